using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>Sunlight along the object's forward axis. The host uses the first enabled one.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = Color.Rgb(255, 244, 225);
    public float Intensity = 1f;

    protected internal override void OnEnabled() { var r = Object.Engine!.GetSystem<RenderState>(); r.Add(r.Suns, this); }
    protected internal override void OnDisabled() { var r = Object.Engine!.GetSystem<RenderState>(); r.Remove(r.Suns, this); }
}

/// <summary>A lamp: lights the nearby surfaces (the host takes the closest few) and glows.</summary>
public sealed class PointLight : Component
{
    public Color Color = Color.Rgb(255, 220, 150);
    public float Intensity = 1f;
    public float Range = 8f;

    protected internal override void OnEnabled() { var r = Object.Engine!.GetSystem<RenderState>(); r.Add(r.PointLights, this); }
    protected internal override void OnDisabled() { var r = Object.Engine!.GetSystem<RenderState>(); r.Remove(r.PointLights, this); }
}

using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>Text floating at its object's position in the 3D scene, facing the camera (score pop-ups, names).</summary>
public sealed class TextLabel3D : Component
{
    public string Text = "";
    public Color Color = Color.White;
    /// <summary>Letter height in world units.</summary>
    public float Size = 0.5f;

    protected internal override void OnEnabled() { var r = Object.Engine!.GetSystem<RenderState>(); r.Add(r.Labels, this); }
    protected internal override void OnDisabled() { var r = Object.Engine!.GetSystem<RenderState>(); r.Remove(r.Labels, this); }
}

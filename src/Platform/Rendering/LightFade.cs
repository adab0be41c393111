using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>Fades the point light on its object from its intensity when enabled to nothing (flashes of blasts and shots).</summary>
public sealed class LightFade : Component
{
    public float Duration = 0.3f;

    [NotCopied] private float start = -1f;
    [NotCopied] private float age;
    [NotCopied] private PointLight? light;

    protected internal override void OnEnabled()
    {
        light = GetComponent<PointLight>();
        if (light == null) return;
        if (start < 0f) start = light.Intensity;
        light.Intensity = start;
        age = 0f;
    }

    protected internal override void OnFrame()
    {
        if (light == null) return;
        age += Clock.Delta;
        float k = Duration <= 0f ? 0f : MathF.Max(0f, 1f - age / Duration);
        light.Intensity = start * k * k;
    }
}

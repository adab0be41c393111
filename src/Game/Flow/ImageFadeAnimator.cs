using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The splash image's fade: two triggers on the image's alpha over a black screen.
/// "fadeout" fades the black away (the image appears), "fadein" fades back to black.
/// </summary>
public sealed class ImageFadeAnimator : Component
{
    /// <summary>Seconds one fade takes on the scaled clock.</summary>
    public float FadeSeconds = 1f;
    /// <summary>Alpha the image has before the first trigger.</summary>
    public float StartAlpha;

    [NotCopied] private UiImage? image;
    [NotCopied] private float alpha;
    [NotCopied] private float target;
    [NotCopied] private readonly List<string> fired = new();

    /// <summary>Every trigger fired so far, in order.</summary>
    public IReadOnlyList<string> Fired => fired;

    public float Alpha => alpha;

    protected override void OnCreated()
    {
        image = GetComponent<UiImage>();
        alpha = target = StartAlpha;
        Apply();
    }

    public void SetTrigger(string name)
    {
        fired.Add(name);
        switch (name)
        {
            case "fadeout": target = 1f; break;
            case "fadein": target = 0f; break;
            default: Log.Write($"Parameter '{name}' does not exist."); break;
        }
    }

    protected override void OnFrame()
    {
        if (alpha == target) return;
        float step = FadeSeconds <= 0 ? 1f : Clock.Delta / FadeSeconds;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        Apply();
    }

    private void Apply()
    {
        if (image != null) image.Color = image.Color.WithAlpha(alpha);
    }
}

using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>Fills a bar on the real-time clock while shown, so it moves while the game is frozen.</summary>
public sealed class OverlayLoadingBar : Component
{
    public UiImage? Fill;
    /// <summary>Real seconds for a full bar.</summary>
    public float Seconds = 6.1f;

    [NotCopied] private float shownAt;

    protected override void OnEnabled()
    {
        shownAt = Clock.RealTime;
        if (Fill != null) Fill.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        if (Fill != null) Fill.FillAmount = Math.Clamp((Clock.RealTime - shownAt) / MathF.Max(0.01f, Seconds), 0f, 1f);
    }
}

using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// A loading indicator: while shown, its bar fills over <see cref="Seconds"/> of the scaled
/// clock and its label cycles its dots. Restarts each time it is shown.
/// </summary>
public sealed class LoadingBar : Component
{
    public UiImage? Bar;
    public UiText? Label;
    public string Caption = "LOADING";
    public float Seconds = 5f;

    [NotCopied] private float elapsed;
    [NotCopied] private string[]? captions;

    protected override void OnEnabled()
    {
        elapsed = 0;
        captions = new[] { Caption + ".", Caption + "..", Caption + "..." };
        Show();
    }

    protected override void OnFrame()
    {
        elapsed += Clock.Delta;
        Show();
    }

    private void Show()
    {
        if (Bar != null) Bar.FillAmount = Seconds <= 0 ? 1 : Math.Clamp(elapsed / Seconds, 0, 1);
        if (Label != null && captions != null) Label.Text = captions[(int)(elapsed * 3) % 3];
    }
}

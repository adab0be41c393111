using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>A line of text over the menu that says something for a few seconds (real time), then hides.</summary>
public sealed class MenuNotice : Component
{
    public UiText? Text;
    public float Seconds = 3.5f;

    /// <summary>Shows the line now, replacing any line still shown.</summary>
    public void Say(string line)
    {
        if (Text == null) return;
        Text.Text = line;
        Object.SetActive(true);
        StopRoutine(nameof(HideLater));
        StartRoutine(HideLater(), nameof(HideLater));
    }

    private System.Collections.IEnumerator HideLater()
    {
        yield return new WaitRealSeconds(Seconds);
        Object.SetActive(false);
    }
}

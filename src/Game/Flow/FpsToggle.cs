using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;

namespace MetroStriker.Game.Flow;

/// <summary>Shows the frame-rate counter when the setting "ShowFps" is on; the key (F3) flips it.</summary>
public class FpsToggle : Component
{
    public SceneObject? Display;
    /// <summary>The key that flips the counter unless a scene sets another.</summary>
    public const Key DefaultKey = Key.F3;
    public Key Key = DefaultKey;
    public bool Shown;

    protected override void OnCreated() => Shown = Object.Engine!.Settings.GetBool("ShowFps", false);

    protected override void OnFrame()
    {
        if (GameInput.KeyPressed(Key)) Shown = !Shown;
        if (Display != null && Display.ActiveSelf != Shown) Display.SetActive(Shown);
    }
}

using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>
/// Developer aid for screenshots: when the deployment setting "MenuStartPanel" names one of the
/// menu's panels, the menu switches to it right after opening (e.g. --set MenuStartPanel=LevelSelectionPanel).
/// </summary>
public sealed class DeveloperStartPanel : Component
{
    public const string SettingKey = "MenuStartPanel";

    public MainScene? Menu;

    protected override void OnFirstFrame()
    {
        string name = Object.Engine!.Settings.Get(SettingKey);
        if (name.Length == 0 || Menu == null) return;
        var panel = Array.Find(Menu.Panel, p => p != null && p.Name == name);
        if (panel == null)
        {
            Log.Write($"{SettingKey}: no panel named '{name}'");
            return;
        }
        Menu.EnableGameObject(panel);
    }
}

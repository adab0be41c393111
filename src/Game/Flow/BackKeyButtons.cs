using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The back key (Escape) on a menu: presses the first of <see cref="Buttons"/> that is on screen
/// and can be pressed, so it closes a dialog, leaves a panel, or on the home panel asks whether
/// to exit. Over a full-screen house advert it leaves the menu alone (the advert closes itself).
/// </summary>
public sealed class BackKeyButtons : Component
{
    /// <summary>Button names, first match wins: the dialogs' "no" before the panels' "back".</summary>
    public string[] Buttons = Array.Empty<string>();

    [NotCopied] private UiButton[]? all;

    protected override void OnFrame()
    {
        if (!Platform.Input.GameInput.BackPressed) return;
        if (Object.Engine!.Scenes.IsLoaded(Promo.FullScreen_IntersController.SceneName)) return;
        all ??= Object.GetComponentsInChildren<UiButton>(true).ToArray();
        foreach (var name in Buttons)
            foreach (var b in all)
                if (b.Object.Name == name && b.Object.ActiveInHierarchy && b.Click()) return;
    }
}

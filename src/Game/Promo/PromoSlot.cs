using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Promo;

/// <summary>
/// Holds a promotion icon and the arrows beside it: when the first promotion image is cached
/// while the screen is up, the icon is shown once more so that it can pick it; the arrows show
/// only while the icon does.
/// </summary>
public sealed class PromoSlot : Component
{
    public SceneObject? Icon;
    public SceneObject? Arrows;
    private bool sawFirstImage;

    protected override void OnEnabled() => sawFirstImage = AdIDs.icon_firstload;

    protected override void OnFrame()
    {
        if (Icon == null) return;
        if (!sawFirstImage && AdIDs.icon_firstload)
        {
            sawFirstImage = true;
            // An icon that hid itself or stayed blank for want of a picture shows again; one its screen hid stays hidden.
            var shower = Icon.GetComponent<AdIcon_Shower>();
            bool blank = Icon.ActiveSelf && Icon.GetComponent<UiRawImage>() is { Enabled: false };
            if (blank) Icon.SetActive(false);
            if (blank || !Icon.ActiveSelf && shower is { HidItself: true }) Icon.SetActive(true);
        }
        if (Arrows != null && Arrows.ActiveSelf != Icon.ActiveSelf) Arrows.SetActive(Icon.ActiveSelf);
    }
}

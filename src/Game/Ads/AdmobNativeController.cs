using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

/// <summary>
/// A rectangle panel: while its object is enabled the main network's medium rectangle is on
/// screen (shown when it has loaded, else requested, and then it waits hidden for the next opening).
/// </summary>
public class AdmobNativeController : Component
{
    protected override void OnEnabled()
    {
        if (AdIDs.Ads_Off) return;
        try
        {
            var ads = Adscaller.Live;
            if (ads == null) return;
            if (ads.checkisrectangle) ads.show_admob_mediumrectangle();
            else ads.request_admob_mediumrectangle();
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    protected override void OnDisabled() => HideRectangle();

    protected override void OnDestroyed() => HideRectangle();

    private static void HideRectangle()
    {
        var ads = Adscaller.Live;
        if (ads != null && ads.checkisrectangle) ads.hide_admob_mediumrectangle();
    }
}

using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

/// <summary>
/// A rectangle panel that trades the top banner for the medium rectangle while it is open, and
/// shows a house-ad icon (<see cref="Adicon"/>) in its place while no rectangle has loaded.
/// </summary>
public class AdsFBNativeADs : Component
{
    /// <summary>The panel's house-ad icon; may be empty.</summary>
    public SceneObject? Adicon;

    protected override void OnEnabled()
    {
        if (AdIDs.Ads_Off) return;
        try
        {
            var ads = Adscaller.Live;
            if (ads != null && ads.checkisrectangle)
            {
                if (Adicon.Exists()) Adicon!.SetActive(false);
                ads.show_admob_mediumrectangle();
                if (ads.checkisbanner && !AdIDs.checkinter_connect) ads.hide_admob_smartbanner();
                return;
            }
            ads?.request_admob_mediumrectangle();
            if (Adicon.Exists()) Adicon!.SetActive(true);
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    protected override void OnDisabled()
    {
        if (Adicon.Exists()) Adicon!.SetActive(false);
        var ads = Adscaller.Live;
        if (ads != null && ads.checkisrectangle)
        {
            ads.hide_admob_mediumrectangle();
            // Shows the loaded top banner again.
            ads.request_admob_smartbanner();
        }
    }

    protected override void OnDestroyed()
    {
        var ads = Adscaller.Live;
        if (ads != null && ads.checkisrectangle) ads.hide_admob_mediumrectangle();
    }
}

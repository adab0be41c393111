using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

/// <summary>The four placements, each walking an interstitial order of the ad manager, and the two store links.</summary>
public partial class Adscaller
{
    public const string StoreAppLink = "market://details?id=";
    public const string StorePublisherLink = "market://search?q=pub:";

    /// <summary>Menu and level-selection placement: order 0.</summary>
    public virtual void on_levelselection() => Placement(AdIDs.checkFull_LevelMain, 0);

    /// <summary>Result placement (restart, home, next): order 1.</summary>
    public virtual void on_fail_sucess_commercial_AD() => Placement(AdIDs.checkFull_SuccessFail, 1);

    /// <summary>Exit placement: order 2.</summary>
    public virtual void on_exit_AD() => Placement(AdIDs.checkFull_Exit, 2);

    /// <summary>Pause placement (resume from the pause dialog): orders 0, 1, 2 in turn.</summary>
    public virtual void on_pause_AD()
    {
        try
        {
            if (AdIDs.checkFull_Pause || AdIDs.Ads_Off || !OnAndroid) return;
            int order = pausecount;
            Manager.show_AD_Inster_NOW(order);
            pausecount = order >= 2 ? 0 : order + 1;
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    private void Placement(bool switchedOff, int order)
    {
        try
        {
            if (switchedOff || AdIDs.Ads_Off || !OnAndroid) return;
            Manager.show_AD_Inster_NOW(order);
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    /// <summary>The app's own store page.</summary>
    public virtual void rateus_Link()
    {
        try
        {
            var engine = Object.Engine ?? Engine.Current;
            engine.Links.Open(StoreAppLink + engine.Settings.Get("PackageId"));
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    /// <summary>The publisher's store listing.</summary>
    public virtual void moreapps_Link()
    {
        try { (Object.Engine ?? Engine.Current).Links.Open(StorePublisherLink + AdIDs.Account_Name); }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }
}

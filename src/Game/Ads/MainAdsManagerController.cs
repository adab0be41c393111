using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

/// <summary>
/// The ad manager, on the ad-caller object for the whole run: it walks the network orders of the
/// configuration (show the first network that has an advert ready, else the house advert), walks the
/// rewarded-video order, applies the device tier's performance action and owns the reward event.
/// The event's subscriber list exists before and independently of the manager; adding and
/// removing subscribers swap the list atomically.
/// </summary>
public partial class MainAdsManagerController : Component
{
    public static MainAdsManagerController? instance;

    private static EventHandler? rewardHandlers;

    /// <summary>The reward event: handlers get an empty sender and empty arguments.</summary>
    public static event EventHandler? videocomplete
    {
        add
        {
            while (true)
            {
                var seen = rewardHandlers;
                var next = (EventHandler?)Delegate.Combine(seen, value);
                if (Interlocked.CompareExchange(ref rewardHandlers, next, seen) == seen) return;
            }
        }
        remove
        {
            while (true)
            {
                var seen = rewardHandlers;
                var next = (EventHandler?)Delegate.Remove(seen, value);
                if (Interlocked.CompareExchange(ref rewardHandlers, next, seen) == seen) return;
            }
        }
    }

    /// <summary>Number of subscribers (a handler added twice counts twice).</summary>
    public static int SubscriberCount => rewardHandlers?.GetInvocationList().Length ?? 0;

    public static void ResetForBoot()
    {
        instance = null;
        rewardHandlers = null;
    }

    /// <summary>Empties the subscriber list.</summary>
    public static void ClearRewardHandlers() => Interlocked.Exchange(ref rewardHandlers, null);

    protected override void OnCreated()
    {
        instance = this;
        Object.SurviveSceneLoads();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Pays a finished rewarded advert to every subscriber, in order; removes nobody.</summary>
    public void give_Reward() => GiveRewardToSubscribers();

    public static void GiveRewardToSubscribers()
    {
        Log.Write("Manager Controller Give Reward.");
        var list = rewardHandlers;
        if (list == null) return;
        foreach (EventHandler h in list.GetInvocationList())
        {
            try { h(null, EventArgs.Empty); }
            catch (Exception ex) { Log.Write("ex-" + ex.Message); }
        }
    }

    public void removeall_rewardevent() => ClearRewardHandlers();

    /// <summary>Whether a rewarded video can be shown: only on the Android profile with advertising on; the menu says so elsewhere.</summary>
    public virtual bool ShowsVideos => (Object.Engine ?? Engine.Current).Platform.IsAndroid && !AdConfig.AdIDs.Ads_Off;
}

using MetroStriker.Game.Ads;
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Flow.Menu;

/// <summary>A main ad adapter that only records which entry points were called.</summary>
public sealed class RecordingAdscaller : Adscaller
{
    public readonly List<string> Calls = new();
    public override void on_levelselection() => Calls.Add(nameof(on_levelselection));
    public override void on_exit_AD() => Calls.Add(nameof(on_exit_AD));
    public override void rateus_Link() => Calls.Add(nameof(rateus_Link));
    public override void moreapps_Link() => Calls.Add(nameof(moreapps_Link));
    public override void show_smartbanner() => Calls.Add(nameof(show_smartbanner));
    public override bool OpensStoreLinks => true;

    /// <summary>Starts the adapter on an object that survives scene loads, as the ad layer does.</summary>
    public static RecordingAdscaller Start()
    {
        var o = new SceneObject("Adscaller");
        o.SurviveSceneLoads();
        return o.AddComponent<RecordingAdscaller>();
    }
}

/// <summary>An ad manager whose rewarded video only counts its requests.</summary>
public sealed class RecordingAdManager : MainAdsManagerController
{
    public int VideoRequests;
    public override void show_AD_Video() => VideoRequests++;
    public override bool ShowsVideos => true;

    public static RecordingAdManager Start()
    {
        var o = new SceneObject("MainAdsManager");
        o.SurviveSceneLoads();
        return o.AddComponent<RecordingAdManager>();
    }
}

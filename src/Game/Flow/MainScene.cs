using System.Collections;
using System.Globalization;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The main menu's controller: switches between the menu's panels, shows the saved cash in
/// every cash text each frame, and hands rate, more-apps, exit, level and video requests
/// to the advertising layer (skipped while the layer has not started).
/// </summary>
public sealed class MainScene : Component
{
    public const string ClickSoundObject = "ButtonClickSound";
    public const string CashKey = "Cash";
    public const int VideoReward = 100;

    public SceneObject? loading;
    public SceneObject? HomePanel;
    public AudioClip? PlaySound;
    /// <summary>Every panel of the menu; index 9 is the pre-game panel.</summary>
    public SceneObject[] Panel = Array.Empty<SceneObject>();
    /// <summary>Every text that shows the cash.</summary>
    public UiText[] Earning = Array.Empty<UiText>();
    /// <summary>Says so when a button needs the advertising layer and the layer has not started (optional).</summary>
    public MenuNotice? Notice;

    /// <summary>What the menu says for a button whose part of the advertising layer is not running.</summary>
    public const string NoStoreLinks = "Store links are not available: the advertising layer does not open them here.";
    public const string NoVideos = "No video to watch: the advertising layer shows no videos here.";
    public const string VideoNotReady = "No video is ready yet: try again in a moment.";

    [NotCopied] private AudioSource? clickSource;
    [NotCopied] private int shownCash = int.MinValue;
    [NotCopied] private string shownText = "";

    protected override void OnFirstFrame()
    {
        Clock.Scale = 1f;
        EnableGameObject(HomePanel);
    }

    protected override void OnFrame()
    {
        int cash = Preferences.ReadInt(CashKey);
        if (cash != shownCash)
        {
            shownCash = cash;
            shownText = cash.ToString(CultureInfo.InvariantCulture);
        }
        foreach (var t in Earning)
            if (t.Exists()) t.Text = shownText;
    }

    public void EnableGameObject(SceneObject? G_Obj)
    {
        ClickSource()?.PlayOneShot(PlaySound);
        HideAllPanels();
        G_Obj?.SetActive(true);
    }

    public void EnableGameObjectAfterLoading(SceneObject? G_Obj) => StartRoutine(AfterLoading(G_Obj), nameof(EnableGameObjectAfterLoading));

    private IEnumerator AfterLoading(SceneObject? G_Obj)
    {
        ClickSource()?.PlayOneShot(PlaySound);
        HideAllPanels();
        loading?.SetActive(true);
        yield return new WaitSeconds(5f);
        loading?.SetActive(false);
        G_Obj?.SetActive(true);
    }

    /// <summary>Enters the game scene on whatever level index is current.</summary>
    public void OnGoToGamePlay()
    {
        loading?.SetActive(true);
        Schedule(nameof(GPScene), 1f);
    }

    public void GPScene() => Object.Engine!.Scenes.Load("GameScene");

    public void OnRateButtonClicked()
    {
        ClickSource()?.Play();
        if (Adscaller.instance.Exists()) Adscaller.instance!.rateus_Link();
        if (!(Adscaller.instance.Exists() && Adscaller.instance!.OpensStoreLinks)) Notice?.Say(NoStoreLinks);
    }

    public void OnMoreButtonClicked()
    {
        ClickSource()?.Play();
        if (Adscaller.instance.Exists()) Adscaller.instance!.moreapps_Link();
        if (!(Adscaller.instance.Exists() && Adscaller.instance!.OpensStoreLinks)) Notice?.Say(NoStoreLinks);
    }

    /// <summary>The exit confirmation's yes.</summary>
    public void OnClickYes()
    {
        ClickSource()?.Play();
        Object.Engine!.RequestQuit();
    }

    public void OpenExitAdd()
    {
        if (Adscaller.instance.Exists()) Adscaller.instance!.on_exit_AD();
    }

    public void OpenLevelSelectionAdd()
    {
        if (Adscaller.instance.Exists()) Adscaller.instance!.on_levelselection();
    }

    /// <summary>Rewarded video for cash: this menu becomes the reward event's only subscriber.</summary>
    public void OnClickWatchVideo()
    {
        MainAdsManagerController.ClearRewardHandlers();
        MainAdsManagerController.videocomplete += increasetext;
        WatchVideo(MainAdsManagerController.instance, Notice);
    }

    /// <summary>
    /// A watch-video press (the menu's and the showcase's): one rewarded-video walk, and a line on
    /// <paramref name="notice"/> when it shows nothing: no videos here at all, or none ready yet.
    /// </summary>
    public static void WatchVideo(MainAdsManagerController? ads, MenuNotice? notice)
    {
        if (!ads.Exists()) { notice?.Say(NoVideos); return; }
        bool? shown = ads!.ShowVideoNow();
        if (!ads.ShowsVideos) notice?.Say(NoVideos);
        // None was ready: the walk asked for one, for a later press; the player is told so.
        else if (shown == false) notice?.Say(VideoNotReady);
    }

    /// <summary>Reward handler: pays once, then leaves the event without subscribers.</summary>
    public void increasetext(object? sender, EventArgs e)
    {
        Preferences.AddInt(CashKey, VideoReward);
        MainAdsManagerController.ClearRewardHandlers();
    }

    public void OnClickPrivacy()
    {
        ClickSource()?.PlayOneShot(PlaySound);
        var engine = Object.Engine!;
        engine.Links.Open(engine.Settings.Get("PrivacyUrl"));
    }

    private void HideAllPanels()
    {
        foreach (var p in Panel) p?.SetActive(false);
    }

    private AudioSource? ClickSource()
    {
        if (clickSource.Exists()) return clickSource;
        clickSource = SceneObject.Find(ClickSoundObject)?.GetComponent<AudioSource>();
        return clickSource;
    }
}

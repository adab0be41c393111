/*
 * Shows the state of the advert layer as a text panel and mirrors advert events to the log.
 * Attached and FrameStart both go through Open, which flips the state and attaches or detaches the
 * log handlers. While open, LateUpdate follows the current ad manager and, on a real-time
 * interval, has Describe gather the whole text afresh from the ad-caller, the manager, the network
 * and the static switches. The panel is built on the first refresh after opening; closing only
 * deactivates it, so a later opening uses it again.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.AdSdk;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Ads;

/// <summary>
/// The ad inspector, for developers and operators: F9 (or the setting "AdInspector=1") puts a panel
/// over the game with each format's loaded and in-flight flags, the unit steps, the six network
/// orders, the last walks, the device tier and the switches; while it is open every network event
/// and every walk is also written to the log as one line starting "ad inspector:".
/// </summary>
public sealed class AdMonitor : EngineSystem
{
    public const string SettingKey = "AdInspector";
    public const string PanelName = "AdInspectorPanel";
    public const Key ToggleKey = Key.F9;
    /// <summary>
    /// Measured against RealNow, so the text is rebuilt about four times a second at most, not once
    /// a frame.
    /// </summary>
    private const float RefreshSeconds = 0.25f;

    private SceneObject? panel;
    private UiText? text;
    private double nextRefresh;
    /// <summary>
    /// The manager whose Walked event currently holds OnWalked, or null. Change it only together
    /// with the subscription, or the handler stays on a manager that nothing here can detach it
    /// from.
    /// </summary>
    private MainAdsManagerController? watchedManager;
    /// <summary>
    /// True while OnNoted is attached to the network, so that each attach is paired with one
    /// detach.
    /// </summary>
    private bool subscribed;

    public bool IsOpen { get; private set; }

    /// <summary>What the panel shows, as plain text.</summary>
    public string Text { get; private set; } = "";

    /// <summary>
    /// Opens through the same path as the key, so a start by setting gets the same subscriptions
    /// and log lines. Without the setting the inspector stays closed.
    /// </summary>
    protected override void Attached()
    {
        if (Engine.Settings.GetBool(SettingKey, false)) Open(true);
    }

    public override void FrameStart()
    {
        // The raw key: the inspector opens over a full-screen advert too.
        if (Engine.Input.KeyPressed(ToggleKey)) Open(!IsOpen);
    }

    public void Open(bool open)
    {
        // A repeated call with the same state ends here, so it neither subscribes twice nor logs
        // again.
        if (open == IsOpen) return;
        IsOpen = open;
        var net = TestAdNetwork.Of(Engine);
        if (open && !subscribed) { net.Noted += OnNoted; subscribed = true; }
        if (!open && subscribed) { net.Noted -= OnNoted; subscribed = false; }
        // Only the detaching is done here; the attaching to a manager is left to LateUpdate,
        // because the manager may not exist yet when the inspector opens.
        if (!open && watchedManager != null) { watchedManager.Walked -= OnWalked; watchedManager = null; }
        // On the first opening there is no panel yet and LateUpdate builds it. Zeroing nextRefresh
        // makes a reopened panel refresh in the next LateUpdate instead of showing old text until
        // the interval has passed.
        if (panel != null && !panel.IsDestroyed) panel.SetActive(open);
        nextRefresh = 0;
        Engine.Log.Write(open ? "ad inspector: open" : "ad inspector: closed");
        // The line breaks become "; " so that the three lines of switches and up to six lines of
        // formats still make a single log line.
        if (open) Engine.Log.Write("ad inspector: " + (Switches() + "\n" + Formats(Adscaller.instance)).Replace("\n", "; "));
    }

    private void OnNoted(string line) => Engine.Log.Write("ad inspector: network " + line);

    /// <summary>
    /// Uses AdWalk.ToString: an "interstitial" walk of order 2 that met only an empty key with
    /// outcome "end" is logged as "interstitial order 2: (empty) end -&gt; nothing".
    /// </summary>
    private void OnWalked(AdWalk walk) => Engine.Log.Write("ad inspector: walk " + walk);

    public override void LateUpdate(float dt)
    {
        if (!IsOpen) return;
        var manager = MainAdsManagerController.instance;
        // Tested in each frame while open, ahead of the refresh limit, so the handler moves to a
        // new manager at once and its walks are not left out of the log until the next refresh.
        if (manager != watchedManager)
        {
            if (watchedManager != null) watchedManager.Walked -= OnWalked;
            watchedManager = manager;
            if (manager != null) manager.Walked += OnWalked;
        }
        // The wait counts only while the panel exists. If it has been destroyed, the code goes on
        // and rebuilds it in this frame.
        if (Engine.Time.RealNow < nextRefresh && panel != null && !panel.IsDestroyed) return;
        nextRefresh = Engine.Time.RealNow + RefreshSeconds;
        Text = Describe();
        // Build sets panel and text together, which is why text can be used without a null test on
        // the next line.
        if (panel == null || panel.IsDestroyed) Build();
        text!.Text = Text;
    }

    /// <summary>
    /// Creates the canvas, a dark backing and the text, and stores the canvas object and the text
    /// component in the fields. The canvas survives scene loads so that the inspector stays up
    /// between scenes, and the backing does not catch the pointer, so it does not take input meant
    /// for the game.
    /// </summary>
    private void Build()
    {
        var canvas = UiCanvas.Create(PanelName, 31000);
        panel = canvas.Object;
        panel.SurviveSceneLoads();
        var back = new SceneObject("Back", panel);
        back.AddComponent<UiRect>().At(new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(620, 700), new Vector2(0f, 0.5f));
        var img = back.AddComponent<UiImage>();
        img.Color = new Color(0.02f, 0.03f, 0.06f, 0.82f);
        img.Rounded = 0.03f;
        img.CatchesPointer = false;
        var t = new SceneObject("Text", back);
        t.AddComponent<UiRect>().Stretch(12);
        text = t.AddComponent<UiText>();
        text.FontSize = 15;
        text.Align = TextAlign.TopLeft;
        text.Color = new Color(0.85f, 1f, 0.9f);
    }

    /// <summary>
    /// Gathers the text from live state without changing any of it. The ad-caller and the manager
    /// may both be null, before the advert layer has started for instance, so each part that uses
    /// them has its own wording for that case.
    /// </summary>
    private string Describe()
    {
        var sb = new StringBuilder();
        var ads = Adscaller.instance;
        var manager = MainAdsManagerController.instance;
        var net = TestAdNetwork.Of(Engine);
        sb.Append("AD INSPECTOR (F9)   profile ").Append(Engine.Platform.Name)
          .Append("   layer ").Append(ads != null ? "started" : "not started").Append('\n');
        // The pattern fails both for a null manager and for a tier not yet set, so both read "not
        // decided".
        sb.Append("tier ").Append(manager?.LastTier is int tier
            ? $"{tier} ({TierName(tier)}), action '{manager.LastTierAction}'" : "not decided").Append('\n');
        sb.Append(FrameRate(ads?.Object.GetComponent<GM_FPS_Decider>())).Append('\n');
        sb.Append(Switches()).Append('\n');
        sb.Append(Formats(ads)).Append('\n');
        sb.Append("video network: ").Append(net.VideoInitialised ? "initialised" : "not initialised")
          .Append(", video ").Append(VideoAdSdk.IsReady(VideoAdSdk.InterstitialPlacement) ? "ready" : "not ready")
          .Append(", rewardedVideo ").Append(VideoAdSdk.IsReady(VideoAdSdk.RewardedPlacement) ? "ready" : "not ready").Append('\n');
        sb.Append("on screen: ").Append(net.Showing is { } s ? $"{s.Format} {s.Unit} {s.Elapsed:0.0}s" : "no full-screen advert")
          .Append(", banners ").Append(net.Banners.Count(b => b.OnScreen)).Append('\n');
        sb.Append("orders:\n");
        for (int order = 0; order <= 5; order++)
            sb.Append("  ").Append(order).Append(' ').Append(OrderText(order)).Append('\n');
        sb.Append("last walks:\n");
        if (manager == null || manager.LastWalks.Count == 0) sb.Append("  none\n");
        else for (int i = manager.LastWalks.Count - 1; i >= 0; i--) sb.Append("  ").Append(Fit(manager.LastWalks[i].ToString())).Append('\n');
        sb.Append(Promotion()).Append('\n');
        sb.Append("reward subscribers ").Append(MainAdsManagerController.SubscriberCount)
          .Append(", loads asked ").Append(net.TotalLoads);
        return sb.ToString();
    }

    /// <summary>The promotion lists, the loader's progress flags and the image cache.</summary>
    private string Promotion()
    {
        string[] cached;
        // GetFiles throws an IOException when the folder does not exist; that is shown as an empty
        // cache, so the rest of the panel still appears.
        try { cached = Directory.GetFiles(Engine.Folders.PersistentData, "*.png").Select(f => Path.GetFileName(f)!).ToArray(); }
        catch (IOException) { cached = Array.Empty<string>(); }
        // The "all" flag wins over the "first" one: first true and all false gives "first cached",
        // while all true gives "all cached" whatever the first flag says.
        static string Flags(bool first, bool all) => all ? "all cached" : first ? "first cached" : "none cached";
        // The cached names are sorted because the file system promises no order, and the line
        // would otherwise be free to reshuffle between refreshes.
        return $"promotion {OnOff(AdIDs.checkAdIcon)}: icons {AdIDs.Iconlist.Count} ({Flags(AdIDs.icon_firstload, AdIDs.icon_iterate)}), " +
               $"full screen {AdIDs.FullInst_list.Count} ({Flags(AdIDs.fullinters_firstload, AdIDs.fullinters_iterate)})\n" +
               "  cache: " + (cached.Length == 0 ? "empty" : Fit(string.Join(", ", cached.Order(StringComparer.Ordinal))));
    }

    /// <summary>The performance tier's measurement: samples so far, this run's average, the stored first measurement, the outcome.</summary>
    private string FrameRate(GM_FPS_Decider? d)
    {
        string stored = Engine.Prefs.ReadInt(GM_FPS_Decider.StoredKey).ToString(CultureInfo.InvariantCulture);
        if (d == null) return "frame rate: not measured   " + GM_FPS_Decider.StoredKey + " " + stored;
        // MeasuredAverage is null until there is a result. Until then the progress is shown, so 12
        // samples out of a count_wait of 60 read "measuring 12/60".
        string measured = d.MeasuredAverage is int avg
            ? "measured " + avg.ToString(CultureInfo.InvariantCulture) + " fps"
            : "measuring " + d.SamplesTaken.ToString(CultureInfo.InvariantCulture) + "/" + d.count_wait.ToString(CultureInfo.InvariantCulture);
        return "frame rate: " + measured + "   " + GM_FPS_Decider.StoredKey + " " + stored + (d.Decision.Length > 0 ? "   " + d.Decision : "");
    }

    /// <summary>
    /// Keeps a line to 86 characters: a text of 87 is cut to its first 83 plus three dots, which
    /// makes 86 again.
    /// </summary>
    private static string Fit(string s) => s.Length <= 86 ? s : s[..83] + "...";

    /// <summary>
    /// A tier outside the name list gives "?" instead of an index error that would stop the whole
    /// panel.
    /// </summary>
    private static string TierName(int tier) =>
        tier >= 0 && tier < AdNetworkKeys.TierNames.Count ? AdNetworkKeys.TierNames[tier] : "?";

    private static string OnOff(bool b) => b ? "on" : "off";

    /// <summary>
    /// The four checkFull_ flags are inverted on purpose of display: a flag that is true blocks its
    /// placement and so prints "off".
    /// </summary>
    private static string Switches() =>
        $"Ads_Off {(AdIDs.Ads_Off ? "YES" : "no")}  Check_AB {OnOff(AdIDs.Check_AB)}  banner {OnOff(AdIDs.checkbanner)}  rectangle {OnOff(AdIDs.checkbig_banner)}\n" +
        $"full-screen at: menu {OnOff(!AdIDs.checkFull_LevelMain)}  pause {OnOff(!AdIDs.checkFull_Pause)}  result {OnOff(!AdIDs.checkFull_SuccessFail)}  exit {OnOff(!AdIDs.checkFull_Exit)}\n" +
        $"house ad {(MainAdsManagerController.HouseAdReady ? "ready" : "not ready")}  documents {(AdIDs.is_ParsingDone ? "all applied" : "not all")}";

    /// <summary>
    /// Mirrors the choice made by the ad-caller's unit getters: neither flag set is unit 1, only
    /// the first is unit 2, both are unit 3. The second flag is ignored while the first is down.
    /// </summary>
    private static string Step(bool first, bool second) => !first ? "unit 1" : !second ? "unit 2" : "unit 3";

    private static string Yes(bool b) => b ? "yes" : "no";

    /// <summary>
    /// Only the banner and the rectangle have an in-flight flag to show; the full-screen formats
    /// keep just a loaded flag. The views are static and may be null before the first request,
    /// which reads as "hidden".
    /// </summary>
    private static string Formats(Adscaller? a)
    {
        if (a == null) return "formats: the ad-caller has not started";
        return string.Join('\n',
            $"banner        loaded {Yes(a.checkisbanner)}  in flight {Yes(a.checkingbanad)}  {Step(a.firstIDcheckban, a.secondIDcheckban)}  {(Adscaller.bannerView?.OnScreen ?? false ? "on screen" : "hidden")}",
            $"rectangle     loaded {Yes(a.checkisrectangle)}  in flight {Yes(a.checkingrecad)}  {Step(a.firstIDcheckbanrec, a.secondIDcheckbanrec)}  {(Adscaller.bannerRec?.OnScreen ?? false ? "on screen" : "hidden")}",
            $"interstitial  loaded {Yes(a.checkisinterstitial)}  {Step(a.firstIDcheckinst, a.secondIDcheckinst)}",
            $"any           loaded {Yes(a.checkisinterstitialAny)}",
            $"rewarded int. loaded {Yes(a.checkisRewardinterstitial)}  {Step(a.firstIDcheck_rewardinst, a.secondIDcheck_rewardinst)}",
            $"video         loaded {Yes(a.checkisvideo)}   pause rotation {a.pausecount.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Lists the network names of one order by looking for AdNumber 0, 1, 2 and so on, whatever
    /// their position in the list. The first entry with a number wins, and the first number not
    /// found ends the search: with numbers 0, 1 and 3 only the first two are listed.
    /// </summary>
    private static string OrderText(int order)
    {
        var keys = new List<string>();
        for (int n = 0; ; n++)
        {
            bool found = false;
            foreach (var e in AdOrderHandler.Shared.instance.ad_list)
                if (e.AdOrder == order && e.AdNumber == n) { keys.Add(e.AdOrderName); found = true; break; }
            if (!found) break;
        }
        return keys.Count == 0 ? "(none)" : Fit(string.Join(",", keys));
    }
}

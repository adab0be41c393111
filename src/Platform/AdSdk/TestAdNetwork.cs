using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;

namespace MetroStriker.Platform.AdSdk;

/// <summary>
/// Our own test ad network, one per engine: it answers the two ad SDKs' loads after a set
/// latency with a fill or a failure (<see cref="TestAdRules"/>), keeps the banner views and the
/// one full-screen advert that is on screen, and delivers every event on the main loop, in the
/// frame's update phase. While a full-screen advert shows, the game's input is blocked. Off the
/// Android profile the SDKs answer every load with a failure, so no advert ever shows there.
/// </summary>
public sealed partial class TestAdNetwork : EngineSystem
{
    private readonly List<Pending> queue = new();
    private readonly List<Pending> due = new();
    private readonly Dictionary<string, int> loads = new();
    private readonly List<AdBannerView> banners = new();
    private TestAdRules? rules;
    private TestAdOverlay? overlay;
    private long sequence;
    private long closedInFrame = -1;

    private readonly record struct Pending(double Due, long Seq, Action Act);

    /// <summary>The test network of an engine.</summary>
    public static TestAdNetwork Of(Engine engine) => engine.GetSystem<TestAdNetwork>();

    internal static TestAdNetwork Current => Of(Engine.Current);

    public TestAdRules Rules => rules ??= new TestAdRules(Engine.Settings, Engine.Log);

    /// <summary>The full-screen advert on screen, if any.</summary>
    public FullScreenAdvert? Showing { get; private set; }

    /// <summary>Banner views that exist (not destroyed), in creation order.</summary>
    public IReadOnlyList<AdBannerView> Banners => banners;

    /// <summary>Loads asked for, over all units.</summary>
    public int TotalLoads { get; private set; }

    /// <summary>Whether the mobile SDK has been initialised.</summary>
    public bool MobileInitialised { get; internal set; }

    /// <summary>One line per thing that happens on the network (loads, fills, shows, closes, rewards), for the ad inspector.</summary>
    public event Action<string>? Noted;

    internal void Note(string line) => Noted?.Invoke(line);

    /// <summary>Loads asked for one unit (null: the loads without a unit).</summary>
    public int LoadsOf(string? unit) => loads.TryGetValue(unit ?? "", out var n) ? n : 0;

    /// <summary>Events still to be delivered.</summary>
    public int PendingEvents => queue.Count;

    internal double Now => Engine.Time.RealNow;

    /// <summary>Runs <paramref name="act"/> in the update phase of a later frame, at least <paramref name="delay"/> real seconds from now.</summary>
    internal void Post(float delay, Action act) => queue.Add(new Pending(Now + Math.Max(0f, delay), sequence++, act));

    /// <summary>
    /// A load of <paramref name="unit"/>: after the unit's latency <paramref name="done"/> gets null
    /// (filled) or the error. A unit that is null or empty never fills.
    /// </summary>
    internal void Load(AdFormat format, string? unit, Action<AdError?> done)
    {
        string key = unit ?? "";
        int before = LoadsOf(unit);
        loads[key] = before + 1;
        TotalLoads++;
        AdError? error = null;
        // The ad SDKs run on phones only: elsewhere every load is answered with a failure.
        if (!Engine.Platform.IsAndroid) error = new AdError("The ad SDK does not run on this platform.");
        else if (string.IsNullOrEmpty(unit)) error = new AdError("No ad unit given.");
        else if (before < Rules.FailuresBeforeFill(unit)) error = new AdError("No fill.");
        Note($"load {format} unit={Show(unit)}");
        Post(Rules.Latency(unit), () =>
        {
            Note(error == null ? $"filled {format} unit={Show(unit)}" : $"failed {format} unit={Show(unit)}: {error.Message}");
            done(error);
        });
    }

    internal static string Show(string? unit) => unit == null ? "(none)" : unit.Length == 0 ? "(empty)" : unit;

    internal void AddBanner(AdBannerView view) => banners.Add(view);
    internal void RemoveBanner(AdBannerView view) => banners.Remove(view);

    /// <summary>
    /// Puts a full-screen advert on screen, or answers with an error when one is already there or
    /// the unit's result is "fail". Opening is delivered in this frame's update phase.
    /// </summary>
    internal AdError? Present(AdFormat format, string? unit, bool rewarded, Action? opened, Action<bool> closed, Action? reward)
    {
        if (Showing != null) return new AdError("Another advert is on screen.");
        var result = Rules.Result(unit);
        if (result == TestAdShowResult.Fail)
        {
            Note($"show failed {format} unit={Show(unit)}");
            return new AdError("The advert failed to show.");
        }
        float closeAfter = rewarded ? 0f : Rules.CloseAfter;
        float length = rewarded ? Rules.VideoSeconds : Rules.CloseAfter;
        var ad = new FullScreenAdvert(format, unit ?? "", Now, length, rewarded, closeAfter, result)
        {
            Opened = opened, Closed = closed, Rewarded = reward,
        };
        Showing = ad;
        Engine.Input.GameBlocked = true;
        Note($"show {format} unit={Show(unit)}");
        if (opened != null) Post(0f, opened);
        return null;
    }

    /// <summary>Closes the full-screen advert as its viewer would (close button, back key); false when it may not be closed yet.</summary>
    public bool CloseShowing()
    {
        var ad = Showing;
        if (ad == null || !ad.CanClose) return false;
        Finish(ad);
        return true;
    }

    private void Finish(FullScreenAdvert ad)
    {
        Showing = null;
        // The game gets its input back from the next frame on: the press that closed the advert
        // (back key, tap on its close button) is not also a press in the game.
        closedInFrame = Engine.Time.FrameCount;
        bool watched = ad.WatchedToEnd;
        Note($"closed {ad.Format} unit={Show(ad.Unit)} watched={(watched ? "yes" : "no")}");
        var closed = ad.Closed;
        if (closed != null) Post(0f, () => closed(watched));
        if (ad.IsRewarded && watched && !ad.Paid && Rules.RewardAfterClose) PayOnce(ad, afterClose: true);
    }

    private void PayOnce(FullScreenAdvert ad, bool afterClose)
    {
        ad.Paid = true;
        var pay = ad.Rewarded;
        if (pay == null) return;
        Note($"reward {ad.Format} unit={Show(ad.Unit)}");
        // After a close the reward comes in the frame after the closed event.
        if (afterClose) Post(0f, () => Post(0f, pay));
        else Post(0f, pay);
    }

    public override void FrameStart()
    {
        if (closedInFrame >= 0 && Showing == null && Engine.Time.FrameCount > closedInFrame)
        {
            Engine.Input.GameBlocked = false;
            closedInFrame = -1;
        }
    }

    public override void Update(float dt)
    {
        Tick();
        if (queue.Count == 0) return;
        double now = Now;
        due.Clear();
        for (int i = 0; i < queue.Count; i++)
            if (queue[i].Due <= now + 1e-9) due.Add(queue[i]);
        if (due.Count == 0) return;
        queue.RemoveAll(p => p.Due <= now + 1e-9);
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        // Events posted while these run wait for the next frame.
        foreach (var p in due.ToArray())
        {
            try { p.Act(); }
            catch (Exception ex) { Engine.ReportException(ex, null); }
        }
    }

    private void Tick()
    {
        var ad = Showing;
        if (ad == null) return;
        ad.Elapsed = (float)(Now - ad.StartedAt);
        if (ad.Result == TestAdShowResult.Skip && ad.Elapsed >= ad.Length * 0.5f)
        {
            Finish(ad);
            return;
        }
        if (ad.IsRewarded && ad.WatchedToEnd && !ad.Paid && !Rules.RewardAfterClose) PayOnce(ad, afterClose: false);
        if (ad.CanClose && Engine.Input.KeyPressed(Key.Escape))
        {
            Finish(ad);
            return;
        }
        float auto = Rules.AutoClose;
        if (auto >= 0f && ad.Elapsed >= MathF.Max(ad.Length, ad.CloseAfter) + auto) Finish(ad);
    }

    public override void LateUpdate(float dt)
    {
        if (overlay == null && Showing == null && banners.Count == 0) return;
        overlay ??= new TestAdOverlay(this);
        overlay.Sync();
    }
}

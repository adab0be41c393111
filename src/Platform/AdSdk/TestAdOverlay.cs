/*
 * Draws the test network's state each frame and keeps no advert state of its own beyond what was
 * last drawn. The network creates it in LateUpdate once there is something to show and calls Sync
 * from then on; Sync builds the widgets if needed, picks a banner view for each of the two boxes
 * and then updates the full-screen advert. Widgets are built once and switched on and off, and
 * texts are rewritten only when their inputs change. Clicks go back to the network or the banner
 * view, and their effect shows at a later Sync.
 */
using System.Globalization;
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Platform.AdSdk;

/// <summary>
/// The test adverts on screen, as interface widgets on a canvas above every other: the top banner
/// (320×50, top centre), the medium rectangle (300×250, bottom left) and the full-screen advert
/// with its countdown and close button. Each is labelled "Test advert" with its unit. The
/// full-screen backdrop catches the pointer, so nothing under it can be clicked.
/// </summary>
internal sealed class TestAdOverlay
{
    public const string CanvasName = "TestAdvertOverlay";
    public const string CloseButtonName = "TestAdvertClose";
    private const int SortOrder = 30000;

    private static readonly Color BannerColor = Color.Rgb(250, 250, 240);
    private static readonly Color Ink = Color.Rgb(30, 40, 60);
    private static readonly Color Stripe = Color.Rgb(0, 150, 136);

    private readonly TestAdNetwork network;
    /// <summary>
    /// Null until the first Sync. Build sets this and the other widget fields together, which is
    /// why the later steps use them with a null-forgiving mark.
    /// </summary>
    private SceneObject? root;
    private Slot? top, rect;
    private SceneObject? full;
    private UiText? fullTitle, fullUnit, fullCount;
    private UiImage? fullBar;
    private UiButton? close;
    private UiText? closeLabel;
    /// <summary>
    /// The countdown and state last written to the texts. A real state is 0 to 7, so -1 in
    /// shownState matches none and forces a rewrite.
    /// </summary>
    private int shownSeconds = -1;
    private int shownState = -1;
    private FullScreenAdvert? shownAd;

    /// <summary>
    /// One banner box and what it shows now. The box lasts as long as the canvas while views come
    /// and go; BannerSlot fills Object and Unit before handing the slot out.
    /// </summary>
    private sealed class Slot
    {
        public SceneObject Object = null!;
        public UiText Unit = null!;
        /// <summary>The unit the label was last fitted for.</summary>
        public string? ShownUnit;
        /// <summary>Characters of the unit label that fit on one line of the box.</summary>
        public int LineChars;
        /// <summary>
        /// Null while the box is hidden. The box's tap listener reads it at the moment of the tap.
        /// </summary>
        public AdBannerView? View;
    }

    /// <summary>
    /// A character's width as a share of the font size, a little over the default font's own
    /// (about 0.57 of the size for letters and digits), so that an estimate errs on the narrow side.
    /// </summary>
    private const float CharAdvance = 0.6f;

    public TestAdOverlay(TestAdNetwork network) => this.network = network;

    public void Sync()
    {
        // Must come first, since the steps below use the widgets. The destroyed check makes a new
        // canvas if something removed the old one.
        if (root == null || root.IsDestroyed) Build();
        AdBannerView? topView = null, rectView = null;
        // Each box holds one view. Banners are in creation order, so when several on-screen views
        // want the same box, the newest is drawn. A position other than Top goes to the rectangle.
        foreach (var b in network.Banners)
        {
            if (!b.OnScreen) continue;
            if (b.Position == AdBannerPosition.Top) topView = b;
            else rectView = b;
        }
        Place(top!, topView);
        Place(rect!, rectView);
        SyncFull(network.Showing);
    }

    private static void Place(Slot slot, AdBannerView? view)
    {
        bool on = view != null;
        if (slot.Object.ActiveSelf != on) slot.Object.SetActive(on);
        // Fitting the label builds strings, so it runs only when the view or its unit differs from
        // the last one drawn.
        if (view != null && (view != slot.View || view.UnitId != slot.ShownUnit))
        {
            slot.ShownUnit = view.UnitId;
            slot.Unit.Text = Fit(TestAdNetwork.Show(view.UnitId), slot.LineChars);
        }
        slot.View = view;
    }

    /// <summary>
    /// The unit on lines of at most <paramref name="lineChars"/> characters: as it is when it fits,
    /// else broken after a '/' where one falls on a line, else where the line is full.
    /// </summary>
    private static string Fit(string unit, int lineChars)
    {
        // A line length below 1 must leave here, as the loop below would never move forward with
        // it.
        if (lineChars < 1 || unit.Length <= lineChars) return unit;
        var b = new System.Text.StringBuilder(unit.Length + 4);
        int start = 0;
        while (unit.Length - start > lineChars)
        {
            // Searches backwards over exactly the characters of this line, from its last place
            // down to start. With 4 characters a line, "ab/cdefgh" gives "ab/" (slash at 2), then
            // "cdef" (no slash, full line), then "gh".
            int slash = unit.LastIndexOf('/', start + lineChars - 1, lineChars);
            int end = slash >= start ? slash + 1 : start + lineChars;
            b.Append(unit, start, end - start).Append('\n');
            start = end;
        }
        return b.Append(unit, start, unit.Length - start).ToString();
    }

    private void SyncFull(FullScreenAdvert? ad)
    {
        bool on = ad != null;
        if (full!.ActiveSelf != on) full.SetActive(on);
        if (ad == null) { shownState = -1; shownAd = null; return; }
        // Runs before the early return below, so the bar moves smoothly while the texts change
        // once a second. A zero length counts as full, which avoids dividing by zero.
        fullBar!.FillAmount = ad.Length > 0 ? Math.Clamp(ad.Elapsed / ad.Length, 0f, 1f) : 1f;
        if (ad != shownAd)
        {
            // Comparing adverts matters because a closed callback can present the next advert
            // within the same Update, so Sync may go from one to the other without seeing null
            // between them.
            shownAd = ad;
            shownSeconds = -1;
            fullTitle!.Text = "Test advert · " + Kind(ad.Format);
            fullUnit!.Text = "unit " + TestAdNetwork.Show(ad.Unit);
        }
        // Rounded up, so 2.1 seconds left reads 3 and 0 appears only when the time is over. A
        // rewarded advert counts down to its reward, others to the moment they may be closed.
        int seconds = (int)MathF.Ceiling(ad.IsRewarded ? ad.Remaining : MathF.Max(0f, ad.CloseAfter - ad.Elapsed));
        // Packs the three flags the texts and button depend on: a rewarded advert watched to the
        // end and closable gives 1 + 2 + 4 = 7. Anything new shown below this point must be part
        // of this comparison, or it will not refresh.
        int state = (ad.IsRewarded ? 1 : 0) | (ad.WatchedToEnd ? 2 : 0) | (ad.CanClose ? 4 : 0);
        if (seconds == shownSeconds && state == shownState) return;
        shownSeconds = seconds;
        shownState = state;
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        if (ad.IsRewarded)
        {
            fullCount!.Text = ad.WatchedToEnd ? "Reward earned" : $"Reward in {s} s";
            closeLabel!.Text = ad.WatchedToEnd ? "Close" : "Skip (no reward)";
        }
        else
        {
            fullCount!.Text = ad.CanClose ? "" : $"You can close this in {s} s";
            closeLabel!.Text = "Close";
        }
        bool closable = ad.CanClose;
        // The button appears under the same condition that CloseShowing checks, so a visible
        // button is one the network accepts.
        if (close!.Object.ActiveSelf != closable) close.Object.SetActive(closable);
    }

    private static string Kind(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.RewardedInterstitial => "Rewarded interstitial",
        AdFormat.VideoInterstitial => "Video",
        AdFormat.VideoRewarded => "Rewarded video",
        _ => "Advert",
    };

    private void Build()
    {
        var canvas = UiCanvas.Create(CanvasName, SortOrder);
        root = canvas.Object;
        // Keeps the canvas across scene changes, as the network and its adverts belong to the
        // engine rather than to a scene.
        root.SurviveSceneLoads();
        top = BannerSlot("TestAdvertBanner", AdBannerSize.Banner, new(0.5f, 1f), "Test advert 320×50");
        rect = BannerSlot("TestAdvertRectangle", AdBannerSize.MediumRectangle, new(0f, 0f), "Test advert 300×250");

        full = new SceneObject("TestAdvertFullScreen", root);
        full.AddComponent<UiRect>().Stretch();
        full.AddComponent<UiImage>().Color = Color.Rgb(16, 20, 32, 250);
        var card = Box(full, "Card", new(0.5f, 0.5f), new(0, 20), new(760, 420), BannerColor);
        card.Rounded = 0.06f;
        card.OutlineWidth = 4;
        card.OutlineColor = Stripe;
        fullTitle = Label(card.Object, "Title", new(0.5f, 1f), new(0, -40), new(720, 60), 40, Ink);
        fullUnit = Label(card.Object, "Unit", new(0.5f, 1f), new(0, -100), new(720, 40), 24, Stripe);
        Label(card.Object, "Note", new(0.5f, 0.5f), new(0, 10), new(720, 40), 24, Ink).Text = "Served by the test ad network";
        fullCount = Label(card.Object, "Countdown", new(0.5f, 0f), new(0, 90), new(720, 50), 34, Ink);
        var barBack = Box(card.Object, "Progress", new(0.5f, 0f), new(0, 40), new(640, 16), Color.Rgb(210, 214, 220));
        barBack.Rounded = 0.5f;
        fullBar = Box(barBack.Object, "Fill", new(0.5f, 0.5f), Vector2.Zero, new(640, 16), Stripe);
        fullBar.Object.GetComponent<UiRect>()!.Stretch();
        fullBar.Rounded = 0.5f;
        fullBar.CatchesPointer = false;

        var closeImage = Box(full, CloseButtonName, new(1f, 1f), new(-24, -24), new(280, 64), Color.Rgb(232, 72, 48));
        closeImage.Rounded = 0.35f;
        close = closeImage.Object.AddComponent<UiButton>();
        // Only asks the network to close. The widgets stay until a Sync finds Showing empty.
        close.AddListener(() => network.CloseShowing());
        closeLabel = Label(closeImage.Object, "Text", new(0.5f, 0.5f), Vector2.Zero, new(280, 64), 24, Color.White);
        closeLabel.Object.GetComponent<UiRect>()!.Stretch();
        // Starts hidden; SyncFull switches it on when there is an advert.
        full.SetActive(false);
    }


    private Slot BannerSlot(string name, AdBannerSize size, Vector2 anchor, string title)
    {
        var img = Box(root!, name, anchor, Vector2.Zero, new(size.Width, size.Height), BannerColor);
        img.OutlineWidth = 3;
        img.OutlineColor = Stripe;
        var slot = new Slot { Object = img.Object };
        // Splits the two sizes by height: 50 takes the small layout, 250 the large one.
        bool small = size.Height < 100;
        Label(img.Object, "Title", new(0.5f, small ? 0.72f : 0.6f), Vector2.Zero, new(size.Width - 8, 24), small ? 18 : 26, Ink).Text = title;
        float unitSize = small ? 12 : 16;
        // The rectangle has room for a unit on two lines; the banner's smaller letters fit on one.
        slot.Unit = Label(img.Object, "Unit", new(0.5f, small ? 0.28f : 0.38f), Vector2.Zero, new(size.Width - 8, small ? 20 : 44), unitSize, Stripe);
        // Characters per line from the label's inner width: the banner gets 312 / (12 × 0.6), cut
        // to 43, and the rectangle 292 / (16 × 0.6), cut to 30.
        slot.LineChars = (int)((size.Width - 8) / (unitSize * CharAdvance));
        // Captures the slot, not a view, so one listener serves whichever view occupies the box,
        // and does nothing when there is none.
        img.Object.AddComponent<UiButton>().AddListener(() => slot.View?.Tap());
        img.Object.SetActive(false);
        return slot;
    }

    private static UiImage Box(SceneObject parent, string name, Vector2 anchor, Vector2 offset,
        Vector2 size, Color color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().At(anchor, offset, size);
        var img = o.AddComponent<UiImage>();
        img.Color = color;
        return img;
    }

    private static UiText Label(SceneObject parent, string name, Vector2 anchor, Vector2 offset,
        Vector2 size, float fontSize, Color color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().At(anchor, offset, size, new(0.5f, 0.5f));
        var t = o.AddComponent<UiText>();
        t.FontSize = fontSize;
        t.Color = color;
        t.Shadow = false;
        return t;
    }
}

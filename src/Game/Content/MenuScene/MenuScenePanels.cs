/*
 * Builds the quit question, the loading cover, the free cash offer, the controls sheet, the story,
 * the about box and the quick menu. Each method fills its own entry of the shared panel array,
 * which Build has created and switched off beforehand. Moving between panels goes through the
 * controller's EnableGameObject, which is bound together with the panel to go to. Two places use
 * other targets: the quick menu carries its own MainMenu component, and the design test buttons
 * call the shared canvas toggle.
 */
using System.Numerics;
using MetroStriker.Game.Content.Art;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

public static partial class MenuScene
{
    private static void BuildExit(Parts p)
    {
        // Box dims the whole panel and returns the inner box, so the positions below are relative
        // to the box and not to the screen.
        var box = Box(p.Panels[Exit], "QUIT THE GAME?", new Vector2(640, 320));
        UiKit.Text(box, "Question", "The city will wait for its hero.", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(580, 40), 28);
        UiKit.Button(box, "YesButton", "YES", new Vector2(0.5f, 0f), new Vector2(-140, 40), new Vector2(220, 76), UiKit.ButtonColor, 34)
            .Bind(p.Menu, nameof(MainScene.OnClickYes));
        // Answering no is just a move to the home panel. Build lists "NoButton" by name for the
        // Escape key, so a rename has to be made there too.
        UiKit.Button(box, "NoButton", "NO", new Vector2(0.5f, 0f), new Vector2(140, 40), new Vector2(220, 76), Color.Rgb(46, 170, 80), 34)
            .Bind(p.Menu, nameof(MainScene.EnableGameObject), p.Panels[Home]);
    }

    /// <summary>The loading panel covers the whole screen, so nothing under it can be tapped while it shows.</summary>
    private static void BuildLoading(Parts p)
    {
        var panel = p.Panels[Loading];
        // Fully opaque, unlike the see-through dims of the other panels, so the city does not show
        // through.
        UiKit.Backdrop(panel, "Cover", Color.Rgb(6, 8, 16));
        var art = UiKit.Rect(panel, "Art", new Vector2(0.5f, 0.5f), Vector2.Zero, UiCanvas.ReferenceSize).AddComponent<UiImage>();
        art.Texture = SplashArt.GameImage;
        art.Color = Color.Rgb(110, 110, 130);
        var label = UiKit.Text(panel, "LoadingText", "LOADING", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(600, 56), 44, color: UiKit.Accent);
        var track = UiKit.Panel(panel, "Track", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(700, 18), new Color(1, 1, 1, 0.18f), 1f);
        // The bar is a child of the track, has the same 700 by 18 size and is anchored at its
        // lower left corner, so at full size it covers the track exactly. Change both sizes
        // together.
        var bar = UiKit.Panel(track.Object, "Bar", new Vector2(0, 0), Vector2.Zero, new Vector2(700, 18), UiKit.Accent, 1f);
        UiKit.Text(panel, "Tip", "Tip: a thrown hammer always comes back to your hand.", new Vector2(0.5f, 0f), new Vector2(0, 40),
            new Vector2(1000, 34), 24, color: Color.Rgb(210, 215, 230));
        var lb = panel.AddComponent<LoadingBar>();
        lb.Bar = bar;
        lb.Label = label;
        lb.Seconds = 5f;
    }

    private static void BuildVideo(Parts p)
    {
        var panel = p.Panels[Video];
        var box = Box(panel, "FREE CASH", new Vector2(780, 420));
        // Hung on the panel and not on the box, so the badge keeps to the panel's top right corner
        // as on the home panel.
        CashBadge(p, panel);
        var coin = UiKit.Rect(box, "Coin", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(110, 110)).AddComponent<UiImage>();
        coin.Texture = MenuArt.Coin;
        // The 100 is wording only: the button passes no amount to OnClickWatchVideo, so editing
        // this line does not change a payout.
        UiKit.Text(box, "Offer", "Watch a short video and earn 100 cash.", new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(720, 40), 26);
        UiKit.Button(box, "WatchVideoButton", "WATCH VIDEO", new Vector2(0.5f, 0f), new Vector2(110, 30), new Vector2(300, 76), Color.Rgb(46, 170, 80), 32)
            .Bind(p.Menu, nameof(MainScene.OnClickWatchVideo));
        BackButton(box, p.Menu, p.Panels[Home]);
    }

    private static void BuildHowTo(Parts p)
    {
        var box = Box(p.Panels[HowTo], "HOW TO PLAY", new Vector2(1100, 680));
        var lines = ControlsSheet.Lines();
        // Lines sit 48 apart until ten or more have to share 440 units. With all eight buttons
        // bound the sheet has 15 lines, so the step is 440 / 15, about 29.3. Buttons without a key
        // are left out of the sheet, which widens the step again. The inner Max keeps an empty
        // list from dividing by zero.
        float step = MathF.Min(48f, 440f / MathF.Max(1, lines.Count));
        for (int i = 0; i < lines.Count; i++)
        {
            // The action column runs from 40 to 425 and the keys start at 430, so a longer action
            // text needs both columns moved.
            UiKit.Text(box, "Action" + i, lines[i].Action, new Vector2(0f, 1f), new Vector2(40, -92 - i * step), new Vector2(385, 34), 21, TextAlign.Left, UiKit.Accent);
            UiKit.Text(box, "Keys" + i, lines[i].Keys, new Vector2(0f, 1f), new Vector2(430, -92 - i * step), new Vector2(650, 34), 20, TextAlign.Left);
        }
        BackButton(box, p.Menu, p.Panels[Home]);
    }

    private static void BuildStory(Parts p)
    {
        var box = Box(p.Panels[Story], "THE STORY", new Vector2(1000, 520));
        // The line breaks are set by hand for this box width and text size; check them again when
        // either changes.
        UiKit.Text(box, "Text",
            "Aliens have landed downtown, gangs rule the docks\n" +
            "and the dead walk the old town at night.\n\n" +
            "Armed with a hammer that always returns, two rings\n" +
            "and a rope hook, one hero crosses the city district\n" +
            "by district. Clear each one of its enemies to open the next.",
            new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(940, 300), 25);
        BackButton(box, p.Menu, p.Panels[Home]);
    }

    private static void BuildAbout(Parts p)
    {
        var box = Box(p.Panels[About], "ABOUT", new Vector2(820, 560));
        var logo = UiKit.Rect(box, "Logo", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(320, 180)).AddComponent<UiImage>();
        logo.Texture = SplashArt.CompanyImage;
        UiKit.Text(box, "Credits", "Made by Metro Striker Studio.\nThanks for playing!", new Vector2(0.5f, 0f), new Vector2(0, 140),
            new Vector2(760, 70), 26);
        UiKit.Button(box, "AboutPrivacyButton", "PRIVACY POLICY", new Vector2(1f, 0f), new Vector2(-28, 26), new Vector2(280, 66), UiKit.ButtonAlt, 26)
            .Bind(p.Menu, nameof(MainScene.OnClickPrivacy));
        BackButton(box, p.Menu, p.Panels[Home]);
        // The design test scenes, through the canvas toggle's loaders.
        var design = p.HudToggle;
        // The two buttons are 240 wide with centres at -130 and 130, leaving a gap of 20. They
        // call the toggle that Build made on its own object, not the menu controller.
        UiKit.Button(box, "DesignTestButton", "DESIGN TEST 1", new Vector2(0.5f, 0f), new Vector2(-130, 224), new Vector2(240, 56), Color.Rgb(60, 68, 92), 22)
            .Bind(design, nameof(toggleHud.loadTextureLevel1));
        UiKit.Button(box, "DesignTest2Button", "DESIGN TEST 2", new Vector2(0.5f, 0f), new Vector2(130, 224), new Vector2(240, 56), Color.Rgb(60, 68, 92), 22)
            .Bind(design, nameof(toggleHud.loadTextureLevel2));
    }

    /// <summary>The quick menu: play and continue straight into the next scene, feedback, and exit with its own confirmation.</summary>
    private static void BuildQuickMenu(Parts p)
    {
        var panel = p.Panels[Quick];
        UiKit.Backdrop(panel, "Dim", new Color(0.02f, 0.03f, 0.08f, 0.78f));
        panel.AddComponent<AudioSource>();
        // This panel's own controller. Its fields are filled piece by piece down to the end of the
        // method, while the panel is still switched off.
        var mm = panel.AddComponent<MainMenu>();
        mm.buttonSound = MenuSounds.Click;
        mm.gamename = UiKit.Text(panel, "GameName", "METRO STRIKER", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(900, 70), 60, color: UiKit.Accent);

        var hero = UiKit.Rect(panel, "PlayerPortrait", new Vector2(0.5f, 0.5f), new Vector2(-300, -20), new Vector2(240, 312)).AddComponent<UiImage>();
        hero.Texture = MenuArt.HeroPortrait;
        mm.playerobj1 = hero.Object;

        // Makes one button of the column and binds it to a MainMenu method by name. The callers
        // pass y in steps of 90 for a height of 76, so 14 stays free between buttons.
        UiButton Btn(string name, string label, float y, Color c, string method) =>
            UiKit.Button(panel, name, label, new Vector2(0.5f, 0.5f), new Vector2(160, y), new Vector2(340, 76), c, 32).Bind(mm, method);
        mm.play = Btn("QuickPlay", "PLAY", 130, Color.Rgb(46, 170, 80), nameof(MainMenu.Play)).Object;
        mm.ContinueBtn = Btn("QuickContinue", "CONTINUE", 40, UiKit.ButtonAlt, nameof(MainMenu.Continue)).Object;
        mm.feedback = Btn("QuickFeedback", "FEEDBACK", -50, Color.Rgb(60, 68, 92), nameof(MainMenu.FeedBack)).Object;
        mm.exitbt = Btn("QuickExit", "EXIT", -140, UiKit.ButtonColor, nameof(MainMenu.Exit)).Object;
        // Unlike the four buttons above, this one calls the menu controller, since it leaves the
        // quick menu for the home panel.
        BackButton(panel, p.Menu, p.Panels[Home], "QuickBackButton");

        // The confirmation covers the whole screen, so nothing behind it takes a tap.
        var dialog = UiKit.Layer(panel, "QuickExitDialog");
        // The dialog is a layer of its own, so Box's dim lies over the quick menu and both vanish
        // with one switch.
        var box = Box(dialog, "QUIT THE GAME?", new Vector2(600, 280));
        UiKit.Button(box, "QuickYes", "YES", new Vector2(0.5f, 0f), new Vector2(-130, 40), new Vector2(210, 76), UiKit.ButtonColor, 34)
            .Bind(mm, nameof(MainMenu.ButtonYes));
        // Both answers go to MainMenu, not to the main controller. "QuickNo" is also in Build's
        // Escape list, so keep the names alike.
        UiKit.Button(box, "QuickNo", "NO", new Vector2(0.5f, 0f), new Vector2(130, 40), new Vector2(210, 76), Color.Rgb(46, 170, 80), 34)
            .Bind(mm, nameof(MainMenu.ButtonNo));
        // Hidden only after it is filled, so the quick menu opens without the question; MainMenu
        // gets the reference because it owns the EXIT button and both answers.
        dialog.SetActive(false);
        mm.dialogexit = dialog;
    }
}

using System.Numerics;
using MetroStriker.Game.Content.Art;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>
/// Build index 1, "MainScene": the hero in a night city (see <see cref="MenuStage"/>) behind ten panels (home, level selection, exit
/// confirmation, loading, free cash, how to play, story, about, quick menu, pre-game briefing),
/// the "ButtonClickSound" source and the menu controller.
/// </summary>
public static partial class MenuScene
{
    public const int Home = 0, Levels = 1, Exit = 2, Loading = 3, Video = 4, HowTo = 5, Story = 6, About = 7, Quick = 8, PreGame = 9;

    public static readonly string[] PanelNames =
    {
        "HomePanel", "LevelSelectionPanel", "ExitPanel", "LoadingPanel", "VideoPanel",
        "HowToPlayPanel", "StoryPanel", "AboutPanel", "QuickMenuPanel", "PreGamePanel",
    };

    /// <summary>What the panel builders share: the canvas, the controller, the panels and the cash texts.</summary>
    private sealed class Parts
    {
        public required SceneObject Canvas;
        public required MainScene Menu;
        /// <summary>The "x" key hides the whole menu (a clear look at the hero); it loads the design test scenes too.</summary>
        public required toggleHud HudToggle;
        public readonly SceneObject[] Panels = new SceneObject[PanelNames.Length];
        public readonly List<UiText> Cash = new();
    }

    public static void Build(Scene scene)
    {
        var stage = MenuStage.Build();
        HudWidgets.FpsCounter();

        var sound = new SceneObject(MainScene.ClickSoundObject);
        sound.AddComponent<AudioSource>().Clip = MenuSounds.Click;

        var canvas = UiKit.Canvas("Canvas");

        // The controller goes live once its panels and texts are set.
        var holder = new SceneObject("MainScene");
        holder.SetActive(false);
        var menu = holder.AddComponent<MainScene>();
        var toggle = new SceneObject("HudToggle").AddComponent<toggleHud>();
        toggle.Canvas = canvas;
        var parts = new Parts { Canvas = canvas, Menu = menu, HudToggle = toggle };
        for (int i = 0; i < PanelNames.Length; i++)
        {
            parts.Panels[i] = UiKit.Layer(canvas, PanelNames[i]);
            parts.Panels[i].SetActive(false);
        }

        BuildHome(parts);
        BuildLevels(parts);
        parts.Panels[Levels].AddComponent<ShowWhileActive>().Target = stage.LevelCamera;
        BuildPreGame(parts);
        BuildExit(parts);
        BuildLoading(parts);
        BuildVideo(parts);
        BuildHowTo(parts);
        BuildStory(parts);
        BuildAbout(parts);
        BuildQuickMenu(parts);
        menu.Notice = BuildNotice(canvas);
        parts.Panels[Quick].GetComponent<MainMenu>()!.Notice = menu.Notice;
        // Escape: "no" in a dialog, "back" on a panel, the exit question on the home panel.
        canvas.AddComponent<Flow.BackKeyButtons>().Buttons = new[] { "NoButton", "QuickNo", "BackButton", "QuickBackButton", "ExitButton" };

        menu.Panel = parts.Panels;
        menu.HomePanel = parts.Panels[Home];
        menu.loading = parts.Panels[Loading];
        menu.PlaySound = MenuSounds.Panel;
        menu.Earning = parts.Cash.ToArray();
        // The controller shows the home panel on its first frame: one showing per menu visit for the panel's ad hook.
        parts.Panels[Home].AddComponent<MainMenuadloader>();
        parts.Panels[Levels].AddComponent<Levelselectionprefab>();
        holder.AddComponent<DeveloperStartPanel>().Menu = menu;
        new SceneObject(nameof(Mainplayprefab)).AddComponent<Mainplayprefab>().xml_Readerobj = Engine.Current.Templates.Load(AdTemplates.Loader);
        holder.SetActive(true);
    }

    private static void BuildHome(Parts p)
    {
        var home = p.Panels[Home];
        var m = p.Menu;
        CashBadge(p, home);
        var title = UiKit.Text(home, "GameTitle", "METRO STRIKER", new Vector2(0.5f, 1f), new Vector2(0, -48), new Vector2(1000, 80), 64, color: UiKit.Accent);
        title.CatchesPointer = false;
        Slides.SlideIn(title.Object, Combat.Tweenbuttons.bringToTop, 160f, 0.7f);
        UiKit.Text(home, "GameSubtitle", "SAVE THE CITY", new Vector2(0.5f, 1f), new Vector2(0, -98), new Vector2(600, 34), 26).CatchesPointer = false;

        var shade = UiKit.Panel(home, "ButtonShade", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1280, 330), new Color(0.02f, 0.03f, 0.07f, 0.72f), 0f);
        shade.CatchesPointer = false;

        var play = UiKit.Button(home, "PlayButton", "PLAY", new Vector2(0.5f, 0f), new Vector2(0, 212), new Vector2(380, 96), UiKit.ButtonColor, 46);
        Slides.SlideIn(play.Object, Combat.Tweenbuttons.bringToDown, 240f, 0.6f);
        play.Object.AddComponent<Combat.TweenDoubleScale>();
        play.Bind(m, nameof(MainScene.EnableGameObject), p.Panels[Levels]).Bind(m, nameof(MainScene.OpenLevelSelectionAdd));

        var row = new (string Name, string Label, Action<UiButton> Wire)[]
        {
            ("QuickPlayButton", "QUICK PLAY", b => b.Bind(m, nameof(MainScene.OnGoToGamePlay))),
            ("FreeCashButton", "FREE CASH", b => b.Bind(m, nameof(MainScene.EnableGameObject), p.Panels[Video])),
            ("HowToPlayButton", "HOW TO PLAY", b => b.Bind(m, nameof(MainScene.EnableGameObject), p.Panels[HowTo])),
            ("StoryButton", "STORY", b => b.Bind(m, nameof(MainScene.EnableGameObject), p.Panels[Story])),
        };
        for (int i = 0; i < row.Length; i++)
        {
            var b = UiKit.Button(home, row[i].Name, row[i].Label, new Vector2(0.5f, 0f), new Vector2(-390 + i * 260, 112),
                new Vector2(240, 70), UiKit.ButtonAlt, 28);
            Slides.SlideIn(b.Object, Combat.Tweenbuttons.bringToDown, 200f, 0.55f, 0.06f * i);
            row[i].Wire(b);
        }

        var small = new (string Name, string Label, Action<UiButton> Wire)[]
        {
            ("RateButton", "RATE", b => b.Bind(m, nameof(MainScene.OnRateButtonClicked))),
            ("MoreAppsButton", "MORE APPS", b => b.Bind(m, nameof(MainScene.OnMoreButtonClicked))),
            ("PrivacyButton", "PRIVACY", b => b.Bind(m, nameof(MainScene.OnClickPrivacy))),
            ("AboutButton", "ABOUT", b => b.Bind(m, nameof(MainScene.EnableGameObject), p.Panels[About])),
            ("QuickMenuButton", "QUICK MENU", b => b.Bind(m, nameof(MainScene.EnableGameObject), p.Panels[Quick])),
            ("ExitButton", "EXIT", b => b.Bind(m, nameof(MainScene.EnableGameObject), p.Panels[Exit]).Bind(m, nameof(MainScene.OpenExitAdd))),
        };
        for (int i = 0; i < small.Length; i++)
        {
            var color = small[i].Name == "ExitButton" ? Color.Rgb(150, 40, 48) : Color.Rgb(60, 68, 92);
            var b = UiKit.Button(home, small[i].Name, small[i].Label, new Vector2(0.5f, 0f), new Vector2(-500 + i * 200, 36),
                new Vector2(184, 54), color, 22);
            small[i].Wire(b);
        }

        // Promotion icons: a rotating one with arrows on the left, one with a close button on the right.
        var promo = Promo.PromoContent.Icon(home, "PromoIcon", new Vector2(0f, 0.5f), new Vector2(110, 70), 140, cross: false);
        Promo.PromoContent.Arrows(promo, "PromoArrows", new Vector2(160, 0));
        Promo.PromoContent.Icon(home, "PromoIconCross", new Vector2(1f, 0.5f), new Vector2(-110, 70), 140, cross: true);
    }

    /// <summary>A cash badge at the top right of a panel; its number is one of the menu's cash texts.</summary>
    private static void CashBadge(Parts p, SceneObject panel)
    {
        var badge = UiKit.Panel(panel, "CashBadge", new Vector2(1f, 1f), new Vector2(-24, -20), new Vector2(230, 60),
            new Color(0.05f, 0.06f, 0.1f, 0.85f), 0.5f).Object;
        var coin = UiKit.Rect(badge, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(44, 44)).AddComponent<UiImage>();
        coin.Texture = MenuArt.Coin;
        coin.CatchesPointer = false;
        var text = UiKit.Text(badge, "CashText", "0", new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(160, 44), 32,
            TextAlign.Right, UiKit.Accent);
        p.Cash.Add(text);
    }

    /// <summary>The notice line over every panel (hidden until something is said), centred <paramref name="at"/> from the top middle.</summary>
    internal static MenuNotice BuildNotice(SceneObject canvas, Vector2? at = null, float width = 1000)
    {
        var back = UiKit.Panel(canvas, "MenuNotice", new Vector2(0.5f, 1f), at ?? new Vector2(0, -104), new Vector2(width, 54),
            new Color(0.04f, 0.05f, 0.1f, 0.92f), 0.5f);
        back.OutlineWidth = 2;
        back.OutlineColor = UiKit.Accent.WithAlpha(0.8f);
        back.CatchesPointer = false;
        var notice = back.Object.AddComponent<MenuNotice>();
        notice.Text = UiKit.Text(back.Object, "NoticeText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 20, 44), 22);
        back.Object.SetActive(false);
        return notice;
    }

    /// <summary>A centred content box with a title, on a dimmed full-screen layer.</summary>
    private static SceneObject Box(SceneObject panel, string title, Vector2 size)
    {
        UiKit.Backdrop(panel, "Dim", new Color(0, 0, 0, 0.55f));
        var box = UiKit.Panel(panel, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, size, rounded: 0.06f);
        Slides.SlideIn(box.Object, Combat.Tweenbuttons.bringToTop, 140f, 0.45f);
        box.OutlineWidth = 3;
        box.OutlineColor = UiKit.Accent.WithAlpha(0.7f);
        UiKit.Text(box.Object, "Title", title, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(size.X - 40, 56), 42, color: UiKit.Accent);
        return box.Object;
    }

    private static UiButton BackButton(SceneObject parent, MainScene menu, SceneObject target, string name = "BackButton")
    {
        var b = UiKit.Button(parent, name, "BACK", new Vector2(0f, 0f), new Vector2(28, 26), new Vector2(200, 66), Color.Rgb(60, 68, 92), 28);
        b.Bind(menu, nameof(MainScene.EnableGameObject), target);
        return b;
    }
}

/*
 * Builds two panels of the menu scene, the level selection and the mission briefing, by filling
 * panel objects that the scene's Build has already created and switched off. One
 * MissionOneSelection component links them: it is added to the level panel, receives the level
 * buttons' clicks, and is fetched again from that panel to handle the briefing's PLAY button. The
 * level panel therefore has to be built before the briefing. The number of levels and their names
 * come from LevelTable, while panels, controller and cash texts are shared through Parts.
 */
using System.Numerics;
using MetroStriker.Game.Content.Art;
using MetroStriker.Game.Content.Levels;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

public static partial class MenuScene
{
    public static int LevelCount => LevelTable.Count;
    /// <summary>
    /// Turns a zero-based index into a one-based object name: index 0 gives "LevelButton1".
    /// </summary>
    public static string LevelButtonName(int index) => "LevelButton" + (index + 1);

    /// <summary>The level selection: eight buttons, all in their locked state until the screen opens them.</summary>
    private static void BuildLevels(Parts p)
    {
        var panel = p.Panels[Levels];
        // Light enough to see the city circling behind the buttons.
        UiKit.Backdrop(panel, "Dim", new Color(0.02f, 0.03f, 0.08f, 0.45f));
        UiKit.Text(panel, "Title", "SELECT LEVEL", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(700, 64), 52, color: UiKit.Accent);
        // The badge adds its text to p.Cash, which Build copies into the controller's array after
        // the panel builders have run; a badge made later than that copy would not be in it.
        CashBadge(p, panel);

        panel.AddComponent<AudioSource>();
        var select = panel.AddComponent<MissionOneSelection>();
        select.MainMenuScript = p.Menu;
        select.buttonSound = MenuSounds.Back;

        var grid = UiKit.Rect(panel, "LevelGrid", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1080, 440));
        Slides.SlideIn(grid, Combat.Tweenbuttons.slideToRightSide, 200f, 0.5f);
        // Slot i holds the button of LevelTable entry i, the same index its click passes on, so
        // the order must stay the table's.
        var entries = new SceneObject[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            // Four buttons to a row, filled left to right and then down. Index 5 gives column 1,
            // row 1, so x = -405 + 270 = -135 and y = 110 - 230 = -120. The 440-high grid has room
            // for two rows: a ninth level would land at y = -350, below its lower edge at -220.
            int col = i % 4, row = i / 4;
            var pos = new Vector2(-405 + col * 270, 110 - row * 230);
            var b = UiKit.Button(grid, LevelButtonName(i), "", new Vector2(0.5f, 0.5f), pos, new Vector2(240, 200), UiKit.ButtonAlt);
            b.Interactable = false;
            // The lock visuals already say "locked"; a light disabled tint keeps them readable.
            b.DisabledTint = new Color(0.78f, 0.78f, 0.84f);
            // The click passes the zero-based index, not the one-based number in the button's
            // name.
            b.Bind(select, nameof(MissionOneSelection.SelectOnBtnLevel), i);
            var o = b.Object;

            UiKit.Text(o, "TextOfLevel", "", new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(200, 84), 76);
            UiKit.Text(o, "LevelName", LevelTable.All[i].Name, new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(230, 30), 20,
                color: Color.Rgb(220, 228, 255));

            // This strip and the padlock with its "LOCKED" text sit at the same height, 12 above
            // the button's bottom edge, so they overlap unless just one set is shown.
            var unlocked = UiKit.Rect(o, "UnlockedImgDTxt", new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(150, 36));
            var star = UiKit.Rect(unlocked, "Star", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(34, 34)).AddComponent<UiImage>();
            star.Texture = MenuArt.Star;
            star.CatchesPointer = false;
            UiKit.Text(unlocked, "Label", "PLAY", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(108, 36), 28, color: UiKit.Accent);
            unlocked.SetActive(false);

            var shade = UiKit.Panel(o, "LockShade", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 200), new Color(0.02f, 0.03f, 0.08f, 0.55f), 0.35f);
            // The shade is as large as the button and lies over it, so it must let the pointer
            // through for clicks to reach the button once it is interactable.
            shade.CatchesPointer = false;
            // From here on the object is found only under this name, not the one it was created
            // with.
            shade.Object.Name = "ImgLockofLevel";
            var lockIcon = UiKit.Rect(shade.Object, "Padlock", new Vector2(0.5f, 0f), new Vector2(-62, 12), new Vector2(38, 38)).AddComponent<UiImage>();
            lockIcon.Texture = MenuArt.Padlock;
            lockIcon.CatchesPointer = false;
            // A child of the button, not of the shade: hiding the shade takes the padlock with it
            // but leaves this text, which has to be hidden separately.
            UiKit.Text(o, "LockedImgDTxt", "LOCKED", new Vector2(0.5f, 0f), new Vector2(18, 12), new Vector2(130, 36), 26,
                color: Color.Rgb(255, 140, 120));
            entries[i] = o;
        }
        select.levelsContent = entries;

        // Build lists the name "BackButton" among those the Escape key presses, so renaming it
        // would cut this panel off from that key. Unlike the shared BackButton helper, the click
        // goes to the selection component rather than straight to the menu controller.
        var back = UiKit.Button(panel, "BackButton", "BACK", new Vector2(0f, 0f), new Vector2(28, 26), new Vector2(200, 66), Color.Rgb(60, 68, 92), 28);
        back.Bind(select, nameof(MissionOneSelection.OnBtnBack));
        Promo.PromoContent.Icon(panel, "LevelPromoIcon", new Vector2(1f, 0f), new Vector2(-80, 80), 110, cross: true);
        UiKit.Text(panel, "Hint", "Win a level to open the next one.", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(700, 36), 24,
            color: Color.Rgb(190, 200, 220));
    }

    /// <summary>
    /// The pre-game briefing: the hero, the chosen level and the four weapons, then play. A page of
    /// its own, as the loading panel before it: an opaque backdrop, so that the menu's 3D hero does
    /// not show faintly through its text beside the hero's card.
    /// </summary>
    private static void BuildPreGame(Parts p)
    {
        var panel = p.Panels[PreGame];
        UiKit.Backdrop(panel, "Cover", Color.Rgb(10, 13, 26));
        CashBadge(p, panel);
        UiKit.Text(panel, "Title", "MISSION BRIEFING", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(800, 60), 50, color: UiKit.Accent);

        var card = UiKit.Panel(panel, "HeroCard", new Vector2(0.5f, 0.5f), new Vector2(-390, 0), new Vector2(300, 440), rounded: 0.06f).Object;
        var portrait = UiKit.Rect(card, "HeroPortrait", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(200, 260)).AddComponent<UiImage>();
        portrait.Texture = MenuArt.HeroPortrait;
        UiKit.Text(card, "HeroName", "THE STRIKER", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(280, 40), 32, color: UiKit.Accent);
        UiKit.Text(card, "HeroLine", "Hero of the city.\nOne hammer, no fear.", new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(280, 64), 22);

        var levelNumber = UiKit.Text(panel, "LevelNumber", "LEVEL 1", new Vector2(0.5f, 0.5f), new Vector2(150, 186), new Vector2(600, 50), 40);
        var levelTitle = UiKit.Text(panel, "LevelTitle", "", new Vector2(0.5f, 0.5f), new Vector2(150, 144), new Vector2(600, 36), 28,
            color: Color.Rgb(150, 200, 255));
        // The label component is given both text objects and the table's names, so the "LEVEL 1"
        // and empty title above are only starting values.
        var label = panel.AddComponent<CurrentLevelLabel>();
        label.Number = levelNumber;
        label.Title = levelTitle;
        label.Names = LevelTable.Names();

        var weapons = new (string Name, Texture Icon, string Title, string Line)[]
        {
            ("WeaponHammer", MenuArt.Hammer, "HAMMER", "Throw it; it flies back to your hand."),
            ("WeaponRings", MenuArt.Rings, "RINGS", "Hurl a ring from each hand at once."),
            ("WeaponMelee", MenuArt.Fist, "MELEE", "Punch and kick combos up close."),
            ("WeaponHook", MenuArt.Hook, "ROPE HOOK", "Hook a foe or a crate; hold again to reel it in."),
        };
        for (int i = 0; i < weapons.Length; i++)
        {
            // Rows are 72 high and 82 apart, leaving gaps of 10: the four centres fall at y = 76,
            // -6, -88 and -170.
            var row = UiKit.Panel(panel, weapons[i].Name, new Vector2(0.5f, 0.5f), new Vector2(150, 76 - i * 82), new Vector2(640, 72),
                new Color(1, 1, 1, 0.07f), 0.3f).Object;
            var icon = UiKit.Rect(row, "Icon", new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(60, 60)).AddComponent<UiImage>();
            icon.Texture = weapons[i].Icon;
            UiKit.Text(row, "Name", weapons[i].Title, new Vector2(0f, 1f), new Vector2(86, -6), new Vector2(500, 30), 26, TextAlign.Left, UiKit.Accent);
            UiKit.Text(row, "Line", weapons[i].Line, new Vector2(0f, 0f), new Vector2(86, 6), new Vector2(540, 28), 20, TextAlign.Left);
        }

        // Relies on BuildLevels having added this component; if the order were swapped, the lookup
        // would find nothing and PLAY would have no selection to bind to.
        var select = p.Panels[Levels].GetComponent<MissionOneSelection>()!;
        var play = UiKit.Button(panel, "StartMissionButton", "PLAY", new Vector2(1f, 0f), new Vector2(-40, 30), new Vector2(300, 90),
            Color.Rgb(46, 170, 80), 44);
        play.Bind(select, nameof(MissionOneSelection.gotogameplay));
        BackButton(panel, p.Menu, p.Panels[Levels]);
    }
}

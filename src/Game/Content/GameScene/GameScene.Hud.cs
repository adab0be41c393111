/*
 * Builds the in-game HUD as one canvas of widgets and hands back references to them in a Hud
 * record, through which callers show, hide and update the parts. BuildHud creates the tree in code
 * and uses ScreenButton for the round controls that stand for named input buttons. Pause,
 * joystick, controls, aiming cursor and skip button all start inactive, while the kill board and
 * health bar start visible. On the desktop profile the finished tree goes through
 * CompactForDesktop, which rescales the joystick and control groups in place before the record is
 * returned.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>The in-game HUD: kill counter, pause button, joystick, attack and move buttons, and the skip button.</summary>
public static partial class GameScene
{
    /// <summary>
    /// The init properties default to null despite their non-null types, so whoever constructs a
    /// Hud has to fill them in the initializer, as BuildHud does.
    /// </summary>
    public sealed record Hud(SceneObject KillBoard, UiText EnemyCount, SceneObject PauseBtn, SceneObject MobileControls, SceneObject GameControls, SceneObject SkipBtn)
    {
        public SceneObject PowerBtn { get; init; } = null!;
        public SceneObject ThrowBtn { get; init; } = null!;
        public SceneObject RingBtn { get; init; } = null!;
        public SceneObject Cursor { get; init; } = null!;
        public UiImage HealthBar { get; init; } = null!;
        /// <summary>The health bar with its frame.</summary>
        public SceneObject HealthBack { get; init; } = null!;
        /// <summary>The controls hidden while aiming or throwing.</summary>
        public SceneObject[] AttackButtons { get; init; } = Array.Empty<SceneObject>();
    }

    private static Hud BuildHud()
    {
        var canvas = UiKit.Canvas("HUD");
        // On the Android profile the top banner (50 high) docks at the top centre: the board sits under it.
        float boardTop = Engine.Current.Platform.IsAndroid ? -62 : -14;
        var board = UiKit.Panel(canvas, "KillBoard", new Vector2(0.5f, 1), new Vector2(0, boardTop), new Vector2(250, 62)).Object;
        UiKit.Text(board, "KillsLabel", "KILLS", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(100, 50), 24, TextAlign.Left, UiKit.Accent);
        var count = UiKit.Text(board, "EnemyCount", "0/0", new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(120, 50), 34, TextAlign.Right);

        var pause = UiKit.Button(canvas, "PauseBtn", "II", new Vector2(1, 1), new Vector2(-18, -14), new Vector2(76, 76), UiKit.ButtonAlt, 34).Object;
        pause.SetActive(false);

        var mobile = UiKit.Rect(canvas, "MobileControls", new Vector2(0, 0), new Vector2(36, 36), new Vector2(230, 230));
        var pad = UiKit.Rect(mobile, "Joystick", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 230));
        var padImg = pad.AddComponent<UiImage>();
        padImg.Circle = true;
        padImg.Color = new Color(1, 1, 1, 0.18f);
        padImg.OutlineWidth = 3;
        padImg.OutlineColor = new Color(1, 1, 1, 0.5f);
        var knob = UiKit.Rect(pad, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        var knobImg = knob.AddComponent<UiImage>();
        knobImg.Circle = true;
        knobImg.Color = new Color(1, 1, 1, 0.7f);
        // The knob lies over the middle of the pad, so it lets the pointer through to the pad,
        // whose object carries the stick component.
        knobImg.CatchesPointer = false;
        var stick = pad.AddComponent<OnScreenStick>();
        stick.Knob = knob.Transform;
        mobile.SetActive(false);

        // The buttons hang on this layer by their own corner offsets, so CompactForDesktop scales
        // each child's offset here, but the group's own offset for the joystick.
        var controls = UiKit.Layer(canvas, "GameControls");
        // Right-hand cluster: the big punch under the thumb, the other attacks around it, moves to its left.
        var attacks = new List<SceneObject>
        {
            ScreenButton(controls, "hit2", "SMASH", new Vector2(-28, 28), 140, UiKit.ButtonColor),
            ScreenButton(controls, "hit1", "PUNCH", new Vector2(-186, 28), 104, UiKit.ButtonColor),
            ScreenButton(controls, "hit3", "UPPER", new Vector2(-28, 186), 104, UiKit.ButtonColor),
            ScreenButton(controls, "hit4", "KICK", new Vector2(-160, 150), 104, UiKit.ButtonColor),
            ScreenButton(controls, "Jump", "JUMP", new Vector2(-312, 28), 96, UiKit.ButtonAlt),
            ScreenButton(controls, "Crouch", "CROUCH", new Vector2(-312, 140), 96, UiKit.ButtonAlt),
            ScreenButton(controls, "Sprint", "SPRINT", new Vector2(-150, 272), 96, UiKit.ButtonAlt),
            ScreenButton(controls, "Fire1", "ROPE", new Vector2(-28, 318), 96, Color.Rgb(235, 140, 40)),
        };
        var power = UiKit.Button(controls, "PowerBtn", "POWER (Q)", new Vector2(1, 0), new Vector2(-296, 262), new Vector2(150, 64), Color.Rgb(150, 90, 210), 22).Object;
        // With the pivot at the bottom right, the offset places that corner: the button spans 296
        // to 446 left of the screen edge and 262 to 326 above the bottom. RINGS starts at 332,
        // leaving a gap of 6.
        power.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        var rings = UiKit.Button(controls, "RingBtn", "RINGS (R)", new Vector2(1, 0), new Vector2(-296, 332), new Vector2(150, 64), Color.Rgb(220, 160, 30), 22).Object;
        rings.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        // Added so that POWER and RINGS are hidden together with the round buttons through
        // AttackButtons.
        attacks.Add(power);
        attacks.Add(rings);
        // Kept out of the attacks list, so hiding AttackButtons leaves this one alone. It takes up
        // the same corner as SMASH, so the two are not meant to show together.
        var throwBtn = UiKit.Button(controls, "HammerBtn", "THROW (F)", new Vector2(1, 0), new Vector2(-40, 60), new Vector2(220, 120), Color.Rgb(150, 90, 210), 30).Object;
        throwBtn.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        // Has its own inactive flag besides that of the parent, so activating GameControls does
        // not bring it up.
        throwBtn.SetActive(false);
        var cursor = UiKit.Rect(canvas, "Cursor", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(64, 64));
        var ring = cursor.AddComponent<UiImage>();
        ring.Circle = true;
        ring.Color = new Color(1, 1, 1, 0.08f);
        ring.OutlineWidth = 4;
        ring.OutlineColor = new Color(1f, 0.85f, 0.3f, 0.9f);
        // Neither the ring nor its dot takes the pointer, so a press on the cursor reaches
        // whatever lies beneath.
        ring.CatchesPointer = false;
        var dot = UiKit.Rect(cursor, "Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10)).AddComponent<UiImage>();
        dot.Circle = true;
        dot.Color = new Color(1f, 0.85f, 0.3f, 1f);
        dot.CatchesPointer = false;
        cursor.SetActive(false);
        controls.SetActive(false);
        // Sits on the canvas, which stays active here, and not on the cursor or the controls,
        // which are switched off above.
        canvas.AddComponent<Player.PointerFire>();

        var healthBack = UiKit.Panel(canvas, "HealthBack", new Vector2(0, 1), new Vector2(18, -18), new Vector2(330, 34), new Color(0, 0, 0, 0.55f), 0.5f);
        healthBack.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        // At 320 by 24 inside a 330 by 34 back, the centred bar leaves a rim of 5 on every side.
        var bar = UiKit.Panel(healthBack.Object, "HealthBar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 24), Color.Rgb(70, 210, 90), 0.5f);
        bar.FillAmount = 1f;
        UiKit.Text(healthBack.Object, "HealthLabel", "HEALTH", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 30), 20);

        var skip = UiKit.Button(canvas, "SkipBtn", "SKIP  >>", new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(300, 84), Color.Rgb(40, 170, 90), 34).Object;
        skip.SetActive(false);
        var hud = new Hud(board, count, pause, mobile, controls, skip)
        {
            PowerBtn = power, ThrowBtn = throwBtn, RingBtn = rings, Cursor = cursor, HealthBar = bar, HealthBack = healthBack.Object, AttackButtons = attacks.ToArray(),
        };
        // Has to come after all controls exist and run once per HUD, because it multiplies the
        // current values: PUNCH goes from 104 to about 60, and a second pass would make it 35.
        // Inactive objects are included.
        if (Engine.Current.Platform.IsDesktop) CompactForDesktop(hud);
        return hud;
    }

    /// <summary>A round on-screen button holding the named input button while pressed.</summary>
    private static SceneObject ScreenButton(SceneObject parent, string button, string label, Vector2 offsetFromBottomRight, float size, Color color)
    {
        var o = UiKit.Rect(parent, button, new Vector2(1, 0), offsetFromBottomRight, new Vector2(size, size));
        var img = o.AddComponent<UiImage>();
        img.Circle = true;
        img.Color = color.WithAlpha(0.85f);
        img.OutlineWidth = 3;
        img.OutlineColor = new Color(1, 1, 1, 0.6f);
        var sb = o.AddComponent<OnScreenButton>();
        // The same string names the scene object and the input button, so changing it changes
        // which input the press drives.
        sb.Button = button;
        // Only SMASH, at 140, exceeds 120 and gets the 24 font; the 104 and 96 buttons get 19.
        var t = UiKit.Text(o, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, 30), size > 120 ? 24 : 19);
        // Lets a press on the text reach the button's circle.
        t.CatchesPointer = false;
        return o;
    }
}

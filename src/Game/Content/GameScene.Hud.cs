/*
 * Builds the in-game HUD on one canvas and returns the pieces that other code has to reach. Only
 * the kill board starts visible; the pause button, joystick, action buttons and skip button are
 * built complete and then switched off until something activates them. Touch input goes through
 * components placed on the shapes: a stick on the joystick pad and a named input button on each
 * round button. No click handler is bound here to the pause or skip button.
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
    /// Handles to the live HUD objects. MobileControls and GameControls are parents, so one
    /// SetActive on either shows or hides the whole joystick or button cluster. SkipBtn is separate
    /// from the intro's own skip button.
    /// </summary>
    public sealed record Hud(SceneObject KillBoard, UiText EnemyCount, SceneObject PauseBtn, SceneObject MobileControls, SceneObject GameControls, SceneObject SkipBtn);

    private static Hud BuildHud()
    {
        var canvas = UiKit.Canvas("HUD");
        var board = UiKit.Panel(canvas, "KillBoard", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(250, 62)).Object;
        UiKit.Text(board, "KillsLabel", "KILLS", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(100, 50), 24, TextAlign.Left, UiKit.Accent);
        // Starts as a placeholder count; the text component itself is returned so that it can be
        // rewritten.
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
        // The knob lies over the middle of the pad, so it must let presses through to the pad,
        // which carries the stick.
        knobImg.CatchesPointer = false;
        var stick = pad.AddComponent<OnScreenStick>();
        stick.Knob = knob.Transform;
        mobile.SetActive(false);

        var controls = UiKit.Layer(canvas, "GameControls");
        // Right-hand cluster: the big punch under the thumb, the other attacks around it, moves to its left.
        ScreenButton(controls, "hit1", "PUNCH", new Vector2(-28, 28), 140, UiKit.ButtonColor);
        // Offsets run left and up from the bottom right corner and are matched to the button
        // sizes: if the 140-unit punch grows, the neighbours at 186 have to move out too.
        ScreenButton(controls, "hit2", "SWORD", new Vector2(-186, 28), 104, UiKit.ButtonColor);
        ScreenButton(controls, "hit3", "KICK", new Vector2(-28, 186), 104, UiKit.ButtonColor);
        ScreenButton(controls, "hit4", "HAMMER", new Vector2(-160, 150), 104, Color.Rgb(150, 90, 210));
        ScreenButton(controls, "Jump", "JUMP", new Vector2(-312, 28), 96, UiKit.ButtonAlt);
        ScreenButton(controls, "Crouch", "CROUCH", new Vector2(-312, 140), 96, UiKit.ButtonAlt);
        ScreenButton(controls, "Sprint", "SPRINT", new Vector2(-150, 272), 96, UiKit.ButtonAlt);
        controls.SetActive(false);

        var skip = UiKit.Button(canvas, "SkipBtn", "SKIP  >>", new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(300, 84), Color.Rgb(40, 170, 90), 34).Object;
        skip.SetActive(false);
        return new Hud(board, count, pause, mobile, controls, skip);
    }

    /// <summary>A round on-screen button holding the named input button while pressed.</summary>
    private static void ScreenButton(SceneObject parent, string button, string label, Vector2 offsetFromBottomRight, float size, Color color)
    {
        var o = UiKit.Rect(parent, button, new Vector2(1, 0), offsetFromBottomRight, new Vector2(size, size));
        var img = o.AddComponent<UiImage>();
        img.Circle = true;
        img.Color = color.WithAlpha(0.85f);
        img.OutlineWidth = 3;
        img.OutlineColor = new Color(1, 1, 1, 0.6f);
        var sb = o.AddComponent<OnScreenButton>();
        // The same string names the object and the input button it holds, so changing "hit1"
        // changes which input is pressed, while the label is only what the player reads.
        sb.Button = button;
        // The label is as wide as its button, and its font follows the size: 24 for the 140-unit
        // punch, 19 for those of 104 and 96.
        var t = UiKit.Text(o, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, 30), size > 120 ? 24 : 19);
        // Otherwise the text would take presses meant for the button beneath it.
        t.CatchesPointer = false;
    }
}

using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using Raylib_cs;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's input once per
/// frame, before the engine's frame, and maps them onto the game's named axes and buttons.
/// </summary>
internal sealed class DesktopInput
{
    private const float StickDeadZone = 0.15f;
    /// <summary>"Mouse X/Y" units per frame at a fully tilted right stick.</summary>
    private const float StickLook = 2.5f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly Engine engine;
    private readonly Func<string, bool> padButton;
    private bool everFocused;
    private bool focused;

    public DesktopInput(Engine engine)
    {
        this.engine = engine;
        padButton = PadButton;
    }

    private static bool RawKey(Key k) => Raylib.IsKeyDown(RaylibConvert.Keys[(int)k]);

    public void Poll()
    {
        var input = engine.Input;
        foreach (var k in AllKeys) input.SetKey(k, RawKey(k));
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.Pointer = Raylib.GetMousePosition();
        input.AddMouseDelta(Raylib.GetMouseDelta());
        input.AddScroll(Raylib.GetMouseWheelMove());
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var stick = Vector2.Zero;
        var look = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            stick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
            look = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY)) * StickLook;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight)) input.SetKey(Key.Escape, true);
        }
        input.SetAxis("Mouse X", look.X);
        input.SetAxis("Mouse Y", look.Y);
        DesktopBindings.Apply(input, RawKeyDelegate, stick,
            Raylib.IsGamepadAvailable(0) ? padButton : null);

        // A window that never had the focus (no window manager, e.g. a virtual display) is not paused.
        bool now = Raylib.IsWindowFocused();
        if (now) everFocused = true;
        if (everFocused && now != focused) engine.NotifyFocus(now);
        focused = now;
    }

    private static readonly Func<Key, bool> RawKeyDelegate = RawKey;

    private static float Axis(GamepadAxis axis)
    {
        float v = Raylib.GetGamepadAxisMovement(0, axis);
        return MathF.Abs(v) < StickDeadZone ? 0f : v;
    }

    private static bool PadButton(string name) => name switch
    {
        "Jump" => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
        "Crouch" => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight),
        "Sprint" => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1) || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftThumb),
        "hit1" => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft),
        "hit2" => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp),
        "hit3" => Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1),
        "hit4" => Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2),
        _ => false,
    };
}

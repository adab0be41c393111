using System.Numerics;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Input;
using Raylib_cs;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's input once per
/// frame, before the engine's frame, and maps them onto the game's named axes and buttons
/// with the bindings the game handed over.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly Func<PadButton, bool> PadDelegate = Pad;

    // The engine key of each Raylib key code (Key.None where the engine has none).
    private static readonly Key[] EngineKeys = BuildEngineKeys();

    private readonly HostPort port;
    private readonly Func<Key, bool> rawKeyDelegate;
    private readonly Func<int, bool> mouseDelegate;
    // Mouse buttons pressed during the last poll, also those already released again (a tap).
    private readonly bool[] clickedInPoll = new bool[3];
    private X11ButtonTaps? taps;
    // Opened on another thread, off the start-up's path; presses from then on are kept for the first poll.
    private Task<X11ButtonTaps?>? tapsOpening = Task.Run(X11ButtonTaps.TryOpen);
    // Keys the window saw go down during the last poll, even when they came up again before it ended.
    private readonly bool[] pressedInPoll = new bool[Enum.GetValues<Key>().Max(k => (int)k) + 1];
    private bool everFocused;
    private bool focused;

    public DesktopInput(HostPort port)
    {
        this.port = port;
        rawKeyDelegate = RawKey;
        mouseDelegate = Mouse;
    }

    /// <summary>Builds the key tables ahead (any thread): their first use would otherwise fall on the first frame.</summary>
    public static void Prepare() => _ = AllKeys.Length + RaylibConvert.Keys.Length;

    /// <summary>Down now, or tapped (pressed and released) since the last poll: a tap shorter than a frame reads as one frame down.</summary>
    private bool RawKey(Key k) => pressedInPoll[(int)k] || Raylib.IsKeyDown(RaylibConvert.Keys[(int)k]);

    private bool Mouse(int button) => button switch
    {
        0 => clickedInPoll[0] || Raylib.IsMouseButtonDown(MouseButton.Left),
        1 => clickedInPoll[1] || Raylib.IsMouseButtonDown(MouseButton.Right),
        2 => clickedInPoll[2] || Raylib.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    };

    /// <summary>Closes the connection that listens for quick clicks.</summary>
    public void Close()
    {
        taps ??= tapsOpening?.GetAwaiter().GetResult();
        tapsOpening = null;
        taps?.Dispose();
        taps = null;
    }

    private void PollTaps()
    {
        Array.Clear(clickedInPoll);
        if (tapsOpening is { IsCompleted: true })
        {
            taps = tapsOpening.Result;
            tapsOpening = null;
        }
        if (taps == null) return;
        // A window that has had the focus and lost it was not what the click was for.
        if (everFocused && !focused)
        {
            taps.Drain(clickedInPoll, 0, 0, 0, 0);
            return;
        }
        var at = Raylib.GetWindowPosition();
        taps.Drain(clickedInPoll, (int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void Poll()
    {
        var input = port.Input;
        Array.Clear(pressedInPoll);
        for (int code = (int)Raylib.GetKeyPressed(); code != 0; code = (int)Raylib.GetKeyPressed())
            if (code < EngineKeys.Length && EngineKeys[code] != Key.None) pressedInPoll[(int)EngineKeys[code]] = true;
        foreach (var k in AllKeys) input.SetKey(k, RawKey(k));
        PollTaps();
        for (int b = 0; b < 3; b++) input.SetMouseButton(b, Mouse(b));
        input.Pointer = Raylib.GetMousePosition();
        input.AddMouseDelta(Raylib.GetMouseDelta());
        input.AddScroll(Raylib.GetMouseWheelMove());
        port.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        bool pad = Raylib.IsGamepadAvailable(0);
        var left = pad ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero;
        var right = pad ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)) : Vector2.Zero;
        port.Bindings.Apply(input, rawKeyDelegate, mouseDelegate, left, right, pad ? PadDelegate : null);

        // A window that never had the focus (no window manager, e.g. a virtual display) is not paused.
        bool now = Raylib.IsWindowFocused();
        if (now) everFocused = true;
        if (everFocused && now != focused) port.SetFocus(now);
        focused = now;
    }

    private static Key[] BuildEngineKeys()
    {
        var map = new Key[AllKeys.Max(k => (int)RaylibConvert.Keys[(int)k]) + 1];
        foreach (var k in AllKeys) map[(int)RaylibConvert.Keys[(int)k]] = k;
        return map;
    }

    private static bool Pad(PadButton b) => b switch
    {
        PadButton.FaceSouth => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
        PadButton.FaceEast => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight),
        PadButton.FaceWest => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft),
        PadButton.FaceNorth => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp),
        PadButton.LeftShoulder => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1),
        PadButton.RightShoulder => Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1),
        PadButton.LeftTrigger => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger2),
        PadButton.RightTrigger => Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2),
        PadButton.LeftStick => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftThumb),
        PadButton.RightStick => Raylib.IsGamepadButtonDown(0, GamepadButton.RightThumb),
        PadButton.Start => Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight),
        PadButton.Select => Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleLeft),
        _ => false,
    };
}

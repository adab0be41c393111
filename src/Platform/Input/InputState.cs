using System.Numerics;

namespace MetroStriker.Platform.Input;

/// <summary>
/// Input of one engine: named axes and buttons, keys, mouse buttons, pointer and back key.
/// Several sources feed it (the desktop keyboard and gamepad, the on-screen joystick and
/// buttons, a test's injections); a button is held while any source holds it and an axis
/// takes the source value of largest magnitude. Edges (pressed, released) are per frame.
/// </summary>
public sealed partial class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;

    private readonly Dictionary<string, float>[] axisSources = { new(), new(), new() };
    private readonly Dictionary<string, bool>[] buttonSources = { new(), new(), new() };
    private readonly Dictionary<string, ButtonEdge> buttons = new();
    private readonly bool[] keysNow = new bool[KeyCount], keysBefore = new bool[KeyCount], keysRaw = new bool[KeyCount];
    private readonly bool[] mouseNow = new bool[3], mouseBefore = new bool[3], mouseRaw = new bool[3];
    private readonly List<string> pendingPresses = new();
    private Vector2 mouseDeltaRaw, mouseDelta;
    private float scrollRaw, scroll;

    private sealed class ButtonEdge { public bool Now, Before, SinceStep; }

    /// <summary>Source slots: the host's devices, the on-screen widgets, injected (tests).</summary>
    public enum Source { Device = 0, Screen = 1, Injected = 2 }

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Window size in pixels, set by the host (the UI scales to it).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>
    /// True while a full-screen advert covers the game: the game's reads (<see cref="GameInput"/>)
    /// see no input; the interface system still routes the pointer to the advert's own buttons.
    /// </summary>
    public bool GameBlocked { get; set; }

    /// <summary>Pixels to "Mouse X/Y" units.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    // ---- feeding ---------------------------------------------------------------------

    public void SetAxis(string name, float value, Source source = Source.Device) => axisSources[(int)source][name] = value;

    public void SetButton(string name, bool held, Source source = Source.Device) => buttonSources[(int)source][name] = held;

    /// <summary>A press that lasts exactly one frame, even if the source lets go before it is sampled.</summary>
    public void Tap(string name) => pendingPresses.Add(name);

    public void SetKey(Key key, bool held) => keysRaw[(int)key] = held;

    public void SetMouseButton(int button, bool held) { if (button is >= 0 and < 3) mouseRaw[button] = held; }

    public void AddMouseDelta(Vector2 pixels) => mouseDeltaRaw += pixels;

    public void AddScroll(float notches) => scrollRaw += notches;

    /// <summary>Clears one source entirely (a disabled joystick, a test's release-all).</summary>
    public void ClearSource(Source source)
    {
        axisSources[(int)source].Clear();
        buttonSources[(int)source].Clear();
    }

    // ---- frame -----------------------------------------------------------------------

    internal void BeginFrame(float realDelta)
    {
        Array.Copy(keysNow, keysBefore, KeyCount);
        Array.Copy(keysRaw, keysNow, KeyCount);
        Array.Copy(mouseNow, mouseBefore, 3);
        Array.Copy(mouseRaw, mouseNow, 3);
        mouseDelta = mouseDeltaRaw;
        mouseDeltaRaw = Vector2.Zero;
        scroll = scrollRaw;
        scrollRaw = 0;

        foreach (var b in buttons.Values) { b.Before = b.Now; b.Now = false; }
        foreach (var src in buttonSources)
            foreach (var (name, held) in src)
                if (held) Edge(name).Now = true;
        foreach (var name in pendingPresses) Edge(name).Now = true;
        pendingPresses.Clear();
        foreach (var b in buttons.Values) if (b.Now && !b.Before) b.SinceStep = true;
    }

    /// <summary>True while the engine runs a physics step (set by the engine).</summary>
    internal bool InPhysicsStep;

    /// <summary>A physics step has read the input: presses since the last step are used up.</summary>
    internal void AfterPhysicsStep()
    {
        foreach (var b in buttons.Values) b.SinceStep = false;
    }

    internal void EndFrame() { }

    private ButtonEdge Edge(string name)
    {
        if (!buttons.TryGetValue(name, out var e)) buttons[name] = e = new ButtonEdge();
        return e;
    }

    // ---- reading ---------------------------------------------------------------------

    public float Axis(string name)
    {
        switch (name)
        {
            case "Mouse X": return mouseDelta.X * MouseSensitivity + SourceAxis(name);
            case "Mouse Y": return -mouseDelta.Y * MouseSensitivity + SourceAxis(name);
            case "Mouse ScrollWheel": return scroll * 0.1f + SourceAxis(name);
        }
        return SourceAxis(name);
    }

    private float SourceAxis(string name)
    {
        float best = 0;
        foreach (var src in axisSources)
            if (src.TryGetValue(name, out var v) && MathF.Abs(v) > MathF.Abs(best)) best = v;
        return best;
    }

    public bool Held(string name) => buttons.TryGetValue(name, out var e) && e.Now;
    /// <summary>
    /// Pressed this frame; read in a physics step, pressed since the previous physics step (so a
    /// press in a frame that had no physics step still reaches the next step, once).
    /// </summary>
    public bool Pressed(string name) =>
        buttons.TryGetValue(name, out var e) && (InPhysicsStep ? e.SinceStep : e.Now && !e.Before);
    public bool Released(string name) => buttons.TryGetValue(name, out var e) && !e.Now && e.Before;

    public bool KeyHeld(Key k) => keysNow[(int)k];
    public bool KeyPressed(Key k) => keysNow[(int)k] && !keysBefore[(int)k];
    public bool KeyReleased(Key k) => !keysNow[(int)k] && keysBefore[(int)k];

    public bool MouseHeld(int b) => b is >= 0 and < 3 && mouseNow[b];
    public bool MousePressed(int b) => b is >= 0 and < 3 && mouseNow[b] && !mouseBefore[b];
    public bool MouseReleased(int b) => b is >= 0 and < 3 && !mouseNow[b] && mouseBefore[b];

    public Vector2 MouseDelta => mouseDelta;

    /// <summary>The device's back key (Escape on desktop) went down this frame.</summary>
    public bool BackPressed => KeyPressed(Key.Escape);
}

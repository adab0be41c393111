using System.Numerics;

namespace MetroStriker.Platform.Input;

/// <summary>
/// How a host's devices map onto the game's named input: keys that push an axis either way,
/// keys, mouse buttons and gamepad buttons that hold a named button, the sticks that drive the
/// move and look axes, and the pad button that acts as the back key. The game owns the table;
/// a host applies it every frame.
/// </summary>
public sealed class InputBindings
{
    private string[]? buttonNames;

    /// <summary>An axis pushed to +1 by <c>Positive</c> and to −1 by <c>Negative</c> (several rows may share an axis).</summary>
    public IReadOnlyList<(string Axis, Key Positive, Key Negative)> KeyAxes { get; init; } = [];
    public IReadOnlyList<(Key Key, string Button)> Keys { get; init; } = [];
    /// <summary>Mouse buttons by number (0 left, 1 right, 2 middle).</summary>
    public IReadOnlyList<(int Mouse, string Button)> MouseButtons { get; init; } = [];
    public IReadOnlyList<(PadButton Pad, string Button)> PadButtons { get; init; } = [];
    /// <summary>Axes the left stick drives (up positive); past the dead zone it wins over the keys.</summary>
    public (string X, string Y) MoveStick { get; init; } = ("Horizontal", "Vertical");
    /// <summary>Axes the right stick drives, in these units per frame at full tilt.</summary>
    public (string X, string Y) LookStick { get; init; } = ("Mouse X", "Mouse Y");
    public float LookStickSpeed { get; init; } = 2.5f;
    public float DeadZone { get; init; } = 0.15f;
    /// <summary>The pad button that presses <see cref="BackKey"/>.</summary>
    public PadButton BackButton { get; init; } = PadButton.Start;
    public Key BackKey { get; init; } = Key.Escape;

    /// <summary>
    /// Sets the device source of <paramref name="input"/> from the devices' state this frame.
    /// <paramref name="padHeld"/> is null without a gamepad. Allocates nothing once warm.
    /// </summary>
    public void Apply(InputState input, Func<Key, bool> keyHeld, Func<int, bool> mouseHeld,
        Vector2 leftStick, Vector2 rightStick, Func<PadButton, bool>? padHeld)
    {
        var axes = KeyAxes;
        for (int i = 0; i < axes.Count; i++)
        {
            string axis = axes[i].Axis;
            if (FirstIndexOfAxis(axis) != i) continue;       // each axis once, from all its rows
            float pos = 0, neg = 0;
            for (int j = i; j < axes.Count; j++)
            {
                if (axes[j].Axis != axis) continue;
                if (keyHeld(axes[j].Positive)) pos = 1;
                if (keyHeld(axes[j].Negative)) neg = 1;
            }
            input.SetAxis(axis, pos - neg);
        }
        if (padHeld != null)
        {
            if (MathF.Abs(leftStick.X) > DeadZone) input.SetAxis(MoveStick.X, leftStick.X);
            if (MathF.Abs(leftStick.Y) > DeadZone) input.SetAxis(MoveStick.Y, leftStick.Y);
            input.SetAxis(LookStick.X, MathF.Abs(rightStick.X) > DeadZone ? rightStick.X * LookStickSpeed : 0f);
            input.SetAxis(LookStick.Y, MathF.Abs(rightStick.Y) > DeadZone ? rightStick.Y * LookStickSpeed : 0f);
            if (BackButton != PadButton.None && padHeld(BackButton)) input.SetKey(BackKey, true);
        }
        else
        {
            input.SetAxis(LookStick.X, 0f);
            input.SetAxis(LookStick.Y, 0f);
        }

        // Each named button once, held while any of its keys, mouse buttons or pad buttons is.
        var names = Names();
        var keys = Keys;
        var mice = MouseButtons;
        var pads = PadButtons;
        for (int n = 0; n < names.Length; n++)
        {
            string name = names[n];
            bool held = false;
            for (int i = 0; i < keys.Count && !held; i++) held = keys[i].Button == name && keyHeld(keys[i].Key);
            for (int i = 0; i < mice.Count && !held; i++) held = mice[i].Button == name && mouseHeld(mice[i].Mouse);
            for (int i = 0; padHeld != null && i < pads.Count && !held; i++) held = pads[i].Button == name && padHeld(pads[i].Pad);
            input.SetButton(name, held);
        }
    }

    private int FirstIndexOfAxis(string axis)
    {
        for (int i = 0; i < KeyAxes.Count; i++) if (KeyAxes[i].Axis == axis) return i;
        return -1;
    }

    /// <summary>Every button name of the table, each once, in order of first mention.</summary>
    public IReadOnlyList<string> ButtonNames() => Names();

    private string[] Names() => buttonNames ??= Keys.Select(k => k.Button)
        .Concat(MouseButtons.Select(m => m.Button)).Concat(PadButtons.Select(p => p.Button)).Distinct().ToArray();
}

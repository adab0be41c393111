using System.Numerics;

namespace MetroStriker.Platform.Input;

/// <summary>
/// The desktop player's controls mapped onto the game's named input: WASD or arrows move,
/// Space jumps, C crouches, Shift sprints, J K L I attack, Left Ctrl is "Fire1", and a
/// gamepad's left stick and face buttons do the same. The left mouse button is not bound here:
/// it clicks the interface, and the game decides what a press off every widget means.
/// </summary>
public static class DesktopBindings
{
    public static readonly (Key Key, string Button)[] Buttons =
    {
        (Key.Space, "Jump"), (Key.C, "Crouch"), (Key.LeftShift, "Sprint"), (Key.RightShift, "Sprint"),
        (Key.J, "hit1"), (Key.K, "hit2"), (Key.L, "hit3"), (Key.I, "hit4"),
        (Key.LeftControl, "Fire1"),
    };

    private static readonly string[] PadButtons = { "Jump", "Crouch", "Sprint", "hit1", "hit2", "hit3", "hit4" };

    /// <summary>Turns the keys held this frame into axes and buttons of the device source. Allocates nothing.</summary>
    public static void Apply(InputState input, Func<Key, bool> keyHeld, Vector2 gamepadStick, Func<string, bool>? padButton = null)
    {
        float h = (keyHeld(Key.D) || keyHeld(Key.Right) ? 1 : 0) - (keyHeld(Key.A) || keyHeld(Key.Left) ? 1 : 0);
        float v = (keyHeld(Key.W) || keyHeld(Key.Up) ? 1 : 0) - (keyHeld(Key.S) || keyHeld(Key.Down) ? 1 : 0);
        if (MathF.Abs(gamepadStick.X) > 0.15f) h = gamepadStick.X;
        if (MathF.Abs(gamepadStick.Y) > 0.15f) v = gamepadStick.Y;
        input.SetAxis("Horizontal", h);
        input.SetAxis("Vertical", v);

        var buttons = Buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            string name = buttons[i].Button;
            bool first = true;
            for (int j = 0; j < i && first; j++) first = buttons[j].Button != name;
            if (!first) continue;            // a button bound to several keys is set once, from all of them
            bool held = false;
            for (int j = i; j < buttons.Length && !held; j++) held = buttons[j].Button == name && keyHeld(buttons[j].Key);
            input.SetButton(name, held || (padButton != null && Array.IndexOf(PadButtons, name) >= 0 && padButton(name)));
        }
        if (padButton != null)
            foreach (var name in PadButtons)
                if (!Bound(buttons, name)) input.SetButton(name, padButton(name));
    }

    private static bool Bound((Key Key, string Button)[] buttons, string name)
    {
        foreach (var b in buttons) if (b.Button == name) return true;
        return false;
    }
}

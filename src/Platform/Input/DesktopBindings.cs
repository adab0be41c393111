using System.Numerics;

namespace MetroStriker.Platform.Input;

/// <summary>
/// The desktop player's controls mapped onto the game's named input: WASD or arrows move,
/// Space jumps, C crouches, Shift sprints, J K L I attack, the left mouse button is "Fire1",
/// and a gamepad's left stick and face buttons do the same.
/// </summary>
public static class DesktopBindings
{
    public static readonly (Key Key, string Button)[] Buttons =
    {
        (Key.Space, "Jump"), (Key.C, "Crouch"), (Key.LeftShift, "Sprint"), (Key.RightShift, "Sprint"),
        (Key.J, "hit1"), (Key.K, "hit2"), (Key.L, "hit3"), (Key.I, "hit4"),
        (Key.LeftControl, "Fire1"),
    };

    /// <summary>Turns the keys held this frame (and the mouse) into axes and buttons of the device source.</summary>
    public static void Apply(InputState input, Func<Key, bool> keyHeld, bool leftMouseHeld, Vector2 gamepadStick, Func<string, bool>? padButton = null)
    {
        float h = (keyHeld(Key.D) || keyHeld(Key.Right) ? 1 : 0) - (keyHeld(Key.A) || keyHeld(Key.Left) ? 1 : 0);
        float v = (keyHeld(Key.W) || keyHeld(Key.Up) ? 1 : 0) - (keyHeld(Key.S) || keyHeld(Key.Down) ? 1 : 0);
        if (MathF.Abs(gamepadStick.X) > 0.15f) h = gamepadStick.X;
        if (MathF.Abs(gamepadStick.Y) > 0.15f) v = gamepadStick.Y;
        input.SetAxis("Horizontal", h);
        input.SetAxis("Vertical", v);
        var held = new Dictionary<string, bool>();
        foreach (var (key, button) in Buttons) held[button] = (held.TryGetValue(button, out var b) && b) || keyHeld(key);
        held["Fire1"] = held["Fire1"] || leftMouseHeld;
        if (padButton != null)
            foreach (var name in new[] { "Jump", "Crouch", "Sprint", "hit1", "hit2", "hit3", "hit4" })
                held[name] = held[name] || padButton(name);
        foreach (var (name, h2) in held) input.SetButton(name, h2);
    }
}

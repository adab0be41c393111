using MetroStriker.Platform.Input;

namespace MetroStriker.Game.Player;

/// <summary>
/// The player's controls on a desktop, handed to the window host: WASD or arrows move, Space
/// jumps, C crouches, Shift sprints, J K L I attack, Left Ctrl is "Fire1"; a gamepad's left
/// stick moves, its right stick looks, its face buttons and shoulders do the same, and Start is
/// the back key. The left mouse button is not bound: it clicks the interface, and the game
/// decides what a press off every widget means.
/// </summary>
public static class KeyBindings
{
    public static readonly InputBindings Desktop = new()
    {
        KeyAxes =
        [
            ("Horizontal", Key.D, Key.A), ("Horizontal", Key.Right, Key.Left),
            ("Vertical", Key.W, Key.S), ("Vertical", Key.Up, Key.Down),
        ],
        Keys =
        [
            (Key.Space, "Jump"), (Key.C, "Crouch"), (Key.LeftShift, "Sprint"), (Key.RightShift, "Sprint"),
            (Key.J, "hit1"), (Key.K, "hit2"), (Key.L, "hit3"), (Key.I, "hit4"),
            (Key.LeftControl, "Fire1"),
        ],
        PadButtons =
        [
            (PadButton.FaceSouth, "Jump"), (PadButton.FaceEast, "Crouch"),
            (PadButton.LeftShoulder, "Sprint"), (PadButton.LeftStick, "Sprint"),
            (PadButton.FaceWest, "hit1"), (PadButton.FaceNorth, "hit2"),
            (PadButton.RightShoulder, "hit3"), (PadButton.RightTrigger, "hit4"),
        ],
        BackButton = PadButton.Start,
    };
}

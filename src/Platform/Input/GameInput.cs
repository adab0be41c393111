using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Input;

/// <summary>
/// The running engine's input as the game reads it: the on-screen joystick's names
/// ("Horizontal", "Vertical", "Jump", "Crouch", "Sprint", "hit1".."hit4"), the engine's own
/// ("Fire1", "Mouse X", "Mouse Y", "Mouse ScrollWheel"), keys, mouse buttons and the back key.
/// </summary>
public static class GameInput
{
    private static InputState S => Engine.Current.Input;

    public static float Axis(string name) => S.Axis(name);
    public static bool Held(string name) => S.Held(name);
    public static bool Pressed(string name) => S.Pressed(name);
    public static bool Released(string name) => S.Released(name);
    public static bool KeyHeld(Key k) => S.KeyHeld(k);
    public static bool KeyPressed(Key k) => S.KeyPressed(k);
    public static bool KeyReleased(Key k) => S.KeyReleased(k);
    public static bool MouseHeld(int b) => S.MouseHeld(b);
    public static bool MousePressed(int b) => S.MousePressed(b);
    public static bool MouseReleased(int b) => S.MouseReleased(b);
    public static Vector2 Pointer => S.Pointer;
    public static bool BackPressed => S.BackPressed;
}

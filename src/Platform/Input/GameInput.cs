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

    /// <summary>Input as the game sees it: nothing while a full-screen advert blocks the game.</summary>
    private static InputState? Open
    {
        get
        {
            var s = S;
            return s.GameBlocked ? null : s;
        }
    }

    public static float Axis(string name) => Open?.Axis(name) ?? 0f;
    public static bool Held(string name) => Open?.Held(name) ?? false;
    public static bool Pressed(string name) => Open?.Pressed(name) ?? false;
    public static bool Released(string name) => Open?.Released(name) ?? false;
    public static bool KeyHeld(Key k) => Open?.KeyHeld(k) ?? false;
    public static bool KeyPressed(Key k) => Open?.KeyPressed(k) ?? false;
    public static bool KeyReleased(Key k) => Open?.KeyReleased(k) ?? false;
    public static bool MouseHeld(int b) => Open?.MouseHeld(b) ?? false;
    public static bool MousePressed(int b) => Open?.MousePressed(b) ?? false;
    public static bool MouseReleased(int b) => Open?.MouseReleased(b) ?? false;
    public static Vector2 Pointer => S.Pointer;
    public static bool BackPressed => Open?.BackPressed ?? false;
}

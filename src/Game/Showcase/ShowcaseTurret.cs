using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Showcase;

/// <summary>
/// What every showcase weapon shares: its flag in <see cref="WeaponsController"/>, the fire key
/// "f", aiming with the mouse and the idle spin.
/// </summary>
public abstract class ShowcaseTurret : Component
{
    /// <summary>Degrees per second of the idle spin.</summary>
    public const float SpinRate = 60f;
    /// <summary>Degrees of turn per unit of the "Mouse X" axis while aiming.</summary>
    public const float AimRate = -10f;

    protected static WeaponsController? Flags => WeaponsController.instance;
    protected static bool FireKeyDown => GameInput.KeyPressed(Key.F);
    protected static bool FireKeyUp => GameInput.KeyReleased(Key.F);

    /// <summary>
    /// Turns the weapon while <paramref name="rotating"/> is on; in a frame with the flag lowered
    /// it turns once more and the spin stops.
    /// </summary>
    protected void IdleSpin(ref bool rotating, bool flag)
    {
        if (!rotating) return;
        Transform.Rotate(Vector3.UnitY, SpinRate * Clock.Delta);
        if (!flag) rotating = false;
    }

    /// <summary>
    /// While the flag is up and the primary mouse button is held, a ray from the main camera
    /// through the pointer that hits anything turns the weapon by the mouse's sideways motion.
    /// </summary>
    protected void MouseAim(bool flag)
    {
        if (!flag || !GameInput.MouseHeld(0)) return;
        var cam = SceneCamera.Main;
        if (cam == null) return;
        var input = Object.Engine!.Input;
        var (origin, direction) = cam.ScreenRay(input.Pointer, input.ScreenSize);
        if (!Physics.Raycast(origin, direction, out _)) return;
        Transform.Rotate(Vector3.UnitY, AimRate * GameInput.Axis("Mouse X"));
    }
}

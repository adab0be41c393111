/*
 * Each frame, a press of button 0 casts a ray from the main camera through the pointer and moves
 * Target and the hammer to the hit, while button 1 pushes the hammer along the camera's forward
 * direction.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Combat;

/// <summary>Developer aid: places the hammer where the pointer clicks and pushes it with the other button.</summary>
public class HammerTest : Component
{
    public Transform? Target;
    /// <summary>
    /// Added in world axes: a hit at (2, 0, 5) with offset (0, 1, 0) places both at (2, 1, 5).
    /// </summary>
    public Vector3 Offset;
    public PhysicsBody? hammer;

    protected override void OnFrame()
    {
        var cam = SceneCamera.Main;
        if (GameInput.MousePressed(0) && cam != null)
        {
            var (origin, dir) = cam.ScreenRay(GameInput.Pointer, Object.Engine!.Input.ScreenSize);
            // Without a Target the hammer stays put too, as does a click that hits nothing within
            // 100 units.
            if (Physics.Raycast(origin, dir, out var hit, 100f) && Target != null)
            {
                Target.Position = hit.Point + Offset;
                if (hammer != null) hammer.Transform.Position = Target.Position;
            }
        }
        if (GameInput.MousePressed(1) && hammer != null && cam != null)
            hammer.AddForce(cam.Transform.Forward * 100f, ForceMode.Force);
    }
}

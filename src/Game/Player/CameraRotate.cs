/*
 * Keeps a camera circling a target, with the angles, zoom and idle state held in fields between
 * frames. Init seeds them from the camera's current pose each time the component is enabled, and
 * must run before the first OnAfterUpdates. Each later frame turns input into wanted angles and a
 * wanted distance, lets Turn ease the rotation, and then places the camera from that rotation and
 * the eased distance.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;

namespace MetroStriker.Game.Player;

/// <summary>
/// An orbit camera around a target: dragging with the primary button turns it, the scroll wheel
/// (or a middle-button drag with left Alt and left Control) zooms, and after a while without
/// input it turns slowly by itself. Every step is per frame, not per second: the factors 0.02
/// are fixed frame steps.
/// </summary>
public class CameraRotate : Component
{
    public Transform? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;
    public float zoomDampening = 5f;
    /// <summary>Idle time in 0.02 ticks before the automatic turn; 0 or less switches it off.</summary>
    public float rotateOnOff = 1f;

    [NotCopied] public float xDeg, yDeg;
    [NotCopied] public float currentDistance, desiredDistance;
    [NotCopied] public Quaternion currentRotation, desiredRotation, rotation;
    [NotCopied] public Vector3 position;
    [NotCopied] public float idleTimer, idleSmooth;

    protected override void OnEnabled() => Init();

    public void Init()
    {
        if (!targetObject.Exists())
        {
            var go = new SceneObject("Cam Target");
            go.Transform.Position = Transform.Position + Transform.Forward * averageDistance;
            targetObject = go.Transform;
        }
        currentDistance = desiredDistance = averageDistance;
        position = Transform.Position;
        rotation = currentRotation = desiredRotation = Transform.Rotation;
        xDeg = AngleBetween(Vector3.UnitX, Transform.Right);
        yDeg = AngleBetween(Vector3.UnitY, Transform.Up);
        position = targetObject!.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    protected override void OnAfterUpdates()
    {
        if (!targetObject.Exists()) return;
        if (GameInput.MouseHeld(2) && GameInput.KeyHeld(Key.LeftAlt) && GameInput.KeyHeld(Key.LeftControl))
        {
            // Scales with the distance: at the defaults one unit of upward drag takes off a tenth,
            // 5 to 4.5. This branch neither turns the camera nor touches the idle timer.
            desiredDistance += MathF.Abs(desiredDistance) * (GameInput.Axis("Mouse Y") * -0.02f * zoomSpeed * 0.125f);
        }
        else if (GameInput.MouseHeld(0))
        {
            xDeg += GameInput.Axis("Mouse X") * xSpeed * 0.02f;
            yDeg -= GameInput.Axis("Mouse Y") * ySpeed * 0.02f;
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            Turn(0.02f * zoomDampening);
            idleTimer = 0f;
            idleSmooth = 0f;
        }
        else
        {
            idleTimer += 0.02f;
            if (idleTimer > rotateOnOff && rotateOnOff > 0f)
            {
                // Speeds up gradually from zero: the first step adds 0.0001, and the cap of 1
                // gives 0.2 degrees a frame at the default xSpeed.
                idleSmooth += (idleSmooth + 0.02f) * 0.005f;
                idleSmooth = Math.Clamp(idleSmooth, 0f, 1f);
                xDeg += idleSmooth * xSpeed * 0.001f;
            }
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            Turn(0.02f * zoomDampening * 2f);
        }

        desiredDistance -= GameInput.Axis("Mouse ScrollWheel") * 0.02f * zoomSpeed * MathF.Abs(desiredDistance);
        // Math.Clamp throws if minDistance exceeds maxDistance.
        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        // Closes a tenth of the remaining gap each frame at the default dampening.
        currentDistance += (desiredDistance - currentDistance) * Math.Clamp(0.02f * zoomDampening, 0f, 1f);
        // Backs off from the target along the view direction. targetOffset is subtracted in world
        // axes, so a positive Y lowers the camera.
        position = targetObject!.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        Transform.Position = position;
    }

    private void Turn(float fraction)
    {
        // xDeg may grow without wrapping, since whole turns give the same rotation.
        desiredRotation = Transform.Euler(yDeg, xDeg, 0f);
        currentRotation = Transform.Rotation;
        rotation = Quaternion.Slerp(currentRotation, desiredRotation, Math.Clamp(fraction, 0f, 1f));
        Transform.Rotation = rotation;
    }

    /// <summary>Wraps once below −360 or above 360, then clamps.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        // For example, -370 becomes -10, while 800 becomes 440 and is then cut to max.
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        // Rounding can push the dot product just past 1, where Acos would return NaN.
        return MathF.Acos(Math.Clamp(d, -1f, 1f)) * (180f / MathF.PI);
    }
}

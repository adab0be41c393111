using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Platform.Cameras;

/// <summary>
/// The player camera: a rig whose root follows its target smoothly and turns about the
/// vertical (yaw), a pivot child raised above the root that tilts (pitch), and the camera a
/// child of the pivot, an arm's length behind it — so the camera sits behind and above the
/// target. The player orbits it by dragging with the primary button (mouse or touch) on the
/// right half of the screen, away from interface widgets, or with a gamepad's right stick,
/// which the host feeds into the "Mouse X"/"Mouse Y" axes together with mouse motion: the
/// mouse part counts only while dragging, the stick part always. The root's rotation is
/// the rig's <see cref="Rotation"/>: a level heading that the hero can take as his own.
/// </summary>
public sealed class FreeLookRig : Component
{
    public Transform? target;
    /// <summary>Easing rate (per second) of the follow; 0 or less keeps to the target exactly.</summary>
    public float moveSpeed = 10f;
    /// <summary>Degrees per unit of the "Mouse X"/"Mouse Y" axes while dragging.</summary>
    public float turnSpeed = 3f;
    /// <summary>Degrees per second at a full tilt of the stick.</summary>
    public float stickTurnSpeed = 160f;
    /// <summary>How far the view may tilt down (positive) and up, in degrees.</summary>
    public float tiltMax = 70f;
    public float tiltMin = 40f;
    public float pivotHeight = 1.6f;
    public float armLength = 4.5f;
    /// <summary>Height of the camera over the arm, so the view passes over the target's head.</summary>
    public float cameraLift = 0.4f;
    public Transform? pivot;
    public Transform? cameraPoint;
    /// <summary>What the camera may not see through: it is pulled in along the arm to stand in front of it (nothing: never).</summary>
    public LayerMask pullInMask = LayerMask.Nothing;

    [NotCopied] private float lookAngle;
    [NotCopied] private float tiltAngle = 12f;
    [NotCopied] private bool dragging;
    [NotCopied] private bool placed;

    /// <summary>What the rig follows.</summary>
    public Transform? Target => target;

    /// <summary>Re-points the rig (at the thrown hammer and back); it glides there at its follow rate.</summary>
    public void SetTarget(Transform? newTarget) => target = newTarget;

    /// <summary>The rig's heading: a rotation about the vertical only.</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Where the camera looks: heading and tilt.</summary>
    public Quaternion ViewRotation => pivot != null ? pivot.Rotation : Transform.Rotation;

    /// <summary>Heading in degrees.</summary>
    public float LookAngle { get => lookAngle; set { lookAngle = value; Apply(); } }

    /// <summary>Tilt in degrees, positive looking down; kept inside −tiltMin..tiltMax.</summary>
    public float TiltAngle { get => tiltAngle; set { tiltAngle = value; Apply(); } }

    /// <summary>A press of the primary button here turns the rig: the right half of the screen.</summary>
    public static bool InLookArea(Input.InputState input) => input.Pointer.X >= input.ScreenSize.X * 0.5f;

    /// <summary>A drag that turns the rig is under way.</summary>
    public bool Dragging => dragging;

    /// <summary>Makes a rig with its pivot and a camera (tagged "MainCamera" when <paramref name="mainCamera"/>).</summary>
    public static FreeLookRig Build(string name, Transform? target, bool mainCamera = true)
    {
        var root = new SceneObject(name);
        var p = new SceneObject("Pivot", root.Transform);
        var cam = new SceneObject("Camera", p.Transform);
        if (mainCamera) cam.Tag = "MainCamera";
        cam.AddComponent<SceneCamera>();
        var rig = root.AddComponent<FreeLookRig>();
        rig.pivot = p.Transform;
        rig.cameraPoint = cam.Transform;
        rig.target = target;
        rig.Apply();
        return rig;
    }

    protected internal override void OnCreated()
    {
        pivot ??= Transform.Find("Pivot") ?? new SceneObject("Pivot", Transform).Transform;
        cameraPoint ??= pivot.Find("Camera") ?? (pivot.ChildCount > 0 ? pivot.GetChild(0) : new SceneObject("Camera", pivot).Transform);
        lookAngle = YawOf(Transform.Forward);
        Apply();
    }

    protected internal override void OnAfterUpdates()
    {
        var engine = Object.Engine!;
        if (engine.Time.Scale <= 0f) return; // frozen behind a dialog
        float dt = MathF.Min(engine.Time.RealDelta, Clock.MaxDelta);
        Orbit(engine, dt);
        Follow(dt);
        PullIn();
    }

    /// <summary>The camera at the arm's end, or in front of whatever stands between it and the pivot.</summary>
    private void PullIn()
    {
        if (pivot == null || cameraPoint == null || cameraPoint == pivot) return;
        var arm = new Vector3(0f, cameraLift, -armLength);
        if (pullInMask == LayerMask.Nothing)
        {
            cameraPoint.LocalPosition = arm;
            return;
        }
        var from = pivot.Position;
        var wanted = pivot.TransformPoint(arm);
        cameraPoint.Position = CameraPullIn.InFrontOfBlockers(from, wanted, pullInMask);
    }

    private void Orbit(Engine engine, float dt)
    {
        var input = engine.Input;
        if (input.GameBlocked) { dragging = false; return; }
        if (input.MousePressed(0))
            dragging = InLookArea(input) && !engine.GetSystem<UiSystem>().PointerOverWidget;
        else if (!input.MouseHeld(0))
            dragging = false;

        float mouseX = input.MouseDelta.X * input.MouseSensitivity;
        float mouseY = -input.MouseDelta.Y * input.MouseSensitivity;
        float stickX = input.Axis("Mouse X") - mouseX;
        float stickY = input.Axis("Mouse Y") - mouseY;
        float dx = stickX * stickTurnSpeed * dt, dy = stickY * stickTurnSpeed * dt;
        if (dragging) { dx += mouseX * turnSpeed; dy += mouseY * turnSpeed; }
        if (dx == 0f && dy == 0f) return;
        lookAngle += dx;
        tiltAngle -= dy;
        Apply();
    }

    private void Follow(float dt)
    {
        if (!target.Exists()) return;
        var goal = target!.Position;
        if (!placed || moveSpeed <= 0f) { Transform.Position = goal; placed = true; return; }
        float k = 1f - MathF.Exp(-moveSpeed * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
    }

    private void Apply()
    {
        lookAngle = Transform.Wrap360(lookAngle);
        tiltAngle = Math.Clamp(tiltAngle, -tiltMin, tiltMax);
        Transform.Rotation = Transform.Euler(0f, lookAngle, 0f);
        if (pivot != null)
        {
            pivot.LocalPosition = new Vector3(0f, pivotHeight, 0f);
            pivot.LocalRotation = Transform.Euler(tiltAngle, 0f, 0f);
        }
        if (cameraPoint != null && cameraPoint != pivot)
        {
            cameraPoint.LocalPosition = new Vector3(0f, cameraLift, -armLength);
            cameraPoint.LocalRotation = Quaternion.Identity;
        }
    }

    private static float YawOf(Vector3 dir) =>
        dir.X * dir.X + dir.Z * dir.Z < 1e-8f ? 0f : MathF.Atan2(dir.X, dir.Z) * Transform.Rad2Deg;
}

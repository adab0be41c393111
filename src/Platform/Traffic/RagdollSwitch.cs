using System.Numerics;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Platform.Traffic;

/// <summary>
/// Switches a character between animation and ragdoll. Ragdolled: the animator stops and the
/// rig's bones go free under physics and their joints. Switched back: the character's root is
/// put under the hips, the bones follow the animation again, and the animator blends from the
/// pose the body lies in into a get-up chosen by whether it lies on its back or its belly
/// (the bools "GetUpFromBack" and "GetUpFromBelly").
/// </summary>
public sealed class RagdollSwitch : Component
{
    public Animator? Animator;
    public RagdollBones? Bones;
    /// <summary>The hips bone: where the root goes when the character gets up, and what tells back from belly.</summary>
    public Transform? Hips;
    public string BackFlag = "GetUpFromBack";
    public string BellyFlag = "GetUpFromBelly";
    /// <summary>Names of the animator's get-up states.</summary>
    public string BackState = "GetUpFromBack";
    public string BellyState = "GetUpFromBelly";

    [NotCopied] private bool ragdolled;
    [NotCopied] private float groundY;
    [NotCopied] private string? raisedFlag;
    // Scratch for the switch back, filled in full before it is read.
    [NotCopied, KeptWhenReused] private Vector3[] boneWorldPos = Array.Empty<Vector3>();
    [NotCopied, KeptWhenReused] private Quaternion[] boneWorldRot = Array.Empty<Quaternion>();

    public bool IsRagdolled => ragdolled;

    /// <summary>A copy made ahead for a pool gets its room for the bones now, not at its first get-up in play.</summary>
    protected internal override void OnMadeAhead()
    {
        int n = Bones?.Bones.Count ?? 0;
        if (boneWorldPos.Length < n) { boneWorldPos = new Vector3[n]; boneWorldRot = new Quaternion[n]; }
    }

    /// <summary>True from switching back until the animator has left the get-up state.</summary>
    public bool IsGettingUp { get; private set; }

    /// <summary>The get-up flag raised by the last switch back ("GetUpFromBack" or "GetUpFromBelly").</summary>
    public string? LastGetUp { get; private set; }

    /// <summary>The hips' front faces up: the body lies on its back.</summary>
    public bool LiesOnBack => Hips != null && Hips.Forward.Y > 0f;

    public bool Ragdolled
    {
        get => ragdolled;
        set => SetRagdolled(value);
    }

    protected internal override void OnCreated()
    {
        Animator ??= GetComponent<Animator>();
        Bones ??= GetComponent<RagdollBones>();
    }

    public void SetRagdolled(bool on)
    {
        if (on == ragdolled) return;
        ragdolled = on;
        if (on)
        {
            groundY = Transform.Position.Y;
            IsGettingUp = false;
            ClearFlag();
            if (Animator != null) Animator.Enabled = false;
            Bones?.SetFree(true);
            return;
        }

        string flag = LiesOnBack ? BackFlag : BellyFlag;
        if (Hips != null) StandRootUnderHips();
        Bones?.SetFree(false);
        LastGetUp = flag;
        if (Animator != null)
        {
            Animator.Enabled = true;
            Animator.SetBool(flag, true);
            raisedFlag = flag;
            IsGettingUp = true;
        }
    }

    /// <summary>Moves the root to the ground under the hips, facing from the hips towards the head, without moving any bone.</summary>
    private void StandRootUnderHips()
    {
        var bones = Bones?.Bones;
        int n = bones?.Count ?? 0;
        if (boneWorldPos.Length < n) { boneWorldPos = new Vector3[n]; boneWorldRot = new Quaternion[n]; }
        for (int i = 0; i < n; i++) { boneWorldPos[i] = bones![i].Transform.Position; boneWorldRot[i] = bones[i].Transform.Rotation; }

        var hips = Hips!;
        var along = hips.Up;   // the spine's direction: lying, it points along the ground towards the head
        var flat = new Vector3(along.X, 0, along.Z);
        // From the back a body sits up towards its feet; from the belly it pushes up towards its head.
        var face = LiesOnBack ? -flat : flat;
        if (face.LengthSquared() < 1e-4f) face = Transform.Forward with { Y = 0 };
        var hp = hips.Position;
        Transform.SetPositionAndRotation(new Vector3(hp.X, groundY, hp.Z), Core.Transform.LookRotation(face, Vector3.UnitY));

        // Parents before children: the bone list comes from a depth-first walk.
        for (int i = 0; i < n; i++) bones![i].Transform.SetPositionAndRotation(boneWorldPos[i], boneWorldRot[i]);
    }

    private void ClearFlag()
    {
        if (raisedFlag != null && Animator != null) Animator.SetBool(raisedFlag, false);
        raisedFlag = null;
    }

    protected internal override void OnAfterUpdates()
    {
        if (!IsGettingUp || Animator == null) return;
        var state = Animator.GetCurrentStateInfo();
        // Lower the flag once the get-up has started, so that it plays once; done when it has been left.
        bool inGetUp = state.IsName(BackState) || state.IsName(BellyState);
        if (raisedFlag != null && inGetUp) ClearFlag();
        else if (raisedFlag == null && !inGetUp && !Animator.IsInTransition()) IsGettingUp = false;
    }
}

using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Animation;

/// <summary>
/// Plays a controller on its object: keeps the parameter values, runs the states and
/// transitions of the base layer, poses the bones and properties the clips name, and
/// computes the frame's root motion. Advanced by the <see cref="AnimationSystem"/> once per
/// frame. Root motion goes to a component on the same object that overrides
/// <see cref="Component.OnRootMotion"/> when there is one; otherwise, with
/// <see cref="ApplyRootMotion"/>, the animator moves the object itself. Disabled, the pose
/// freezes, and listeners such as a ragdoll are told so that the bones can go free.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>The definition to play; shared, frozen when first bound.</summary>
    public AnimatorController? Controller;

    /// <summary>Playback speed of every state (0 holds the pose and the clocks).</summary>
    public float Speed = 1f;

    /// <summary>Without a receiver on the object, move the object by the root motion.</summary>
    public bool ApplyRootMotion = true;

    /// <summary>Seconds to blend from the pose the bones were left in when the animator is switched back on.</summary>
    public float EnableBlendTime = 0.25f;

    [NotCopied, KeptWhenReused] internal bool listed;
    [NotCopied] private bool hasRun;

    /// <summary>This frame's root displacement in world space (zero when the frame has no time).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>This frame's root rotation (a turn about the vertical axis).</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root-motion velocity of this frame (DeltaPosition ÷ frame time; zero when paused).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The object's root-motion receiver was called this frame.</summary>
    public bool HandedOverRootMotion { get; private set; }

    /// <summary>Number of layers; this animator has only the base layer.</summary>
    public int LayerCount => 1;

    // ---- lifecycle ------------------------------------------------------------------------

    protected internal override void OnEnabled()
    {
        Object.Engine!.GetSystem<AnimationSystem>().Add(this);
        Notify(true);
        if (hasRun && Bind()) BeginSnapshotBlend(EnableBlendTime);
    }

    protected internal override void OnDisabled()
    {
        Object.Engine?.GetSystem<AnimationSystem>().Remove(this);
        Notify(false);
    }

    private void Notify(bool on)
    {
        var list = Object.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not IAnimatorToggleListener l || list[i].IsDestroyed) continue;
            try { l.OnAnimatorToggled(this, on); }
            catch (Exception ex) { Object.Engine?.ReportException(ex, list[i]); }
        }
    }

    // ---- state queries --------------------------------------------------------------------

    /// <summary>The base layer's state (during a cross-fade: the state being faded into).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        CheckLayer(layer);
        if (!Bind() || current == null) return default;
        float length = current.Plan?.Length(this) ?? 1f;
        float speed = MathF.Abs(current.Speed * Speed);
        return new AnimatorStateInfo(current, currentNt, speed > 1e-6f ? length / speed : float.PositiveInfinity);
    }

    /// <summary>True while the base layer cross-fades: between two states, or from the pose the bones were left in when switched back on.</summary>
    public bool IsInTransition(int layer = 0)
    {
        CheckLayer(layer);
        return fading;
    }

    /// <summary>The state the current cross-fade started from, or null.</summary>
    public string? PreviousStateName => fading ? source?.Name : null;

    /// <summary>Jumps to a state at once, at a normalised time (no cross-fade).</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!Bind()) return;
        var s = bound!.State(state);
        if (s == null) { Warn($"Animator on '{Object.Name}': no state '{state}'."); return; }
        current = s;
        currentNt = previousNt = normalizedTime;
        fading = false;
        source = null;
    }

    private static void CheckLayer(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "Animators have only the base layer (0).");
    }

    /// <summary>
    /// Finds the bones again on the next frame (after the rig changed). Bones that are still the
    /// same objects keep their rest pose; new ones take the pose they have then as rest.
    /// </summary>
    public void Rebind()
    {
        if (boundBones == null) return;
        previousBones = boundBones;
        inheritedFor = bound;
        inheritedRotation = restRotation;
        inheritedPosition = restPosition;
        boundBones = null;
    }
}

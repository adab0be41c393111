/*
 * Plays an animator for one frame. Advance binds to the controller, moves the state times on,
 * takes at most one transition, samples the current state and any fade source into weighted sums,
 * writes the blended pose and then hands out root motion. The per-channel arrays are sized and
 * ordered by the controller's channel lists, so Bind has to succeed before they are used. A fade
 * starts either from a state that goes on playing or from a frozen snapshot of the pose.
 */
using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Animation;

public sealed partial class Animator
{
    // Binding to the controller and the rig (rebuilt per object, never copied).
    // A pooled copy keeps its binding: its bones are the same objects, back at the same rest pose.
    [NotCopied, KeptWhenReused] private AnimatorController? bound;
    /// <summary>
    /// Indexed by bone channel, with null where the rig has no such bone. A null array tells Bind
    /// that the rig must be searched again.
    /// </summary>
    [NotCopied, KeptWhenReused] private Transform?[]? boundBones;
    [NotCopied, KeptWhenReused] private Quaternion[] restRotation = Array.Empty<Quaternion>();
    [NotCopied, KeptWhenReused] private Vector3[] restPosition = Array.Empty<Vector3>();
    /// <summary>
    /// Indexed by property channel; an entry is null when the object lacks that property.
    /// </summary>
    [NotCopied] private Action<float>?[] propertySetters = Array.Empty<Action<float>?>();
    /// <summary>
    /// The last value computed for each property, which fills in when the clips give less than full
    /// weight.
    /// </summary>
    [NotCopied] private float[] propertyHeld = Array.Empty<float>();
    // A copy of a live animator inherits its original's rest pose (the copied bones are posed).
    [NotCopied] private AnimatorController? inheritedFor;
    /// <summary>
    /// Waits here from OnCopied until BindRig uses it and clears it.
    /// </summary>
    [NotCopied] private Quaternion[]? inheritedRotation;
    [NotCopied] private Vector3[]? inheritedPosition;
    [NotCopied] private Transform?[]? previousBones;

    // Pose accumulators and the last pose written; the snapshot is the pose a fade starts from.
    [NotCopied] private Vector4[] rotationSum = Array.Empty<Vector4>();
    /// <summary>
    /// Total weight gathered this frame per channel; WritePose makes up what is missing to 1.
    /// </summary>
    [NotCopied] private float[] rotationWeight = Array.Empty<float>();
    [NotCopied] private Vector3[] positionSum = Array.Empty<Vector3>();
    [NotCopied] private float[] positionWeight = Array.Empty<float>();
    [NotCopied] private float[] propertySum = Array.Empty<float>();
    [NotCopied] private float[] propertyWeight = Array.Empty<float>();
    [NotCopied] private Quaternion[] snapRotation = Array.Empty<Quaternion>();
    [NotCopied] private Vector3[] snapPosition = Array.Empty<Vector3>();
    [NotCopied] private float[] snapProperty = Array.Empty<float>();

    // The base layer.
    [NotCopied] private AnimatorState? current;
    /// <summary>
    /// Normalised times are not wrapped: 2.3 on a loop means two full passes and 0.3 of the third.
    /// previousNt is the value before this frame's step, needed to detect a crossed exit point.
    /// </summary>
    [NotCopied] private float currentNt, previousNt;
    [NotCopied] private AnimatorState? source;
    [NotCopied] private float sourceNt;
    /// <summary>
    /// While fading, fromSnapshot decides whether the outgoing side is the snap arrays or the
    /// source state.
    /// </summary>
    [NotCopied] private bool fading, fromSnapshot;
    /// <summary>
    /// In seconds scaled by Speed, so an animator at speed 0 also holds its fade.
    /// </summary>
    [NotCopied] private float fadeElapsed, fadeDuration;
    [NotCopied] private Vector3 rootStep;
    [NotCopied] private float rootTurn;

    /// <summary>Binds to the controller and finds the bones; false without a controller.</summary>
    private bool Bind()
    {
        var c = Controller;
        if (c == null) return false;
        // A changed controller drops parameters, state, fade and warnings together, because their
        // indices and objects belong to the old one. Clearing boundBones makes the rig search
        // below run as well.
        if (c != bound)
        {
            c.Freeze();
            bound = c;
            ResetParameters();
            current = c.DefaultState;
            currentNt = previousNt = 0f;
            fading = false;
            source = null;
            boundBones = null;
            warned = null;
        }
        if (boundBones == null) BindRig();
        return true;
    }

    private void BindRig()
    {
        var names = bound!.BoneChannels;
        int n = names.Count;
        boundBones = new Transform?[n];
        restRotation = new Quaternion[n];
        restPosition = new Vector3[n];
        // The inherited arrays are indexed by channel, so they fit only if this is the same
        // controller with the same number of bone channels.
        bool inherit = inheritedFor == bound && inheritedRotation?.Length == n;
        for (int i = 0; i < n; i++)
        {
            // The object's own name or "." stands for its own transform; other names are searched
            // below it.
            var t = names[i] == Object.Name || names[i] == "." ? Transform : Transform.FindDeep(names[i]);
            boundBones[i] = t;
            // After a rebind only bones that are still the same objects keep their rest pose.
            bool keep = inherit && (previousBones == null || previousBones[i] == t);
            // Without an inherited pose, the pose the bone is in right now becomes its rest pose,
            // so binding a posed rig would fix that pose as rest. A missing bone gets neutral
            // values that keep the arrays aligned.
            restRotation[i] = keep ? inheritedRotation![i] : t?.LocalRotation ?? Quaternion.Identity;
            restPosition[i] = keep ? inheritedPosition![i] : t?.LocalPosition ?? Vector3.Zero;
        }
        previousBones = null;
        inheritedFor = null;
        inheritedRotation = null;
        inheritedPosition = null;
        rotationSum = new Vector4[n];
        rotationWeight = new float[n];
        positionSum = new Vector3[n];
        positionWeight = new float[n];
        // Cloned rather than shared, because taking a snapshot overwrites these arrays and would
        // otherwise destroy the rest pose.
        snapRotation = (Quaternion[])restRotation.Clone();
        snapPosition = (Vector3[])restPosition.Clone();

        var props = bound.PropertyChannels;
        int m = props.Count;
        propertySetters = new Action<float>?[m];
        for (int i = 0; i < m; i++) propertySetters[i] = props[i].Bind(Object);
        propertyHeld = new float[m];
        propertySum = new float[m];
        propertyWeight = new float[m];
        snapProperty = new float[m];
    }

    /// <summary>A copy made ahead by a pool binds now, as its first frame would, so that its first use allocates nothing.</summary>
    protected internal override void OnMadeAhead() => Bind();

    /// <summary>A pooled copy taken again starts as a freshly bound one: default parameters, the default state.</summary>
    protected internal override void OnReused()
    {
        // Never bound, so there is nothing to put back; the first Bind sets the defaults.
        if (bound == null) return;
        var ps = bound.Parameters;
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            values[p.Index] = p.DefaultValue;
            ints[p.Index] = (int)p.DefaultValue;
            dampVelocity[p.Index] = 0f;
        }
        current = bound.DefaultState;
        // The pose a fade starts from and the held property values, as binding leaves them.
        if (snapRotation.Length == restRotation.Length) Array.Copy(restRotation, snapRotation, restRotation.Length);
        // Copies into the existing arrays, which avoids an allocation when the pooled object is
        // taken.
        if (snapPosition.Length == restPosition.Length) Array.Copy(restPosition, snapPosition, restPosition.Length);
        Array.Clear(snapProperty);
        Array.Clear(propertyHeld);
    }

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        // An original that has not bound its rig has no recorded rest pose to pass on, so the copy
        // reads its own bones when it binds.
        if (original is not Animator a || a.boundBones == null || a.bound == null) return;
        inheritedFor = a.bound;
        inheritedRotation = (Quaternion[])a.restRotation.Clone();
        inheritedPosition = (Vector3[])a.restPosition.Clone();
    }

    /// <summary>The rest pose of a bound bone (its local pose when the animator bound the rig).</summary>
    public bool TryGetRestPose(string bone, out Vector3 localPosition, out Quaternion localRotation)
    {
        // The outputs are set first, so a false result still leaves a zero position and the
        // identity rotation.
        localPosition = default; localRotation = Quaternion.Identity;
        if (!Bind()) return false;
        int i = bound!.BoneChannels.IndexOf(bone);
        if (i < 0 || boundBones![i] == null) return false;
        localPosition = restPosition[i];
        localRotation = restRotation[i];
        return true;
    }

    // ---- one frame ------------------------------------------------------------------------

    internal void Advance(float dt)
    {
        rootStep = Vector3.Zero;
        rootTurn = 0f;
        // Without a controller or state the root motion is still published, as zero, so receivers
        // are called and old deltas do not linger.
        if (!Bind() || current == null) { PublishRoot(dt); return; }
        hasRun = true;
        // A negative Speed counts as 0. With dt 0.02 and Speed 1.5 the step is 0.03 seconds.
        float step = dt > 0f ? dt * MathF.Max(0f, Speed) : 0f;

        // Must be saved before the time moves, as Ready compares the two values.
        previousNt = currentNt;
        float currentAdvance = NtAdvance(current, step);
        currentNt += currentAdvance;
        float sourceAdvance = 0f;
        if (fading)
        {
            // The outgoing state keeps playing during its fade; a snapshot stands still.
            if (!fromSnapshot && source != null) { sourceAdvance = NtAdvance(source, step); sourceNt += sourceAdvance; }
            fadeElapsed += step;
        }

        var taken = PickTransition();
        if (taken != null)
        {
            Begin(taken);
            // Begin has turned the old current state into the source, so the advance already made
            // this frame goes with it for root motion. The new state has only just been placed at
            // its offset and has not moved yet.
            if (!fromSnapshot) sourceAdvance = currentAdvance;
            currentAdvance = 0f;
        }

        float wDest = 1f;
        if (fading)
        {
            float u = fadeDuration > 0f ? fadeElapsed / fadeDuration : 1f;
            // Smoothstep eases the fade at both ends: a quarter of the way through, u = 0.25 gives
            // 0.0625 * 2.5 = 0.156 for the new state and 0.844 for the old. At u = 1 the source is
            // dropped and the new state has full weight.
            if (u >= 1f) { fading = false; source = null; }
            else wDest = u * u * (3f - 2f * u);
        }

        // The sums are added to during sampling, so leftovers from the last frame would mix into
        // this pose.
        Array.Clear(rotationWeight);
        Array.Clear(positionWeight);
        Array.Clear(propertyWeight);
        Array.Clear(rotationSum);
        Array.Clear(positionSum);
        Array.Clear(propertySum);
        SampleState(current, currentNt, wDest, currentAdvance);
        if (fading)
        {
            if (fromSnapshot) AddSnapshot(1f - wDest);
            else SampleState(source!, sourceNt, 1f - wDest, sourceAdvance);
        }
        WritePose();
        PublishRoot(dt);
    }

    private float NtAdvance(AnimatorState s, float step)
    {
        // A state without a plan has no length, so its time runs in seconds times its speed.
        // Otherwise a step of 0.03 at speed 1 over a length of 1.5 advances by 0.02. The floor on
        // the length prevents a division by zero.
        if (step == 0f || s.Plan == null) return step == 0f ? 0f : step * s.Speed;
        float length = s.Plan.Length(this);
        return step * s.Speed / MathF.Max(1e-4f, length);
    }

    private void SampleState(AnimatorState s, float nt, float weight, float advance)
    {
        // A state without a plan adds nothing, which lets WritePose fall back to the rest pose.
        if (s.Plan == null || weight <= 0f) return;
        // A loop keeps the fraction, so 2.3 samples at 0.3; a state that does not loop stops at
        // its end, so 1.4 samples at 1.
        float phase = s.Loop ? nt - MathF.Floor(nt) : Math.Clamp(nt, 0f, 1f);
        // A finished state holds its last pose but must not go on moving the object.
        if (!s.Loop && nt >= 1f) advance = 0f;
        s.Plan.Sample(this, phase, weight, s.RootMotion ? advance : 0f);
    }

    private AnimatorTransition? PickTransition()
    {
        // Any-state transitions are tried first and may interrupt a fade; the state's own must
        // wait until the fade ends. Within a list the first ready one wins, so list order is
        // priority.
        var any = bound!.anyState;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Ready(t)) return t;
        }
        if (fading) return null;
        var own = current!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Ready(own[i])) return own[i];
        return null;
    }

    private bool Ready(AnimatorTransition t)
    {
        // For a loop with exit time 0.8, a step from 0.75 to 0.85 takes the floor from -1 to 0 and
        // counts as reached; the next step to 0.95 does not. Without a loop, or with an exit time
        // of 1 or more, it stays reached once passed.
        if (t.ExitTime is float e)
        {
            bool reached;
            if (current!.Loop && e < 1f)
            {
                // On a loop, each pass offers the exit once, when it crosses the exit point.
                reached = MathF.Floor(currentNt - e) > MathF.Floor(previousNt - e);
            }
            else reached = currentNt >= e;
            if (!reached) return false;
        }
        // All conditions must hold; an empty list passes.
        var cs = t.Conditions;
        for (int i = 0; i < cs.Count; i++)
            if (!Holds(cs[i])) return false;
        return true;
    }

    private void Begin(AnimatorTransition t)
    {
        // Triggers are used up only by the transition taken, so one that was merely tested stays
        // set.
        var cs = t.Conditions;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i].Parameter.Type == AnimatorParameterType.Trigger) values[cs[i].Parameter.Index] = 0f;

        // Must come before current changes. A fade already under way is frozen into one pose, so
        // no more than two inputs are ever blended.
        if (fading) TakeSnapshotOfOutput();
        else { source = current; sourceNt = currentNt; fromSnapshot = false; }
        current = t.To;
        currentNt = previousNt = t.Offset;
        fadeElapsed = 0f;
        fadeDuration = t.Duration;
        fading = t.Duration > 0f;
        if (!fading) { source = null; fromSnapshot = false; }
    }

    /// <summary>Fades from the pose the bones are in now (after a ragdoll, say) to the animated pose.</summary>
    private void BeginSnapshotBlend(float seconds)
    {
        // With no time to fade over, the animated pose takes effect at once.
        if (seconds <= 0f) return;
        var bones = boundBones!;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b == null) continue;
            snapRotation[i] = b.LocalRotation;
            snapPosition[i] = b.LocalPosition;
        }
        Array.Copy(propertyHeld, snapProperty, propertyHeld.Length);
        fromSnapshot = true;
        fading = true;
        // The current state stays the destination; no transition is involved.
        source = null;
        fadeElapsed = 0f;
        fadeDuration = seconds;
    }

    private void TakeSnapshotOfOutput()
    {
        // WritePose has not run yet this frame, so the bones still hold the last pose shown.
        var bones = boundBones!;
        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i] == null) continue;
            snapRotation[i] = bones[i]!.LocalRotation;
            snapPosition[i] = bones[i]!.LocalPosition;
        }
        Array.Copy(propertyHeld, snapProperty, propertyHeld.Length);
        fromSnapshot = true;
        source = null;
    }

    // ---- pose -----------------------------------------------------------------------------

    internal void AddRotation(int channel, Quaternion q, float weight)
    {
        var r = restRotation[channel];
        var v = new Vector4(q.X, q.Y, q.Z, q.W);
        // q and -q are the same rotation but would cancel when summed. Turning each one to the
        // rest rotation's side keeps equal rotations adding up.
        if (Vector4.Dot(v, new Vector4(r.X, r.Y, r.Z, r.W)) < 0f) v = -v;
        rotationSum[channel] += v * weight;
        rotationWeight[channel] += weight;
    }

    internal Vector3 RestPositionAt(int channel) => restPosition[channel];

    internal void AddPosition(int channel, Vector3 p, float weight)
    {
        positionSum[channel] += p * weight;
        positionWeight[channel] += weight;
    }

    internal void AddProperty(int channel, float value, float weight)
    {
        propertySum[channel] += value * weight;
        propertyWeight[channel] += weight;
    }

    internal void AddRoot(Vector3 displacement, float turnDegrees)
    {
        rootStep += displacement;
        rootTurn += turnDegrees;
    }

    private void AddSnapshot(float weight)
    {
        // Covers every bone channel, so a bone the new state does not move glides back to rest
        // instead of jumping.
        for (int i = 0; i < snapRotation.Length; i++)
        {
            AddRotation(i, snapRotation[i], weight);
            AddPosition(i, snapPosition[i], weight);
        }
        for (int i = 0; i < snapProperty.Length; i++)
            if (propertySetters[i] != null) AddProperty(i, snapProperty[i], weight);
    }

    private void WritePose()
    {
        var bones = boundBones!;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b == null || b.Object.IsDestroyed) continue;
            // Weight the clips leave over goes to the rest pose.
            float rest = MathF.Max(0f, 1f - rotationWeight[i]);
            var r = restRotation[i];
            var sum = rotationSum[i] + new Vector4(r.X, r.Y, r.Z, r.W) * rest;
            float len = sum.Length();
            // The weighted sum is not of unit length and must be normalised; a sum near zero has
            // no direction, so rest is used.
            var q = len > 1e-6f ? new Quaternion(sum.X / len, sum.Y / len, sum.Z / len, sum.W / len) : r;
            float pr = MathF.Max(0f, 1f - positionWeight[i]);
            // With rest at 1 and a clip giving 2 at weight 0.25, the result is 0.5 + 0.75 = 1.25.
            var p = positionSum[i] + restPosition[i] * pr;
            if (b.LocalRotation != q) b.LocalRotation = q;
            if (b.LocalPosition != p) b.LocalPosition = p;
        }
        for (int i = 0; i < propertySetters.Length; i++)
        {
            float w = propertyWeight[i];
            // A property nobody sampled is left alone: its setter is not called and its held value
            // stays.
            if (w <= 0f) continue;
            // Unlike bones, missing weight goes to the held value: from 0, a curve at 1 with
            // weight 0.3 gives 0.3, then 0.51 in the next frame.
            float v = propertySum[i] + propertyHeld[i] * MathF.Max(0f, 1f - w);
            propertyHeld[i] = v;
            propertySetters[i]?.Invoke(v);
        }
    }

    // ---- root motion ----------------------------------------------------------------------

    private void PublishRoot(float dt)
    {
        DeltaRotation = rootTurn == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, rootTurn * Core.Transform.Deg2Rad);
        // Turns the step from the object's own axes into world space, using the rotation before
        // this frame's turn.
        DeltaPosition = rootStep == Vector3.Zero ? Vector3.Zero : Vector3.Transform(rootStep, Transform.Rotation);
        Velocity = dt > 0f ? DeltaPosition / dt : Vector3.Zero;

        bool handed = false;
        var list = Object.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == this || !c.IsActiveAndEnabled || !c.ReceivesRootMotion) continue;
            // Set before the call, so a receiver that throws still counts as having taken over the
            // motion.
            handed = true;
            try { c.OnRootMotion(); }
            catch (Exception ex) { Object.Engine?.ReportException(ex, c); }
        }
        HandedOverRootMotion = handed;
        // Applying it here as well would move the object twice.
        if (handed || !ApplyRootMotion) return;
        if (DeltaPosition != Vector3.Zero) Transform.Position += DeltaPosition;
        // Multiplying on the right turns about the object's own vertical axis.
        if (rootTurn != 0f) Transform.Rotation = Transform.Rotation * DeltaRotation;
    }
}

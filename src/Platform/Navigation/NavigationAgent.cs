using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Navigation;

/// <summary>
/// Walks its object over the engine's walkable surface to a destination: a path found with A*,
/// steering with acceleration and turning speed, slowing down to stop within the stopping
/// distance, keeping apart from other agents. A disabled agent neither moves nor keeps its path.
/// </summary>
public sealed class NavigationAgent : Component
{
    /// <summary>Top speed, m/s.</summary>
    public float Speed = 3.5f;
    /// <summary>Turning speed, degrees per second.</summary>
    public float AngularSpeed = 360f;
    /// <summary>Speed change per second, m/s².</summary>
    public float Acceleration = 8f;
    /// <summary>The agent stops when it is this close to the destination.</summary>
    public float StoppingDistance;
    /// <summary>Radius kept from other agents.</summary>
    public float Radius = 0.4f;
    /// <summary>Slow down before the end of the path (off: full speed up to the stopping distance).</summary>
    public bool AutoBraking = true;
    /// <summary>Off: the agent computes its velocities but leaves the object where it is (root motion moves it).</summary>
    public bool UpdatePosition = true;
    /// <summary>Off: the agent does not turn its object.</summary>
    public bool UpdateRotation = true;

    [NotCopied] internal readonly List<Vector3> corners = new(64);
    [NotCopied] internal int cornerIndex;
    [NotCopied] internal bool hasDestination;
    [NotCopied] internal bool pathDirty;
    [NotCopied] internal Vector3 plannedFor;
    [NotCopied] internal float sincePlan;
    [NotCopied] internal Vector3 separation;
    [NotCopied] internal int systemIndex = -1;
    [NotCopied] private Vector3 destination;
    [NotCopied] private Vector3 velocity;
    [NotCopied] private Vector3 desiredVelocity;
    [NotCopied] private float remaining;
    [NotCopied] private bool stopped;
    [NotCopied] private bool complete;

    /// <summary>The point the agent is heading to; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Sets a new destination; the path is found on the next navigation step. False while disabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        destination = target;
        if (!hasDestination)
        {
            pathDirty = true;
            hasDestination = true;
            remaining = Flat(target - Transform.Position).Length();
        }
        else if (Vector3.DistanceSquared(target, plannedFor) > 0.01f) pathDirty = true;
        return true;
    }

    public Vector3 Velocity { get => velocity; set => velocity = value; }
    /// <summary>The velocity the agent wants: along its path at its speed, or zero when it has arrived or is stopped.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;
    /// <summary>Distance left along the path (the straight distance until the first path is found); 0 without a destination.</summary>
    public float RemainingDistance => hasDestination ? remaining : 0f;
    public bool HasPath => hasDestination && corners.Count > 0;
    /// <summary>True while a new destination waits for its path.</summary>
    public bool PathPending => hasDestination && pathDirty;
    /// <summary>False when the last path could not reach the destination (it ends at the closest reachable point).</summary>
    public bool PathComplete => complete;
    public IReadOnlyList<Vector3> Corners => corners;

    public bool IsStopped
    {
        get => stopped;
        set => stopped = value;
    }

    /// <summary>Stops moving along the path (the path is kept).</summary>
    public void Stop() => stopped = true;
    /// <summary>Moves on along the path after <see cref="Stop"/>.</summary>
    public void Resume() => stopped = false;

    /// <summary>Drops the path and the destination.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        pathDirty = false;
        corners.Clear();
        cornerIndex = 0;
        remaining = 0;
    }

    /// <summary>Puts the agent somewhere else at once; the path is found again from there.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        velocity = Vector3.Zero;
        if (hasDestination) pathDirty = true;
    }

    protected internal override void OnEnabled() => Object.Engine!.GetSystem<NavigationSystem>().Add(this);

    protected internal override void OnDisabled()
    {
        Object.Engine!.GetSystem<NavigationSystem>().Remove(this);
        ResetPath();
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
    }

    internal void Plan(NavSurface? surface)
    {
        var from = Transform.Position;
        pathDirty = false;
        plannedFor = destination;
        sincePlan = 0;
        cornerIndex = 0;
        if (surface == null)
        {
            corners.Clear();
            corners.Add(destination);
            complete = true;
        }
        else if (!surface.FindPath(from, destination, corners, out complete))
        {
            corners.Clear();
            complete = false;
        }
        remaining = PathLength(from);
    }

    private float PathLength(Vector3 from)
    {
        float sum = 0;
        var p = from;
        for (int i = cornerIndex; i < corners.Count; i++)
        {
            sum += Flat(corners[i] - p).Length();
            p = corners[i];
        }
        return sum;
    }

    /// <summary>One navigation step: steer along the path, keep apart, move over walkable ground, turn.</summary>
    internal void Step(NavSurface? surface, float dt)
    {
        var pos = Transform.Position;
        // An agent put down off the walkable ground (dropped in from above, placed in a doorway)
        // steps onto the nearest walkable cell first.
        if (surface != null && !surface.IsWalkable(pos) && surface.NearestWalkable(pos, 16, out var onGround))
        {
            onGround.Y = surface.HeightAt(onGround);
            Transform.Position = pos = onGround;
        }
        desiredVelocity = Vector3.Zero;
        if (hasDestination && corners.Count > 0)
        {
            // Corners passed (or within reach) are dropped; the last one is the goal.
            while (cornerIndex < corners.Count - 1 && Flat(corners[cornerIndex] - pos).LengthSquared() < 0.25f) cornerIndex++;
            // On the last leg the goal is the destination itself, also when it moved since the plan.
            if (cornerIndex == corners.Count - 1 && complete && (surface == null || surface.IsWalkable(destination)))
                corners[cornerIndex] = destination;
            remaining = PathLength(pos);
            // The agent comes to rest a little inside its stopping distance, so that "within
            // the stopping distance" holds once it has stopped.
            float left = remaining - (StoppingDistance - MathF.Min(0.15f, StoppingDistance * 0.1f));
            if (!stopped && left > 0.01f)
            {
                var to = Flat(corners[cornerIndex] - pos);
                float len = to.Length();
                // Never more than reaches the stop point this step.
                float speed = MathF.Min(Speed, left / dt);
                // Slow down so that the agent can stop at the stopping distance.
                if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * left));
                if (len > 1e-4f) desiredVelocity = to / len * speed;
            }
            else if (!stopped && AutoBraking) velocity = Vector3.Zero;   // arrived: the braking curve has already slowed it to a crawl
        }

        velocity = MoveTowards(velocity, desiredVelocity, Acceleration * dt);
        if (!UpdatePosition) return;

        // At most 2 m/s of push from crowding, so that a crowd eases apart rather than jumps.
        var push = separation;
        float maxPush = 2f * dt;
        if (push.LengthSquared() > maxPush * maxPush) push = Vector3.Normalize(push) * maxPush;
        var step = velocity * dt + push;
        var next = pos + step;
        if (surface != null && !surface.IsWalkable(next))
        {
            // Slide along the blocked edge: keep whichever axis stays on walkable ground.
            var nx = pos + new Vector3(step.X, 0, 0);
            var nz = pos + new Vector3(0, 0, step.Z);
            if (surface.IsWalkable(nx)) { next = nx; velocity.Z = 0; }
            else if (surface.IsWalkable(nz)) { next = nz; velocity.X = 0; }
            else { next = pos; velocity = Vector3.Zero; }
        }
        if (surface != null) next.Y = surface.HeightAt(next);
        Transform.Position = next;

        if (UpdateRotation)
        {
            var face = Flat(desiredVelocity.LengthSquared() > 0.01f ? desiredVelocity : velocity);
            if (face.LengthSquared() > 0.01f)
            {
                var want = Core.Transform.LookRotation(face, Vector3.UnitY);
                Transform.Rotation = RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
            }
        }
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d / len * maxStep;
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        float angle = 2f * MathF.Acos(dot) * Core.Transform.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}

using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Traffic;

/// <summary>
/// Follows the lanes of a network: steers towards a point ahead on its lane, picks the next lane
/// at each junction, keeps its lane's speed and brakes for what stands ahead in its path. It does
/// not move anything itself: each update it hands steering, brake and throttle to the callback
/// its object installed, and asks the object for its speed through the second installed callback.
/// </summary>
public sealed class TrafficAI : Component
{
    public LaneNetwork? Network;
    public TrafficKind Kind = TrafficKind.Car;
    /// <summary>What this follower brakes for.</summary>
    public TrafficKind BrakesFor = TrafficKind.All;
    /// <summary>Half of the follower's width and length, for what counts as in its path and how close it may come.</summary>
    public float HalfWidth = 1f;
    public float HalfLength = 2.3f;
    /// <summary>Distance of the steering point ahead: this plus <see cref="LookAheadPerSpeed"/> × speed.</summary>
    public float LookAhead = 4f;
    public float LookAheadPerSpeed = 0.5f;
    /// <summary>Steering angle that a steering value of 1 stands for, degrees.</summary>
    public float MaxSteerAngle = 35f;
    /// <summary>Distance between the axles; 0 steers straight at the point ahead (walkers).</summary>
    public float Wheelbase = 2.7f;
    /// <summary>Share of the lane's speed limit aimed for.</summary>
    public float SpeedScale = 1f;
    /// <summary>On: throttle and brake hold the lane's speed from the queried speed. Off: throttle is the speed share asked for (walkers).</summary>
    public bool SpeedFeedback = true;
    /// <summary>Gap kept to what is ahead when stopped, metres.</summary>
    public float StopGap = 1.5f;
    /// <summary>Deceleration the follower can count on at full brake, for its braking distance.</summary>
    public float BrakeDeceleration = 7f;
    public int Seed = 1;

    [NotCopied] private TrafficUpdate? onUpdate;
    [NotCopied] private TrafficSpeedQuery? speedQuery;
    [NotCopied] internal Lane? lane;
    [NotCopied] internal Lane? nextLane;
    [NotCopied] internal float along;
    [NotCopied] internal object? blocker;
    [NotCopied] internal int id;
    [NotCopied] private uint random;
    [NotCopied] private Vector3 lastPosition;
    [NotCopied] private bool hasLast;

    /// <summary>Installs the per-update callback and the speed query (either may be null).</summary>
    public void SetCallbacks(TrafficUpdate? update, TrafficSpeedQuery? speed)
    {
        onUpdate = update;
        speedQuery = speed;
    }

    public TrafficUpdate? UpdateCallback { get => onUpdate; set => onUpdate = value; }
    public TrafficSpeedQuery? SpeedQuery { get => speedQuery; set => speedQuery = value; }

    public Lane? CurrentLane => lane;
    public Lane? NextLane => nextLane;
    public float DistanceAlongLane => along;
    /// <summary>Lanes entered since the start (the first lane counts).</summary>
    public int LanesEntered { get; private set; }
    public float Steering { get; private set; }
    public float Brake { get; private set; }
    public float Throttle { get; private set; }
    public float Speed { get; private set; }
    /// <summary>Distance to what it brakes for ahead, or infinity.</summary>
    public float ObstacleDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>Puts the follower on a lane at a distance along it (else it takes the nearest lane).</summary>
    public void PlaceOn(Lane start, float distance = 0f)
    {
        lane = start;
        along = distance;
        nextLane = PickNext(start);
        LanesEntered++;
    }

    protected internal override void OnEnabled()
    {
        hasLast = false;
        Object.Engine!.GetSystem<TrafficSystem>().Add(this);
    }

    protected internal override void OnDisabled() => Object.Engine?.GetSystem<TrafficSystem>().Remove(this);

    private Lane? PickNext(Lane l)
    {
        if (l.Next.Count == 0) return null;
        if (random == 0) random = (uint)(Seed * 747796405 + 2891336453) | 1u;
        random ^= random << 13; random ^= random >> 17; random ^= random << 5;
        return l.Next[(int)(random % (uint)l.Next.Count)];
    }

    /// <summary>One update: follow the lane, look for obstacles, hand the controls over.</summary>
    internal void Step(TrafficSystem system, float dt)
    {
        var t = Transform;
        var pos = t.Position;
        float speed;
        if (speedQuery != null) speedQuery(out speed);
        else speed = hasLast && dt > 0 ? Vector3.Distance(pos, lastPosition) / dt : 0f;
        lastPosition = pos;
        hasLast = true;
        Speed = speed;

        if (lane == null)
        {
            var near = Network?.Nearest(pos, out along);
            if (near == null) { Hand(0, 1, 0); return; }
            PlaceOn(near, along);
        }
        along = lane!.Project(pos, out _);
        // At the end of the lane move on to the one chosen for this junction.
        while (along >= lane.Length - 0.25f && nextLane != null)
        {
            lane = nextLane;
            nextLane = PickNext(lane);
            LanesEntered++;
            along = lane.Project(pos, out _);
        }

        float ahead = LookAhead + LookAheadPerSpeed * MathF.Abs(speed);
        var target = PointAhead(ahead);
        var fwd = t.Forward;
        var right = t.Right;
        var to = target - pos;
        float lx = Vector3.Dot(to, right), lz = Vector3.Dot(to, fwd);
        float alpha = MathF.Atan2(lx, lz);
        float maxSteer = MaxSteerAngle * Core.Transform.Deg2Rad;
        float steerAngle = Wheelbase > 0
            ? MathF.Atan2(2f * Wheelbase * MathF.Sin(alpha), MathF.Max(0.5f, MathF.Sqrt(lx * lx + lz * lz)))
            : alpha;
        float steering = Math.Clamp(steerAngle / maxSteer, -1f, 1f);

        // Speed: the lane's, slower on and just before a junction.
        float limit = lane.SpeedLimit;
        if (nextLane != null && nextLane.IsConnector && lane.Length - along < 12f) limit = MathF.Min(limit, nextLane.SpeedLimit);
        float wanted = limit * SpeedScale;

        float abs = MathF.Abs(speed);
        float detect = StopGap + HalfLength + abs * abs / (2f * BrakeDeceleration) + 3f + abs * 0.5f;
        ObstacleDistance = system.NearestAhead(this, pos, fwd, right, detect, out blocker);
        WaitForJunction(system);

        float throttle, brake;
        if (SpeedFeedback)
        {
            float err = wanted - speed;
            throttle = Math.Clamp(0.25f + err * 0.4f, 0f, 1f);
            brake = speed > wanted + 0.5f ? Math.Clamp((speed - wanted - 0.5f) * 0.3f, 0f, 1f) : 0f;
            if (brake > 0) throttle = 0;
        }
        else
        {
            throttle = Math.Clamp(SpeedScale, 0f, 1f);
            brake = 0f;
        }
        if (ObstacleDistance < float.PositiveInfinity)
        {
            // Stop short of it: full brake inside the gap, else as hard as the remaining room needs.
            float room = ObstacleDistance - StopGap;
            float need = room <= 0.05f ? 1f : abs * abs / (2f * BrakeDeceleration * room);
            if (room <= 0.05f || need > 0.3f)
            {
                brake = Math.Clamp(MathF.Max(need, room <= 0.05f ? 1f : 0f), 0f, 1f);
                throttle = 0f;
            }
            else if (room < 4f) throttle = MathF.Min(throttle, 0.15f);
            if (!SpeedFeedback && room <= 1f) brake = 1f;
        }
        if (lane.Next.Count == 0 && nextLane == null && lane.Length - along < StopGap + HalfLength)
        {
            brake = 1f; throttle = 0f;   // end of a dead-end lane
        }
        Hand(steering, brake, throttle);
    }

    /// <summary>On a connector of the junction, or heading for one within the look distance.</summary>
    internal bool Holds(int junction)
    {
        if (lane == null) return false;
        if (lane.IsConnector) return lane.Junction == junction;
        return nextLane != null && nextLane.Junction == junction && lane.Length - along <= JunctionLookDistance;
    }

    /// <summary>Distance before a junction at which a follower looks whether it may cross.</summary>
    public float JunctionLookDistance = 14f;

    /// <summary>True while it waits at the line for a junction that cross traffic holds.</summary>
    public bool WaitingAtJunction { get; private set; }

    /// <summary>
    /// Before a junction: wait at the line while a follower from another direction holds it,
    /// else take it when close. Only a follower already half a metre over the line goes on regardless.
    /// </summary>
    private void WaitForJunction(TrafficSystem system)
    {
        WaitingAtJunction = false;
        if (nextLane == null || nextLane.Junction < 0 || lane!.IsConnector) return;
        float toLine = lane.Length - along;
        if (toLine > JunctionLookDistance) return;
        float room = toLine - HalfLength;
        var owner = system.JunctionOwner(nextLane.Junction);
        if (owner != null && owner != this && owner.lane != null &&
            Vector3.Dot(owner.lane.DirectionAt(0), nextLane.DirectionAt(0)) < 0.9f && room > -0.5f)
        {
            // As if something stood at the line: the braking below stops the front there.
            ObstacleDistance = MathF.Min(ObstacleDistance, room + StopGap);
            WaitingAtJunction = true;
        }
        else if (room < 4f) system.Claim(nextLane.Junction, this);
    }

    private void Hand(float steering, float brake, float throttle)
    {
        Steering = steering;
        Brake = brake;
        Throttle = throttle;
        onUpdate?.Invoke(steering, brake, throttle, Transform.Up.Y < 0f);
    }

    private Vector3 PointAhead(float distance)
    {
        float at = along + distance;
        if (at <= lane!.Length || nextLane == null) return lane.PointAt(at);
        return nextLane.PointAt(at - lane.Length);
    }
}

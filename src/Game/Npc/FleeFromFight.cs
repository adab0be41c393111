using System.Numerics;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Npc;

/// <summary>
/// A walker runs from a fight or a blast: while a street alarm covers it, it leaves its lane and
/// hurries away over walkable ground (steering as its traffic AI would, through its pedestrian
/// controller); once clear it takes the nearest lane again.
/// </summary>
public sealed class FleeFromFight : Component
{
    /// <summary>Animator speed while running away.</summary>
    public float RunSpeed = 2.2f;
    /// <summary>Seconds between looks at the alarms.</summary>
    public float LookEvery = 0.3f;
    /// <summary>Distance ahead that must be walkable for a way out.</summary>
    public float Probe = 2.5f;

    [NotCopied] private float nextLook;
    [NotCopied] private bool fleeing;
    [NotCopied] private Vector3 from;

    public bool Fleeing => fleeing;

    protected override void OnFirstFrame() => nextLook = Clock.Time + (Object.GetHashCode() & 255) / 255f * LookEvery;

    protected override void OnFrame()
    {
        if (Clock.Time >= nextLook)
        {
            nextLook = Clock.Time + LookEvery;
            bool alarmed = Object.Engine!.GetSystem<StreetAlarm>().Covering(Transform.Position, out var source);
            if (alarmed) from = source;
            if (alarmed != fleeing) SetFleeing(alarmed);
        }
        if (fleeing) Steer();
    }

    private void SetFleeing(bool on)
    {
        fleeing = on;
        var ai = GetComponent<TrafficAI>();
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Speed = on ? RunSpeed : 1f;
        if (ai == null) return;
        ai.Enabled = !on;
        if (!on && ai.Network != null)
        {
            var lane = ai.Network.Nearest(Transform.Position, out float along);
            if (lane != null) ai.PlaceOn(lane, along);
        }
    }

    /// <summary>Away from the alarm, turning aside where the way straight away is not walkable.</summary>
    private void Steer()
    {
        var controller = GetComponent<PedestrianController>();
        if (controller == null) return;
        var p = Transform.Position;
        var away = new Vector3(p.X - from.X, 0, p.Z - from.Z);
        if (away.LengthSquared() < 1e-4f) away = Transform.Forward;
        away = Vector3.Normalize(away);
        var nav = Object.Engine!.GetSystem<NavigationSystem>().Surface;
        var dir = away;
        if (nav != null)
        {
            foreach (float turn in Turns)
            {
                var d = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Transform.Deg2Rad));
                if (nav.IsWalkable(p + d * Probe)) { dir = d; break; }
            }
        }
        // Steering as the traffic AI gives it: positive to the right, 1 for 45 degrees.
        float angle = MathF.Atan2(Vector3.Dot(dir, Transform.Right), Vector3.Dot(dir, Transform.Forward)) * (180f / MathF.PI);
        controller.OnAIUpdate(Math.Clamp(angle / 45f, -1f, 1f), 0f, 1f, false);
    }

    private static readonly float[] Turns = { 0f, 40f, -40f, 80f, -80f, 120f, -120f };
}

/*
 * Tests standing boards against projectiles and lines of fire each frame and animates the ones
 * knocked down. Watch and OnFirstFrame fill the lists that Struck reads; a hit goes to Knock,
 * which starts the board's DownFor countdown. That countdown alone decides whether a board is down
 * and how far it leans.
 */
using System.Numerics;
using MetroStriker.Game.Content.Effects;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Showcase;

/// <summary>
/// The firing range's boards: a shell, missile or rocket passing close, or a gun's line of fire
/// while it fires, knocks a board flat; it stands up again 3 s later. Counts the hits.
/// </summary>
public sealed class RangeTargets : Component
{
    public const float HitRadius = 1.4f;
    public const float StandUpAfter = 3f;

    public ShellPool? Shells;
    public readonly List<Board> Boards = new();
    private readonly List<Transform> projectiles = new();
    private readonly List<FiringEffects> guns = new();
    private readonly List<ParticleEmitter> flames = new();

    public int Hits { get; private set; }

    public sealed class Board
    {
        public SceneObject Pivot = null!;
        public float DownFor;
        public bool Down => DownFor > 0f;
        public Vector3 Centre => Pivot.Transform.Position + new Vector3(0, 1.3f, 0);
    }

    public void Add(Board b) => Boards.Add(b);

    /// <summary>Watches a weapon's projectiles and lines of fire.</summary>
    public void Watch(SceneObject weapon)
    {
        foreach (var m in weapon.GetComponentsInChildren<missile>(true)) projectiles.Add(m.Transform);
        foreach (var r in weapon.GetComponentsInChildren<Rocket>(true)) projectiles.Add(r.Transform);
        foreach (var g in weapon.GetComponentsInChildren<FiringEffects>(true)) guns.Add(g);
        var flame = weapon.GetComponent<flameThrower>();
        if (flame?.flames != null) flames.Add(flame.flames);
    }

    protected override void OnFirstFrame()
    {
        if (Shells != null) foreach (var s in Shells.Shells) projectiles.Add(s.Transform);
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        foreach (var b in Boards)
        {
            if (b.Down)
            {
                b.DownFor -= dt;
                // lie runs from 0 (upright) to 1 (flat). It rises over the first 0.25 s and falls
                // over the last 0.4 s: with 2.875 s left it is 0.5, a lean of 40 degrees, and
                // again with 0.2 s left.
                float lie = b.DownFor > StandUpAfter - 0.25f ? (StandUpAfter - b.DownFor) / 0.25f : b.DownFor < 0.4f ? b.DownFor / 0.4f : 1f;
                b.Pivot.Transform.LocalRotation = Transform.Euler(80f * Math.Clamp(lie, 0f, 1f), 0, 0);
                // A board that is down skips the hit test, so one knock counts once however long
                // the fire lasts.
                continue;
            }
            if (Struck(b.Centre)) Knock(b);
        }
    }

    private bool Struck(Vector3 c)
    {
        foreach (var p in projectiles)
            if (p.Object.ActiveInHierarchy && Flying(p) && Vector3.DistanceSquared(p.Position, c) < HitRadius * HitRadius) return true;
        foreach (var g in guns)
            if (g.On && NearLine(g.Transform.Position, g.Transform.Forward, c, 45f)) return true;
        foreach (var f in flames)
            if (f.Emitting && NearLine(f.Transform.Position, f.Transform.Forward, c, 7f)) return true;
        return false;
    }

    private static bool Flying(Transform p)
    {
        var m = p.Object.GetComponent<missile>();
        if (m != null) return m.launched;
        var r = p.Object.GetComponent<Rocket>();
        // Missiles and rockets count only once launched, so those still in the rack or pod hit
        // nothing; a shell has neither component and counts while active.
        return r == null || r.launched;
    }

    private static bool NearLine(Vector3 from, Vector3 dir, Vector3 c, float reach)
    {
        // Distance along the line, which needs dir to be of unit length. A board 10 ahead and 1 to
        // the side gives 1 against 1.96, a hit; 1.5 to the side gives 2.25, a miss.
        float along = Vector3.Dot(c - from, dir);
        if (along < 0f || along > reach) return false;
        return Vector3.DistanceSquared(from + dir * along, c) < HitRadius * HitRadius;
    }

    private void Knock(Board b)
    {
        b.DownFor = StandUpAfter;
        Hits++;
        EffectTemplates.Get(EffectTemplates.HitSpark).Instantiate(b.Centre, Quaternion.Identity);
    }
}

using MetroStriker.Game.Npc;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Flow;

/// <summary>
/// Plays the hero through the input facility alone, as a player with a stick and buttons
/// would: walks toward the nearest living enemy relative to the camera, turns to face it when
/// close, and swings the hammer ("hit2"), or the blows it is given, while in reach.
/// </summary>
internal sealed class AutoPlayer
{
    private readonly HeadlessHost host;
    private readonly SceneObject hero;
    private float nextSwing;

    public AutoPlayer(HeadlessHost host, SceneObject hero, params string[] blows)
    {
        this.host = host;
        this.hero = hero;
        this.blows = blows.Length > 0 ? blows : new[] { "hit2" };
    }

    /// <summary>The attack buttons this player uses, in turn (the hammer smash unless told otherwise).</summary>
    private readonly string[] blows;

    public int Swings { get; private set; }

    private readonly List<Vector3> path = new();
    private Vector3 lastSpot;
    private float spotTime;
    private float nextPlan;

    /// <summary>Where to push the stick toward: the next corner of a path around buildings and props.</summary>
    private Vector3 Waypoint(Vector3 goal)
    {
        var surface = host.Engine.GetSystem<MetroStriker.Platform.Navigation.NavigationSystem>().Surface;
        var me = hero.Transform.Position;
        if (surface == null) return goal;
        if (Clock.Time >= nextPlan || path.Count == 0)
        {
            nextPlan = Clock.Time + 0.5f;
            if (!surface.FindPath(me, goal, path, out _)) path.Clear();
        }
        while (path.Count > 1 && Vector3.Distance(Flat(path[0]), Flat(me)) < 0.8f) path.RemoveAt(0);
        return path.Count > 0 ? path[0] : goal;
    }

    /// <summary>The nearest enemy that can still be fought: a brawler's AI or a gunman with health left.</summary>
    private SceneObject? Target()
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        var me = hero.Transform.Position;
        foreach (var ai in SceneObject.FindAll<CharacterAI>())
            Consider(ai.followAgent || ai.Pelvis == null ? ai.Transform.Position : ai.Pelvis.Position, ai.Object);
        foreach (var g in SceneObject.FindAll<ShooterHealth>())
            Consider(g.Transform.Position, g.Object);
        return best;

        void Consider(Vector3 at, SceneObject o)
        {
            float d = Vector3.Distance(Flat(at), Flat(me));
            if (d < bestD) { bestD = d; best = o; targetAt = at; }
        }
    }

    private Vector3 targetAt;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Sets this frame's input.</summary>
    public void Drive()
    {
        host.SetAxis("Horizontal", 0);
        host.SetAxis("Vertical", 0);
        if (!hero.Exists()) return;
        var target = Target();
        var cam = SceneCamera.Main;
        if (target == null || cam == null) return;
        var to = Flat(targetAt - hero.Transform.Position);
        float d = to.Length();
        if (d < 1e-3f) return;
        var dir = to / d;
        if (d > 3f)
        {
            var step = Flat(Waypoint(targetAt) - hero.Transform.Position);
            if (step.LengthSquared() > 1e-4f) dir = Vector3.Normalize(step);
        }
        var fwd = Flat(cam.Transform.Forward);
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        // A full stick when far; a nudge to face the enemy when close.
        float push = d > 1.4f ? 1f : 0.08f;
        // Walking into a kerb or a low prop: jump onto it, as a player would.
        if (push == 1f && Clock.Time - spotTime > 1f)
        {
            if (Vector3.Distance(Flat(lastSpot), Flat(hero.Transform.Position)) < 0.3f) host.Press("Jump");
            lastSpot = hero.Transform.Position;
            spotTime = Clock.Time;
        }
        host.SetAxis("Vertical", Vector3.Dot(dir, fwd) * push);
        host.SetAxis("Horizontal", Vector3.Dot(dir, right) * push);
        if (d < 2.2f && Clock.Time >= nextSwing)
        {
            host.Press(blows[Swings % blows.Length]);
            Swings++;
            nextSwing = Clock.Time + 0.9f;
        }
    }
}

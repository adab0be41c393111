using System.Numerics;
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Effects;
using MetroStriker.Game.Content.Sounds;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Npc;

/// <summary>
/// How a gunman's shots look and hurt: while its shooting animation is on and it still has
/// its health, it fires every few seconds a visible tracer toward the hero; a shot that is not
/// blocked and not wide hurts the hero through his health component.
/// </summary>
public sealed class GunmanFire : Component
{
    public Transform? Muzzle;
    public float Interval = 2.2f;
    public int Damage = 4;
    /// <summary>Share of shots aimed true (the rest go wide, visibly).</summary>
    public float Accuracy = 0.5f;
    public float Range = EnemyShoot.EngageDistance;

    [NotCopied] private float clock;
    [NotCopied] private SceneObject? tracer;
    [NotCopied] private float tracerLife;

    /// <summary>What stops a shot short of the hero.</summary>
    private static readonly LayerMask ShotBlockers = LayerMask.Of(Layers.Default, Layers.Env, Layers.Props, Layers.Cars);

    public int ShotsFired { get; private set; }
    public int ShotsHit { get; private set; }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (tracer != null && tracer.ActiveSelf && (tracerLife -= dt) <= 0) tracer.SetActive(false);
        var shooter = GetComponent<EnemyShoot>();
        if (shooter == null || !shooter.Engaged || GetComponent<ShooterHealth>() == null) return;
        var hero = shooter.Target;
        // A hidden hero (the won level's ending: his victory pose has taken his place) is no target.
        if (!hero.Exists() || !hero!.ActiveInHierarchy) return;
        var aim = hero.Transform.Position + Vector3.UnitY * 1.2f;
        var from = Muzzle.Exists() ? Muzzle!.Position : Transform.Position + Vector3.UnitY * 1.4f;
        if (Vector3.Distance(from, aim) > Range) return;
        clock += dt;
        if (clock < Interval) return;
        clock = 0;
        Fire(from, aim, hero);
    }

    private void Fire(Vector3 from, Vector3 aim, SceneObject hero)
    {
        ShotsFired++;
        var rng = Object.Engine!.Rng;
        bool onTarget = rng.Value < Accuracy;
        var end = onTarget ? aim : aim + new Vector3(rng.Range(-1.5f, 1.5f), rng.Range(0.4f, 1.2f), rng.Range(-1.5f, 1.5f));
        var dir = end - from;
        float length = dir.Length();
        if (length > 1e-3f)
        {
            dir /= length;
            if (Physics.Raycast(from + dir * 0.3f, dir, out var hit, length, ShotBlockers))
            {
                end = hit.Point;
                onTarget = false;
            }
        }
        ShowTracer(from, end);
        EffectTemplates.Get(EffectTemplates.MuzzleFlash).Instantiate(from, Transform.Rotation);
        AudioSource.PlayAtPoint(GameSounds.Gunshot, from, 0.8f);
        if (!onTarget) return;
        ShotsHit++;
        var health = hero.GetComponent<HealthManager>();
        if (health == null) return;
        health.OnHit(Damage);
        // The shot's damage shows on the hero's bar too.
        if (health.HealthBar != null && health.HP != 0) health.HealthBar.FillAmount = Math.Max(0f, health.hp / (float)health.HP);
    }

    /// <summary>The shot's line for a moment: one line object per gunman, shown again for each shot.</summary>
    private void ShowTracer(Vector3 from, Vector3 to)
    {
        if (!tracer.Exists())
        {
            tracer = new SceneObject("Tracer");
            var made = tracer.AddComponent<LineView>();
            made.Width = 0.05f;
            made.StartColor = new Color(1f, 0.95f, 0.6f);
            made.EndColor = new Color(1f, 0.6f, 0.2f, 0.4f);
        }
        var line = tracer!.GetComponent<LineView>()!;
        line.Points.Clear();
        line.Points.Add(from);
        line.Points.Add(to);
        tracer.SetActive(true);
        tracerLife = 0.12f;
    }

    protected override void OnDestroyed()
    {
        if (tracer != null) SceneObject.Destroy(tracer);
    }
}

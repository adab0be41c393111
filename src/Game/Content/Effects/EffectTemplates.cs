using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Effects;

/// <summary>
/// The game's effect templates, by name: built on first load from the engine's template
/// library. One-shot effects remove themselves when they are over (<see cref="AutoDestroy"/>);
/// the trails, the aura and the flame live as long as whoever owns them.
/// </summary>
public static partial class EffectTemplates
{
    public const string HitSpark = "HitSpark";
    public const string HammerTrail = "HammerTrail";
    public const string RingTrail = "RingTrail";
    public const string PowerAura = "PowerAura";
    public const string Confetti = "Confetti";
    public const string CoinSparkle = "CoinSparkle";
    public const string Smoke = "Smoke";
    public const string Explosion = "Explosion";
    public const string MuzzleFlash = "MuzzleFlash";
    public const string Flame = "Flame";
    /// <summary>The coin that defeated enemies and broken props drop; tagged "ThisIsCoin".</summary>
    public const string Coin = "Coin";

    public const string CoinTag = "ThisIsCoin";

    public static readonly IReadOnlyList<string> Names = new[]
    {
        HitSpark, HammerTrail, RingTrail, PowerAura, Confetti, CoinSparkle, Smoke, Explosion, MuzzleFlash, Flame, Coin,
    };

    /// <summary>Adds every effect's builder to a template library.</summary>
    public static void Register(TemplateLibrary library)
    {
        foreach (var name in Names)
        {
            var n = name;
            library.Register(n, () => Build(n));
        }
    }

    /// <summary>The named effect of the running engine's library (registered there on first use).</summary>
    public static Template Get(string name)
    {
        var lib = Engine.Current.Templates;
        if (!lib.Contains(name)) Register(lib);
        return lib.Load(name) ?? throw new ArgumentException($"No effect template '{name}'.", nameof(name));
    }

    /// <summary>Builds a fresh template of the named effect.</summary>
    public static Template Build(string name) => name switch
    {
        HitSpark => BuildHitSpark(),
        HammerTrail => BuildTrail(HammerTrail, new Color(0.35f, 0.75f, 1f), new Color(0.85f, 0.97f, 1f), 0.2f),
        RingTrail => BuildTrail(RingTrail, new Color(1f, 0.62f, 0.1f), new Color(1f, 0.92f, 0.45f), 0.14f),
        PowerAura => BuildPowerAura(),
        Confetti => BuildConfetti(),
        CoinSparkle => BuildCoinSparkle(),
        Smoke => BuildSmoke(),
        Explosion => BuildExplosion(),
        MuzzleFlash => BuildMuzzleFlash(),
        Flame => BuildFlame(),
        Coin => BuildCoin(),
        _ => throw new ArgumentException($"No effect template '{name}'.", nameof(name)),
    };

    // ---- helpers ------------------------------------------------------------------------

    /// <summary>Pointing an emitter's forward axis straight up.</summary>
    private static readonly Quaternion Upward = Transform.Euler(-90f, 0f, 0f);

    private static ParticleEmitter Emitter(Transform parent, string name, Action<ParticleEmitter> setUp, Quaternion? rotation = null, Vector3? at = null)
    {
        var o = new SceneObject(name, parent);
        if (rotation.HasValue) o.Transform.LocalRotation = rotation.Value;
        if (at.HasValue) o.Transform.LocalPosition = at.Value;
        var e = o.AddComponent<ParticleEmitter>();
        setUp(e);
        return e;
    }

    private static void Light(Transform parent, Color color, float intensity, float range, float fade)
    {
        var o = new SceneObject("Light", parent);
        var l = o.AddComponent<PointLight>();
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        if (fade > 0f) o.AddComponent<LightFade>().Duration = fade;
    }

    private static void SelfRemoving(Template t, float seconds)
    {
        var d = t.Root.AddComponent<AutoDestroy>();
        d.Seconds = seconds;
    }

    private static Color C(float r, float g, float b, float a = 1f) => new(r, g, b, a);
}

using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Showcase;

/// <summary>
/// Shows a gun's firing effect (particles, a beam, arcs) while its muzzle animator plays
/// "Firing" or "Fire", or the gun's own animator plays "Firing" or "DemoFire".
/// </summary>
public sealed class FiringEffects : Component
{
    public Animator? Muzzle;
    public Animator? Gun;
    public List<ParticleEmitter> Emitters = new();
    public List<SceneObject> Shown = new();

    /// <summary>True while the effect shows.</summary>
    public bool On { get; private set; }

    protected override void OnFirstFrame() => Apply(false);

    protected override void OnAfterUpdates()
    {
        bool now = Plays(Muzzle, "Firing") || Plays(Muzzle, "Fire") || Plays(Gun, "Firing") || Plays(Gun, "DemoFire");
        if (now != On) Apply(now);
    }

    private void Apply(bool on)
    {
        On = on;
        foreach (var e in Emitters) e.Emitting = on;
        foreach (var o in Shown) o.SetActive(on);
    }

    private static bool Plays(Animator? a, string state) =>
        a != null && a.IsActiveAndEnabled && a.GetCurrentStateInfo().IsName(state);
}

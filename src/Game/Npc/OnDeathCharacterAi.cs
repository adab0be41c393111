using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Npc;

/// <summary>On a brawler's body: the death effect at the pelvis, some time after death.</summary>
public class OnDeathCharacterAi : Component
{
    public Template? DeathFx;
    public Transform? Pelvis;

    [NotCopied] private bool started;

    protected override void OnFirstFrame() => started = true;

    public void OnDeathEffect(float delay) => Schedule(nameof(DeathEffect), delay);

    public void DeathEffect()
    {
        if (!started) return;
        if (DeathFx != null && Pelvis.Exists()) DeathFx.Instantiate(Pelvis!.Position, System.Numerics.Quaternion.Identity);
    }
}

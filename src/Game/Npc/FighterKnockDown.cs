using System.Numerics;
using MetroStriker.Game.Content.Characters;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Npc;

/// <summary>
/// Knocks a street fighter down for the 4 s of its ragdoll launch: its fighting stops, its agent
/// waits, and the launch's recovery switches both back on.
/// </summary>
public sealed class FighterKnockDown : Component
{
    public float Force = 5f;

    [NotCopied] private Transform? direction;

    public int KnockDowns { get; private set; }

    public void Knock(Vector3 from)
    {
        var fighter = GetComponent<FightingPed>();
        var sw = GetComponent<RagdollSwitch>();
        if (fighter == null || !fighter.Enabled || sw == null || sw.IsRagdolled || sw.IsGettingUp) return;
        var away = Transform.Position - from;
        away.Y = 0;
        if (away.LengthSquared() < 1e-4f) away = -Transform.Forward;
        direction ??= new SceneObject("KnockDirection", Transform).Transform;
        direction.Rotation = Transform.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
        KnockDowns++;
        fighter.Enabled = false;
        GetComponent<NavigationAgent>()?.Stop();
        GetComponent<StairDismount>()?.do_Ragdoll(direction, Force);
    }
}

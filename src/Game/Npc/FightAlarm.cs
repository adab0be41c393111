using MetroStriker.Game.Player;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Npc;

/// <summary>
/// On the hero: while he fights (he is struck, or swings in one of his attack states) the street
/// round him is alarmed, so walkers run from the fight.
/// </summary>
public sealed class FightAlarm : Component
{
    public HealthManager? Health;
    public Animator? Animator;
    public string[] AttackStates = Array.Empty<string>();
    public float Reach = 16f;
    public float Seconds = 5f;
    public float LookEvery = 0.5f;

    [NotCopied] private float nextLook;
    [NotCopied] private int lastHp = int.MinValue;

    public int Raised { get; private set; }

    protected override void OnFrame()
    {
        if (Clock.Time < nextLook) return;
        nextLook = Clock.Time + LookEvery;
        bool struck = Health != null && lastHp != int.MinValue && Health.hp < lastHp;
        if (Health != null) lastHp = Health.hp;
        bool swinging = false;
        if (Animator != null && Animator.IsActiveAndEnabled)
        {
            var state = Animator.GetCurrentStateInfo();
            for (int i = 0; i < AttackStates.Length && !swinging; i++) swinging = state.IsName(AttackStates[i]);
        }
        if (!struck && !swinging) return;
        Raised++;
        Object.Engine!.GetSystem<StreetAlarm>().Raise(Transform.Position, Reach, Seconds);
    }
}

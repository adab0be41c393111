using MetroStriker.Game.Combat;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Npc;

/// <summary>
/// On a brawler's body part: hands a strike to the brawler's AI. The hammer strikes when it
/// touches; the hero's fists and feet (tag "PlayerHand") strike while their damage is live (a
/// punch, kick or uppercut), also when the limb was already touching as the blow began.
/// </summary>
public class HitBox : Component
{
    public CharacterAI? AI;

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.Other;
        if (AI == null) return;
        if (other.Tag == "Hammer") Strike(other.GetComponent<damageGiver>(), contact);
        else if (other.Tag == "PlayerHand") StrikeByLimb(contact);
    }

    protected override void OnContactStay(Contact contact)
    {
        if (AI != null && contact.Other.Tag == "PlayerHand") StrikeByLimb(contact);
    }

    private void StrikeByLimb(Contact contact)
    {
        var giver = contact.Other.GetComponent<damageGiver>();
        if (giver != null && giver.Enabled) Strike(giver, contact);
    }

    private void Strike(damageGiver? giver, Contact contact)
    {
        if (giver == null) return;
        var other = contact.Other;
        if (giver.HitFx != null) AI!.getDamage(giver.DamageToGive, giver.HitFx, contact.Point, other.Transform.Rotation);
        else AI!.getDamage(giver.DamageToGive);
    }
}

using MetroStriker.Game.Combat;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Npc;

/// <summary>On a brawler's body part: hands a hammer strike to the brawler's AI.</summary>
public class HitBox : Component
{
    public CharacterAI? AI;

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.Other;
        if (other.Tag != "Hammer" || AI == null) return;
        var giver = other.GetComponent<damageGiver>();
        if (giver == null) return;
        if (giver.HitFx != null) AI.getDamage(giver.DamageToGive, giver.HitFx, contact.Point, other.Transform.Rotation);
        else AI.getDamage(giver.DamageToGive);
    }
}

using System.Numerics;
using MetroStriker.Game.Content.Characters;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Npc;

/// <summary>On each body part of a street fighter: a hammer strike knocks the fighter down.</summary>
public sealed class FighterHitBox : Component
{
    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Tag != "Hammer" || contact.Other.GetComponent<Combat.damageGiver>() == null) return;
        var root = Transform.Root.Object.GetComponent<FighterKnockDown>();
        root?.Knock(contact.Other.Transform.Position);
    }
}

using MetroStriker.Game.Npc;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Combat;

/// <summary>
/// Damage carried by something that hurts on contact (the hammer, an enemy's hand). The struck
/// side reads it; on the hammer it also wears down props and cars or sticks into the scenery.
/// </summary>
public class damageGiver : Component
{
    public int DamageToGive;
    /// <summary>Effect the struck side spawns at the contact point (optional).</summary>
    public Template? HitFx;
    public bool ThisIsHammer;
    /// <summary>The hammer has stuck into the scenery in this throw cycle.</summary>
    public bool CalledAlready;

    /// <summary>Damage a hammer hit deals to props and cars.</summary>
    public const int HammerPropDamage = 25;

    protected override void OnContactBegin(Contact contact)
    {
        if (!ThisIsHammer || CalledAlready) return;
        var other = contact.Other;
        if (other.Tag == "TrafficCar")
        {
            other.GetComponent<DamageManager>()?.ApplyDamage(HammerPropDamage);
            return;
        }
        if (other.Tag != "Env") return;
        var receiver = other.GetComponent<DamageManager>();
        if (receiver != null)
        {
            receiver.ApplyDamage(HammerPropDamage);
            return;
        }
        // Only a thrown hammer sticks; in the hand (a smash grazing a wall or a lamp post) nothing changes.
        if (InHand) return;
        StickIntoScenery();
    }

    /// <summary>The hammer is held (it hangs under the hand); thrown, it has no parent.</summary>
    public bool InHand => Transform.Parent != null;

    /// <summary>The hammer hangs where it hit: silent, kinematic, no spin, until the recall frees it.</summary>
    private void StickIntoScenery()
    {
        CalledAlready = true;
        var audio = GetComponent<AudioSource>();
        if (audio != null) audio.Enabled = false;
        var body = GetComponent<PhysicsBody>();
        if (body != null) body.IsKinematic = true;
        var spin = GetComponent<MetroStriker.Platform.Tween.RotationTween>();
        if (spin != null) spin.Enabled = false;
    }
}

using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Npc;

/// <summary>Hit points of a gunman: every touch of the hero's hand or hammer costs a fixed amount.</summary>
public class ShooterHealth : Component
{
    public int HP = 100;
    public int dmg = 25;
    public int hp;
    public bool called;

    protected override void OnCreated() => hp = HP;

    protected override void OnContactBegin(Contact contact)
    {
        var tag = contact.Other.Tag;
        if (tag == "PlayerHand" || tag == "Hammer") EnemyHealth();
    }

    /// <summary>One hit.</summary>
    public void EnemyHealth()
    {
        if (hp <= 0)
        {
            GetComponent<EnemyShoot>()?.onHit();
            return;
        }
        GetComponent<AudioSource>()?.Play();
        hp -= dmg;
        HP = hp;
        if (hp <= 0 && !called)
        {
            called = true;
            GetComponent<EnemyShoot>()?.Die();
            Destroy(this);
        }
    }
}

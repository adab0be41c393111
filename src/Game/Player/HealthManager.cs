using System.Numerics;
using MetroStriker.Game.Combat;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Player;

/// <summary>
/// Integer health of the hero or a brawler: hurt by colliding with objects of the feared tag
/// (with a one-second cool-down) or directly by the AI, with a hit sound and an optional bar;
/// announces death with the message "OnDeath" on every damage that leaves it at 0 or less.
/// </summary>
public class HealthManager : Component
{
    public int HP = 100;
    public int hp;
    public UiImage? HealthBar;
    public string EnemyTag = "";
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public bool Took;
    /// <summary>Takes no harm at all (the hero once his level is won).</summary>
    public bool Invulnerable;

    protected override void OnFirstFrame()
    {
        hp = HP;
        if (HealthBar != null) HealthBar.FillAmount = Fraction;
    }

    private float Fraction => HP == 0 ? 0f : hp / (float)HP;

    protected override void OnContactBegin(Contact contact)
    {
        if (Took || Invulnerable) return;
        if (contact.Other.Tag != EnemyTag) return;
        OnHit(contact);
        CoolDown();
    }

    /// <summary>A striking volume of the feared tag (a brawler's fist) hurts as a collision does.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (Took || Invulnerable || other.Tag != EnemyTag) return;
        var giver = other.Object.GetComponent<damageGiver>();
        if (giver == null) return;
        Struck(giver, other.Transform.Position, other.Transform.Rotation);
        CoolDown();
    }

    private void CoolDown()
    {
        Took = true;
        Schedule(nameof(ResetTook), 1f);
    }

    public void ResetTook() => Took = false;

    /// <summary>The damage step of a collision.</summary>
    public void OnHit(Contact col)
    {
        if (Invulnerable) return;
        var giver = col.Other.GetComponent<damageGiver>();
        if (giver != null)
        {
            Struck(giver, col.Point, col.Other.Transform.Rotation);
            return;
        }
        PlayHitSound();
        if (hp <= 0) Die();
    }

    /// <summary>A blow carrying damage: sound, the giver's effect where it landed, health and bar.</summary>
    private void Struck(damageGiver giver, Vector3 at, Quaternion rotation)
    {
        PlayHitSound();
        giver.HitFx?.Instantiate(at, rotation);
        hp -= giver.DamageToGive;
        if (HealthBar != null) HealthBar.FillAmount = Fraction;
        if (hp <= 0) Die();
    }

    /// <summary>Direct damage with a hit effect; no bar update, no cool-down.</summary>
    public void OnHit(int dmg, Template? fx, Vector3 pos, Quaternion rot)
    {
        if (Invulnerable) return;
        PlayHitSound();
        hp -= dmg;
        fx?.Instantiate(pos, rot);
        if (hp <= 0) Die();
    }

    /// <summary>Direct damage without an effect; no bar update.</summary>
    public void OnHit(int dmg)
    {
        if (Invulnerable) return;
        PlayHitSound();
        hp -= dmg;
        if (hp <= 0) Die();
    }

    private void PlayHitSound()
    {
        if (clips.Length == 0) return;
        var clip = clips[Rng.Shared.Range(0, clips.Length)];
        var at = SceneCamera.Main?.Transform.Position ?? Transform.Position;
        AudioSource.PlayAtPoint(clip, at, 1f);
    }

    private void Die() => Object.SendMessage("OnDeath");
}

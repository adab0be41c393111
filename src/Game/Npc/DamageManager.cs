using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Npc;

/// <summary>Rotation given to the death effect.</summary>
public enum EffectRotations { Effect = 0, Self = 1 }

/// <summary>
/// Hit points of what can be worn down: traffic cars, props and the hero's second store.
/// When they run out: a death effect, maybe a coin, and the object is destroyed or hidden.
/// </summary>
public class DamageManager : Component
{
    /// <summary>Not updated by this component.</summary>
    public UiImage? HealthBar;
    /// <summary>Not played by this component.</summary>
    public AudioClip? HitSound;
    public Template? Effect;
    public EffectRotations UseRotationOf = EffectRotations.Effect;
    /// <summary>Hit points as set per object; after every hit it holds the current value too.</summary>
    public int HP = 100;
    public int hp;
    public bool CanDestroy = true;
    public bool CloneCoinsObj;

    protected override void OnFirstFrame() => hp = HP;

    protected override void OnEnabled()
    {
        // Picks up a value written into HP while the object was hidden; the hero is left alone.
        if (Tag != "Player") hp = HP;
    }

    public void ApplyDamage(int damage)
    {
        hp -= damage;
        HP = hp;
        if (hp <= 0) Dead();
    }

    public void Dead()
    {
        if (Effect != null)
        {
            switch (UseRotationOf)
            {
                case EffectRotations.Effect:
                    Effect.Instantiate(Transform.Position, Effect.Transform.LocalRotation);
                    break;
                case EffectRotations.Self:
                    Effect.Instantiate(Transform.Position, Transform.Rotation);
                    break;
            }
        }
        if (CloneCoinsObj)
        {
            var coinTemplate = GameManager.instance?.CoinObj;
            if (coinTemplate != null)
            {
                var coin = coinTemplate.Instantiate(Transform);
                coin.Transform.SetParent(null, true);
                // The template's own scale, not the prop's times it: a barrel's narrow scale squashed the coin.
                coin.Transform.LocalScale = coinTemplate.Transform.LocalScale;
                coin.Transform.EulerAngles = new System.Numerics.Vector3(-90, 0, 0);
            }
        }
        if (CanDestroy) SceneObject.Destroy(Object);
        else Object.SetActive(false);
    }
}

using System.Numerics;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Npc;

/// <summary>
/// A stationary gunman: within 20 units of the hero it turns to face him (about the vertical
/// axis only) and starts its shooting animation; on death it loses its weapon, reports the kill
/// and is removed 5 s later.
/// </summary>
public class EnemyShoot : Component
{
    public const float EngageDistance = 20f;

    public SceneObject? Target;
    public Animator? anim;
    public SceneObject? shoot;

    /// <summary>Set once the hero has come within reach; it never goes back.</summary>
    public bool Engaged { get; private set; }

    protected override void OnCreated() => Target = SceneObject.FindWithTag("Player");

    protected override void OnFirstFrame() => Transform.SetParent(null, true);

    protected override void OnFrame()
    {
        if (!Target.Exists()) return;
        var t = Target!.Transform.Position;
        if (Vector3.Distance(Transform.Position, t) >= EngageDistance) return;
        Engaged = true;
        anim?.SetBool("Shoot", true);
        Transform.LookAt(new Vector3(t.X, Transform.Position.Y, t.Z));
    }

    public void Die()
    {
        anim?.SetTrigger("Dead");
        if (shoot != null) SceneObject.Destroy(shoot);
        SceneObject.Destroy(Object, 5f);
        var gm = GameManager.instance;
        if (gm != null)
        {
            gm.CountDeadAI++;
            gm.OnDeadAI();
        }
    }

    public void onHit() => anim?.SetTrigger("Hit");
}

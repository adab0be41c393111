using MetroStriker.Game.Content.Characters;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Npc;

/// <summary>
/// Ties a rig's animator to its ragdoll switch: while the animator is off the bones are free
/// (they fall under their joints); when it is switched on they follow the animated pose again.
/// Going limp, the chest is given a small push backwards so that a body let go in a balanced
/// pose slumps instead of standing on its stiff legs.
/// </summary>
public sealed class AnimatorRagdoll : Component, IAnimatorToggleListener
{
    /// <summary>Speed (m/s) given to the chest, backwards, when the bones go free.</summary>
    public float SlumpSpeed = 0.8f;

    public void OnAnimatorToggled(Animator animator, bool enabled) => SetFree(!enabled);

    protected override void OnFirstFrame()
    {
        var a = GetComponent<Animator>();
        if (a != null) SetFree(!a.IsActiveAndEnabled);
    }

    private void SetFree(bool free)
    {
        var bones = GetComponent<RagdollBones>();
        if (bones == null) return;
        bool was = bones.IsFree;
        bones.SetFree(free);
        if (!free || was || SlumpSpeed <= 0f) return;
        var chest = Transform.FindDeep(HumanoidBones.Chest)?.Object.GetComponent<PhysicsBody>();
        if (chest != null) chest.Velocity += -Transform.Forward * SlumpSpeed;
    }
}

using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// Ties a rig's animator to its ragdoll switch: while the animator is off the bones are free
/// (they fall under their joints); when it is switched on they follow the animated pose again.
/// </summary>
public sealed class AnimatorRagdoll : Component, IAnimatorToggleListener
{
    public void OnAnimatorToggled(Animator animator, bool enabled) => GetComponent<RagdollBones>()?.SetFree(!enabled);

    protected override void OnFirstFrame()
    {
        var a = GetComponent<Animator>();
        if (a != null) GetComponent<RagdollBones>()?.SetFree(!a.IsActiveAndEnabled);
    }
}

using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content.Characters;

/// <summary>Shared steps of the character builders: the rig under a template, its animator, its ragdoll.</summary>
public static class CharacterKit
{
    /// <summary>A template holding a humanoid of <paramref name="look"/> with an animator running <paramref name="controller"/>.</summary>
    public static (Template Template, RigBones Bones) Humanoid(string name, RigLook look, AnimatorController controller, bool ragdoll)
    {
        var t = new Template(name);
        var bones = HumanoidRig.Build(t.Root.Transform, look);
        var animator = t.Root.AddComponent<Animator>();
        animator.Controller = controller;
        if (ragdoll) RagdollRig.Add(bones, 60f * look.Height * look.Height * look.Build);
        return (t, bones);
    }
}

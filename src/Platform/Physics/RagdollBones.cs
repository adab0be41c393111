using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// The ragdoll switch of a rig: every physics body on this object and below is a bone.
/// Driven (the default) makes them kinematic, following the animated pose; free makes them
/// dynamic, held together by their joints. Bones of one rig do not collide with each other.
/// </summary>
public sealed class RagdollBones : Component
{
    public bool StartFree;
    public bool IgnoreSelfCollision = true;

    [NotCopied] private bool isFree;
    // A pooled copy keeps its list (refilled on each enable) and its rig's group.
    [NotCopied, KeptWhenReused] private List<PhysicsBody>? bones;
    [NotCopied] private bool bonesFound;
    [NotCopied, KeptWhenReused] private int group;

    public bool IsFree => isFree;

    /// <summary>The rig's bone bodies (found when first needed).</summary>
    public IReadOnlyList<PhysicsBody> Bones => BoneList;

    private List<PhysicsBody> BoneList
    {
        get
        {
            if (!bonesFound)
            {
                // Found again on each enable (the rig may have changed), into the same list.
                Object.GetComponentsInChildren(bones ??= new List<PhysicsBody>(), true);
                bonesFound = true;
            }
            return bones!;
        }
    }

    /// <summary>A copy made ahead by a pool finds its bones now, into the list it keeps.</summary>
    protected internal override void OnMadeAhead() => _ = BoneList;

    protected internal override void OnEnabled()
    {
        bonesFound = false;
        if (IgnoreSelfCollision)
        {
            var world = Object.Engine!.GetSystem<PhysicsWorld>();
            if (group == 0) group = world.NewGroup();
            foreach (var b in BoneList) world.SetGroup(b, group);
        }
        SetFree(isFree || StartFree);
    }

    /// <summary>Free: bones fall under physics and their joints. Not free: bones follow the animated pose.</summary>
    public void SetFree(bool free)
    {
        isFree = free;
        foreach (var b in BoneList)
        {
            b.IsKinematic = !free;
            if (free) b.WakeUp();
        }
    }
}

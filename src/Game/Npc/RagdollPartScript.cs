using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Npc;

/// <summary>On each body part of a ragdoll: the ragdoll's <see cref="StairDismount"/>.</summary>
public class RagdollPartScript : Component
{
    public StairDismount? mainScript;
}

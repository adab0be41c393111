using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Npc;

/// <summary>
/// On ragdoll copies and loose pieces: counts its object against the street's caps once it is
/// live and free (a fixed car part, still kinematic, does not count until a blast copies it loose).
/// A ragdoll copy that was never launched (a walker caught twice before its launch keeps only its
/// last copy) is removed a second later instead of standing there for good.
/// </summary>
public sealed class Debris : Component
{
    public DebrisKind Kind;
    /// <summary>Seconds an unlaunched ragdoll copy may stand.</summary>
    public const float UnlaunchedLife = 1f;

    protected override void OnFirstFrame()
    {
        var body = GetComponent<Platform.Physics.PhysicsBody>();
        if (Kind == DebrisKind.Part && (body == null || body.IsKinematic)) return;
        Object.Engine!.GetSystem<StreetDebris>().Add(Object, Kind);
        if (Kind == DebrisKind.Ragdoll) Schedule(nameof(RemoveIfNotLaunched), UnlaunchedLife);
    }

    public void RemoveIfNotLaunched()
    {
        var sw = GetComponent<Platform.Traffic.RagdollSwitch>();
        if (sw != null && !sw.IsRagdolled) SceneObject.Destroy(Object);
    }
}

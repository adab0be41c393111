using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.City;

/// <summary>
/// The ragdoll copies of the city's walkers, one template per kind (shirt and trousers), named
/// "PedsRagdoll s t" in the engine's templates: the walker's figure with bodies and joints on
/// the ragdoll layer, a ragdoll switch, the launcher with the spine as its push target, and a
/// place among the street's capped debris.
/// </summary>
public static class PedestrianRagdolls
{
    public static string NameOf(int shirt, int trousers) => $"PedsRagdoll {shirt} {trousers}";

    /// <summary>The ragdoll template of a walker kind from the running engine's library (built on first use).</summary>
    public static Template Get(int shirt, int trousers)
    {
        var lib = Engine.Current.Templates;
        var name = NameOf(shirt, trousers);
        var t = lib.Contains(name) ? lib.Load(name) : null;
        if (t != null) return t;
        t = Build(shirt, trousers);
        lib.Register(t);
        return t;
    }

    public static Template Build(int shirt, int trousers)
    {
        var t = new Template(NameOf(shirt, trousers));
        PedestrianKit.Build(t.Name, null, PedestrianKit.Shirts[shirt], PedestrianKit.Trousers[trousers], ragdoll: true, into: t.Root);
        foreach (var b in t.Root.GetComponentsInChildren<PhysicsBody>(true))
        {
            b.Object.Layer = Layers.Ragdoll;
            b.IsKinematic = true;
        }
        var dismount = t.Root.AddComponent<StairDismount>();
        dismount.spineobj = t.Root.Transform.FindDeep("Spine")?.Object.GetComponent<PhysicsBody>();
        t.Root.AddComponent<Debris>().Kind = DebrisKind.Ragdoll;
        return t;
    }

    /// <summary>
    /// Ragdoll copies made ahead per walker kind, so that flinging walkers in play allocates
    /// nothing: all in the scene's first frames, one a frame (made with the scene, the 18 copies
    /// lengthened its start by 12–30 ms).
    /// </summary>
    public const int ReadyPerKind = 0, LaterPerKind = 3;

    /// <summary>
    /// Opens the pools of ragdoll copies of every walker kind in the scene being built (street
    /// life and crowds add walkers of any kind later), with the street's debris keeper.
    /// </summary>
    public static void OpenPools()
    {
        Engine.Current.GetSystem<StreetDebris>();
        for (int shirt = 0; shirt < PedestrianKit.Shirts.Length; shirt++)
            for (int trousers = 0; trousers < PedestrianKit.Trousers.Length; trousers++)
                TemplatePool.Open(Get(shirt, trousers), ReadyPerKind, LaterPerKind);
    }

    /// <summary>Index of a walker palette entry.</summary>
    public static int IndexOf(Material[] palette, Material m) => Array.IndexOf(palette, m);
}

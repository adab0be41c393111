using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>
/// Low places where crouching matters: building-site canopies on the plaza and in the park,
/// whose boards hang 1.35 m above the ground: the hero passes under them only crouched.
/// </summary>
public static class LowPasses
{
    public const float Clearance = 1.35f;

    private static readonly Material Boards = Material.Of(Color.Rgb(196, 150, 80));
    private static readonly Material Poles = Material.Of(Color.Rgb(230, 190, 40));
    private static readonly Material Stripes = Material.Of(Color.Rgb(40, 40, 40));

    public static void Add(City.City city)
    {
        Canopy(city.PlazaCentre + new Vector3(-10, 0, 9), 0f);
        Canopy(city.ParkCentre + new Vector3(9, 0, -9), 90f);
    }

    /// <summary>A 5 m by 3 m canopy on four poles, open at its ends, turned by <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Canopy(Vector3 at, float yaw)
    {
        var root = new SceneObject("LowCanopy") { Tag = "Env" };
        root.Transform.Position = at;
        root.Transform.Rotation = Transform.Euler(0, yaw, 0);
        Solid(root, "Boards", new Vector3(0, Clearance + 0.1f, 0), new Vector3(3.2f, 0.2f, 5f), Boards);
        Solid(root, "Stripe", new Vector3(0, Clearance + 0.22f, 2.4f), new Vector3(3.2f, 0.06f, 0.2f), Stripes);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                Solid(root, "Pole", new Vector3(sx * 1.5f, Clearance / 2f, sz * 2.3f), new Vector3(0.12f, Clearance, 0.12f), Poles);
        return root;
    }

    private static void Solid(SceneObject parent, string name, Vector3 local, Vector3 size, Material m)
    {
        var o = new SceneObject(name, parent) { Tag = "Env" };
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = size;
        MeshView.On(o, Mesh.Box, m);
        o.AddComponent<BoxCollider>().Size = Vector3.One;
    }
}

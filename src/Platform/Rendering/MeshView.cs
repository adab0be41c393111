using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform (scale included).</summary>
public sealed class MeshView : Component
{
    public Mesh Mesh = Mesh.Box;
    public Material Material = Material.Of(Color.White);

    /// <summary>Off: the view is skipped by the host (the object stays).</summary>
    public bool Visible = true;

    /// <summary>
    /// Never moves (a building, a pavement, a road mark): hosts merge such views into a few large
    /// meshes per chunk of ground. Hiding or recolouring one still works, at the cost of merging
    /// its chunk again; moving one makes it an ordinary view again.
    /// </summary>
    public bool Static;

    /// <summary>Marks every mesh view on <paramref name="root"/> and below it as static geometry.</summary>
    public static void MarkStatic(SceneObject root)
    {
        foreach (var c in root.Components) if (c is MeshView v) v.Static = true;
        foreach (var child in root.Transform.Children) MarkStatic(child.Object);
    }

    protected internal override void OnEnabled() { var r = Object.Engine!.GetSystem<RenderState>(); r.Add(r.Views, this); }
    protected internal override void OnDisabled() { var r = Object.Engine!.GetSystem<RenderState>(); r.Remove(r.Views, this); }

    public Color Color
    {
        get => Material.Color;
        set => Material = Material.Of(value);
    }

    /// <summary>Adds a view to an object (helper for content code).</summary>
    public static MeshView On(SceneObject o, Mesh mesh, Color color)
    {
        var v = o.AddComponent<MeshView>();
        v.Mesh = mesh;
        v.Material = Material.Of(color);
        return v;
    }

    public static MeshView On(SceneObject o, Mesh mesh, Material material)
    {
        var v = o.AddComponent<MeshView>();
        v.Mesh = mesh;
        v.Material = material;
        return v;
    }
}

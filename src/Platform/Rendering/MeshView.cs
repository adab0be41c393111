using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform (scale included).</summary>
public sealed class MeshView : Component
{
    public Mesh Mesh = Mesh.Box;
    public Material Material = Material.Of(Color.White);

    /// <summary>Off: the view is skipped by the host (the object stays).</summary>
    public bool Visible = true;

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

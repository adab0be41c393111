namespace MetroStriker.Platform.Rendering;

/// <summary>How a surface looks: a colour, optionally unlit (glowing) or see-through. Shared between views.</summary>
public sealed class Material
{
    [Core.ProcessWideCache] private static int nextId;

    public Material(Color color, bool unlit = false, string? name = null)
    {
        Color = color;
        Unlit = unlit;
        Name = name ?? $"Material{Id}";
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public Color Color { get; set; }
    /// <summary>Drawn at full colour without lighting or fog (lamps, effects, screens).</summary>
    public bool Unlit { get; set; }
    /// <summary>A texture of RGBA pixels (e.g. a window pattern), or null.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Texture repeats per unit of the mesh's UVs.</summary>
    public System.Numerics.Vector2 Tiling { get; set; } = System.Numerics.Vector2.One;

    public bool Transparent => Color.A < 0.999f;

    [Core.ProcessWideCache] private static readonly Dictionary<Color, Material> byColor = new();

    /// <summary>One shared lit material per colour (so the host can batch).</summary>
    public static Material Of(Color color)
    {
        lock (byColor)
        {
            if (!byColor.TryGetValue(color, out var m)) byColor[color] = m = new Material(color);
            return m;
        }
    }
}

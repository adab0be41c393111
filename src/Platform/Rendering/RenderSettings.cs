namespace MetroStriker.Platform.Rendering;

/// <summary>Scene-wide look: ambient light, fog and sky. Scenes set it when they are built.</summary>
public sealed class RenderSettings
{
    public Color Ambient = Color.Rgb(95, 100, 115);
    public Color FogColor = Color.Rgb(170, 195, 220);
    public float FogDensity = 0.006f;
    public Color SkyTop = Color.Rgb(95, 150, 215);
    public Color SkyHorizon = Color.Rgb(190, 210, 230);

    public static RenderSettings Of(Core.Engine e) => e.GetSystem<RenderState>().Settings;
}

/// <summary>Holds the render settings of an engine and counts what the host drew.</summary>
public sealed class RenderState : Core.EngineSystem
{
    public RenderSettings Settings { get; set; } = new();
    /// <summary>Draw calls of the last drawn frame (set by the host).</summary>
    public int LastDrawCalls { get; set; }

    /// <summary>What the host draws: every enabled view on an active object.</summary>
    public readonly List<MeshView> Views = new();
    public readonly List<ParticleEmitter> Emitters = new();
    public readonly List<LineView> Lines = new();
    public readonly List<TextLabel3D> Labels = new();
    public readonly List<PointLight> PointLights = new();
    public readonly List<DirectionalLight> Suns = new();
    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public readonly List<SceneCamera> Cameras = new();

    /// <summary>Grows whenever a view is added or removed (hosts rebuild their batches then).</summary>
    public int ViewsVersion { get; private set; }

    internal void Add<T>(List<T> list, T item) { list.Add(item); ViewsVersion++; }
    internal void Remove<T>(List<T> list, T item) { list.Remove(item); ViewsVersion++; }
}

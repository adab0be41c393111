using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>
/// A camera looking along its object's forward axis. The main camera is the enabled camera on
/// an active object tagged "MainCamera"; of all enabled cameras the highest depth is drawn.
/// </summary>
public sealed class SceneCamera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.1f;
    public float Far = 600f;
    public float Depth;
    public Color Background = Color.Rgb(150, 190, 230);

    protected internal override void OnEnabled() => Object.Engine!.GetSystem<RenderState>().Cameras.Add(this);
    protected internal override void OnDisabled() => Object.Engine!.GetSystem<RenderState>().Cameras.Remove(this);

    /// <summary>The enabled camera tagged "MainCamera", or null.</summary>
    public static SceneCamera? Main
    {
        get
        {
            foreach (var c in Engine.Current.GetSystem<RenderState>().Cameras)
                if (c.IsActiveAndEnabled && c.Object.Tag == "MainCamera") return c;
            return null;
        }
    }

    /// <summary>The camera that draws: highest depth among enabled cameras (ties: the first enabled).</summary>
    public static SceneCamera? Drawing(Engine engine)
    {
        SceneCamera? best = null;
        foreach (var c in engine.GetSystem<RenderState>().Cameras)
            if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Transform.Position, Transform.Position + Transform.Forward, Transform.Up);

    /// <summary>Ray from the camera through a window pixel (origin, unit direction).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 pixel, Vector2 screenSize)
    {
        float aspect = screenSize.X / MathF.Max(1, screenSize.Y);
        float tan = MathF.Tan(FieldOfView * 0.5f * Transform.Deg2Rad);
        float nx = (pixel.X / screenSize.X) * 2f - 1f;
        float ny = 1f - (pixel.Y / screenSize.Y) * 2f;
        var dir = Transform.Forward + Transform.Right * (nx * tan * aspect) + Transform.Up * (ny * tan);
        return (Transform.Position, Vector3.Normalize(dir));
    }

    /// <summary>Window pixel of a world point; Z &lt; 0 when behind the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float aspect = screenSize.X / MathF.Max(1, screenSize.Y);
        float tan = MathF.Tan(FieldOfView * 0.5f * Transform.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-5f) local.Z = 1e-5f;
        float nx = local.X / (local.Z * tan * aspect);
        float ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, local.Z);
    }
}

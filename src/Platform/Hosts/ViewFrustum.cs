using System.Numerics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Platform.Hosts;

/// <summary>A frame's camera in engine space, as hosts cull and project with it.</summary>
public readonly record struct ViewFrustum(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up,
    float TanHalfY, float Aspect, float Near, float Far)
{
    /// <summary>The view of <paramref name="camera"/> into a window of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public static ViewFrustum Of(SceneCamera camera, int width, int height)
    {
        var t = camera.Transform;
        float near = MathF.Max(0.01f, camera.Near);
        return new ViewFrustum(t.Position, t.Forward, t.Right, t.Up,
            MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Core.Transform.Deg2Rad),
            width / (float)Math.Max(1, height), near, MathF.Max(near + 0.1f, camera.Far));
    }
}

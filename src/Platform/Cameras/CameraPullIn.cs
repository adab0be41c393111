using System.Numerics;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Platform.Cameras;

/// <summary>
/// The pull-in of a following camera: when something of the mask stands between what the camera
/// looks at and where it wants to be, the camera stands just in front of it instead.
/// </summary>
public static class CameraPullIn
{
    /// <summary>Radius of the probe: the camera keeps this far from a wall.</summary>
    public const float Radius = 0.25f;
    /// <summary>The nearest the camera comes to what it looks at.</summary>
    public const float Nearest = 0.4f;

    public static Vector3 InFrontOfBlockers(Vector3 aim, Vector3 wanted, LayerMask mask)
    {
        if (mask == LayerMask.Nothing) return wanted;
        var d = wanted - aim;
        float length = d.Length();
        if (length < 1e-4f) return wanted;
        var dir = d / length;
        if (!Physics.Physics.SphereCast(aim, Radius, dir, out var hit, length, mask, TriggerInteraction.Ignore)) return wanted;
        return aim + dir * MathF.Max(Nearest, hit.Distance);
    }
}

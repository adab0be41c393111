using System.Numerics;

namespace MetroStriker.Platform.Rendering;

/// <summary>One live particle as the host draws it (a camera-facing quad or small cube).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public Color Color;
}

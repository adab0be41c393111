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
    /// <summary>The colour to draw: the emitter's colour over life times <see cref="Tint"/>.</summary>
    public Color Color;
    /// <summary>This particle's own colour, picked from the emitter's palette when it is born.</summary>
    public Color Tint;
}

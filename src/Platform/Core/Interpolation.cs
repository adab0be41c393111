namespace MetroStriker.Platform.Core;

/// <summary>
/// Interpolation between numbers and angles. The parameter is clamped to 0..1, so a value
/// outside the range (a move straight behind, a blend past its end) never extrapolates.
/// </summary>
public static class Interpolation
{
    /// <summary>From <paramref name="a"/> at t = 0 to <paramref name="b"/> at t = 1; t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0..1 (0 when a equals b).</summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);

    /// <summary>From angle a to angle b (degrees) the short way round; t clamped to 0..1.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return a + d * Math.Clamp(t, 0f, 1f);
    }
}

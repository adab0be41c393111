using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content.City;

/// <summary>
/// Flies its camera through the city on a fixed 20 s path, timed by frame count (60 frames a
/// second) so that the same frame always shows the same view: 8 s at street level along a street
/// past the plaza, a climb, then a slow circle high over the centre.
/// </summary>
public sealed class CityFlyThrough : Component
{
    public Vector3 Start;
    public Vector3 StreetEnd;
    public Vector3 Centre;
    public float EyeHeight = 2.6f;
    public float OverviewHeight = 150f;
    public float OverviewRadius = 170f;

    [NotCopied] private int firstFrame = -1;

    protected override void OnAfterUpdates()
    {
        if (firstFrame < 0) firstFrame = Clock.FrameCount;
        float t = (Clock.FrameCount - firstFrame) / 60f;
        Vector3 eye, look;
        if (t < 8f)
        {
            float u = t / 8f;
            eye = Vector3.Lerp(Start, StreetEnd, u) + new Vector3(0, EyeHeight, 0);
            var dir = Vector3.Normalize(StreetEnd - Start);
            look = eye + dir * 20f + new Vector3(0, -1.5f, 0);
        }
        else
        {
            float climb = Math.Clamp((t - 8f) / 5f, 0f, 1f);
            float ease = climb * climb * (3f - 2f * climb);
            float angle = (t - 8f) * 0.12f;
            var high = Centre + new Vector3(MathF.Sin(angle) * OverviewRadius, OverviewHeight, -MathF.Cos(angle) * OverviewRadius);
            var low = StreetEnd + new Vector3(0, EyeHeight, 0);
            eye = Vector3.Lerp(low, high, ease);
            var streetLook = low + Vector3.Normalize(StreetEnd - Start) * 20f;
            look = Vector3.Lerp(streetLook, Centre, ease);
        }
        Transform.Position = eye;
        Transform.LookAt(look);
    }
}

/*
 * Turns a tween's linear progress into the blend factor that TweenMotion.Advance passes to
 * Vector3.Lerp. Evaluate settles both ends first, then picks a formula by ease. Elastic and bounce
 * are written only in their Out form: In mirrors it as 1 - f(1 - t), and InOut joins two half-size
 * copies at t = 0.5. No state is kept between calls.
 */
namespace MetroStriker.Platform.Tween;

/// <summary>
/// The easing curves: each maps progress t in 0..1 to an eased fraction that starts at 0 and
/// ends at 1. Back and elastic curves leave 0..1 on the way (overshoot); bounce stays inside.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            // Dips below 0 early on: t = 0.5 gives 0.25 * (1.35079 - 1.70158), about -0.088.
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot); }
            case Ease.InOutBack:
            {
                const float s = BackOvershootInOut;
                float u = t * 2f;
                if (u < 1f) return 0.5f * u * u * ((s + 1f) * u - s);
                // Shifts u from 1..2 to -1..0; at u = -1 this half gives 0.5, where the first half
                // ended.
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic: return 1f - OutElastic(1f - t);
            case Ease.OutElastic: return OutElastic(t);
            case Ease.InOutElastic: return t < 0.5f ? 0.5f * (1f - OutElastic(1f - 2f * t)) : 0.5f + 0.5f * OutElastic(2f * t - 1f);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f + 0.5f * OutBounce(2f * t - 1f);
        }
        // An Ease value without a case falls back to linear.
        return t;
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        // The formula below gives about 1.0005 at t = 1, so the end is returned exactly.
        if (t >= 1f) return 1f;
        const float period = 0.3f;
        // The quarter-period shift starts the sine at -1, so the curve starts at 0.
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        // Since n = d * d, the first arc reaches 1 at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Recentres t on this arc's low point, 0.75 at t = 1.5 / 2.75; the arc meets 1 at both
        // ends.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}

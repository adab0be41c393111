using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Npc;

/// <summary>
/// Where the street is in uproar: a fight or a blast raises an alarm at a point for a few
/// seconds, and walkers within its radius run from it. A fixed number of alarms, the oldest
/// overwritten first, so raising one allocates nothing.
/// </summary>
public sealed class StreetAlarm : EngineSystem
{
    private const int Slots = 16;
    private readonly Vector3[] at = new Vector3[Slots];
    private readonly float[] radius = new float[Slots];
    private readonly double[] until = new double[Slots];
    private int next;

    public void Raise(Vector3 position, float reach, float seconds)
    {
        double end = Engine.Time.Now + seconds;
        // The same spot raised again only lasts longer.
        for (int i = 0; i < Slots; i++)
            if (until[i] > Engine.Time.Now && Vector3.DistanceSquared(at[i], position) < 1f && radius[i] >= reach)
            {
                until[i] = Math.Max(until[i], end);
                return;
            }
        at[next] = position;
        radius[next] = reach;
        until[next] = end;
        next = (next + 1) % Slots;
    }

    /// <summary>The nearest live alarm whose radius covers <paramref name="p"/>.</summary>
    public bool Covering(Vector3 p, out Vector3 source)
    {
        source = default;
        float best = float.MaxValue;
        double now = Engine.Time.Now;
        for (int i = 0; i < Slots; i++)
        {
            if (until[i] <= now) continue;
            float d = Vector3.DistanceSquared(at[i], p);
            if (d > radius[i] * radius[i] || d >= best) continue;
            best = d;
            source = at[i];
        }
        return best < float.MaxValue;
    }

    public override void SceneUnloaded(Scene scene) => Array.Clear(until);
}

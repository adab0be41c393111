/*
 * Keeps the list of animators and advances them in list order. Add and Remove go by the animator's
 * own listed flag, so a repeated call changes nothing. An animator may leave while AnimationUpdate
 * walks the list, so its slot is emptied then and swept out afterwards.
 */
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Animation;

/// <summary>Advances every enabled animator once per frame, after routines and before the late calls.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = new();
    private bool updating, holes;

    /// <summary>Animators that are live (enabled on an active object).</summary>
    public int Count { get; private set; }

    internal void Add(Animator a)
    {
        if (a.listed) return;
        a.listed = true;
        animators.Add(a);
        Count++;
    }

    internal void Remove(Animator a)
    {
        if (!a.listed) return;
        a.listed = false;
        Count--;
        int i = animators.IndexOf(a);
        if (i < 0) return;
        // Removing the slot in mid-walk would shift the later animators down and make the loop
        // skip one for this frame.
        if (updating) { animators[i] = null; holes = true; }
        else animators.RemoveAt(i);
    }

    public override void AnimationUpdate(float dt)
    {
        updating = true;
        try
        {
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a == null) continue;
                try { a.Advance(dt); }
                catch (Exception ex) { Engine.ReportException(ex, a); }
            }
        }
        finally
        {
            updating = false;
            // Runs even after an escaping exception, so later removals work directly again.
            if (holes) { animators.RemoveAll(static a => a == null); holes = false; }
        }
    }
}

/*
 * Hides the direct children of its object on enabling and, after StartDelay, runs a coroutine that
 * shows them in child order. Disabling sets the local scale to one and turns off an Animator on
 * the same object, if there is one.
 */
using System.Collections;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Combat;

/// <summary>Makes the children of a ring group appear one after another each time it is shown.</summary>
public class RingsAnimator : Component
{
    public float StartDelay;
    public float delaybetween = 0.6f;

    protected override void OnEnabled()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.SetActive(false);
        Schedule(nameof(StartWorking), StartDelay);
    }

    public void StartWorking() => StartRoutine(Animation(), nameof(Animation));

    public IEnumerator Animation()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            // The wait precedes each child: at 0.6 the third shows 1.8 s after the routine starts.
            yield return new WaitRealSeconds(delaybetween);
            // Children may have been removed during the wait, so the index is checked again.
            if (i < Transform.ChildCount) Transform.GetChild(i).Object.SetActive(true);
        }
    }

    protected override void OnDisabled()
    {
        var a = GetComponent<Animator>();
        if (a != null) a.Enabled = false;
        Transform.LocalScale = System.Numerics.Vector3.One;
    }
}

using System.Collections;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Promo;

/// <summary>
/// Animates a picture by flipping through the object's children, one per frame on real time:
/// in a loop, or once leaving every frame shown. A child named "NativeAdpanel" is never hidden.
/// </summary>
public sealed class GIFImgController : Component
{
    public const string Animation = "Animation";

    public bool Useforanimator;
    public float StartDelay;
    public float delaybetween = 0.6f;

    protected override void OnEnabled()
    {
        Schedule(nameof(StartWorking), StartDelay);
        ArrowsOff();
    }

    public void StartWorking()
    {
        if (Object.ActiveInHierarchy) StartRoutine(Run(), Animation);
    }

    public void ArrowsOff()
    {
        foreach (var child in Transform.Children)
            if (child.Object.Name != "NativeAdpanel") child.Object.SetActive(false);
    }

    private IEnumerator Run()
    {
        int x = 0;
        while (true)
        {
            if (x >= Transform.ChildCount)
            {
                StopRoutine(Animation);
                // With no children there is nothing to wait for: the loop would restart at once, every frame.
                if (!Useforanimator && Transform.ChildCount > 0) StartRoutine(Run(), Animation);
                yield break;
            }
            yield return new WaitRealSeconds(delaybetween);
            if (!Useforanimator) ArrowsOff();
            Transform.GetChild(x).Object.SetActive(true);
            x++;
        }
    }
}

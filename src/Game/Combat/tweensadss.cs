#pragma warning disable CS8981 // the scene content names this component in lower case
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Tween;

namespace MetroStriker.Game.Combat;

/// <summary>
/// Slides an object (a menu button or panel) into its place every time it is activated, on the
/// real-time clock so that it also slides while the game is paused; when the slide ends it can
/// show companion objects or hide itself. Deactivated, it goes straight back to its place.
/// </summary>
public class tweensadss : Component
{
    public Tweenbuttons buttonTween = Tweenbuttons.inGameEndScroller;
    public float startpos_anim = 1000f;
    public Ease easetype = Ease.InOutBack;
    public float delaytime;
    public float complete_animtime = 1f;
    public bool canDisableOnComplete;
    public bool onchild_obj;
    public SceneObject[] ChildObjs = Array.Empty<SceneObject>();

    [NotCopied] public Vector3 startPos;

    protected override void OnEnabled()
    {
        startPos = Transform.LocalPosition;
        Vector3? offset = buttonTween switch
        {
            Tweenbuttons.inGameEndScroller => Vector3.Zero,
            Tweenbuttons.slideToLeftSide => new Vector3(-startpos_anim, 0, 0),
            Tweenbuttons.slideToRightSide => new Vector3(startpos_anim, 0, 0),
            Tweenbuttons.bringToTop => new Vector3(0, startpos_anim, 0),
            Tweenbuttons.bringToDown => new Vector3(0, -startpos_anim, 0),
            _ => null,
        };
        if (offset == null) return;
        Transform.LocalPosition = startPos + Vector3.Transform(offset.Value, Transform.LocalRotation);
        Tweens.MoveLocal(this, startPos, complete_animtime, delaytime, easetype, ignoreTimeScale: true, nameof(tweenComplete));
    }

    public void tweenComplete()
    {
        if (onchild_obj)
            foreach (var c in ChildObjs) c?.SetActive(true);
        if (canDisableOnComplete)
        {
            Transform.LocalPosition = startPos;
            Object.SetActive(false);
        }
    }

    /// <summary>Puts the object back in its place and hides it (for animation events).</summary>
    public void lateDisable()
    {
        Transform.LocalPosition = startPos;
        Object.SetActive(false);
    }

    protected override void OnDisabled()
    {
        Tweens.Stop(Object);
        Transform.LocalPosition = startPos;
        if (onchild_obj)
            foreach (var c in ChildObjs) c?.SetActive(false);
    }
}

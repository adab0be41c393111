using MetroStriker.Game.Combat;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>
/// Interface pieces that slide into place each time they show (menu buttons, dialog cards). The
/// slides are short, so a button under the pointer stays under it while it settles.
/// </summary>
public static class Slides
{
    public static tweensadss SlideIn(SceneObject o, Tweenbuttons from, float distance, float seconds, float delay = 0f)
    {
        var t = o.AddComponent<tweensadss>();
        t.buttonTween = from;
        t.startpos_anim = distance;
        t.complete_animtime = seconds;
        t.delaytime = delay;
        return t;
    }
}

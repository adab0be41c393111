namespace MetroStriker.Game.Combat;

/// <summary>Where a <see cref="tweensadss"/> slide starts, relative to the object's place, along its own axes.</summary>
public enum Tweenbuttons
{
    /// <summary>No offset: the tween runs in place and only serves its completion.</summary>
    inGameEndScroller = 0,
    slideToLeftSide = 1,
    slideToRightSide = 2,
    bringToTop = 3,
    bringToDown = 4,
}

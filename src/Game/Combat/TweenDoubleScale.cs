using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Combat;

/// <summary>A marker scenes put on objects that are meant to pulse; it carries no data and does nothing.</summary>
public class TweenDoubleScale : Component
{
}

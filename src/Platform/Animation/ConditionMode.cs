namespace MetroStriker.Platform.Animation;

/// <summary>
/// How a transition condition tests its parameter: If / IfNot for bools and triggers,
/// Greater / Less for floats and ints, Equals / NotEqual for ints.
/// </summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

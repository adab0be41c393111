namespace MetroStriker.Platform.Physics;

/// <summary>How a force or torque given to a physics body changes its motion at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A continuous force held for one 0.02 s step: velocity changes by F·dt/m.</summary>
    Force,
    /// <summary>An impulse: velocity changes by J/m.</summary>
    Impulse,
    /// <summary>A velocity change that ignores mass.</summary>
    VelocityChange,
    /// <summary>An acceleration held for one step that ignores mass: velocity changes by a·dt.</summary>
    Acceleration,
}

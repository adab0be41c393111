namespace MetroStriker.Platform.Traffic;

/// <summary>
/// The traffic AI's per-update hand-over: steering −1 (full left) .. 1 (full right), brake 0..1,
/// throttle 0..1, and whether the follower lies upside down.
/// </summary>
public delegate void TrafficUpdate(float steering, float brake, float throttle, bool isUpSideDown);

/// <summary>The traffic AI asks its object for its current speed (m/s) through this.</summary>
public delegate void TrafficSpeedQuery(out float speed);

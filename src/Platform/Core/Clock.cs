namespace MetroStriker.Platform.Core;

/// <summary>The clocks of the running engine: scaled game time, real time, frame count and time scale.</summary>
public static class Clock
{
    /// <summary>Length of one physics step on the scaled clock.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Largest frame delta taken by the loop (longer frames are cut).</summary>
    public const float MaxDelta = 1f / 3f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float Time => (float)Engine.Current.Time.Now;

    /// <summary>The current frame's scaled delta; inside a physics step the fixed step (0 while frozen).</summary>
    public static float Delta => Engine.Current.Time.Delta;

    /// <summary>Unscaled seconds since the engine started.</summary>
    public static float RealTime => (float)Engine.Current.Time.RealNow;

    public static float RealDelta => Engine.Current.Time.RealDelta;

    public static int FrameCount => Engine.Current.Time.FrameCount;

    /// <summary>Global time scale: 0 freezes the game, 1 is normal.</summary>
    public static float Scale
    {
        get => Engine.Current.Time.Scale;
        set => Engine.Current.Time.Scale = value;
    }
}

/// <summary>Clock state owned by one engine.</summary>
public sealed class TimeState
{
    private float scale = 1f;

    public double Now { get; internal set; }
    public double RealNow { get; internal set; }
    public float Delta { get; internal set; }
    public float FrameDelta { get; internal set; }
    public float RealDelta { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }
    /// <summary>Scaled time waiting for the next physics step.</summary>
    public double Accumulator { get; internal set; }

    public float Scale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0f : value;
    }
}

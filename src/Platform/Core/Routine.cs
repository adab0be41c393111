using System.Collections;

namespace MetroStriker.Platform.Core;

/// <summary>A stepwise routine: an iterator run by the engine, one step per wait.</summary>
public sealed class Routine : IRoutineAwaitable
{
    private readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal int startedFrame;

    internal Routine(Component owner, IEnumerator steps, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(steps);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; private set; } = true;
    public bool IsDone => !IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        wait = null;
        Owner.ForgetRoutine(this);
    }

    /// <summary>Advances to the next wait; false once finished.</summary>
    internal bool Step(Engine engine)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                engine.ReportException(ex, Owner);
                Stop();
                return false;
            }
            if (!IsRunning) return false;
            if (!more) { stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { stack.Push(nested); continue; }
            if (y is RoutineWait rw) rw.Begin(engine);
            wait = y;
            return true;
        }
        Stop();
        return false;
    }

    internal bool IsWaitOver(Engine engine)
    {
        switch (wait)
        {
            case null: return true;
            case RoutineWait rw: return rw.IsOver(engine);
            case IRoutineAwaitable a: return a.IsDone;
            default: return true;
        }
    }
}

/// <summary>Anything a routine can wait on until it is done (web requests, scene operations, routines).</summary>
public interface IRoutineAwaitable
{
    bool IsDone { get; }
}

/// <summary>Base of the built-in waits.</summary>
public abstract class RoutineWait
{
    internal virtual void Begin(Engine engine) { }
    internal abstract bool IsOver(Engine engine);
}

/// <summary>Waits seconds of the scaled clock (frozen at time scale 0).</summary>
public sealed class WaitSeconds : RoutineWait
{
    private readonly float seconds;
    private double end;
    public WaitSeconds(float seconds) { this.seconds = seconds; }
    internal override void Begin(Engine engine) => end = engine.Time.Now + seconds;
    internal override bool IsOver(Engine engine) => engine.Time.Now + 1e-9 >= end;
}

/// <summary>Waits seconds of real time (passes while the game is frozen).</summary>
public sealed class WaitRealSeconds : RoutineWait
{
    private readonly float seconds;
    private double end;
    public WaitRealSeconds(float seconds) { this.seconds = seconds; }
    internal override void Begin(Engine engine) => end = engine.Time.RealNow + seconds;
    internal override bool IsOver(Engine engine) => engine.Time.RealNow + 1e-9 >= end;
}

/// <summary>Waits until after the frame has been drawn.</summary>
public sealed class WaitEndOfFrame : RoutineWait
{
    public static readonly WaitEndOfFrame Instance = new();
    internal override bool IsOver(Engine engine) => engine.InEndOfFrame;
}

/// <summary>Waits until a condition holds (tested once per frame).</summary>
public sealed class WaitUntil : RoutineWait
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
    internal override bool IsOver(Engine engine) => condition();
}

/// <summary>Waits while a condition holds.</summary>
public sealed class WaitWhile : RoutineWait
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) { this.condition = condition; }
    internal override bool IsOver(Engine engine) => !condition();
}

/// <summary>Runs routines: resumes them once per frame, end-of-frame waits after drawing.</summary>
public sealed class RoutineRunner
{
    private readonly Engine engine;
    private readonly List<Routine> active = new();
    private readonly List<Routine> buffer = new();

    internal RoutineRunner(Engine engine) { this.engine = engine; }

    public int Count => active.Count;

    internal void Start(Routine r)
    {
        r.startedFrame = engine.Time.FrameCount;
        if (r.Step(engine)) active.Add(r);
    }

    internal void Resume(bool endOfFrame)
    {
        if (active.Count == 0) return;
        buffer.Clear();
        buffer.AddRange(active);
        int frame = engine.Time.FrameCount;
        foreach (var r in buffer)
        {
            if (!r.IsRunning || r.Owner.destroyed) continue;
            bool isEof = r.wait is WaitEndOfFrame;
            if (isEof != endOfFrame) continue;
            if (!isEof && r.startedFrame >= frame) continue;
            if (!r.IsWaitOver(engine)) continue;
            r.startedFrame = frame;
            r.Step(engine);
        }
        active.RemoveAll(static r => !r.IsRunning || r.Owner.destroyed);
    }
}

using System.Collections;

namespace MetroStriker.Platform.Core;

public abstract partial class Component
{
    /// <summary>Calls the own method <paramref name="method"/> after <paramref name="delay"/> seconds of the scaled clock.</summary>
    public void Schedule(string method, float delay) => RequireEngine().Scheduler.Add(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> s, then every <paramref name="period"/> s.</summary>
    public void ScheduleRepeating(string method, float delay, float period) =>
        RequireEngine().Scheduler.Add(this, method, delay, period);

    /// <summary>Cancels every pending call of <paramref name="method"/> on this component.</summary>
    public void CancelScheduled(string method) => Object.Engine?.Scheduler.Cancel(this, method);

    /// <summary>Cancels all pending calls of this component.</summary>
    public void CancelAllScheduled() => Object.Engine?.Scheduler.Cancel(this, null);

    public bool IsScheduled(string method) => Object.Engine?.Scheduler.IsScheduled(this, method) ?? false;
    public bool IsScheduled() => Object.Engine?.Scheduler.IsScheduled(this, null) ?? false;

    /// <summary>
    /// Starts a stepwise routine. It runs at once up to its first wait. Routines end with
    /// their component, and when the object is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps, string? name = null)
    {
        var engine = RequireEngine();
        var r = new Routine(this, steps, name);
        (routines ??= new()).Add(r);
        engine.Routines.Start(r);
        return r;
    }

    /// <summary>Starts the own routine method of that name (a method returning IEnumerator, no arguments).</summary>
    public Routine? StartRoutine(string method)
    {
        var steps = MethodCache.InvokeRoutine(this, method);
        if (steps == null)
        {
            Log.Write($"Routine '{method}' not found on {GetType().Name}");
            return null;
        }
        return StartRoutine(steps, method);
    }

    /// <summary>Stops the routines started by this name.</summary>
    public void StopRoutine(string name)
    {
        if (routines == null || routines.Count == 0) return;
        var all = ScratchLists<Routine>.Rent(routines);
        foreach (var r in all) if (r.Name == name) r.Stop();
        ScratchLists<Routine>.Return(all);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines == null || routines.Count == 0) return;
        var all = ScratchLists<Routine>.Rent(routines);
        foreach (var r in all) r.Stop();
        ScratchLists<Routine>.Return(all);
        routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => routines?.Remove(r);

    private Engine RequireEngine() =>
        Object.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Name}' is not in a running scene.");
}

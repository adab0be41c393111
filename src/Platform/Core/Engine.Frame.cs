namespace MetroStriker.Platform.Core;

public sealed partial class Engine
{
    /// <summary>Most physics steps one frame may run; the rest of the accumulator is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 17;

    private readonly List<Component> startQueue = new();
    private readonly List<Component> frameList = new();
    private readonly List<Component> physicsList = new();
    private readonly List<Component> lateList = new();
    private bool listsDirty;

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFramePhysicsSteps { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds in the fixed order: clocks and
    /// input, first-frame calls, physics steps, every-frame calls, scheduled calls, routines,
    /// animators, after-all-updates calls, drawing, end-of-frame routines, destruction, scene load.
    /// </summary>
    public void Frame(float realDelta, Action? draw = null)
    {
        current = this;
        var t = Time;
        if (FixedFrameDelta is float fixedDelta) realDelta = fixedDelta;
        if (!(realDelta >= 0)) realDelta = 0;
        t.FrameCount++;
        t.RealDelta = realDelta;
        t.RealNow += realDelta;
        float frameDelta = MathF.Min(realDelta, Clock.MaxDelta) * t.Scale;
        t.Now += frameDelta;
        t.Delta = t.FrameDelta = frameDelta;

        // 1. input
        TapInput();
        Input.BeginFrame(realDelta);
        foreach (var s in SystemSnapshot()) s.FrameStart();

        // 2. first-frame calls
        RunStarts();

        // 3. physics steps on the scaled accumulator
        t.Accumulator += frameDelta;
        int steps = 0;
        while (t.Accumulator >= Clock.FixedStep - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            t.Accumulator -= Clock.FixedStep;
            steps++;
            t.InPhysicsStep = true;
            Input.InPhysicsStep = true;
            t.Delta = Clock.FixedStep;
            CallList(physicsList, static c => c.OnPhysicsStep());
            foreach (var s in SystemSnapshot()) s.PhysicsStep(Clock.FixedStep);
            t.InPhysicsStep = false;
            Input.InPhysicsStep = false;
            Input.AfterPhysicsStep();
            t.Delta = frameDelta;
        }
        if (steps == MaxPhysicsStepsPerFrame && t.Accumulator > Clock.FixedStep) t.Accumulator = 0;
        if (t.Accumulator < 0) t.Accumulator = 0;
        LastFramePhysicsSteps = steps;

        // 4. every-frame calls, scheduled calls, routines
        CallList(frameList, static c => c.OnFrame());
        foreach (var s in SystemSnapshot()) s.Update(frameDelta);
        Scheduler.RunDue();
        Routines.Resume(false);

        // 5. animators
        foreach (var s in SystemSnapshot()) s.AnimationUpdate(frameDelta);

        // 6. after all updates, draw, end of frame
        CallList(lateList, static c => c.OnAfterUpdates());
        foreach (var s in SystemSnapshot()) s.LateUpdate(frameDelta);
        draw?.Invoke();
        InEndOfFrame = true;
        Routines.Resume(true);
        InEndOfFrame = false;

        // 7. destruction, scene loads
        RunDelayedDestroys();
        ApplyDestroyNow();
        Scenes.ApplyPending();
        foreach (var s in SystemSnapshot()) s.FrameEnd();
        Input.EndFrame();
        if (listsDirty) CompactLists();
    }

    private EngineSystem[] systemSnapshot = Array.Empty<EngineSystem>();

    /// <summary>
    /// The systems as an array that each phase walks: a system may be created while a phase
    /// runs (an object spawned in a contact call), and systems are only ever added.
    /// </summary>
    private EngineSystem[] SystemSnapshot()
    {
        if (systemSnapshot.Length != systems.Count) systemSnapshot = systems.ToArray();
        return systemSnapshot;
    }

    private void CallList(List<Component> list, Action<Component> call)
    {
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            // A pooled copy taken again is still in the lists from its last use: like a new copy,
            // it gets no such call before its first-frame call.
            if (!c.liveEnabled || c.destroyed || !c.started) continue;
            try { call(c); }
            catch (Exception ex) { ReportException(ex, c); }
        }
    }

    private void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.destroyed || c.started || !c.liveEnabled) continue;
            c.started = true;
            try { c.OnFirstFrame(); }
            catch (Exception ex) { ReportException(ex, c); }
            if (c.destroyed || c.inCallLists) continue;
            c.inCallLists = true;
            ReleaseCallRoom(c);
            var info = LifecycleInfo.Of(c.GetType());
            if (info.Frame) AddKeepingRoom(frameList, c, heldFrame);
            if (info.PhysicsStep) AddKeepingRoom(physicsList, c, heldPhysics);
            if (info.AfterUpdates) AddKeepingRoom(lateList, c, heldLate);
        }
        startQueue.Clear();
    }

    // Components of pooled copies made ahead that are not in the call lists yet: the lists keep
    // room for all of them, so that copies taken in play and started grow no list.
    private int heldFrame, heldPhysics, heldLate;

    private static void AddKeepingRoom(List<Component> list, Component c, int held)
    {
        list.Add(c);
        // A component from no pool (made in play) takes room of its own.
        if (list.Capacity < list.Count + held) list.Capacity = Math.Max(list.Capacity * 2, list.Count + held);
    }

    /// <summary>A copy made ahead: the call lists make room for its components now.</summary>
    internal void HoldCallRoom(Component c)
    {
        if (c.callRoomHeld || c.inCallLists || c.destroyed) return;
        var info = LifecycleInfo.Of(c.GetType());
        if (!info.Frame && !info.PhysicsStep && !info.AfterUpdates) return;
        c.callRoomHeld = true;
        if (info.Frame) frameList.EnsureCapacity(frameList.Count + ++heldFrame);
        if (info.PhysicsStep) physicsList.EnsureCapacity(physicsList.Count + ++heldPhysics);
        if (info.AfterUpdates) lateList.EnsureCapacity(lateList.Count + ++heldLate);
    }

    /// <summary>The component joins the lists or is gone: the room held for it is its own or freed.</summary>
    private void ReleaseCallRoom(Component c)
    {
        if (!c.callRoomHeld) return;
        c.callRoomHeld = false;
        var info = LifecycleInfo.Of(c.GetType());
        if (info.Frame) heldFrame--;
        if (info.PhysicsStep) heldPhysics--;
        if (info.AfterUpdates) heldLate--;
    }

    private void CompactLists()
    {
        frameList.RemoveAll(static c => c.destroyed);
        physicsList.RemoveAll(static c => c.destroyed);
        lateList.RemoveAll(static c => c.destroyed);
        listsDirty = false;
    }

    /// <summary>Calls every live component's app-quit method (the host is closing).</summary>
    public void Quit()
    {
        current = this;
        foreach (var o in AllObjects().ToArray())
            foreach (var c in o.components.ToArray())
                if (c.created && !c.destroyed)
                {
                    try { c.OnAppQuit(); }
                    catch (Exception ex) { ReportException(ex, c); }
                }
        Log.Flush();
    }
}

using System.Runtime.InteropServices;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Platform.Hosts;

/// <summary>
/// Where a host meets an engine, and the only thing it needs of it. A host reads the draw lists
/// (views, particles, lines, labels, lights, the drawing camera), the interface draw list and
/// the sound queue, and writes the input sink, the window facts and focus; it runs frames and
/// learns when the game wants to quit. The key bindings are the game's, handed over as data.
/// </summary>
public sealed class HostPort
{
    private readonly Engine engine;
    private readonly RenderState render;
    private readonly UiSystem ui;
    private readonly AudioSystem audio;

    public HostPort(Engine engine, InputBindings? bindings = null)
    {
        this.engine = engine;
        render = engine.GetSystem<RenderState>();
        ui = engine.GetSystem<UiSystem>();
        audio = engine.GetSystem<AudioSystem>();
        Bindings = bindings ?? new InputBindings();
    }

    // ---- what a host reads ---------------------------------------------------------------

    /// <summary>How the host's keys, mouse and gamepad map onto the game's named input.</summary>
    public InputBindings Bindings { get; }

    /// <summary>The camera that draws the world this frame, or null.</summary>
    public SceneCamera? DrawingCamera => SceneCamera.Drawing(engine);
    public RenderSettings Settings => render.Settings;

    /// <summary>Every enabled mesh view on an active object.</summary>
    public ReadOnlySpan<MeshView> Views => CollectionsMarshal.AsSpan(render.Views);
    /// <summary>Grows whenever a view, light, emitter, line or label is added or removed.</summary>
    public int ViewsVersion => render.ViewsVersion;
    public ReadOnlySpan<ParticleEmitter> Emitters => CollectionsMarshal.AsSpan(render.Emitters);
    public ReadOnlySpan<LineView> Lines => CollectionsMarshal.AsSpan(render.Lines);
    public ReadOnlySpan<TextLabel3D> Labels => CollectionsMarshal.AsSpan(render.Labels);
    public ReadOnlySpan<PointLight> PointLights => CollectionsMarshal.AsSpan(render.PointLights);
    public ReadOnlySpan<DirectionalLight> Suns => CollectionsMarshal.AsSpan(render.Suns);

    /// <summary>The interface draw list, laid out for the current window size, in drawing order.</summary>
    public IReadOnlyList<UiDrawItem> LayOutInterface()
    {
        ui.Rebuild();
        return ui.Items;
    }

    /// <summary>Moves the sound requests made since the last call into <paramref name="into"/>; returns how many.</summary>
    public int DrainSounds(List<AudioEvent> into) => audio.Drain(into);

    public bool QuitRequested => engine.QuitRequested;

    // ---- what a host writes --------------------------------------------------------------

    /// <summary>The input sink: keys, mouse, pointer and the device source of the named axes and buttons.</summary>
    public InputState Input => engine.Input;

    /// <summary>The window's size in pixels (the interface scales to it).</summary>
    public void SetWindowSize(int width, int height) => engine.Input.ScreenSize = new System.Numerics.Vector2(width, height);

    /// <summary>The window gained or lost the input focus.</summary>
    public void SetFocus(bool focused) => engine.NotifyFocus(focused);

    /// <summary>Whether sounds are played (requests are queued for the host only while true).</summary>
    public bool SoundDeviceAttached
    {
        get => audio.DeviceAttached;
        set => audio.DeviceAttached = value;
    }

    /// <summary>The draw calls of the last drawn frame, for the game's own counters.</summary>
    public void ReportDrawCalls(int count) => render.LastDrawCalls = count;

    /// <summary>
    /// The physics step's running counters, for the host's own figures: steps, the whole step's
    /// time, Jitter2's own step within it, and the components' contact and trigger calls within it
    /// (<see cref="System.Diagnostics.Stopwatch"/> ticks).
    /// </summary>
    public (long Steps, long StepTicks, long SolverTicks, long CallbackTicks) PhysicsCounters
    {
        get
        {
            var physics = engine.FindSystem<Physics.PhysicsWorld>();
            return physics == null ? default : (physics.StepCount, physics.StepTicks, physics.SolverTicks, physics.CallbackTicks);
        }
    }

    /// <summary>A line in the game's log.</summary>
    public void Log(string line) => engine.Log.Write(line);

    // ---- the loop ------------------------------------------------------------------------

    /// <summary>One frame of <paramref name="realDelta"/> seconds; <paramref name="draw"/> runs where the frame draws.</summary>
    public void Frame(float realDelta, Action? draw = null) => engine.Frame(realDelta, draw);

    /// <summary>Ends the run (app quit calls).</summary>
    public void Quit() => engine.Quit();
}

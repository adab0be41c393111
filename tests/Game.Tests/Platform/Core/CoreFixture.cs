/*
 * Gives the engine tests a ready scene and a component that logs its lifecycle. CoreScene starts a
 * headless host, runs the test's builder while loading the scene, and disposes the host with
 * itself. Journal objects added in that builder already hold their first calls when the
 * constructor returns.
 */
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Tests.Platform.Core;

/// <summary>A headless engine with one scene built by the test.</summary>
public sealed class CoreScene : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public CoreScene(Action<Scene>? build = null, float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        Engine.Scenes.Register("Test", s => build?.Invoke(s));
        // A second scene with a single root object, registered but not loaded, so a test can
        // switch to it.
        Engine.Scenes.Register("Other", scene => _ = new SceneObject("OtherRoot"));
        Engine.Scenes.LoadNow("Test");
    }

    public void Step(int n = 1) => Host.Step(n);
    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every lifecycle call it gets into a shared journal.</summary>
public sealed class Journal : Component
{
    /// <summary>
    /// Each Journal starts with a list of its own. Tests clear it to look at one stretch of calls,
    /// which leaves the Frames count untouched.
    /// </summary>
    public List<string> Calls = new();
    public string Label = "";
    public int Frames;

    /// <summary>
    /// Label goes in front of each entry, so two journals on one object can be told apart.
    /// </summary>
    private void Note(string what) => Calls.Add(Label + what);

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnFrame() { Frames++; Note("frame"); }
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnAfterUpdates() => Note("late");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");

    /// <summary>
    /// No lifecycle override: it is reached only by name, through SendMessage.
    /// </summary>
    public void OnDeath() => Note("OnDeath");
}

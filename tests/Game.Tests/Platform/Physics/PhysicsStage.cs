/*
 * Gives the physics tests a real engine on a temporary data directory, with builders for common
 * objects and a component that logs contact and trigger calls. The constructor loads a scene whose
 * build callback creates the test's objects; the test then advances time with Steps or Seconds and
 * reads the results. Dispose must follow, so tests hold the stage in a using declaration.
 */
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.PlatformPhysics;

/// <summary>An engine with one scene built by the test, stepped in whole physics steps.</summary>
internal sealed class PhysicsStage : IDisposable
{
    private readonly string dir;

    public PhysicsStage(Action build)
    {
        // The GUID gives every stage its own directory, so tests running side by side do not share
        // files.
        dir = Path.Combine(Path.GetTempPath(), "ms-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Engine = new Engine(new EngineOptions { DataDir = dir });
        Engine.RethrowExceptions = true;
        // Registration has to come before the load, which looks the scene up by this name. Callers
        // use objects made by build as soon as the constructor returns.
        Engine.Scenes.Register("T", _ => build());
        Engine.Scenes.LoadNow("T");
    }

    public Engine Engine { get; }
    public PhysicsWorld World => Engine.GetSystem<PhysicsWorld>();

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        // One step per frame holds at time scale 1; at 0.2 a frame of this length would bring only
        // a fifth of a step.
        for (int i = 0; i < count; i++) Engine.Frame(Clock.FixedStep);
    }

    /// <summary>
    /// Rounds instead of truncating, because a float quotient such as 0.3 / 0.02 may land just
    /// below 15 and lose a step.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Clock.FixedStep));

    public void Dispose()
    {
        Engine.FindSystem<PhysicsWorld>()?.Dispose();
        Engine.Release();
        // The directory goes last, after the engine that was using it. An IOException here is
        // swallowed, so a file still in use does not fail a test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // ---- builders ------------------------------------------------------------------------

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static SceneObject Floor(string name = "Floor")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        return o;
    }

    /// <summary>
    /// Static because it gets a collider and no PhysicsBody.
    /// </summary>
    public static SceneObject StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public static SceneObject DynamicBox(string name, Vector3 position, float mass = 1f, Vector3? size = null, bool gravity = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // Null stands for a 1 m cube, as Vector3.One cannot be a default parameter value. Mass is
        // set separately and does not follow the size.
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var b = o.AddComponent<PhysicsBody>();
        b.Mass = mass;
        b.UseGravity = gravity;
        return o;
    }

    public static SceneObject DynamicSphere(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        o.AddComponent<PhysicsBody>().Mass = mass;
        return o;
    }
}

/// <summary>Writes every contact and trigger call it gets to a shared log as "object:call:other".</summary>
internal sealed class CallLog : Component
{
    public List<string> Lines = new();
    /// <summary>
    /// Contact calls pass the contact and a null collider; trigger calls do the opposite.
    /// </summary>
    public Action<CallLog, string, Contact?, Collider?>? OnCall;
    public List<Contact> Begins = new();

    private void Add(string call, string other, Contact? c, Collider? col)
    {
        // The line is stored before the callback runs, so a handler already finds its own call in
        // Lines.
        Lines.Add($"{Object.Name}:{call}:{other}");
        OnCall?.Invoke(this, call, c, col);
    }

    protected override void OnContactBegin(Contact contact) { Begins.Add(contact); Add("begin", contact.Other.Name, contact, null); }
    protected override void OnContactStay(Contact contact) => Add("stay", contact.Other.Name, contact, null);
    protected override void OnContactEnd(Contact contact) => Add("end", contact.Other.Name, contact, null);
    protected override void OnTriggerEnter(Collider other) => Add("enter", other.Object.Name, null, other);
    /// <summary>
    /// Logs the same word as a contact stay; only the callback's arguments tell the two apart.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => Add("stay", other.Object.Name, null, other);
    protected override void OnTriggerExit(Collider other) => Add("exit", other.Object.Name, null, other);
}

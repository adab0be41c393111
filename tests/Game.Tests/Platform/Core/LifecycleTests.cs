/*
 * Pins down the order in which components are created, enabled, updated and destroyed, and how
 * objects are found and sent messages. Most tests build objects in a CoreScene, step it and
 * compare the calls a Journal has logged with an exact list. The small nested components cause the
 * harder cases: spawning during a frame, destroying from a destroyed call, and sending messages
 * from within a message. The exact lists are the contract, so a change in the engine's call order
 * shows up here.
 */
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Core;

public class LifecycleTests
{
    [Fact]
    public void OneFrame_RunsCallsInFrameOrder()
    {
        Journal j = null!;
        // A frame of 0.02 s is as long as one physics step, so the first frame contains exactly
        // one. At the default 1/60 s it might contain none.
        using var s = new CoreScene(_ => j = new SceneObject("A").AddComponent<Journal>(), frameDelta: 0.02f);
        // Both calls come during AddComponent, before any frame has run.
        Assert.Equal(new[] { "created", "enabled" }, j.Calls);
        j.Calls.Clear();
        s.Step();
        Assert.Equal(new[] { "first", "physics", "frame", "late" }, j.Calls);
    }

    [Fact]
    public void AncestorActivation_DisablesAndEnablesDescendants_AndStopsUpdates()
    {
        SceneObject root = null!;
        Journal child = null!;
        using var s = new CoreScene(_ =>
        {
            root = new SceneObject("Root");
            var mid = new SceneObject("Mid", root);
            child = new SceneObject("Leaf", mid).AddComponent<Journal>();
        });
        s.Step();
        child.Calls.Clear();
        root.SetActive(false);
        Assert.False(child.Object.ActiveInHierarchy);
        // The leaf itself was never switched off: the call comes from the root two levels up. It
        // must arrive once, and at once, without waiting for a frame.
        Assert.Equal(new[] { "disabled" }, child.Calls);
        int frames = child.Frames;
        s.Step(3);
        Assert.Equal(frames, child.Frames);
        root.SetActive(true);
        Assert.Equal(new[] { "disabled", "enabled" }, child.Calls);
        s.Step();
        Assert.Equal(frames + 1, child.Frames);
    }

    [Fact]
    public void ObjectCreatedInactive_GetsCreatedCallOnlyWhenFirstActivated()
    {
        SceneObject parent = null!;
        Journal j = null!;
        using var s = new CoreScene(_ =>
        {
            parent = new SceneObject("P");
            // Switched off before the child is made, so the child is inactive in the hierarchy
            // from its first moment and gets no call at all, not even created.
            parent.SetActive(false);
            j = new SceneObject("C", parent).AddComponent<Journal>();
        });
        s.Step(2);
        Assert.Empty(j.Calls);
        parent.SetActive(true);
        s.Step();
        // Physics entries are filtered out because at 1/60 s a given frame may or may not contain
        // a physics step.
        Assert.Equal(new[] { "created", "enabled", "first", "frame", "late" }, j.Calls.Where(c => c != "physics"));
    }

    private sealed class Spawner : Component
    {
        public Journal? Spawned;
        protected override void OnFrame()
        {
            // Spawns once only. The new Journal is added in the middle of the frame calls, which
            // is the case the next test looks at.
            if (Spawned == null) Spawned = new SceneObject("Late").AddComponent<Journal>();
        }
    }

    [Fact]
    public void ComponentCreatedDuringFrameCall_StartsOnTheNextFrame()
    {
        Spawner sp = null!;
        using var s = new CoreScene(_ => sp = new SceneObject("S").AddComponent<Spawner>());
        s.Step();
        // The spawned component was created and enabled within the frame but must not receive that
        // frame's own call. Its first-frame call is therefore entry 2, in the following frame.
        Assert.Equal(new[] { "created", "enabled" }, sp.Spawned!.Calls);
        s.Step();
        Assert.Equal("first", sp.Spawned.Calls[2]);
        Assert.Equal(1, sp.Spawned.Frames);
    }

    [Fact]
    public void Destroy_HappensAtEndOfFrame_AfterDelay_AndForAComponentAlone()
    {
        SceneObject a = null!, b = null!, c = null!;
        Journal cj = null!;
        using var s = new CoreScene(_ =>
        {
            a = new SceneObject("A");
            b = new SceneObject("B");
            c = new SceneObject("C");
            cj = c.AddComponent<Journal>();
            c.AddComponent<Spawner>();
        });
        s.Step();
        // Destroy only marks the object. Until the next frame ends it still exists and can still
        // be found by name.
        SceneObject.Destroy(a);
        Assert.True(a.Exists());
        Assert.NotNull(SceneObject.Find("A"));
        s.Step();
        Assert.False(a.Exists());
        Assert.Null(SceneObject.Find("A"));

        SceneObject.Destroy(b, 1f);
        // The 1 s delay is checked on both sides, at 0.9 s and 1.1 s.
        s.Host.RunSeconds(0.9f);
        Assert.True(b.Exists());
        s.Host.RunSeconds(0.2f);
        Assert.False(b.Exists());

        // Destroying a component removes it alone: the object and its Spawner stay, and the
        // Journal is disabled before it is destroyed.
        Component.Destroy(cj);
        s.Step();
        Assert.True(c.Exists());
        Assert.Null(c.GetComponent<Journal>());
        Assert.NotNull(c.GetComponent<Spawner>());
        Assert.Equal(new[] { "disabled", "destroyed" }, cj.Calls.TakeLast(2));
    }

    /// <summary>A destroyer destroys another object from its destroyed call: both go in the same pass.</summary>
    private sealed class DestroysOnDestroyed : Component
    {
        public SceneObject? Other;
        /// <summary>
        /// Runs while the engine is already removing objects, so it adds to that work in mid-pass.
        /// </summary>
        protected override void OnDestroyed() => SceneObject.Destroy(Other);
    }

    [Fact]
    public void ManyDestroyedInOneFrame_LeaveTheScene_AndTheirTags_TheRestKeepTheirOrder()
    {
        var all = new List<SceneObject>();
        Scene scene = null!;
        using var s = new CoreScene(sc =>
        {
            scene = sc;
            for (int i = 0; i < 40; i++)
            {
                var o = new SceneObject("O" + i) { Tag = i % 2 == 0 ? "Even" : "Odd" };
                _ = new SceneObject("Child" + i, o);
                all.Add(o);
            }
            // Object 39 is never destroyed directly. It must go in the same frame as object 0,
            // whose destroyed call names it.
            all[0].AddComponent<DestroysOnDestroyed>().Other = all[39];
        });
        s.Step();
        for (int i = 0; i < 40; i += 4) SceneObject.Destroy(all[i]);   // the evens 0, 4, 8, ... and, from 0, 39
        s.Step();

        // The children's names begin with C, so this keeps only the numbered roots. Comparing
        // lists also checks that the survivors keep their order.
        var left = scene.Objects.Where(o => o.Name.StartsWith('O')).Select(o => o.Name).ToList();
        var expected = all.Where((o, i) => i % 4 != 0 && i != 39).Select(o => o.Name).ToList();
        Assert.Equal(expected, left);
        Assert.DoesNotContain(scene.Objects, o => o.Name == "Child0" || o.Name == "Child39");
        // Of 20 evens the ten multiples of 4 are gone, and of 20 odds only number 39. The tag
        // lookup must have dropped them as well.
        Assert.Equal(10, s.Engine.FindAllWithTag("Even").Count);
        Assert.Equal(19, s.Engine.FindAllWithTag("Odd").Count);
        Assert.All(scene.Objects, o => Assert.True(o.Exists()));
    }

    [Fact]
    public void SendMessage_ReachesEveryComponentWithTheMethod_NoReceiverRequired()
    {
        SceneObject o = null!;
        using var s = new CoreScene(_ =>
        {
            o = new SceneObject("O");
            o.AddComponent<Journal>().Label = "1:";
            o.AddComponent<Spawner>();
            o.AddComponent<Journal>().Label = "2:";
        });
        o.SendMessage("OnDeath");
        // A message that no component has a method for is ignored without an exception. The
        // Spawner between the two journals shows that a component without the method does not stop
        // the others from being reached.
        o.SendMessage("NobodyListens");
        var journals = o.GetComponents<Journal>();
        Assert.All(journals, j => Assert.Contains(j.Label + "OnDeath", j.Calls));
    }

    /// <summary>
    /// Logs each message with its argument. The methods differ in parameter type, so the log shows
    /// which arguments were accepted.
    /// </summary>
    private sealed class Wounded : Component
    {
        public readonly List<string> Got = new();
        public void TakeHit(int damage) => Got.Add("hit " + damage);
        public void Touched(Component by) => Got.Add("touched by " + by.GetType().Name);
        public void Named(string name) => Got.Add("named " + name);
        public void Nested(int depth)
        {
            Got.Add("nested " + depth);
            // Sends the same message again while the outer one is still being delivered: 0 leads
            // to 1 and 1 to 2, where the chain ends by adding a Journal.
            if (depth < 2) Object.SendMessage(nameof(Nested), depth + 1);
            else Object.AddComponent<Journal>();   // a receiver added mid-message gets no call of it
        }
    }

    [Fact]
    public void SendMessage_WithAnArgument_ReachesMethodsTakingItsTypeOrABase_SkipsOthers_AndNests()
    {
        SceneObject o = null!;
        Wounded w = null!;
        using var s = new CoreScene(_ =>
        {
            o = new SceneObject("O");
            w = o.AddComponent<Wounded>();
        });
        o.SendMessage("TakeHit", 12);
        // The value arrives typed as object, yet must still match the int parameter: the type of
        // the value decides, not that of the expression.
        o.SendMessage("TakeHit", (object)7);
        o.SendMessage("TakeHit", "not a number");     // wrong type: nothing
        o.SendMessage("Touched", w);                  // a Wounded where a Component is taken
        o.SendMessage("Named", (object)"boxed");
        o.SendMessage("Named", 3);                    // wrong type: nothing
        o.SendMessage("Nested", 0);
        Assert.Equal(new[] { "hit 12", "hit 7", "touched by Wounded", "named boxed", "nested 0", "nested 1", "nested 2" }, w.Got);
        // Exactly one Journal shows that the deepest call ran once and that the nested sends did
        // not repeat it.
        Assert.Single(o.GetComponents<Journal>());
    }

    [Fact]
    public void Find_ByNameTagAndType_SeesOnlyActiveObjects()
    {
        using var s = new CoreScene(scene =>
        {
            _ = new SceneObject("E1") { Tag = "Enemy" };
            var e2 = new SceneObject("E2") { Tag = "Enemy" };
            e2.AddComponent<Journal>();
            var hidden = new SceneObject("E3") { Tag = "Enemy" };
            // Deactivated with its tag in place, so E3 must be missing from the count, the tag
            // list and the search by name.
            hidden.SetActive(false);
        });
        Assert.Equal(2, SceneObject.CountWithTag("Enemy"));
        Assert.Equal(new[] { "E1", "E2" }, SceneObject.FindAllWithTag("Enemy").Select(o => o.Name));
        Assert.Null(SceneObject.Find("E3"));
        Assert.Equal("E2", SceneObject.FindFirst<Journal>()!.Object.Name);
        // Changing a tag at run time must move the object at once, without a frame between: Friend
        // finds it and the Enemy count drops from 2 to 1.
        SceneObject.Find("E1")!.Tag = "Friend";
        Assert.Equal("E1", SceneObject.FindWithTag("Friend")!.Name);
        Assert.Equal(1, SceneObject.CountWithTag("Enemy"));
    }
}

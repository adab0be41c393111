using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Core;

public class TemplatePoolTests
{
    /// <summary>Counts its calls and keeps a little state of its own, to see what a reused copy starts with.</summary>
    public sealed class Counter : Component
    {
        public int Health = 3;
        public SceneObject? Child;
        public string Log = "";
        [NotCopied] public int Hits;
        [NotCopied] public List<int> Seen = new();
        protected override void OnCreated() => Log += "c";
        protected override void OnEnabled() => Log += "e";
        protected override void OnFirstFrame() => Log += "f";
        protected override void OnFrame() => Hits++;
        public void Ping() => Log += "p";
    }

    private static Template MakeTemplate()
    {
        var t = new Template("Thing");
        var child = new SceneObject("Child", t.Root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var c = t.Root.AddComponent<Counter>();
        c.Child = child;
        return t;
    }

    [Fact]
    public void DestroyedCopy_GoesBack_AndIsTakenAgainAsANewCopy()
    {
        var template = MakeTemplate();
        TemplatePool pool = null!;
        using var s = new CoreScene(_ => pool = TemplatePool.Open(template, 1));
        Assert.Equal(1, pool.Idle);

        var first = template.Instantiate(new Vector3(5, 0, 0), Quaternion.Identity);
        var c = first.GetComponent<Counter>()!;
        s.Step(3);
        // Used: state changed, the tree moved about, a call pending.
        c.Health = 0;
        c.Hits = 9;
        c.Seen.Add(1);
        first.Tag = "Other";
        c.Child!.Transform.LocalPosition = new Vector3(7, 7, 7);
        c.Child.SetActive(false);
        c.Schedule(nameof(Counter.Ping), 1f);
        SceneObject.Destroy(first, 2f);   // a late destroy meant for this use
        SceneObject.Destroy(first);
        s.Step();
        Assert.False(first.Exists());
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, pool.Idle);

        var again = template.Instantiate(new Vector3(-2, 0, 1), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal(0, pool.MadeInPlay);
        Assert.True(again.Exists());
        s.Step();
        Assert.Equal("cef", c.Log);   // reset from the template, then created, enabled and first frame again
        Assert.Equal(3, c.Health);
        Assert.Same(again.Transform.GetChild(0).Object, c.Child);
        Assert.Equal(new Vector3(-2, 1, 1), c.Child.Transform.Position);
        Assert.True(c.Child.ActiveSelf);
        Assert.Equal("Untagged", again.Tag);
        Assert.Equal(1, c.Hits);
        Assert.Empty(c.Seen);
        s.Step(150);   // past the late destroy of the first use and the old call
        Assert.True(again.Exists());
        Assert.DoesNotContain("p", c.Log);
    }

    [Fact]
    public void AReferenceKeptFromAnEarlierUse_ReadsTheCopyAsGone_WhenOthersTakeItAgain()
    {
        var template = MakeTemplate();
        using var s = new CoreScene(_ => TemplatePool.Open(template, 1));
        var mine = template.Instantiate();
        int use = mine.Uses;
        Assert.True(mine.ExistsInUse(use));
        SceneObject.Destroy(mine);
        s.Step();
        Assert.False(mine.ExistsInUse(use));
        var theirs = template.Instantiate();
        Assert.Same(mine, theirs);
        Assert.True(theirs.Exists());
        Assert.False(mine.ExistsInUse(use));
        Assert.True(theirs.ExistsInUse(theirs.Uses));
        // A plain object is in its one use until it is destroyed.
        var plain = new SceneObject("Plain");
        Assert.True(plain.ExistsInUse(plain.Uses));
        SceneObject.Destroy(plain);
        s.Step();
        Assert.False(plain.ExistsInUse(0));
    }

    /// <summary>Notes its first-frame ("f") and every-frame ("u") calls.</summary>
    public sealed class FrameOrder : Component
    {
        public string Log = "";
        protected override void OnFirstFrame() => Log += "f";
        protected override void OnFrame() => Log += "u";
    }

    /// <summary>Instantiates its template once, in its every-frame call.</summary>
    public sealed class TakeInFrame : Component
    {
        public Template? Template;
        public SceneObject? Taken;
        protected override void OnFrame()
        {
            if (Template == null) return;
            Taken = Template.Instantiate();
            Template = null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CopyTakenWhileTheFrameRuns_HasItsFirstFrameCallBeforeAnyEveryFrameCall(bool pooled)
    {
        // A reused copy's component is still in the every-frame list from its last use, after the
        // taker: it must wait for its first-frame call as a new copy does.
        var template = new Template("Ordered");
        template.Root.AddComponent<FrameOrder>();
        TakeInFrame taker = null!;
        using var s = new CoreScene(_ =>
        {
            taker = new SceneObject("Taker").AddComponent<TakeInFrame>();
            if (pooled) TemplatePool.Open(template, 1);
        });
        var first = template.Instantiate();
        s.Step(2);
        SceneObject.Destroy(first);
        s.Step();
        taker.Template = template;
        s.Step();
        var copy = taker.Taken!;
        Assert.Equal(pooled, ReferenceEquals(first, copy));
        s.Step();
        Assert.Equal("fu", copy.GetComponent<FrameOrder>()!.Log);
    }

    [Fact]
    public void EmptyPool_MakesOne_APartDestroyedInUseComesBack_AndATreeChangedInUseIsNotReused()
    {
        var template = MakeTemplate();
        TemplatePool pool = null!;
        using var s = new CoreScene(_ => pool = TemplatePool.Open(template, 0));
        var a = template.Instantiate();
        var b = template.Instantiate();
        Assert.NotSame(a, b);
        Assert.Equal(2, pool.MadeInPlay);

        // A part destroyed in use is gone as far as anyone can tell, with what was put under it in play.
        var part = a.Transform.GetChild(0).Object;
        var added = new SceneObject("Added", part);
        SceneObject.Destroy(part);
        s.Step();
        Assert.True(part.IsDestroyed);
        Assert.False(part.Exists());
        Assert.Equal(0, a.Transform.ChildCount);
        Assert.True(added.IsDestroyed);
        // ...and it is there again, as the template has it, when the copy is taken again.
        SceneObject.Destroy(a);
        s.Step();
        var again = template.Instantiate(new Vector3(2, 0, 0), Quaternion.Identity);
        Assert.Same(a, again);
        Assert.Equal(1, again.Transform.ChildCount);
        Assert.Same(part, again.Transform.GetChild(0).Object);
        Assert.True(part.Exists());
        Assert.True(part.ActiveInHierarchy);
        Assert.Equal(new Vector3(2, 1, 0), part.Transform.Position);
        Assert.True(added.IsDestroyed);

        // A part moved out of the copy changes its tree: that copy is not used again.
        b.Transform.GetChild(0).SetParent(null);
        SceneObject.Destroy(b);
        s.Step();
        var c = template.Instantiate();
        Assert.NotSame(b, c);
        Assert.Equal(1, c.Transform.ChildCount);
        s.Step();
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void CopiesForLater_AreMadeOneAFrameAfterTheStart_InThePoolsScene()
    {
        var a = MakeTemplate();
        var b = MakeTemplate();
        TemplatePool pa = null!, pb = null!;
        using var s = new CoreScene(_ =>
        {
            pa = TemplatePool.Open(a, 1, later: 2);
            pb = TemplatePool.Open(b, 0, later: 1);
        });
        Assert.Equal((1, 0), (pa.Idle, pb.Idle));
        s.Step();
        Assert.Equal((2, 0), (pa.Idle, pb.Idle));
        s.Step(3);
        Assert.Equal((3, 1), (pa.Idle, pb.Idle));
        Assert.Equal(0, pa.Later + pb.Later);
        Assert.All(s.Engine.AllObjects().Where(o => o.Name == "Thing(Clone)"), o => Assert.Same(pa.Scene, o.Scene));
        Assert.Equal(4, s.Engine.AllObjects().Count(o => o.Name == "Thing(Clone)"));
    }

    [Fact]
    public void SceneUnload_ClosesThePool_AndDestroysItsCopies()
    {
        var template = MakeTemplate();
        TemplatePool pool = null!;
        using var s = new CoreScene(_ => pool = TemplatePool.Open(template, 2));
        var live = template.Instantiate();
        var idle = new List<SceneObject>(s.Engine.AllObjects().Where(o => o.Name == "Thing(Clone)" && o != live));
        Assert.Single(idle);
        s.Engine.Scenes.LoadNow("Other");
        Assert.False(pool.IsOpen);
        Assert.Null(TemplatePool.Of(template));
        Assert.True(live.IsDestroyed);
        Assert.DoesNotContain(s.Engine.AllObjects(), o => o.Name == "Thing(Clone)");
        var plain = template.Instantiate();
        s.Step();
        SceneObject.Destroy(plain);
        s.Step();
        Assert.True(plain.IsDestroyed);
        Assert.DoesNotContain(s.Engine.AllObjects(), o => o == plain);
    }
}

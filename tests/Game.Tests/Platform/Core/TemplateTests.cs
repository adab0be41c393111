/*
 * Checks how a tree of objects is copied, from a template or from a live object. References into
 * the tree must point at the copy's own objects, references out of it must stay, and lists, arrays
 * and records must not be shared. The first test wires a component on the template, instantiates
 * it and compares the copy's fields with objects found in the copy's own tree. The last one covers
 * templates looked up by name.
 */
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Core;

public class TemplateTests
{
    [PlainRecord]
    public sealed class Pair
    {
        public SceneObject? Controller;
        public string Label = "";
    }

    /// <summary>
    /// Holds one field for each way of referring to something that the copy test checks, and counts
    /// its OnCreated calls.
    /// </summary>
    public sealed class Wiring : Component
    {
        public SceneObject? Inside;
        public Transform? InsideTransform;
        public Wiring? Sibling;
        public SceneObject? Outside;
        public List<int> Numbers = new();
        public SceneObject[] Children = Array.Empty<SceneObject>();
        public Pair[] Pairs = Array.Empty<Pair>();
        public int Created;
        protected override void OnCreated() => Created++;
    }

    [Fact]
    public void Copy_RemapsInternalReferences_KeepsOutsideOnes_CopiesListsAndRecords()
    {
        SceneObject outside = null!;
        // Made in the scene and not under the template's root, so the copy must keep this very
        // reference.
        using var s = new CoreScene(_ => outside = new SceneObject("World"));
        var t = new Template("Enemy");
        var body = new SceneObject("Body", t.Root.Transform);
        var hand = new SceneObject("Hand", body.Transform);
        var w = t.Root.AddComponent<Wiring>();
        var hw = hand.AddComponent<Wiring>();
        w.Inside = hand; w.InsideTransform = body.Transform; w.Sibling = hw; w.Outside = outside;
        w.Numbers.Add(7); w.Children = new[] { body, hand };
        w.Pairs = new[] { new Pair { Controller = hand, Label = "x" } };
        // Adding a component to a template does not run OnCreated; the copy's count of 1 comes
        // from its own creation.
        Assert.Equal(0, w.Created);

        var copy = t.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity);
        var cw = copy.GetComponent<Wiring>()!;
        // Found by walking the copy, so that the checks below fail if a field still points at the
        // template's body or hand.
        var cBody = copy.Transform.Find("Body")!.Object;
        var cHand = cBody.Transform.Find("Hand")!.Object;
        Assert.Same(cHand, cw.Inside);
        Assert.Same(cBody.Transform, cw.InsideTransform);
        Assert.Same(cHand.GetComponent<Wiring>(), cw.Sibling);
        Assert.Same(outside, cw.Outside);
        Assert.Equal(new[] { cBody, cHand }, cw.Children);
        Assert.NotSame(w.Numbers, cw.Numbers);
        // The template's list must keep its single 7 when the copy's list grows.
        cw.Numbers.Add(8);
        Assert.Single(w.Numbers);
        Assert.NotSame(w.Pairs[0], cw.Pairs[0]);
        Assert.Same(cHand, cw.Pairs[0].Controller);
        Assert.Equal("x", cw.Pairs[0].Label);
        Assert.Equal(1, cw.Created);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(0, w.Created);
    }

    [Fact]
    public void Instantiate_UnderAParent_AndCopyOfALiveObject()
    {
        SceneObject parent = null!, live = null!;
        using var s = new CoreScene(_ =>
        {
            parent = new SceneObject("Parent");
            parent.Transform.Position = new Vector3(10, 0, 0);
            live = new SceneObject("Live");
            // A reference to the root itself must be redirected as well: the twin points at the
            // twin, not at live.
            live.AddComponent<Wiring>().Inside = live;
        });
        var t = new Template("Fx");
        var under = t.Instantiate(parent.Transform);
        Assert.Same(parent.Transform, under.Transform.Parent);
        // The copy sits at its parent's origin, so it takes the parent's world position.
        Assert.Equal(new Vector3(10, 0, 0), under.Transform.Position);

        var twin = SceneObject.Instantiate(live);
        Assert.Same(twin, twin.GetComponent<Wiring>()!.Inside);
        Assert.Equal("Live(Clone)", twin.Name);
    }

    [Fact]
    public void NamedTemplates_AreBuiltOnceAndMissingOnesAreLogged()
    {
        using var s = new CoreScene();
        int built = 0;
        s.Engine.Templates.Register("Coin", () => { built++; return new Template("Coin"); });
        Assert.Same(s.Engine.Templates.Load("Coin"), s.Engine.Templates.Load("Coin"));
        Assert.Equal(1, built);
        Assert.Null(s.Engine.Templates.Load("Nothing"));
        Assert.True(s.Host.LogContains("Resource not found: Nothing"));
    }
}

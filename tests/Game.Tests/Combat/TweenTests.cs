/*
 * Checks the slide-in animation of tweensadss and the straight-line mover twe at a fixed 0.02 s a
 * frame, so durations can be counted in steps. Stage builds an inactive object with a known
 * resting place; activating it starts the slide, and the tests then look at the start position,
 * the way in, the end and what deactivation does. The twe tests run two movers side by side in a
 * scene of their own, and a dropped coin in a real level.
 */
using MetroStriker.Game.Combat;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Tween;

namespace MetroStriker.Tests.Combat;

[Collection("ProcessWide")]
public class TweenTests
{
    /// <summary>An inactive object at (10, 20, 0) under a parent, with the component the test sets up; frames of 0.02 s.</summary>
    private static (HeadlessHost Host, SceneObject Obj) Stage(Action<SceneObject> add)
    {
        MetroStriker.Game.Boot.ResetProcessWide();
        var host = new HeadlessHost(frameDelta: 0.02f);
        SceneObject obj = null!;
        host.Engine.Scenes.Register("T", _ =>
        {
            var parent = new SceneObject("Parent");
            obj = new SceneObject("Button", parent);
            obj.Transform.LocalPosition = new Vector3(10, 20, 0);
            add(obj);
            // The object is switched off only after the test has set its fields, so the slide
            // begins at the test's own SetActive(true) and sees those settings.
            obj.SetActive(false);
        });
        host.Engine.Scenes.LoadNow("T");
        host.Step();
        return (host, obj);
    }

    /// <summary>
    /// Has to match the local position set in Stage; every slide is expected to end exactly here.
    /// </summary>
    private static readonly Vector3 Place = new(10, 20, 0);

    [Fact]
    public void BringToTop_StartsAThousandAboveAlongItsOwnUp_AndEasesInWithAnOvershoot_EvenWhilePaused()
    {
        // The quarter turn about z lays the object's own up along the x axis, so a start taken
        // along the parent's up would fail the check.
        var (host, obj) = Stage(o => { o.AddComponent<tweensadss>().buttonTween = Tweenbuttons.bringToTop; o.Transform.LocalRotation = Transform.Euler(0, 0, 90); });
        using var _ = host;
        // With the time scale at 0, only a slide that runs on unscaled time can move.
        host.Engine.Time.Scale = 0f;
        obj.SetActive(true);
        var up = Vector3.Transform(Vector3.UnitY, obj.Transform.LocalRotation);
        Assert.True(Vector3.Distance(Place + up * 1000f, obj.Transform.LocalPosition) < 0.01f, $"at {obj.Transform.LocalPosition}");
        float lowest = float.MaxValue;
        // 49 frames are 0.98 s, with the slide still running; the two steps after the loop pass 1
        // s, when it must be done. The loop keeps the lowest point along up, and a value below 0
        // means the object went past its place.
        for (int i = 0; i < 49; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, Vector3.Dot(obj.Transform.LocalPosition - Place, up));
        }
        Assert.True(lowest < -1f, $"overshoots its place: {lowest}");
        Assert.True(Tweens.IsTweening(obj));
        host.Step(2);
        Assert.Equal(Place, obj.Transform.LocalPosition);
        Assert.False(Tweens.IsTweening(obj));
    }

    /// <summary>
    /// dx and dy are the start's offset from the resting place, with startpos_anim at 300. The last
    /// row starts on its place, so only the other three can show a jump on activation.
    /// </summary>
    [Theory]
    [InlineData(Tweenbuttons.slideToLeftSide, -300f, 0f)]
    [InlineData(Tweenbuttons.slideToRightSide, 300f, 0f)]
    [InlineData(Tweenbuttons.bringToDown, 0f, -300f)]
    [InlineData(Tweenbuttons.inGameEndScroller, 0f, 0f)]
    public void EachStartIsItsRow_AndReactivatingRestartsIt_WhileDeactivatingMidSlidePutsItBack(Tweenbuttons from, float dx, float dy)
    {
        var (host, obj) = Stage(o => { var t = o.AddComponent<tweensadss>(); t.buttonTween = from; t.startpos_anim = 300f; });
        using var _ = host;
        var start = Place + new Vector3(dx, dy, 0);
        obj.SetActive(true);
        Assert.Equal(start, obj.Transform.LocalPosition);
        // 20 frames are 0.4 s, the middle of the slide, so the return to Place comes from
        // deactivating and not from the slide's end.
        host.Step(20);
        obj.SetActive(false);
        Assert.Equal(Place, obj.Transform.LocalPosition);
        // 60 frames are 1.2 s, longer than a whole slide, so a tween that outlived the
        // deactivation would show up by moving the object.
        host.Step(60);
        Assert.Equal(Place, obj.Transform.LocalPosition);
        obj.SetActive(true);
        Assert.Equal(start, obj.Transform.LocalPosition);
        host.Step(52);
        Assert.Equal(Place, obj.Transform.LocalPosition);
    }

    /// <summary>
    /// The value 7 is cast in to stand for a start with no row of its own; the object must stay put
    /// and no tween may be registered.
    /// </summary>
    [Fact]
    public void AnUnknownStart_StartsNoSlide()
    {
        var (host, obj) = Stage(o => o.AddComponent<tweensadss>().buttonTween = (Tweenbuttons)7);
        using var _ = host;
        obj.SetActive(true);
        Assert.Equal(Place, obj.Transform.LocalPosition);
        Assert.False(Tweens.IsTweening(obj));
    }

    [Fact]
    public void TheEndShowsTheCompanions_AndMayHideTheObject_WhichHidesThemAgain()
    {
        SceneObject a = null!, b = null!;
        var (host, obj) = Stage(o =>
        {
            a = new SceneObject("A"); b = new SceneObject("B");
            a.SetActive(false); b.SetActive(false);
            var t = o.AddComponent<tweensadss>();
            t.buttonTween = Tweenbuttons.slideToLeftSide;
            // Delay and slide add up to 0.2 + 0.5 = 0.7 s, or 35 frames. The check after 30 frames
            // falls before the end, and the one after 37 just past it.
            t.delaytime = 0.2f;
            t.complete_animtime = 0.5f;
            t.onchild_obj = true;
            t.ChildObjs = new[] { a, b };
            t.canDisableOnComplete = true;
        });
        using var _ = host;
        obj.SetActive(true);
        host.Step(30);
        Assert.True(obj.ActiveSelf);
        Assert.False(a.ActiveSelf);
        host.Step(7);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(Place, obj.Transform.LocalPosition);
        Assert.False(a.ActiveSelf || b.ActiveSelf);   // shown at the end, hidden with the object
    }

    /// <summary>
    /// The slow mover goes 5 × 0.02 = 0.1 m a frame and stops in the first frame that finds it
    /// within 1 m of 10, hence 9 to 9.1. The fast one is 10 m away, then 3 m past the target, so no
    /// frame ever finds it within 1 m.
    /// </summary>
    [Fact]
    public void Twe_StopsWithin1OfItsTarget_ButASpeedThatStepsPastItKeepsGoing()
    {
        twe slow = null!, fast = null!;
        MetroStriker.Game.Boot.ResetProcessWide();
        using var host = new HeadlessHost(frameDelta: 0.02f);
        host.Engine.Scenes.Register("T", _ =>
        {
            slow = new SceneObject("Slow").AddComponent<twe>();
            slow.target = new Vector3(0, 0, 10);
            slow.speed = 5f;
            fast = new SceneObject("Fast").AddComponent<twe>();
            fast.target = new Vector3(0, 0, 10);
            fast.speed = 650f;                // 13 m a frame: from 0 to 13, past the point
        });
        host.Engine.Scenes.LoadNow("T");
        host.Step(150);
        Assert.False(slow.Enabled);
        Assert.InRange(slow.Transform.Position.Z, 9f, 9.11f);
        Assert.True(fast.Enabled);
        // 13 m a frame over some 150 frames is about 1950 m. The direction stays +z, so the mover
        // does not turn back once it has passed the target.
        Assert.True(fast.Transform.Position.Z > 1000f, "gone on past the target");
        Assert.Equal(Vector3.UnitZ, fast.dirNormalized);
    }

    [Fact]
    public void ADroppedCoin_SpringsUpFromWhereItFell_AndHangsThere()
    {
        using var run = new MetroStriker.Tests.Flow.GameSceneRun(level: 0);
        var at = run.Obj("Player")!.Transform.Position + new Vector3(6, 0, 6);
        var coin = run.Gm.CoinObj!.Instantiate(at, Quaternion.Identity);
        run.Host.RunSeconds(1f);
        // The mover is off after 1 s, so the rise is over before the hanging height is sampled.
        Assert.False(coin.GetComponent<twe>()!.Enabled);
        // Risen 0.8 m, bobbing 0.15 m about it.
        for (int i = 0; i < 60; i++)
        {
            run.Host.Step();
            // The allowed band is 0.5 to 1.1 m above the drop point, twice the bob of 0.15 m on
            // either side of the 0.8 m rise.
            Assert.InRange(coin.Transform.Position.Y, at.Y + 0.8f - 0.3f, at.Y + 0.8f + 0.3f);
        }
    }
}

/*
 * Checks the tween facility, from single moves of position and scale to the easing curves behind
 * them. Scene builds a host with one Slider, the tests start tweens on it through Tweens and step
 * the host at 60 frames a second, and finished tweens call a Slider method by its name, which the
 * counters record. The cases cover delays, scaled and real time, replacement, chaining and objects
 * that go away midway. The last tests call Easing directly, without a scene.
 */
using MetroStriker.Game.Content;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Tween;

namespace MetroStriker.Tests.Platform.Tween;

public class TweenTests
{
    private sealed class Slider : Component
    {
        /// <summary>
        /// Raised by SlideDone and by Hide but not by Down, so a whole Bounce counts as 1.
        /// </summary>
        public int Completions;
        public float CompletedAt = -1;
        /// <summary>
        /// Real time is noted because the game clock may stand still when a tween ends.
        /// </summary>
        public void SlideDone() { Completions++; CompletedAt = Clock.RealTime; }

        /// <summary>Goes up, then (from its completion) back down, then hides itself.</summary>
        public void Bounce() => Tweens.MoveLocal(this, Vector3.UnitY, 0.25f, 0f, Ease.OutQuad, false, nameof(Down));
        /// <summary>
        /// Started from inside the completion of the upward move, so the tween system must accept a
        /// new tween while it is finishing another on the same object.
        /// </summary>
        public void Down() => Tweens.MoveLocal(this, Vector3.Zero, 0.25f, 0f, Ease.InQuad, false, nameof(Hide));
        public void Hide() { Completions++; Object.SetActive(false); }
    }

    /// <summary>
    /// Gives a loaded scene with one Slider at the given local position. The caller owns the host
    /// and disposes it.
    /// </summary>
    private static (HeadlessHost Host, Slider Slider) Scene(Vector3 start)
    {
        var host = new HeadlessHost();
        Slider? s = null;
        host.Engine.Scenes.Register("T", _ =>
        {
            var o = new SceneObject("Panel");
            o.Transform.LocalPosition = start;
            s = o.AddComponent<Slider>();
        });
        host.Engine.Scenes.LoadNow("T");
        return (host, s!);
    }

    [Fact]
    public void IgnoringTimeScale_CompletesWhileFrozen_AndCallsCompletionByNameOnce()
    {
        var (host, s) = Scene(new Vector3(0, 1000, 0));
        using var _ = host;
        Clock.Scale = 0f;
        // The 0.5 s delay and the 1 s slide both run on real time, so the end falls at 1.5 s. At
        // 1.0 s the slide is at t = 0.5, where this ease gives exactly 0.5, hence 500.
        Tweens.MoveLocal(s, Vector3.Zero, 1f, 0.5f, Ease.InOutBack, ignoreTimeScale: true, nameof(Slider.SlideDone));

        host.Step(24); // 0.4 s: still in the delay
        Assert.Equal(1000f, s.Transform.LocalPosition.Y, 3);
        host.Step(36); // 1.0 s: half way along the eased slide
        Assert.Equal(500f, s.Transform.LocalPosition.Y, 0);
        host.Step(24); // 1.4 s: the in-out back ease overshoots past the place
        Assert.True(s.Transform.LocalPosition.Y < 0f);
        Assert.Equal(0, s.Completions);
        host.Step(60); // 2.4 s: done
        Assert.Equal(Vector3.Zero, s.Transform.LocalPosition);
        Assert.Equal(1, s.Completions);
        // 1.5 s with about a frame of slack, as a completion can fall only on a frame.
        Assert.InRange(s.CompletedAt, 1.49f, 1.52f);
        // Another second, to show that a finished tween doesn't call its completion again.
        host.Step(60);
        Assert.Equal(1, s.Completions);
        Assert.Equal(0f, Clock.Time);
    }

    [Fact]
    public void OnScaledClock_DoesNotMoveWhileFrozen_AndFollowsTheScale()
    {
        var (host, s) = Scene(Vector3.Zero);
        using var _ = host;
        var m = Tweens.MoveLocal(s.Object, new Vector3(10, 0, 0), 1f).OnComplete(s, nameof(Slider.SlideDone));
        Clock.Scale = 0f;
        host.Step(120);
        Assert.Equal(0f, s.Transform.LocalPosition.X);
        Clock.Scale = 0.5f;
        // At half scale 60 frames give 0.5 s of the 1 s move, so x is 5. The next 61 frames bring
        // the other half and one spare frame against rounding.
        host.Step(60); // half a second of game time, linear
        Assert.Equal(5f, s.Transform.LocalPosition.X, 1);
        host.Step(61);
        Assert.True(m.Completed);
        Assert.Equal(1, s.Completions);
    }

    [Theory]
    [InlineData(TweenProperty.LocalPosition)]
    [InlineData(TweenProperty.Position)]
    [InlineData(TweenProperty.LocalScale)]
    public void EachKindOfMoveReachesItsTarget(TweenProperty property)
    {
        var (host, s) = Scene(Vector3.Zero);
        using var _ = host;
        // The parent's offset of 100 tells world from local moves apart: reaching world (2, 3, 4)
        // needs local x = -98, so a mix-up of the two would miss the target.
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        s.Transform.SetParent(parent.Transform, false);
        var to = new Vector3(2, 3, 4);
        var m = property switch
        {
            TweenProperty.Position => Tweens.Move(s.Object, to, 0.5f),
            TweenProperty.LocalScale => Tweens.ScaleTo(s.Object, to, 0.5f),
            _ => Tweens.MoveLocal(s.Object, to, 0.5f),
        };
        // 0.5 s is 30 frames; one more absorbs rounding in the summed frame times.
        host.Step(31);
        Assert.True(m.Completed);
        var t = s.Transform;
        Assert.Equal(to, property switch
        {
            TweenProperty.Position => t.Position,
            TweenProperty.LocalScale => t.LocalScale,
            _ => t.LocalPosition,
        });
    }

    [Fact]
    public void StartsFromWhereTheObjectIsWhenTheDelayEnds()
    {
        var (host, s) = Scene(Vector3.Zero);
        using var _ = host;
        Tweens.MoveLocal(s.Object, new Vector3(0, 0, 4), 1f).WithDelay(0.5f);
        host.Step(15);
        // Moved during the delay, so the slide must run from -4 to 4 and pass 0 half way. Had the
        // start been taken when the tween was made, z would be 2 there.
        s.Transform.LocalPosition = new Vector3(0, 0, -4);
        host.Step(15 + 30); // delay over, half way
        Assert.Equal(0f, s.Transform.LocalPosition.Z, 1);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheObjectEndsTheTweenWithoutCompletion()
    {
        var (host, s) = Scene(Vector3.Zero);
        using var _ = host;
        var m = Tweens.MoveLocal(s.Object, Vector3.One, 0.5f).OnComplete(s, nameof(Slider.SlideDone));
        host.Step(10);
        s.Object.SetActive(false);
        host.Step(60);
        // Switching the object on again must not revive the tween: it is done, yet not completed,
        // and its callback stays uncalled.
        s.Object.SetActive(true);
        host.Step(60);
        Assert.True(m.IsDone);
        Assert.False(m.Completed);
        Assert.Equal(0, s.Completions);

        var m2 = Tweens.MoveLocal(s.Object, Vector3.One, 0.5f);
        host.Step(5);
        SceneObject.Destroy(s.Object);
        host.Step(60);
        Assert.True(m2.IsDone);
        Assert.False(m2.Completed);
    }

    [Fact]
    public void ANewMoveOfTheSameObjectReplacesTheRunningOne()
    {
        var (host, s) = Scene(Vector3.Zero);
        using var _ = host;
        var first = Tweens.MoveLocal(s.Object, new Vector3(100, 0, 0), 1f).OnComplete(s, nameof(Slider.SlideDone));
        host.Step(10);
        var second = Tweens.MoveLocal(s.Object, new Vector3(0, 5, 0), 0.5f);
        // Two seconds outlast both moves, so the first one would have finished and reported by now
        // had it still been running. The exact end position also shows that it no longer pulls on
        // x.
        host.Step(120);
        Assert.False(first.Completed);
        Assert.True(second.Completed);
        Assert.Equal(0, s.Completions);
        Assert.Equal(new Vector3(0, 5, 0), s.Transform.LocalPosition);
    }

    [Fact]
    public void ACompletionMayStartTheNextTweenOfTheSameObject()
    {
        var (host, s) = Scene(Vector3.Zero);
        using var _ = host;
        s.Bounce();
        // 15 frames are the 0.25 s of the upward move. Its completion has already started the way
        // down, so the object is at the top and still tweening.
        host.Step(15);
        Assert.Equal(1f, s.Transform.LocalPosition.Y, 3);
        Assert.True(Tweens.IsTweening(s.Object));
        host.Step(16);
        Assert.Equal(Vector3.Zero, s.Transform.LocalPosition);
        Assert.Equal(1, s.Completions);
        Assert.False(s.Object.ActiveSelf);
        // Nothing may be left in the system's list after the chain, even though the object was
        // deactivated from within a completion.
        Assert.Equal(0, host.Engine.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void TheFirstTweenOfAGameMayComeFromAButtonClick()
    {
        // A button opens a panel that slides in: the facility starts in the middle of the
        // interface's pointer handling, before any tween ever ran.
        using var host = new HeadlessHost();
        Slider panel = null!;
        host.Engine.Scenes.Register("T", _ =>
        {
            panel = new SceneObject("Panel").AddComponent<Slider>();
            var canvas = UiKit.Canvas("Canvas");
            UiKit.Button(canvas, "Open", "OPEN", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80))
                .Bind(panel, nameof(Slider.Bounce));
        });
        host.Engine.Scenes.LoadNow("T");
        host.Step();
        // The tap finds the button by its name and triggers Bounce through the binding, which
        // starts the first tween.
        Assert.True(host.TapWidget("Open"));
        // Up and down take 30 frames together; the other ten are margin.
        host.Step(40);
        Assert.Equal(1, panel.Completions);
    }

    [Fact]
    public void MissingCompletionMethodIsLoggedNotThrown()
    {
        var (host, s) = Scene(Vector3.Zero);
        using var _ = host;
        // The name matches no method of Slider. The move must still reach its target, and the log
        // must hold the name so that the mistake can be found.
        Tweens.MoveLocal(s, Vector3.One, 0.1f, 0f, Ease.Linear, false, "NoSuchMethod");
        host.Step(20);
        Assert.Equal(Vector3.One, s.Transform.LocalPosition);
        Assert.True(host.LogContains("NoSuchMethod"));
    }

    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        // Reads the values from the enum itself, so a newly added ease is tested without touching
        // this list.
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndIsContinuous(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Points just inside the ends are checked as well, because a curve that handles 0 and 1 as
        // special cases could still jump right beside them.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-5f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-5f), 2);
        float prev = 0f;
        for (int i = 1; i <= 400; i++)
        {
            float v = Easing.Evaluate(ease, i / 400f);
            Assert.True(float.IsFinite(v));
            // One step is 1/400 of the time, so a change of 0.2 leaves room for the steep elastic
            // and bounce curves but not for a break.
            Assert.True(MathF.Abs(v - prev) < 0.2f, $"{ease} jumps at {i / 400f}: {prev} -> {v}");
            prev = v;
        }
    }

    /// <summary>
    /// Values worked out by hand from the formulas. InOutQuad at 0.25 is 2 × 0.25² = 0.125,
    /// InOutCubic at 0.75 is 1 - 4 × 0.25³ = 0.9375, InSine at 0.5 is 1 - cos 45° = 0.29289, and
    /// OutBounce first touches 1 at 1 / 2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void KnownPointsOfTheCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void InOutBackOvershootsBothWays_ElasticOvershoots_BounceStaysInside()
    {
        // Each minimum starts at 1 and each maximum at 0, values the curves themselves reach, so
        // the seeds can't hide an overshoot.
        float min = 1, max = 0, elasticMax = 0, bounceMin = 1, bounceMax = 0;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            float v = Easing.Evaluate(Ease.InOutBack, t);
            min = MathF.Min(min, v); max = MathF.Max(max, v);
            elasticMax = MathF.Max(elasticMax, Easing.Evaluate(Ease.OutElastic, t));
            float b = Easing.Evaluate(Ease.OutBounce, t);
            bounceMin = MathF.Min(bounceMin, b); bounceMax = MathF.Max(bounceMax, b);
        }
        // The back ease has to dip about a tenth below 0 and rise about a tenth above 1; the upper
        // and lower bounds keep the overshoot from growing or vanishing unnoticed.
        Assert.InRange(min, -0.12f, -0.05f);
        Assert.InRange(max, 1.05f, 1.12f);
        Assert.True(elasticMax > 1.1f);
        Assert.True(bounceMin >= 0f && bounceMax <= 1f);
    }
}

/*
 * Checks the timing of flickering street lamps and blinking LEDs by stepping a small scene frame
 * by frame. Stage resets process-wide state and loads a scene built by the test's own callback,
 * with a fixed seed and steps of 0.02 s, so 50 frames make one second. The lamp tests watch for
 * the moment an animator enters its "Flicker" state and measure the time between such moments. The
 * LED test reads the animator speeds instead.
 */
using MetroStriker.Game.Content.City;
using MetroStriker.Game.Showcase;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Showcase;

[Collection("ProcessWide")]
public class LightTests
{
    private static HeadlessHost Stage(Action build, int seed = 12345)
    {
        // Static state left by an earlier test has to go before the new engine is made.
        MetroStriker.Game.Boot.ResetProcessWide();
        var host = new HeadlessHost(new EngineOptions { Seed = seed, DataDir = Path.GetTempPath() }, 0.02f);
        host.Engine.Scenes.Register("T", _ => build());
        host.Engine.Scenes.LoadNow("T");
        return host;
    }

    /// <summary>A street lamp head with its light and glow, flickering on "On".</summary>
    private static Animator Lamp(string name)
    {
        var o = new SceneObject(name);
        MeshView.On(o, Mesh.Box, Color.White);
        o.AddComponent<PointLight>().Intensity = 0.8f;
        return CityLights.FlickeringLamp(o);
    }

    private static bool Flickering(Animator a) => a.GetCurrentStateInfo().IsName("Flicker");

    [Fact]
    public void TheFirstFlicker_ComesOnlyAfterThePause_AndALoneLightIsAlwaysTheOne()
    {
        Animator lamp = null!;
        StreetLightFlickerController group = null!;
        using var host = Stage(() =>
        {
            lamp = Lamp("Lamp");
            group = new SceneObject("Group").AddComponent<StreetLightFlickerController>();
            group.flickerList.Add(lamp);
            group.FlickerTimeMin = group.flickertimeMax = 3;    // equal bounds: exactly 3 s
        });
        var light = lamp.GetComponent<PointLight>()!;
        var glow = lamp.GetComponent<MeshView>()!;
        // 148 frames are 2.96 s, just short of the 3 s pause; the 4 frames below bring it to 3.04
        // s, just past it.
        host.Step(148);
        Assert.False(Flickering(lamp));
        Assert.Equal(0.8f, light.Intensity, 3);
        host.Step(4);
        Assert.True(Flickering(lamp));
        host.Step(3);
        Assert.True(light.Intensity < 0.1f && !glow.Visible, "out at the start of the flicker");
        var starts = new List<double>();
        // The lamp is flickering at this point, so starting with true keeps the flicker in
        // progress from being counted as a new start.
        bool was = true;
        // 1000 frames are 20 s, room for six more starts at 3 s intervals; five are demanded.
        for (int i = 0; i < 1000; i++)
        {
            host.Step();
            bool now = Flickering(lamp);
            if (now && !was) starts.Add(host.Engine.Time.Now);
            was = now;
        }
        // By now 1155 frames or 23.1 s have passed and the latest flicker began near 21 s, so
        // light and glow must be back to normal about 2 s after a start.
        Assert.Equal(0.8f, light.Intensity, 3);
        Assert.True(glow.Visible);
        Assert.True(starts.Count >= 5);
        // Compared to one decimal, since a start is noticed only on a frame boundary and may be
        // off by a step of 0.02 s.
        for (int i = 1; i < starts.Count; i++) Assert.Equal(3.0, starts[i] - starts[i - 1], 1);
    }

    [Fact]
    public void ThePause_IsAWholeNumberOfSecondsFromTheMinimum_NeverTheMaximum_AndEveryLightGetsItsTurn()
    {
        var lamps = new List<Animator>();
        StreetLightFlickerController group = null!;
        using var host = Stage(() =>
        {
            group = new SceneObject("Group").AddComponent<StreetLightFlickerController>();
            for (int i = 0; i < 3; i++) { lamps.Add(Lamp("Lamp" + i)); group.flickerList.Add(lamps[i]); }
            group.FlickerTimeMin = 1;
            group.flickertimeMax = 3;
        });
        var starts = new List<double>();
        var picked = new HashSet<int>();
        var was = new bool[3];
        for (int f = 0; f < 6000; f++)
        {
            host.Step();
            for (int i = 0; i < 3; i++)
            {
                bool now = Flickering(lamps[i]);
                // Starts of the three lamps go into one list, because the pause belongs to the
                // group. A lamp picked twice in a row is noticed only if its first flicker has
                // ended before the second begins.
                if (now && !was[i]) { starts.Add(host.Engine.Time.Now); picked.Add(i); }
                was[i] = now;
            }
        }
        // Rounding to a tenth absorbs the frame step, so that a gap of 1.02 s compares equal to
        // 1.0.
        var gaps = starts.Zip(starts.Skip(1), (a, b) => Math.Round(b - a, 1)).ToList();
        // With bounds 1 and 3 the pause is 1 or 2 s; the upper bound is left out. Over 120 s that
        // gives dozens of gaps, enough for both lengths and all three lamps to turn up.
        Assert.All(gaps, g => Assert.True(g is 1.0 or 2.0, $"gap {g}"));
        Assert.Contains(1.0, gaps);
        Assert.Contains(2.0, gaps);
        Assert.Equal(3, picked.Count);
    }

    [Fact]
    public void AnEmptyGroup_TriggersNothing_AndKeepsWaiting()
    {
        StreetLightFlickerController group = null!;
        using var host = Stage(() =>
        {
            group = new SceneObject("Group").AddComponent<StreetLightFlickerController>();
            group.FlickerTimeMin = 1;
            group.flickertimeMax = 2;
        });
        // 6 s with nothing to pick from spans several pauses of 1 s, the only whole number from 1
        // up to but not including 2.
        host.Step(300);
        Assert.True(group.IsActiveAndEnabled);
        group.flickerList.Add(Lamp("Late"));
        // 1.2 s is longer than one pause, so the late lamp gets a turn. It may already be steady
        // again, hence the two accepted states.
        host.Step(60);
        Assert.True(Flickering(group.flickerList[0]) || group.flickerList[0].GetCurrentStateInfo().IsName("Steady"));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception"));
    }

    [Theory]
    [InlineData(1, 3, new[] { 1f, 2f })]
    [InlineData(2, 2, new[] { 2f })]
    public void LedBLink_PlaysAtAWholeSpeed_FromTheMinimumUpToButNotTheMaximum(int min, int max, float[] speeds)
    {
        var leds = new List<Animator>();
        using var host = Stage(() =>
        {
            // Sixty LEDs make it practically certain that each possible speed occurs. Equal
            // bounds, as in the case 2 and 2, give that value itself.
            for (int i = 0; i < 60; i++)
            {
                var o = new SceneObject("Led" + i);
                MeshView.On(o, Mesh.Sphere, Color.Red);
                var a = o.AddComponent<Animator>();
                a.Controller = CityLights.BlinkController;
                var led = o.AddComponent<LedBLink>();
                led.minBlinkTime = min;
                led.maxBlinkTime = max;
                leds.Add(a);
            }
        });
        host.Step();
        Assert.Equal(speeds, leds.Select(a => a.Speed).Distinct().Order().ToArray());
        host.Step(100);
        Assert.Equal(speeds, leds.Select(a => a.Speed).Distinct().Order().ToArray());   // set once, kept
    }
}

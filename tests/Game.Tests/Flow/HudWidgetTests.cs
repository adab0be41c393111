/*
 * Tests the small display parts of the game: the rising score text, the frame counter, the HUD
 * toggle, and the lights and sky of night levels. The widget tests build a bare scene through
 * `Host` and step it by a fixed frame time, so that positions and fades can be computed exactly.
 * The last two tests need real enemies and streets and use `GameSceneRun` instead.
 */
using MetroStriker.Game.Content;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Flow;

/// <summary>
/// The tests touch static state such as `Fps.instance`, so they share a collection, which keeps
/// xUnit from running them in parallel with its other classes.
/// </summary>
[Collection("ProcessWide")]
public class HudWidgetTests
{
    private static HeadlessHost Host(Action<Scene>? build = null, float frameDelta = 0.02f, EngineOptions? options = null)
    {
        // Values left in statics by an earlier test are cleared before the new engine exists.
        MetroStriker.Game.Boot.ResetProcessWide();
        var host = new HeadlessHost(options, frameDelta);
        // Both "A" and "B" run the same build action, so loading "B" builds the widget a second
        // time. The two design scenes are empty because only their names are checked.
        host.Engine.Scenes.Register("A", s => build?.Invoke(s));
        host.Engine.Scenes.Register("B", s => build?.Invoke(s));
        host.Engine.Scenes.Register("DesignTest", _ => { });
        host.Engine.Scenes.Register("designTest2", _ => { });
        host.Engine.Scenes.LoadNow("A");
        return host;
    }

    [Fact]
    public void ScoreText_RisesOneUnit_AndFadesOverASecond_FrozenWhilePaused()
    {
        TextLabel3D label = null!;
        using var host = Host(_ =>
        {
            var o = new SceneObject("Score");
            label = o.AddComponent<TextLabel3D>();
            o.AddComponent<ScoreTextScript>();
        });
        var obj = label.Object;
        host.Step();
        // After the first frame the text has already risen by 0.02 while its alpha is still 1, so
        // the rise runs one frame ahead of the fade in the sums below.
        Assert.Equal(1f, label.Color.A, 2);
        Assert.Equal(new Color(1, 1, 1, label.Color.A), label.Color);

        host.Engine.Time.Scale = 0f;
        host.Step(30);
        Assert.Equal(1f, label.Color.A, 2);
        Assert.Equal(0.02f, obj.Transform.Position.Y, 3);     // the first frame's rise only

        host.Engine.Time.Scale = 1f;
        // 25 frames of 0.02 s are half a second: alpha falls to 0.5 and the height becomes 0.02 +
        // 0.5.
        host.Step(25);
        Assert.Equal(0.5f, label.Color.A, 3);
        Assert.Equal(0.02f + 0.5f, obj.Transform.Position.Y, 3);
        // This makes 49 unpaused frames since the pause; the 50th completes the second and
        // destroys the object.
        host.Step(24);
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Equal(0.02f + 1f, obj.Transform.Position.Y, 3);   // one unit up over its second
    }

    [Fact]
    public void Fps_TheFirstCounterSurvivesAndKeepsCounting_ALaterOneRemovesItself_AlsoWhilePaused()
    {
        using var host = Host(_ => HudWidgets.FpsCounter(), frameDelta: 1f / 50f);
        host.Step();
        var first = Fps.instance!;
        Assert.NotNull(first);
        // Scene "B" builds another counter. The steps after it give the newcomer time to remove
        // itself, and the first one must have outlived the scene change.
        host.Engine.Scenes.LoadNow("B");
        host.Step(2);
        Assert.Same(first, Fps.instance);
        Assert.Single(host.Engine.AllObjects(), o => o.Name == "FpsCounter");
        host.Engine.Time.Scale = 0f;
        // Frames keep coming at 50 a second while game time stands still, so the text can only be
        // right if the counter does not depend on the time scale.
        host.RunSeconds(2.1f);
        Assert.Equal("FPS = 50", first.text!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void FpsCounter_ShowsWithTheSetting_AndTheKeyFlipsIt()
    {
        using (var host = Host(_ => HudWidgets.FpsCounter()))
        {
            host.Step();
            var display = Fps.instance!.text!;
            Assert.False(display.ActiveSelf);
            host.PressKey(Key.F3);
            host.Step(2);
            Assert.True(display.ActiveSelf);
            host.PressKey(Key.F3);
            host.Step(2);
            Assert.False(display.ActiveSelf);
        }
        var opts = new EngineOptions();
        // The override is given before the engine starts, so the counter must be visible without a
        // key press.
        opts.SettingOverrides["ShowFps"] = "1";
        using (var host = Host(_ => HudWidgets.FpsCounter(), options: opts))
        {
            host.Step();
            Assert.True(Fps.instance!.text!.ActiveSelf);
        }
    }

    [Fact]
    public void ToggleHud_XFlipsTheCanvas_WhichFollowsEveryFrame_AndItsButtonsLoadTheDesignScenes()
    {
        SceneObject canvas = null!;
        toggleHud toggle = null!;
        using var host = Host(_ =>
        {
            canvas = UiKit.Canvas("Canvas");
            toggle = new SceneObject("Toggle").AddComponent<toggleHud>();
            toggle.Canvas = canvas;
        });
        host.Step();
        Assert.True(canvas.ActiveSelf);
        host.PressKey(Key.X);
        host.Step();
        Assert.False(toggle.canvasOn);
        Assert.False(canvas.ActiveSelf);
        canvas.SetActive(true);                // shown elsewhere: hidden again next frame
        host.Step();
        Assert.False(canvas.ActiveSelf);
        host.PressKey(Key.X);
        host.Step();
        Assert.True(canvas.ActiveSelf);

        toggle.loadTextureLevel1();
        host.Step(2);
        Assert.Equal("DesignTest", host.Engine.Scenes.ActiveName);
        // Loading "A" runs the build action again, which puts a fresh canvas and toggle into the
        // captured variables; the next call goes to that new toggle.
        host.Engine.Scenes.LoadNow("A");
        host.Step();
        toggle.loadTextureLevel2();
        host.Step(2);
        Assert.Equal("designTest2", host.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void ADefeatedAlien_ShowsARisingScoreTextOverIt()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        var alien = run.Engine.AllObjects().First(o => o.Name == "AI" && o.GetComponent<MetroStriker.Game.Npc.CharacterAI>() != null);
        // The position is kept from before the blow, since the score text must appear over the
        // spot where the alien stood.
        var at = alien.Transform.Position;
        var health = alien.GetComponent<MetroStriker.Game.Player.HealthManager>()!;
        health.OnHit(health.hp + 1);
        run.Host.Step();
        var text = run.Engine.AllObjects().Single(o => o.Name.StartsWith(HudWidgets.ScoreTextName));
        Assert.Equal("+1", text.GetComponent<TextLabel3D>()!.Text);
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(text.Transform.Position.X, text.Transform.Position.Z)) < 0.01f);
        Assert.True(text.Transform.Position.Y > at.Y + 2f);
        // Longer than the one second that a score text lives.
        run.Host.RunSeconds(1.2f);
        Assert.True(text.IsDestroyed);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    public void NightLevels_HaveFlickeringStreetLightsAndBlinkingRoofs_DayLevelsNone(int level, bool night)
    {
        using var run = new GameSceneRun(level: level);
        Assert.Equal(night, run.Engine.FindAll<MetroStriker.Game.Showcase.StreetLightFlickerController>().Count > 0);
        Assert.Equal(night, run.Engine.FindAll<MetroStriker.Game.Showcase.LedBLink>().Count > 0);
        var sky = RenderSettings.Of(run.Engine).SkyTop;
        // A night sky is recognised by its darkness: the three colour channels at the top add up
        // to less than 0.3.
        Assert.Equal(night, sky.R + sky.G + sky.B < 0.3f);
    }
}

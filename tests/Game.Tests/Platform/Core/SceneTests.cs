/*
 * Checks when scene changes take effect: a load or unload is a request, and the next Step carries
 * it out. The tests therefore assert on both sides of a Step. The scene starts as "Test", and
 * loading "Other" brings in an object named OtherRoot, whose presence tells whether that scene is
 * there.
 */
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Core;

public class SceneTests
{
    [Fact]
    public void Load_KeepsSurvivors_DestroysTheRest_AtTheEndOfTheFrame()
    {
        SceneObject keep = null!, gone = null!;
        Journal goneJournal = null!;
        using var s = new CoreScene(_ =>
        {
            keep = new SceneObject("Keep");
            gone = new SceneObject("Gone");
            // Kept in a local so that its calls can still be read after its object is destroyed.
            goneJournal = gone.AddComponent<Journal>();
        });
        keep.SurviveSceneLoads();
        s.Step();
        s.Engine.Scenes.Load("Other");
        Assert.Equal("Test", s.Engine.Scenes.ActiveName);
        s.Step();
        Assert.Equal("Other", s.Engine.Scenes.ActiveName);
        // The C# reference stays non-null after destruction, so Exists is what tells the two
        // apart.
        Assert.True(keep.Exists());
        Assert.False(gone.Exists());
        Assert.Contains("destroyed", goneJournal.Calls);
        Assert.NotNull(SceneObject.Find("OtherRoot"));
        Assert.NotNull(SceneObject.Find("Keep"));
    }

    [Fact]
    public void AdditiveLoadAndUnload_LeaveTheFirstSceneAlone()
    {
        using var s = new CoreScene(scene => _ = new SceneObject("Base"));
        var op = s.Engine.Scenes.LoadAdditive("Other");
        s.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(SceneObject.Find("Base"));
        Assert.NotNull(SceneObject.Find("OtherRoot"));
        // An additive load adds objects but leaves the active name as it was.
        Assert.Equal("Test", s.Engine.Scenes.ActiveName);
        var un = s.Engine.Scenes.UnloadAsync("Other");
        Assert.False(un.IsDone);
        s.Step();
        Assert.True(un.IsDone);
        Assert.Null(SceneObject.Find("OtherRoot"));
        Assert.NotNull(SceneObject.Find("Base"));
    }

    [Fact]
    public void Load_ByIndexAndUnknownNames()
    {
        using var s = new CoreScene();
        s.Engine.Scenes.Load(1);
        s.Step();
        Assert.Equal("Other", s.Engine.Scenes.ActiveName);
        // Neither an unknown name nor an index out of range throws; the active scene stays
        // "Other".
        s.Engine.Scenes.Load("Missing");
        s.Engine.Scenes.Load(99);
        s.Step();
        Assert.Equal("Other", s.Engine.Scenes.ActiveName);
        Assert.True(s.Host.LogContains("Missing"));
    }
}

using MetroStriker.Game.Content.Levels;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Tests.Flow;

namespace MetroStriker.Tests.Player;

[Collection("ProcessWide")]
public class HeroByInputTests
{
    /// <summary>Pushes the stick toward a world point, relative to the camera, as a player would.</summary>
    private static void StickToward(GameSceneRun run, SceneObject hero, Vector3 at)
    {
        var to = at - hero.Transform.Position;
        to.Y = 0;
        var cam = SceneCamera.Main!.Transform;
        var fwd = Vector3.Normalize(new Vector3(cam.Forward.X, 0, cam.Forward.Z));
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.Zero;
        run.Host.SetAxis("Vertical", Vector3.Dot(dir, fwd));
        run.Host.SetAxis("Horizontal", Vector3.Dot(dir, right));
    }

    private static SceneObject Block(string name, string tag, Vector3 centre, Vector3 size, bool trigger)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = centre;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        if (!trigger) MeshView.On(o, Mesh.Box, Color.Gray);
        return o;
    }

    [Fact]
    public void TheHeroPlayedByInputAlone_PicksUpACoin_JumpsOntoAKerb_AndDiesInAKillZone()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play(heroCanDie: true);
        run.Obj(LevelTable.All[0].GroupName)!.SetActive(false);   // the walk is about the hero; the level's enemies stay away
        var hero = run.Obj("Player")!;
        var start = hero.Transform.Position;
        var ahead = hero.Transform.Forward;
        var ground = start.Y;

        // A coin three metres ahead.
        var coin = run.Gm.CoinObj!.Instantiate(start + ahead * 3 + new Vector3(0, 0.5f, 0), Quaternion.Identity);
        int cash = run.Pref("Cash");
        Assert.True(run.Host.RunUntil(() => { StickToward(run, hero, coin.Transform.Position); return !coin.Exists(); }, 10f), "walked onto the coin");
        Assert.Equal(cash + 75, run.Pref("Cash"));

        // A raised kerb 0.35 m high ahead (deep enough to land on): walking alone does not climb it, a jump does.
        var kerbCentre = hero.Transform.Position + ahead * 10f;
        kerbCentre.Y = ground + 0.175f;
        var kerbSize = MathF.Abs(ahead.X) > MathF.Abs(ahead.Z) ? new Vector3(16, 0.35f, 12) : new Vector3(12, 0.35f, 16);
        Block("Kerb", "Env", kerbCentre, kerbSize, false);
        var onKerb = kerbCentre;
        run.Host.RunUntil(() => { StickToward(run, hero, onKerb); return false; }, 1.5f);
        Assert.True(hero.Transform.Position.Y < ground + 0.2f, "still below the kerb top without a jump");
        run.Host.Press("Jump");
        run.Host.RunUntil(() => { StickToward(run, hero, onKerb); return false; }, 2.5f);
        run.Host.SetAxis("Vertical", 0);
        run.Host.SetAxis("Horizontal", 0);
        run.Host.RunSeconds(0.5f);
        Assert.InRange(hero.Transform.Position.Y, ground + 0.3f, ground + 0.45f);

        // An open manhole (a kill zone) ahead: stepping in ends the level in failure a second later.
        var hole = hero.Transform.Position + ahead * 3f;
        Block("Manhole", "Respawn", hole, new Vector3(2, 2, 2), true);
        Assert.True(run.Host.RunUntil(() => { StickToward(run, hero, hole); return run.Engine.Log.Contains("player dead"); }, 10f));
        Assert.False(run.Shown("FailedPanel"));
        Assert.True(run.Host.RunUntil(() => run.Shown("FailedPanel"), 1.5f));
    }
}

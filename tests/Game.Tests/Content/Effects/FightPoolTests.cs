using MetroStriker.Game.Content;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Tests.Npc;

namespace MetroStriker.Tests.Content.Effects;

/// <summary>What the game scene pools for a fight: a copy used to its end and taken again is a new copy in every respect.</summary>
public class FightPoolTests
{
    // Each engine's own objects and counters; buffers kept for reuse (the particles, with stale
    // slots past the live count, are compared below; a blast's catch list is emptied before each use).
    private static readonly HashSet<string> PerCopy = new()
    {
        "ParticleEmitter.rng", "ParticleEmitter.particles", "Collider.world", "PhysicsBody.world", "Collider.hookStamp",
        "MyExplosion.caught", "Explosions.caught",
    };

    public static TheoryData<string> Pooled()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in GameScene.FightPools) data.Add(name);
        return data;
    }

    /// <summary>
    /// The same play in two engines, one with the pool: a copy spawned, used to its end (effects
    /// and blasts remove themselves, a coin is taken away), then another spawned. The pool's
    /// second copy is its first one taken again; it must match the other engine's new copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pooled))]
    public void ReusedCopy_AfterItsWholeLife_MatchesANewCopy(string name) => ReusedMatchesNew(name, cutAfter: null);

    /// <summary>
    /// A copy put away in the middle of its life (a coin picked up as it rises, an effect or a blast
    /// destroyed by the game while it runs) and taken again: nothing of its first use is left.
    /// </summary>
    [Theory]
    [MemberData(nameof(PooledCut))]
    public void ReusedCopy_PutAwayMidLife_MatchesANewCopy(string name, int cutAfter) => ReusedMatchesNew(name, cutAfter);

    public static TheoryData<string, int> PooledCut()
    {
        var data = new TheoryData<string, int>();
        foreach (var (name, _) in GameScene.FightPools)
            foreach (var cut in new[] { 1, 12, 45 }) data.Add(name, cut);
        return data;
    }

    /// <summary>
    /// The 20th copy taken, after uses at other places and turns, half of them ended early: nothing
    /// has built up over the uses (a buffer, a pose, a count).
    /// </summary>
    [Theory]
    [MemberData(nameof(Pooled))]
    public void ReusedCopy_TakenForThe20thTime_MatchesANewCopy(string name) => ReusedMatchesNew(name, cutAfter: null, lives: 20);

    private static void ReusedMatchesNew(string name, int? cutAfter, int lives = 2)
    {
        using var pooled = new Run(name, pool: true, cutAfter, lives);
        using var plain = new Run(name, pool: false, cutAfter, lives);
        Assert.Same(pooled.First, pooled.Second);
        Assert.Equal(0, pooled.Pool!.MadeInPlay);
        Assert.NotSame(plain.First, plain.Second);
        var diffs = new List<string>();
        // The first frames, then every quarter second through the whole second life.
        for (int frame = 0; frame < 20 * 60 && !(pooled.Second.IsDestroyed && plain.Second.IsDestroyed); frame++)
        {
            pooled.Host.Step();
            plain.Host.Step();
            if (pooled.Second.IsDestroyed != plain.Second.IsDestroyed) { diffs.Add($"frame {frame}: only one is gone"); break; }
            if (frame >= 3 && frame % 15 != 0 || pooled.Second.IsDestroyed) continue;
            // Once flung pieces bounce off the floor, the solver's order (bodies of other ids) tells
            // them apart by a little: from then on, what is there and shown.
            if (frame >= 60)
            {
                SameTree(pooled.Second, plain.Second, diffs, $"frame {frame}: ");
                continue;
            }
            RagdollPoolTests.Compare(pooled.Second, plain.Second, pooled.Second, plain.Second, diffs, $"frame {frame}: ", PerCopy);
            var a = pooled.Second.GetComponentsInChildren<ParticleEmitter>(true);
            var b = plain.Second.GetComponentsInChildren<ParticleEmitter>(true);
            for (int i = 0; i < a.Count; i++)
                if (!a[i].Particles.ToArray().Select(p => p.Position).SequenceEqual(b[i].Particles.ToArray().Select(p => p.Position)))
                    diffs.Add($"frame {frame}: {a[i].Object.Name}: particles differ");
        }
        Assert.True(diffs.Count == 0, string.Join("\n", diffs.Take(30)));
    }

    private static void SameTree(SceneObject x, SceneObject y, List<string> diffs, string at)
    {
        if (x.Name != y.Name || x.ActiveInHierarchy != y.ActiveInHierarchy || x.Exists() != y.Exists() || x.Transform.ChildCount != y.Transform.ChildCount)
        {
            diffs.Add($"{at}{x.Name}: {x.ActiveInHierarchy}/{x.Exists()}/{x.Transform.ChildCount} children vs {y.Name}: {y.ActiveInHierarchy}/{y.Exists()}/{y.Transform.ChildCount}");
            return;
        }
        for (int i = 0; i < x.Transform.ChildCount; i++) SameTree(x.Transform.GetChild(i).Object, y.Transform.GetChild(i).Object, diffs, at);
    }

    private sealed class Run : IDisposable
    {
        public Run(string name, bool pool, int? cutAfter, int lives)
        {
            Host = new HeadlessHost(frameDelta: 1f / 60f);
            Template template = null!;
            Host.Engine.Scenes.Register("T", _ =>
            {
                var floor = new SceneObject("Floor");
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
                template = GameScene.FightPoolTemplate(name);
                if (pool) Pool = TemplatePool.Open(template, 1);
            });
            Host.Engine.Scenes.LoadNow("T");
            First = template.Instantiate(new Vector3(3, 0.5f, 0), Quaternion.Identity);
            for (int life = 1; ; life++)
            {
                var copy = life == 1 ? First : template.Instantiate(new Vector3(3 + life % 4, 0.5f, -(life % 3)), Transform.Euler(0, 37 * life, 0));
                // Past the first two, every other earlier use is cut short.
                int? cutThis = cutAfter ?? (life > 2 && life % 2 == 1 ? 12 : null);
                if (cutThis is int cut)
                {
                    for (int i = 0; i < cut && !copy.IsDestroyed; i++) Host.Step();
                    if (!copy.IsDestroyed) SceneObject.Destroy(copy);
                }
                else if (!Host.RunUntil(() => copy.IsDestroyed, 20f)) SceneObject.Destroy(copy);
                Host.Step();
                if (life >= lives - 1) break;
            }
            Host.Engine.MakeCurrent();
            Second = template.Instantiate(new Vector3(-4, 0.5f, 2), Transform.Euler(0, 30, 0));
        }

        public HeadlessHost Host { get; }
        public TemplatePool? Pool { get; private set; }
        public SceneObject First { get; }
        public SceneObject Second { get; }

        public void Dispose() => Host.Dispose();
    }
}

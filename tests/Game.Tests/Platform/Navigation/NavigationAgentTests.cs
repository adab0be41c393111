/*
 * Runs navigation agents through whole scenes in a headless engine and checks where they walk, how
 * they stop and how they treat each other. Each test hands Host a build action that creates the
 * ground and the agents, then sets destinations and steps the host, reading position, velocity and
 * path state between steps. Agents take their ground from the NavigationSystem's Surface, which
 * the walled tests assign by hand and the city tests get by building a city. The returned host
 * belongs to the caller, who disposes it.
 */
using MetroStriker.Game.Content.City;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Navigation;

namespace MetroStriker.Tests.Platform.Navigation;

public class NavigationAgentTests
{
    /// <summary>
    /// LoadNow runs the build action before Host returns, so locals that the action assigns can be
    /// used straight after the call.
    /// </summary>
    private static HeadlessHost Host(Action build)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("T", _ => build());
        host.Engine.Scenes.LoadNow("T");
        return host;
    }

    /// <summary>
    /// Must be called while a scene is being built. The position is set before the component is
    /// added, so the agent never exists at the origin first.
    /// </summary>
    private static NavigationAgent Agent(Vector3 at, string name = "Agent")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<NavigationAgent>();
    }

    /// <summary>
    /// The surface is put in place before the agent is created on it. The host comes out as a
    /// parameter because the caller must dispose it once the agent is no longer used.
    /// </summary>
    private static NavigationAgent WalledAgent(out HeadlessHost host, Vector3 at)
    {
        NavigationAgent a = null!;
        host = Host(() =>
        {
            Engine.Current.GetSystem<NavigationSystem>().Surface = NavSurfaceTests.Walled();
            a = Agent(at);
        });
        return a;
    }

    [Fact]
    public void Agent_CrossesTwoBlocks_OnWalkableGround_NeverInsideABuilding()
    {
        Game.Content.City.City city = null!;
        NavigationAgent agent = null!;
        var L = new CityLayout();
        // From the south sidewalk of block (1,1) to the north sidewalk of block (1,2), straight north of it:
        // the straight line runs through the buildings of both blocks, and sliding along their walls gets nowhere.
        var from = new Vector3(L.BlockMin(1) + 6f, L.CurbHeight, L.BlockMin(1) + 1.5f);
        var to = new Vector3(L.BlockMin(1) + 6f, L.CurbHeight, L.BlockMax(2) - 1.5f);
        using var host = Host(() => { city = CityBuilder.Build(); agent = Agent(from); agent.Speed = 4f; });
        // Guards the test itself: if the straight line were walkable, arriving would say nothing
        // about finding a way round.
        Assert.False(city.NavSurface.LineWalkable(from, to));
        Assert.True(agent.SetDestination(to));
        // Each footprint is the body's centre plus and minus half its world scale, so a centre X
        // of 10 and a scale of 6 give 7 to 13. The Y of these Vector2 values holds world Z.
        var footprints = city.Buildings.Select(b =>
        {
            var body = b.Transform.Find("Body")!;
            var c = body.Position; var s = body.LossyScale;
            return (Min: new Vector2(c.X - s.X / 2, c.Z - s.Z / 2), Max: new Vector2(c.X + s.X / 2, c.Z + s.Z / 2));
        }).ToList();
        float travelled = 0;
        var last = agent.Transform.Position;
        // The condition is evaluated again and again during the run, so it doubles as a check of
        // the path walked; asserting only at the end would miss a short cut through a wall.
        bool arrived = host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            Assert.True(city.NavSurface.IsWalkable(p), $"agent left the walkable ground at {p}");
            Assert.DoesNotContain(footprints, f => p.X > f.Min.X && p.X < f.Max.X && p.Z > f.Min.Y && p.Z < f.Max.Y);
            // At 4 m/s a step of 1/60 s covers about 0.07 m, so 0.2 m allows normal walking but
            // not a teleport.
            Assert.True(Vector3.Distance(p, last) < 0.2f, "agent jumped");
            travelled += Vector3.Distance(p, last);
            last = p;
            // The remaining distance only says that the path is used up; the distance to the goal
            // shows that the path really led there.
            return agent.HasPath && agent.RemainingDistance <= 0.05f && Vector3.Distance(p, to) < 0.3f;
        }, 60f);
        Assert.True(arrived, $"agent at {agent.Transform.Position}, remaining {agent.RemainingDistance}");
        Assert.True(travelled > Vector3.Distance(from, to) + 4f, "the way round the buildings is longer than the straight line");
        Assert.Equal(L.CurbHeight, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void CitySurface_IsTheAgentsGround_UntilItsSceneIsUnloaded()
    {
        Game.Content.City.City city = null!;
        using var host = Host(() => city = CityBuilder.Build(options: new CityOptions { TrafficCars = 0, Physics = false }));
        var nav = host.Engine.GetSystem<NavigationSystem>();
        Assert.Same(city.NavSurface, nav.Surface);
        // Loading another scene unloads the city, and its surface has to leave the system with it,
        // or later agents would walk on ground that no longer exists.
        host.Engine.Scenes.Register("Empty", scene => _ = new SceneObject("Nothing"));
        host.Engine.Scenes.LoadNow("Empty");
        Assert.Null(nav.Surface);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void Agent_StopsAtItsStoppingDistance_FacingTheWayItWent(float stopping)
    {
        // Start and goal lie on the same side of the wall, 20 m apart along z, so the agent walks
        // straight towards −z. That is the direction the facing check uses.
        var a = WalledAgent(out var host, new Vector3(-10, 0, 10));
        using (host)
        {
            a.StoppingDistance = stopping;
            a.SetDestination(new Vector3(-10, 0, -10));
            host.RunSeconds(12f);
            float d = Vector3.Distance(a.Transform.Position, new Vector3(-10, 0, -10));
            // At rest just inside the stopping distance (so "within it" holds once stopped).
            Assert.InRange(d, MathF.Max(0, stopping - 0.2f), stopping + 0.02f);
            Assert.True(a.Velocity.Length() < 0.05f);
            Assert.True(a.DesiredVelocity == Vector3.Zero);
            Assert.True(Vector3.Dot(a.Transform.Forward, -Vector3.UnitZ) > 0.95f);
        }
    }

    [Fact]
    public void DisabledAgent_StaysPut_DropsItsPath_AndWaitsForANewDestination()
    {
        var a = WalledAgent(out var host, new Vector3(-10, 0, 10));
        using (host)
        {
            a.SetDestination(new Vector3(10, 0, 10));
            host.Step(30);
            Assert.True(a.HasPath);
            // Disabling takes effect over the following steps: the agent holds its position, loses
            // path and velocity, and refuses destinations by returning false.
            a.Enabled = false;
            var at = a.Transform.Position;
            host.Step(120);
            Assert.Equal(at, a.Transform.Position);
            Assert.False(a.HasPath);
            Assert.Equal(Vector3.Zero, a.Velocity);
            Assert.False(a.SetDestination(new Vector3(-15, 0, 15)));

            // Enabling alone must not set it moving: neither the old path nor the destination
            // refused while disabled comes back. Only a new SetDestination does.
            a.Enabled = true;
            host.Step(60);
            Assert.Equal(at, a.Transform.Position);
            a.SetDestination(new Vector3(-15, 0, 15));
            host.Step(60);
            Assert.NotEqual(at, a.Transform.Position);
        }
    }

    [Fact]
    public void StoppedAgent_SlowsToAHalt_KeepsItsPath_AndResumes()
    {
        var a = WalledAgent(out var host, new Vector3(-10, 0, 10));
        using (host)
        {
            // At 6 m/s² the agent reaches 3 m/s in half a second, so after 60 steps it is
            // cruising. One step of braking takes off 6 / 60 = 0.1 m/s and leaves about 2.9,
            // inside the range checked after Stop.
            a.Speed = 3f;
            a.Acceleration = 6f;
            a.SetDestination(new Vector3(10, 0, 10));
            host.Step(60);
            Assert.InRange(a.Velocity.Length(), 2.9f, 3.01f);
            a.Stop();
            host.Step(1);
            Assert.InRange(a.Velocity.Length(), 2.8f, 2.95f);   // decelerating, not frozen at once
            // Braking from 3 m/s needs about 30 steps, so 60 are enough to be at rest before the
            // position is sampled.
            host.Step(60);
            var at = a.Transform.Position;
            host.Step(30);
            Assert.Equal(at, a.Transform.Position);
            Assert.True(a.HasPath && a.IsStopped);
            a.Resume();
            Assert.True(host.RunUntil(() => Vector3.Distance(a.Transform.Position, new Vector3(10, 0, 10)) < 0.3f, 30f));
        }
    }

    [Fact]
    public void Agents_GoingToTheSamePoint_KeepApart()
    {
        var agents = new List<NavigationAgent>();
        using var host = Host(() =>
        {
            Engine.Current.GetSystem<NavigationSystem>().Surface = NavSurfaceTests.Walled();
            for (int i = 0; i < 5; i++) agents.Add(Agent(new Vector3(-15 + i * 1.5f, 0, 5 + i)));
        });
        // All five share one goal point, so they can only settle by holding each other off around
        // it.
        foreach (var a in agents) { a.StoppingDistance = 0.5f; a.SetDestination(new Vector3(-8, 0, 0)); }
        host.RunSeconds(10f);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) > 0.75f,
                    $"agents {i} and {j} overlap");
    }

    [Fact]
    public void Agent_ChasingAMovingTarget_FollowsItRoundTheWall()
    {
        var a = WalledAgent(out var host, new Vector3(-10, 0, 10));
        using (host)
        {
            // The agent is faster than its target, and the target stops at x = 10 after about 600
            // of the 1200 steps, which leaves time to catch up.
            a.Speed = 5f;
            a.StoppingDistance = 1f;
            var target = new Vector3(-10, 0, -12);
            for (int f = 0; f < 60 * 20; f++)
            {
                // The target walks from the left half round the wall's end to the right half at 2 m/s.
                if (target.X < 10) target.X += 2f / 60f;
                // The destination is set anew every step, so replanning must not keep the agent
                // from making progress. The target stays at z = −12, within the wall's span, while
                // the agent has to pass the open end below z = −15.
                a.SetDestination(target);
                host.Step();
            }
            Assert.True(Vector3.Distance(a.Transform.Position, target) < 1.5f, $"agent {a.Transform.Position}, target {target}");
            Assert.True(a.Transform.Position.X > 0);
        }
    }

    [Fact]
    public void ACrowdPackedAcrossCellEdges_SpreadsUntilNoTwoOverlap()
    {
        // 120 agents dropped into a 4 x 4 m square round the origin (negative and positive cells),
        // one of them much wider than the rest: every close pair must be found and pushed apart.
        var agents = new List<NavigationAgent>();
        // A fixed seed gives the same crowd on every run, so a failing pair can be reproduced.
        var rng = new Rng(7);
        using var host = Host(() =>
        {
            for (int i = 0; i < 120; i++) agents.Add(Agent(new Vector3(rng.Range(-2f, 2f), 0, rng.Range(-2f, 2f)), "A" + i));
            agents[60].Radius = 1.5f;
        });
        host.RunSeconds(20f);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                // The distance wanted is the sum of both radii, so pairs with the wide agent must
                // end further apart; a tenth of overlap is tolerated.
                float want = agents[i].Radius + agents[j].Radius;
                float d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(d > want * 0.9f, $"agents {i} and {j} are {d:0.00} m apart, want {want:0.00}");
            }
    }

    [Fact]
    public void ManyAgentsChasingAMovingGoal_AreEachServedInTurn_AlsoWhenSomeLeave()
    {
        // More replans are wanted than the searches a frame allows: none may wait for ever.
        var agents = new List<NavigationAgent>();
        using var host = Host(() =>
        {
            Engine.Current.GetSystem<NavigationSystem>().Surface = NavSurfaceTests.Walled();
            // Twenty agents to a row, 0.3 m apart: agent 45 has column 5 and row 2 and starts at
            // (−10.5, 0, −11.4).
            for (int i = 0; i < 200; i++) agents.Add(Agent(new Vector3(-12 + (i % 20) * 0.3f, 0, -12 + (i / 20) * 0.3f), "A" + i));
        });
        var longestWait = new int[agents.Count];
        var wait = new int[agents.Count];
        var goal = new Vector3(10, 0, 10);
        for (int f = 0; f < 400; f++)
        {
            // Taking out every third agent halfway checks that the turn order survives gaps and
            // still reaches those that remain.
            if (f == 200)
                for (int i = 0; i < agents.Count; i += 3) agents[i].Enabled = false;
            // The goal moves 0.05 m each frame, 20 m in all, so every enabled agent keeps asking
            // for a new path.
            goal.Z -= 0.05f;
            for (int i = 0; i < agents.Count; i++)
            {
                if (!agents[i].Enabled) continue;
                agents[i].SetDestination(goal);
            }
            host.Step();
            for (int i = 0; i < agents.Count; i++)
            {
                // Counts consecutive frames with a path pending; being served or disabled resets
                // it to 0. The longest streak is kept apart, since a later reset would hide it.
                wait[i] = agents[i].Enabled && agents[i].PathPending ? wait[i] + 1 : 0;
                longestWait[i] = Math.Max(longestWait[i], wait[i]);
            }
        }
        int worst = Array.IndexOf(longestWait, longestWait.Max());
        Assert.True(longestWait[worst] < 60, $"agent {worst} waited {longestWait[worst]} frames for a path");
    }
}

using MetroStriker.Platform.Navigation;

namespace MetroStriker.Tests.Platform.Navigation;

public class NavSurfaceTests
{
    /// <summary>A 40 m square at height 0 with a wall along x = 0 from z = −15 to z = 20 (the gap is at the −z end).</summary>
    internal static NavSurface Walled()
    {
        var s = NavSurface.Covering(new Vector2(-20, -20), new Vector2(20, 20), 1f);
        s.AddWalkable(new Vector2(-20, -20), new Vector2(20, 20), 0f);
        s.AddObstacle(new Vector2(-0.5f, -15), new Vector2(0.5f, 20), 0.4f);
        return s;
    }

    [Fact]
    public void Obstacles_AreGrownByTheClearance_WalkableKeepsItsHeight()
    {
        var s = NavSurface.Covering(new Vector2(0, 0), new Vector2(10, 10), 1f);
        s.AddWalkable(new Vector2(0, 0), new Vector2(10, 10), 0.15f);
        s.AddObstacle(new Vector2(4, 4), new Vector2(6, 6), 0.6f);
        Assert.False(s.IsWalkable(new Vector3(5, 0, 5)));
        Assert.False(s.IsWalkable(new Vector3(3.5f, 0, 5)));   // cell centre 3.5 is within 0.6 of the box
        Assert.True(s.IsWalkable(new Vector3(2.5f, 0, 5)));
        Assert.False(s.IsWalkable(new Vector3(-1, 0, 5)));     // off the grid
        Assert.Equal(0.15f, s.HeightAt(new Vector3(1, 0, 1)));
    }

    [Fact]
    public void LineWalkable_StopsAtWallsAndDoesNotSqueezeThroughDiagonalCorners()
    {
        var s = Walled();
        Assert.False(s.LineWalkable(new Vector3(-5, 0, 0), new Vector3(5, 0, 0)));
        Assert.True(s.LineWalkable(new Vector3(-5, 0, -18), new Vector3(5, 0, -18)));

        var d = NavSurface.Covering(new Vector2(0, 0), new Vector2(4, 4), 1f);
        d.AddWalkable(new Vector2(0, 0), new Vector2(4, 4), 0);
        d.AddObstacle(new Vector2(2.2f, 1.2f), new Vector2(2.8f, 1.8f), 0);   // cell (2,1)
        d.AddObstacle(new Vector2(1.2f, 2.2f), new Vector2(1.8f, 2.8f), 0);   // cell (1,2)
        Assert.False(d.LineWalkable(new Vector3(1.5f, 0, 1.5f), new Vector3(2.5f, 0, 2.5f)));
    }

    [Fact]
    public void FindPath_GoesRoundTheWall_WithFewSmoothedCorners()
    {
        var s = Walled();
        var corners = new List<Vector3>();
        Assert.True(s.FindPath(new Vector3(-10, 0, 10), new Vector3(10, 0, 10), corners, out bool complete));
        Assert.True(complete);
        Assert.Equal(new Vector3(10, 0, 10), corners[^1]);
        Assert.InRange(corners.Count, 2, 4);
        var prev = new Vector3(-10, 0, 10);
        foreach (var c in corners)
        {
            Assert.True(s.LineWalkable(prev, c), $"segment {prev} → {c} crosses the wall");
            prev = c;
        }
        Assert.Contains(corners, c => c.Z < -14f);   // round the end of the wall
        float length = 0;
        prev = new Vector3(-10, 0, 10);
        foreach (var c in corners) { length += Vector3.Distance(prev, c); prev = c; }
        // The shortest way round is about 2 × √(10² + 25.5²) ≈ 54.8 m; a grid staircase would be longer.
        Assert.InRange(length, 54f, 58f);
    }

    [Fact]
    public void FindPath_ToUnreachableGoal_EndsAtClosestReachedPoint()
    {
        var s = NavSurface.Covering(new Vector2(-20, -20), new Vector2(20, 20), 1f);
        s.AddWalkable(new Vector2(-20, -20), new Vector2(20, 20), 0f);
        s.AddObstacle(new Vector2(-0.5f, -20), new Vector2(0.5f, 20), 0.4f);   // the wall cuts the square in two
        var corners = new List<Vector3>();
        Assert.True(s.FindPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), corners, out bool complete));
        Assert.False(complete);
        Assert.InRange(corners[^1].X, -3f, -0.9f);

        // A goal far off the grid has no ground near it: the path ends where it starts.
        Assert.True(s.FindPath(new Vector3(-10, 0, 0), new Vector3(500, 0, 0), corners, out complete));
        Assert.False(complete);
        Assert.Equal(new Vector3(-10, 0, 0), corners[^1]);
    }
}

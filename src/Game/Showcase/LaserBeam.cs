using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Showcase;

/// <summary>Draws a beam from <see cref="LaserOrigin"/> to <see cref="LaserEnd"/> with the line of <see cref="laserBeam"/>.</summary>
public sealed class LaserBeam : Component
{
    public Transform? LaserOrigin;
    public Transform? LaserEnd;
    public SceneObject? laserBeam;

    protected override void OnFrame() => drawLaser();

    public void drawLaser()
    {
        var line = laserBeam?.GetComponent<LineView>();
        if (line == null || !LaserOrigin.Exists() || !LaserEnd.Exists()) return;
        while (line.Points.Count < 2) line.Points.Add(default);
        line.Points[0] = LaserOrigin!.Position;
        line.Points[1] = LaserEnd!.Position;
    }
}

#pragma warning disable CS8981 // the scene content names this component in lower case
using System.Collections;
using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>
/// The showcase camera's mover: glides to the chosen viewpoint and, while it rests there,
/// raises that viewpoint's weapon flag alone.
/// </summary>
public sealed class waypoints : Component
{
    public int i;
    public Transform[] positions = Array.Empty<Transform>();
    public float speed = 1f;
    public bool CameraIsMoving;
    public Vector3 newPos;
    public Vector3 finishedPos;

    // Moves still running: the camera counts as resting only once none is, so a move that
    // cannot advance (speed 0) keeps every flag down even where it started from a resting place.
    private readonly List<Routine> moves = new();

    public void changePosition1() => Go(1);
    public void changePosition2() => Go(2);
    public void changePosition3() => Go(3);
    public void changePosition4() => Go(4);
    public void changePosition5() => Go(5);
    public void changePosition6() => Go(6);
    public void changePosition7() => Go(7);
    public void changePosition8() => Go(8);
    public void changePosition9() => Go(9);
    public void changePosition10() => Go(10);
    public void changePosition11() => Go(11);

    private void Go(int n)
    {
        CameraIsMoving = true;
        i = n - 1;
        var move = StartRoutine(MultipleLerp(positions, speed), nameof(MultipleLerp));
        if (move.IsRunning) moves.Add(move);
    }

    /// <summary>Moves towards <c>_pos[i]</c>, reading <c>i</c> afresh at each step.</summary>
    public IEnumerator MultipleLerp(Transform[] _pos, float _speed)
    {
        var start = Transform.Position;
        float t = 0f;
        while (true)
        {
            if (i < 0 || i >= _pos.Length || !_pos[i].Exists()) yield break;
            t += Clock.Delta * _speed;
            if (t > 1f)
            {
                Transform.Position = _pos[i].Position;
                finishedPos = _pos[i].Position;
                yield return null;
                yield break;
            }
            newPos = Vector3.Lerp(start, _pos[i].Position, Math.Clamp(t, 0f, 1f));
            Transform.Position = newPos;
            yield return WaitEndOfFrame.Instance;
        }
    }

    protected override void OnFrame()
    {
        moves.RemoveAll(static m => !m.IsRunning);
        bool atRest = moves.Count == 0 && Vector3.DistanceSquared(Transform.Position, finishedPos) < 1e-10f;
        if (atRest) CameraIsMoving = false;
        WeaponsController.instance?.RaiseOnly(atRest ? i : -1);
    }
}

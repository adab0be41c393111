using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Flow;

/// <summary>
/// Spawns <see cref="ObjectSpawn"/> every <see cref="TimeSpawn"/> seconds, 20 units above a random
/// point within <see cref="Radiun"/> of itself, while fewer than <see cref="ObjectCount"/> objects
/// tagged "Enemy" exist, until the level's kill target is met. Each spawn gets a random uniform
/// scale of 5 to 19.
/// </summary>
public class Spawner : Component
{
    public Template? ObjectSpawn;
    public float timeSpawnTemp;
    public float TimeSpawn = 20f;
    public float ObjectCount;
    public int Radiun;

    protected override void OnFirstFrame()
    {
        var view = GetComponent<MeshView>();
        if (view != null) view.Visible = false;
    }

    protected override void OnFrame()
    {
        if (ObjectSpawn == null) return;
        // A won level brings in no one: the fight is over.
        if (GameManager.instance?.TargetMet == true) return;
        if (SceneObject.CountWithTag("Enemy") >= ObjectCount) return;
        if (Clock.Time < timeSpawnTemp + TimeSpawn) return;
        var rng = Rng.Shared;
        int x = rng.Range(-Radiun, Radiun);
        int z = rng.Range(-Radiun, Radiun);
        var spawned = ObjectSpawn.Instantiate(Transform.Position + new Vector3(x, 20, z), Quaternion.Identity);
        float s = rng.Range(5, 20);
        spawned.Transform.LocalScale = new Vector3(s, s, s);
        timeSpawnTemp = Clock.Time;
    }
}

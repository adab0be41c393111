using MetroStriker.Game.Content.Effects;
using MetroStriker.Game.Flow;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>
/// Gives the city's props and cars their damage receivers: barrels and crates break with an
/// explosion or smoke and drop a coin, bins and hydrants are knocked away (hidden), benches
/// and lamps stay (the hammer sticks in them), traffic and parked cars wear down and burn out.
/// </summary>
public static class Breakables
{
    public static void Add(City.City city)
    {
        foreach (var o in city.Root.GetComponentsInChildren<Platform.Rendering.MeshView>(true).Select(v => v.Object).Distinct())
        {
            switch (o.Name)
            {
                case "Barrel": Receiver(o, 50, BlastTemplates.Get(BlastTemplates.CityBlast), destroy: true, coin: true); break;
                case "Crate": Receiver(o, 25, EffectTemplates.Smoke, destroy: true, coin: true); break;
                case "Bin": Receiver(o, 25, EffectTemplates.HitSpark, destroy: false, coin: false); break;
                case "Hydrant": Receiver(o, 50, EffectTemplates.Smoke, destroy: false, coin: true); break;
            }
        }
        foreach (var car in city.TrafficCars.Concat(city.ParkedCars))
        {
            if (car.GetComponent<DamageManager>() != null) continue;
            // A car blows up: its wreck, flying wheels and a blast that reaches whatever stands near.
            Receiver(car, 100, BlastTemplates.Get(BlastTemplates.CarWreck), destroy: false, coin: true, rotation: EffectRotations.Self);
            if (car.GetComponent<WantedCaller>() == null) car.AddComponent<WantedCaller>();
        }
    }

    private static void Receiver(SceneObject o, int hp, string effect, bool destroy, bool coin) =>
        Receiver(o, hp, EffectTemplates.Get(effect), destroy, coin);

    private static void Receiver(SceneObject o, int hp, Template effect, bool destroy, bool coin, EffectRotations rotation = EffectRotations.Effect)
    {
        if (o.GetComponent<DamageManager>() != null) return;
        var d = o.AddComponent<DamageManager>();
        d.HP = hp;
        d.Effect = effect;
        d.UseRotationOf = rotation;
        d.CanDestroy = destroy;
        d.CloneCoinsObj = coin;
    }
}

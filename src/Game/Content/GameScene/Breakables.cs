using MetroStriker.Game.Content.Effects;
using MetroStriker.Game.Flow;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>
/// Gives the city's props and cars their damage receivers: barrels blow up (a city blast) and
/// crates break in smoke, both dropping a coin, bins and hydrants are knocked away (hidden), benches
/// and lamps stay (the hammer sticks in them), traffic and parked cars wear down and blow up into a burning wreck.
/// </summary>
public static class Breakables
{
    public static void Add(City.City city)
    {
        foreach (var o in city.Root.GetComponentsInChildren<Platform.Rendering.MeshView>(true).Select(v => v.Object).Distinct())
        {
            switch (o.Name)
            {
                case "Barrel": Barrel(o); break;
                case "Crate": Receiver(o, 25, EffectTemplates.Smoke, destroy: true, coin: true); break;
                case "Bin": Receiver(o, 25, EffectTemplates.HitSpark, destroy: false, coin: false); break;
                case "Hydrant": Receiver(o, 50, EffectTemplates.Smoke, destroy: false, coin: true); break;
            }
        }
        foreach (var car in city.TrafficCars.Concat(city.ParkedCars))
            if (car.GetComponent<DamageManager>() == null) Car(car);
    }

    /// <summary>An explosive barrel: 50 hit points, a city blast when it goes, a coin.</summary>
    public static void Barrel(SceneObject o) => Receiver(o, 50, BlastTemplates.Get(BlastTemplates.CityBlast), destroy: true, coin: true);

    /// <summary>A car that blows up: 100 hit points, its wreck and blast, a coin, the wanted hook.</summary>
    public static void Car(SceneObject car)
    {
        Receiver(car, 100, BlastTemplates.Get(BlastTemplates.CarWreck), destroy: false, coin: true, rotation: EffectRotations.Self);
        if (car.GetComponent<WantedCaller>() == null) car.AddComponent<WantedCaller>();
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

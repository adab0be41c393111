using System.Numerics;
using MetroStriker.Game.Content.City;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>
/// The city on its own with its traffic and pedestrians, seen by a camera that flies a fixed
/// 20 s path: street level along the street south of the plaza for 8 s, then up to an overview.
/// </summary>
public static class CityScene
{
    public static void Build(Scene scene)
    {
        var city = CityBuilder.Build(options: new CityOptions { TrafficCars = 40, Pedestrians = 150 });
        var L = city.Layout;
        // Over the dashed line between the eastbound lanes of the street south of the plaza.
        float z = L.StreetCentre(L.Plaza.Z) - L.LaneWidth;
        var cam = SceneKit.Camera("Main Camera", new Vector3(L.BlockMin(0), 2f, z), city.PlazaCentre, fov: 62f);
        cam.Far = 900f;
        var fly = cam.Object.AddComponent<CityFlyThrough>();
        fly.Start = new Vector3(L.BlockMin(L.Plaza.X - 2), L.CurbHeight, z);
        fly.StreetEnd = new Vector3(L.BlockMax(L.Plaza.X + 1), L.CurbHeight, z);
        fly.Centre = Vector3.Zero;
        SceneKit.Sun(new Vector3(48, 35, 0));
        var rs = RenderSettings.Of(cam.Object.Engine!);
        rs.FogDensity = 0.0022f;
    }
}

using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>A scene with a camera and nothing else (the house advert's scene until the advert draws itself there).</summary>
public static class EmptyScene
{
    public static void Build(Scene s)
    {
        SceneKit.Camera("Main Camera", new Vector3(0, 2, -6), Vector3.Zero);
    }
}

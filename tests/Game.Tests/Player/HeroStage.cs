using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Hero;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Player;

/// <summary>The hero on a floor with its camera rig, a level controller and whatever the test adds.</summary>
internal sealed class HeroStage : IDisposable
{
    public readonly HeadlessHost Host;
    public HeroParts Hero = null!;
    public GameManager Manager = null!;

    public HeroStage(Action? extra = null, float frameDelta = 0.02f)
    {
        MetroStriker.Game.Boot.ResetProcessWide();
        Host = new HeadlessHost(frameDelta: frameDelta);
        Host.Engine.Scenes.Register("T", _ =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            Manager = new SceneObject("GameManager").AddComponent<GameManager>();
            Manager.CoinPickUpFX = new Template("CoinPickUpFX");
            Hero = HeroBuilder.Build(Vector3.Zero);
            extra?.Invoke();
        });
        Host.Engine.Scenes.LoadNow("T");
        Host.Step(3);
    }

    public float AnimatorInt(string name) => Hero.Animator.GetInteger(name);

    public static SceneObject Wall(string name, Vector3 pos, Vector3 size, string tag = "Env")
    {
        var o = new SceneObject(name) { Tag = tag, Layer = Layers.Env };
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().Size = size;
        MeshView.On(o, Mesh.Box, Color.Gray);
        return o;
    }

    public void Dispose() => Host.Dispose();
}

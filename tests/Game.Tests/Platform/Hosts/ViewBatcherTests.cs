using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Platform.Hosts;

/// <summary>
/// Moving views batch by mesh and look only: each instance carries its own colour, so a crowd
/// of many colours costs one draw per mesh; unlit, textured and see-through views keep batches of their own.
/// </summary>
public sealed class ViewBatcherTests
{
    [Fact]
    public void BoxesOfManyColours_AreOneBatch_EachInstanceWithItsColour_AndOtherLooksAreBatchesOfTheirOwn()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ms-batch-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { DataDir = dir });
        SceneCamera camera = null!;
        var red = Color.Rgb(200, 40, 40);
        var glass = new Color(0.2f, 0.6f, 0.9f, 0.5f);
        var pattern = new Texture(2, 2, new byte[16]);
        MeshView recoloured = null!;
        engine.Scenes.Register("T", _ =>
        {
            camera = new SceneObject("Camera").AddComponent<SceneCamera>();   // at the origin, looking along +z
            for (int i = 0; i < 5; i++)
            {
                var o = new SceneObject("Box" + i);
                o.Transform.Position = new Vector3(i * 2f - 4f, 0, 15f);
                var v = MeshView.On(o, Mesh.Box, Color.Rgb(40 * i, 100, 250 - 40 * i));
                if (i == 0) recoloured = v;
            }
            MeshView.On(new SceneObject("Lamp") { Transform = { Position = new Vector3(0, 3, 15) } }, Mesh.Box, new Material(red, unlit: true));
            MeshView.On(new SceneObject("Glass") { Transform = { Position = new Vector3(0, 5, 15) } }, Mesh.Box, Material.Of(glass));
            MeshView.On(new SceneObject("Sign") { Transform = { Position = new Vector3(0, 7, 15) } }, Mesh.Box, new Material(red) { Texture = pattern });
            MeshView.On(new SceneObject("Behind") { Transform = { Position = new Vector3(0, 0, -15) } }, Mesh.Box, red);
        });
        try
        {
            engine.Scenes.LoadNow("T");
            var port = new HostPort(engine);
            var batcher = new ViewBatcher();
            engine.Frame(1f / 60f);
            batcher.Prepare(port, ViewFrustum.Of(camera, 1280, 720));

            var batches = Enumerable.Range(0, batcher.Count).Select(i => batcher[i]).ToList();
            Assert.Equal(4, batches.Count);
            Assert.All(batches, b => Assert.Same(Mesh.Box, b.Mesh));
            Assert.All(batches, b => Assert.Equal(Color.White, b.Material.Color));
            var plain = Assert.Single(batches, b => !b.Material.Unlit && !b.Transparent && b.Material.Texture == null);
            // Five boxes in view, the one behind the camera culled; each instance's colour beside its matrix.
            Assert.Equal(5, plain.NearCount);
            for (int i = 0; i < plain.NearCount; i++)
                Assert.Equal(Color.Rgb(40 * (int)((plain.Near[i].M41 + 4f) / 2f), 100, 250 - 40 * (int)((plain.Near[i].M41 + 4f) / 2f)), plain.NearColors[i]);
            Assert.Equal(red, Assert.Single(batches, b => b.Material.Unlit).NearColors[0]);
            Assert.Same(pattern, Assert.Single(batches, b => b.Material.Texture != null).Material.Texture);
            var seeThrough = Assert.Single(batches, b => b.Transparent);
            Assert.Equal(glass, seeThrough.NearColors[0]);
            Assert.Same(seeThrough, batches[^1]);   // drawn last

            // A new colour is only a new instance colour, not a new batch.
            recoloured.Color = Color.Rgb(1, 2, 3);
            engine.Frame(1f / 60f);
            batcher.Prepare(port, ViewFrustum.Of(camera, 1280, 720));
            Assert.Equal(4, batcher.Count);
            Assert.Contains(Color.Rgb(1, 2, 3), plain.NearColors.Take(plain.NearCount));
        }
        finally
        {
            engine.Release();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

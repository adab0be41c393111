using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Platform.Hosts;

/// <summary>
/// Static views are merged per look and chunk: colours into the vertices, culled as chunks; a
/// hidden or recoloured one re-merges its chunk, a moved one leaves the static geometry.
/// </summary>
public sealed class StaticBatcherTests
{
    private sealed class Stage : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), "ms-static-" + Guid.NewGuid().ToString("N"));
        public readonly Engine Engine;
        public readonly HostPort Port;
        public readonly ViewBatcher Batcher = new();
        public SceneCamera Camera = null!;
        public readonly List<MeshView> Near = new();
        public MeshView Behind = null!;

        public Stage()
        {
            Engine = new Engine(new EngineOptions { DataDir = dir });
            Engine.Scenes.Register("T", _ =>
            {
                var cam = new SceneObject("Camera");
                Camera = cam.AddComponent<SceneCamera>();   // at the origin, looking along +z
                var blocks = new SceneObject("Blocks");
                for (int i = 0; i < 6; i++)
                {
                    var o = new SceneObject("Block" + i, blocks);
                    o.Transform.Position = new Vector3(i * 3f + 1f, 0, 20f);
                    o.Transform.LocalScale = new Vector3(2, 2 + i, 2);
                    // Materials of their own: the test recolours one (Material.Of shares them).
                    Near.Add(MeshView.On(o, Mesh.Box, new Material(i % 2 == 0 ? Color.Rgb(200, 40, 40) : Color.Rgb(40, 40, 200))));
                }
                var back = new SceneObject("BehindTheCamera");
                back.Transform.Position = new Vector3(1f, 0, -150f);
                Behind = MeshView.On(back, Mesh.Box, Color.White);
                MeshView.MarkStatic(blocks);
                Behind.Static = true;
                var mover = new SceneObject("Mover");
                mover.Transform.Position = new Vector3(0, 0, 10);
                MeshView.On(mover, Mesh.Sphere, Color.Rgb(10, 200, 10));
            });
            Engine.Scenes.LoadNow("T");
            Port = new HostPort(Engine);
        }

        public void Frame()
        {
            Engine.Frame(1f / 60f);
            Batcher.Prepare(Port, ViewFrustum.Of(Camera, 1280, 720));
        }

        public List<StaticBatcher.Chunk> InView() =>
            Enumerable.Range(0, Batcher.Statics.Count).Select(i => Batcher.Statics[i]).Where(c => c.InView && c.Mesh != null).ToList();

        public void Dispose()
        {
            Engine.Release();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void BoxesOfTwoColoursInAChunk_AreOneMergedMesh_WithTheirColoursInTheVertices_AndChunksBehindAreCulled()
    {
        using var s = new Stage();
        s.Frame();
        var chunk = Assert.Single(s.InView());
        Assert.Equal(6 * 24, chunk.Mesh!.Vertices.Length);
        Assert.True(chunk.Mesh.OneSided);
        Assert.Equal(Color.White, chunk.Material.Color);
        Assert.Contains(chunk.Mesh.VertexColors!, c => c.R > 0.7f && c.B < 0.3f);
        Assert.Contains(chunk.Mesh.VertexColors!, c => c.B > 0.7f && c.R < 0.3f);
        // The tallest block's top is in world space: scaled and placed.
        Assert.Equal(20f + 1f, chunk.Mesh.Vertices.Max(v => v.Z), 3);
        Assert.Equal((2 + 5) / 2f, chunk.Mesh.Vertices.Max(v => v.Y), 3);
        Assert.Equal(2, s.Batcher.Statics.Count);            // the chunk behind the camera exists, not in view
        // The moving sphere is an ordinary batch; no static view is.
        Assert.Equal(new[] { "Sphere" }, Enumerable.Range(0, s.Batcher.Count).Select(i => s.Batcher[i]).Where(b => b.NearCount + b.FarCount > 0).Select(b => b.Mesh.Name));
    }

    [Fact]
    public void AHiddenOrRecolouredStaticView_RemergesItsChunk_AMovedOneBecomesAnOrdinaryView()
    {
        using var s = new Stage();
        s.Frame();
        var before = s.InView()[0].Mesh!;
        s.Near[1].Visible = false;
        s.Frame();
        var hidden = s.InView()[0].Mesh!;
        Assert.Equal(5 * 24, hidden.Vertices.Length);
        Assert.Contains(before, s.Batcher.Statics.Dropped);   // for the host to free

        s.Near[0].Material.Color = Color.Rgb(10, 250, 10);
        s.Frame();
        Assert.Contains(s.InView()[0].Mesh!.VertexColors!, c => c.G > 0.9f && c.R < 0.1f);

        s.Near[2].Transform.Position += new Vector3(0, 1, 0);
        s.Frame();
        Assert.False(s.Near[2].Static);
        Assert.Equal(4 * 24, s.InView()[0].Mesh!.Vertices.Length);   // 0, 3, 4 and 5 (1 is hidden)
        var boxes = Enumerable.Range(0, s.Batcher.Count).Select(i => s.Batcher[i]).Where(b => b.Mesh == Mesh.Box && b.NearCount > 0).ToList();
        Assert.Equal(1, Assert.Single(boxes).NearCount);
    }

    [Fact]
    public void ALongSlab_GetsAChunkOfItsOwn_GlowsMergeWithLitViews_ChunksComeNearestFirst_AndAFarChunkDrawsItsRoundShapesCoarse()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ms-static-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { DataDir = dir });
        SceneCamera camera = null!;
        engine.Scenes.Register("T", _ =>
        {
            camera = new SceneObject("Camera").AddComponent<SceneCamera>();   // at the origin, looking along +z
            camera.Far = 1000f;
            var city = new SceneObject("City");
            // A street slab 400 m long, placed in the first chunk, and a pole in it.
            var slab = new SceneObject("Slab", city) { Transform = { Position = new Vector3(1, -1, 20), LocalScale = new Vector3(8, 0.2f, 400) } };
            MeshView.On(slab, Mesh.Box, Color.Rgb(60, 60, 60));
            MeshView.On(new SceneObject("NearPole", city) { Transform = { Position = new Vector3(2, 0, 20) } }, Mesh.Cylinder, Color.Rgb(20, 20, 20));
            // Its lamp glows: unlit, merged with the lit pole all the same.
            MeshView.On(new SceneObject("Glow", city) { Transform = { Position = new Vector3(2, 1, 20), LocalScale = new Vector3(0.3f) } }, Mesh.Box, new Material(Color.Rgb(255, 240, 180), unlit: true));
            // Trees three chunks away.
            for (int i = 0; i < 3; i++)
                MeshView.On(new SceneObject("Tree" + i, city) { Transform = { Position = new Vector3(2 + i, 2, 300) } }, Mesh.Sphere, Color.Rgb(30, 140, 40));
            MeshView.MarkStatic(city);
        });
        try
        {
            engine.Scenes.LoadNow("T");
            var port = new HostPort(engine);
            var batcher = new ViewBatcher();
            engine.Frame(1f / 60f);
            batcher.Prepare(port, ViewFrustum.Of(camera, 1280, 720));

            var statics = batcher.Statics;
            Assert.Equal(3, statics.InViewCount);
            var order = Enumerable.Range(0, statics.InViewCount).Select(statics.InViewNearFirst).ToList();
            // The slab's own chunk reaches the camera; the pole's chunk keeps a tight sphere round the pole.
            Assert.Equal(24, order[0].Mesh!.Vertices.Length);
            Assert.True(order[1].Radius < 2f, $"radius {order[1].Radius}");
            Assert.Equal(3, statics.Count);
            // The pole is close: full detail. The trees are 300 m away, far past 30 times their size: coarse.
            // The glow's vertices say so in their alpha (0 glows), the pole's are lit (1).
            Assert.Equal(MeshData.For(Mesh.Cylinder).Positions.Length + 24, order[1].Mesh!.Vertices.Length);
            Assert.Equal(24, order[1].Mesh!.VertexColors!.Count(c => c.A == 0f));
            Assert.False(order[1].Material.Unlit);
            Assert.False(order[1].UseFar);
            Assert.Same(order[1].Mesh, order[1].Drawn);
            var trees = order[2];
            Assert.True(trees.UseFar);
            Assert.Same(trees.FarMesh, trees.Drawn);
            Assert.Equal(3 * MeshData.FarVersion(Mesh.Sphere)!.Positions.Length, trees.FarMesh!.Vertices.Length);
            Assert.Equal(3 * MeshData.For(Mesh.Sphere).Positions.Length, trees.Mesh!.Vertices.Length);
        }
        finally
        {
            engine.Release();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/*
 * Renders small scenes through a recording backend and checks how draws are grouped, culled,
 * simplified and ordered. A test fills a RenderScene, steps it once or more, then reads the
 * counters and the batches of the last frame. Mesh tests come first, from sharing batches to
 * levels of detail and see-through order; quads for bars, billboards, lines and particles follow.
 * The expected numbers depend on the scene's camera, which stands 20 units back and looks along
 * +Z.
 */
using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class BatchingTests
{
    /// <summary>
    /// Lays indices out in rows of 25, half a unit apart, at depth 0: index 0 is at (-6, -5) and
    /// index 499 at (6, 4.5). The view is about 6.5 units wide to either side at that depth, so 500
    /// objects fit without being culled.
    /// </summary>
    private static Vector3 Grid(int i) => new((i % 25 - 12) * 0.5f, (i / 25 - 10) * 0.5f, 0);

    [Fact]
    public void FiveHundredRenderersOfTwoLooks_AreDrawnInTwoBatches()
    {
        var scene = new RenderScene();
        for (int i = 0; i < 500; i++)
        {
            bool even = i % 2 == 0;
            scene.AddMesh(Grid(i), even ? PrimitiveMesh.Cube : PrimitiveMesh.Sphere, even ? Color.Red : Color.Blue);
        }

        scene.Step();

        Assert.Equal(2, scene.Stats.MeshBatches);
        Assert.Equal(500, scene.Stats.MeshInstances);
        // Checked along with the instances, since a culled object would lower the counts without
        // breaking the batching.
        Assert.Equal(500, scene.Renderer.LastVisibleRenderers);
        Assert.Contains(scene.Backend.LastFrameBatches, b => b is { Mesh: PrimitiveMesh.Cube, Instances: 250 } && b.Color == Color.Red);
        Assert.Contains(scene.Backend.LastFrameBatches, b => b is { Mesh: PrimitiveMesh.Sphere, Instances: 250 } && b.Color == Color.Blue);
    }

    [Fact]
    public void ModelsShareBatchesAcrossObjects_AndATintOnlyChangesItsInstancesColours()
    {
        var scene = new RenderScene();
        var model = new Model("Goblin")
            .Add(PrimitiveMesh.Capsule, new Vector3(0, 0.5f, 0), Vector3.One, Color.Green)
            .Add(PrimitiveMesh.Sphere, new Vector3(0, 1.2f, 0), new Vector3(0.5f), Color.Yellow);
        var renderers = new List<ModelRenderer>();
        for (int i = 0; i < 100; i++)
        {
            var obj = scene.World.CreateObject("goblin");
            obj.Transform.Position = Grid(i);
            var r = obj.AddComponent<ModelRenderer>();
            r.Model = model;
            renderers.Add(r);
        }
        scene.Step();
        // A hundred goblins of two parts make 200 instances, yet two draws, because parts are
        // grouped by mesh across objects.
        Assert.Equal(2, scene.Stats.MeshBatches);
        Assert.Equal(200, scene.Stats.MeshInstances);

        // A hit flash on one enemy changes the colour of its own instances; the draws stay one per mesh.
        renderers[0].Tint = Color.Red;
        scene.Step();
        Assert.Equal(2, scene.Stats.MeshBatches);
        Assert.Equal(200, scene.Stats.MeshInstances);
        var capsules = scene.Backend.LastFrameBatches.Single(b => b.Mesh == PrimitiveMesh.Capsule);
        // The tint multiplies the part's own colour and travels with the instance, so the other 99
        // capsules stay plain green in the same batch.
        Assert.Equal(1, capsules.Colors.Count(c => c == Color.Green * Color.Red));
        Assert.Equal(99, capsules.Colors.Count(c => c == Color.Green));
    }

    [Fact]
    public void PartMatrices_FollowTheObject_WhenItMoves()
    {
        var scene = new RenderScene();
        var obj = scene.World.CreateObject("thing");
        var r = obj.AddComponent<ModelRenderer>();
        r.Model = new Model("one").Add(PrimitiveMesh.Cube, new Vector3(0, 1, 0), Vector3.One, Color.White);
        scene.Step();
        Assert.Equal(new Vector3(0, 1, 0), scene.Backend.LastFrameBatches[0].FirstMatrix.Translation);

        obj.Transform.Position = new Vector3(2, 0, 0);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        scene.Step();
        var moved = scene.Backend.LastFrameBatches[0].FirstMatrix.Translation;
        // A quarter turn about Z takes the part's offset (0, 1, 0) to (-1, 0, 0); adding the
        // object's (2, 0, 0) gives (1, 0, 0). Moving without turning the offset would give (2, 1,
        // 0).
        Assert.Equal(1f, moved.X, 4);
        Assert.Equal(0f, moved.Y, 4);
    }

    [Fact]
    public void HiddenDisabledDestroyedAndInvisibleRenderers_AreNotDrawn()
    {
        var scene = new RenderScene();
        var hidden = scene.AddMesh(Grid(0));
        var disabled = scene.AddMesh(Grid(1));
        var destroyed = scene.AddMesh(Grid(2));
        var invisible = scene.AddMesh(Grid(3));
        var shown = scene.AddMesh(Grid(4));
        var parent = scene.World.CreateObject("parent");
        var child = scene.AddMesh(Grid(5));
        child.Transform.SetParent(parent.Transform);

        hidden.Object.SetActive(false);
        disabled.Enabled = false;
        destroyed.Object.Destroy();
        invisible.Visible = false;
        // The child is switched off only through its parent, so it must disappear without being
        // touched itself.
        parent.SetActive(false);
        scene.Step();
        scene.Step();

        Assert.Equal(1, scene.Stats.MeshInstances);
        // Only live renderers are registered: the shown one and the invisible one (which keeps its place).
        Assert.Equal(2, scene.RenderWorld.RendererCount);
        Assert.True(shown.IsVisible);
        Assert.False(invisible.IsVisible);
        Assert.False(hidden.IsVisible);

        hidden.Object.SetActive(true);
        parent.SetActive(true);
        scene.Step();
        // The hidden object and the parent's child return and join the shown one. The disabled and
        // the invisible renderer stay out.
        Assert.Equal(3, scene.Stats.MeshInstances);
    }

    [Fact]
    public void RenderersOutsideTheView_AreCulled()
    {
        var scene = new RenderScene();
        var front = scene.AddMesh(new Vector3(0, 0, 0));
        // Past the camera, which stands at z = -20 and looks the other way.
        var behind = scene.AddMesh(new Vector3(0, 0, -40));
        var farSide = scene.AddMesh(new Vector3(200, 0, 0));
        var edge = scene.AddMesh(new Vector3(0, 0, 0));
        // Just past the left edge of the view at this depth, but its bounds reach in.
        float halfWidth = MathF.Tan(30f * MathF.PI / 180f) * 20f * (720f / 1280f);
        // The half width is tan 30° × 20 × 720 / 1280, about 6.5, so the centre lies near -6.8,
        // outside the view. A test of the centre alone would wrongly cull it.
        edge.Transform.Position = new Vector3(-halfWidth - 0.3f, 0, 0);

        scene.Step();

        Assert.True(front.IsVisible);
        Assert.True(edge.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(farSide.IsVisible);
        Assert.Equal(2, scene.Stats.MeshInstances);

        scene.Renderer.FrustumCulling = false;
        scene.Step();
        // Without culling even the mesh behind the camera is submitted.
        Assert.Equal(4, scene.Stats.MeshInstances);
    }

    [Fact]
    public void RoundMeshesSmallOnScreen_AreDrawnCoarse_AndLargeOnesFull()
    {
        var scene = new RenderScene();
        // The scene's camera looks along +Z from 20 units away with a 60-degree view over 1280 pixels.
        var near = scene.AddMesh(new Vector3(0, 0, 0), PrimitiveMesh.Sphere);
        near.Scale = new Vector3(3f);
        var small = scene.AddMesh(new Vector3(2, 0, 0), PrimitiveMesh.Sphere);
        small.Scale = new Vector3(0.2f);
        var cube = scene.AddMesh(new Vector3(-2, 0, 0), PrimitiveMesh.Cube);
        // Smaller on screen than many a coarse sphere, but a cube has no round parts to simplify,
        // so it stays full.
        cube.Scale = new Vector3(0.3f);

        scene.Step();

        var batches = scene.Backend.LastFrameBatches;
        Assert.Contains(batches, b => b is { Mesh: PrimitiveMesh.Sphere, Detail: MeshDetail.Full, Instances: 1 });
        Assert.Contains(batches, b => b is { Mesh: PrimitiveMesh.Sphere, Detail: MeshDetail.Coarse, Instances: 1 });
        Assert.Contains(batches, b => b is { Mesh: PrimitiveMesh.Cube, Detail: MeshDetail.Full });
        Assert.Equal(1, scene.Renderer.LastCoarseInstances);
        int full = PrimitiveMeshBuilder.GetIndexed(PrimitiveMesh.Sphere, MeshDetail.Full).VertexCount;
        int coarse = PrimitiveMeshBuilder.GetIndexed(PrimitiveMesh.Sphere, MeshDetail.Coarse).VertexCount;
        int box = PrimitiveMeshBuilder.GetIndexed(PrimitiveMesh.Cube, MeshDetail.Full).VertexCount;
        Assert.True(coarse * 3 < full, $"the coarse sphere has {coarse} vertices, the full one {full}");
        // The vertex count has to add up from the forms really drawn, which catches a batch
        // labelled coarse but counted as full.
        Assert.Equal(full + coarse + box, scene.Stats.MeshVertices);

        // Turned off, everything is full again.
        scene.Renderer.CoarseMeshBelowPixels = 0;
        scene.Renderer.MediumMeshBelowPixels = 0;
        scene.Step();
        Assert.All(scene.Backend.LastFrameBatches, b => Assert.Equal(MeshDetail.Full, b.Detail));
    }

    // The scene's camera is 20 units away: a unit there is about 55 pixels, so a sphere of scale s is 28 s pixels wide
    // in radius, and the ring of a cylinder or cone of width w is 28 w pixels.
    [Theory]
    [InlineData(PrimitiveMesh.Sphere, 3f, 3f, 3f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Sphere, 0.5f, 0.5f, 0.5f, MeshDetail.Medium)]
    [InlineData(PrimitiveMesh.Sphere, 0.2f, 0.2f, 0.2f, MeshDetail.Coarse)]
    [InlineData(PrimitiveMesh.Sphere, 0.1f, 1f, 0.1f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Cylinder, 0.1f, 3f, 0.1f, MeshDetail.Coarse)]
    [InlineData(PrimitiveMesh.Cylinder, 2f, 0.05f, 2f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 0.5f, 0.5f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Cone, 0.12f, 0.34f, 0.12f, MeshDetail.Coarse)]
    [InlineData(PrimitiveMesh.Capsule, 1f, 0.2f, 1f, MeshDetail.Full)]
    [InlineData(PrimitiveMesh.Capsule, 0.2f, 2f, 0.2f, MeshDetail.Coarse)]
    [InlineData(PrimitiveMesh.Cube, 0.1f, 0.1f, 0.1f, MeshDetail.Full)]
    public void EachInstance_IsDrawnInTheFormItsRoundPartsSizeOnScreenCallsFor(PrimitiveMesh mesh, float x, float y, float z, MeshDetail expected)
    {
        var scene = new RenderScene();
        // The size that counts is that of the round part. A cylinder of 0.1 by 3 has a ring of 2.8
        // pixels and is coarse despite its height, while a flat one of width 2 has 56 and is full.
        // A sphere goes by its longest axis, so 0.1 by 1 by 0.1 is full. At 14 pixels a sphere is
        // medium but a cylinder still full.
        scene.AddMesh(Vector3.Zero, mesh).Scale = new Vector3(x, y, z);

        scene.Step();

        var batch = Assert.Single(scene.Backend.LastFrameBatches);
        Assert.Equal(expected, batch.Detail);
        Assert.Equal(PrimitiveMeshBuilder.GetIndexed(mesh, expected).VertexCount, scene.Stats.MeshVertices);
        Assert.Equal(PrimitiveMeshBuilder.Get(mesh, expected).TriangleCount, scene.Stats.MeshTriangles);
        Assert.Equal(expected == MeshDetail.Coarse ? 1 : 0, scene.Renderer.LastCoarseInstances);
        Assert.Equal(expected == MeshDetail.Medium ? 1 : 0, scene.Renderer.LastMediumInstances);

        // With both thresholds at 0 every instance is full again.
        scene.Renderer.CoarseMeshBelowPixels = 0;
        scene.Renderer.MediumMeshBelowPixels = 0;
        scene.Step();
        Assert.Equal(MeshDetail.Full, Assert.Single(scene.Backend.LastFrameBatches).Detail);
    }

    [Fact]
    public void SeeThroughBatches_AreDrawnAfterOpaqueOnes()
    {
        var scene = new RenderScene();
        // Added first on purpose: the half-transparent mesh must still be drawn after the opaque
        // blue one.
        scene.AddMesh(Grid(0), color: Color.Red.WithAlpha(0.5f));
        scene.AddMesh(Grid(1), color: Color.Blue);
        var faded = scene.World.CreateObject("faded").AddComponent<ModelRenderer>();
        faded.Model = new Model("m").Add(PrimitiveMesh.Sphere, Vector3.Zero, Vector3.One, Color.Green);
        // The model's colour is opaque; the renderer's alpha alone has to move it among the
        // see-through batches.
        faded.Alpha = 0.25f;

        scene.Step();

        var batches = scene.Backend.LastFrameBatches;
        Assert.Equal(3, batches.Count);
        Assert.Equal(Color.Blue, batches[0].Color);
        Assert.All(batches.Skip(1), b => Assert.All(b.Colors, c => Assert.True(c.A < 255)));
        Assert.Contains(batches, b => b.Color == Color.Green.WithAlpha(0.25f));
    }

    [Fact]
    public void HundredsOfWorldBars_AreOneQuadBatch_FarOnesFirst()
    {
        var scene = new RenderScene();
        for (int i = 0; i < 300; i++)
        {
            var obj = scene.World.CreateObject("enemy");
            // Depths run from 0 to 6 and change with every bar, so creation order is far from the
            // required drawing order.
            obj.Transform.Position = new Vector3((i % 20 - 10) * 0.6f, 0, i % 7);
            var bar = obj.AddComponent<WorldBar>();
            bar.Fraction = i % 3 == 0 ? 0f : 0.5f;
        }

        scene.Step();

        // A background for every bar and a fill for the two in three that have health left.
        Assert.Equal(1, scene.Stats.QuadBatches);
        // Every third bar is empty, 100 of 300, and an empty bar adds no fill quad.
        Assert.Equal(300 + 200, scene.Stats.Quads);
        var quads = scene.Backend.LastFrameQuadBatches[0].Quads;
        var depths = quads.Select(q => q.BottomLeft.Z).ToList();
        // Greater Z is farther from this camera, so depth may only fall or stay level along the
        // batch; the small tolerance absorbs rounding.
        for (int i = 1; i < depths.Count; i++) Assert.True(depths[i] <= depths[i - 1] + 1e-4f, $"quad {i} is farther than the one before it");
    }

    [Fact]
    public void ParticlesLinesAndBillboards_AreBatchedByTexture()
    {
        var scene = new RenderScene();
        // Two by two pixels at four bytes each.
        var texture = scene.Backend.CreateTexture(2, 2, new byte[16]);
        for (int i = 0; i < 20; i++)
        {
            var b = scene.World.CreateObject("icon").AddComponent<Billboard>();
            b.Transform.Position = Grid(i);
            if (i % 2 == 0) b.Texture = texture;
        }
        var wide = scene.World.CreateObject("aim").AddComponent<LineRenderer>();
        wide.SetPositions(Vector3.Zero, new Vector3(3, 0, 0));
        var thin = scene.World.CreateObject("thin").AddComponent<LineRenderer>();
        // A line of width 0 is drawn as a real 3D line and counted there, not as a quad.
        thin.Width = 0;
        var fx = scene.World.CreateObject("fx").AddComponent<ParticleSystem>();
        fx.RateOverTime = 0;
        // With the steady rate at 0, this burst of 30 at time 0 is the only source, and the
        // five-second lifetime keeps the particles alive for the frame.
        fx.Bursts.Add(new ParticleBurst(0, 30));
        fx.StartLifetime = 5f;

        scene.Step();

        // Ten icons carry the texture and form one batch. The other ten share the second with the
        // wide line and the particles, 10 + 1 + 30 quads.
        Assert.Equal(2, scene.Stats.QuadBatches);
        Assert.Equal(20 + 1 + 30, scene.Stats.Quads);
        Assert.Equal(1, scene.Stats.Lines3D);
    }
}

using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class JoinedMeshTests
{
    // Turned and stretched parts, so a normal that skipped the part's normal matrix would lean off its face.
    private static Model Look(bool join = true)
    {
        var model = new Model("Goblin")
            .Add(PrimitiveMesh.Capsule, new Vector3(0, 0.6f, 0), new Vector3(1.3f, 1.1f, 0.7f), new Color(60, 150, 70), new Vector3(90, 0, 20))
            .Add(PrimitiveMesh.Sphere, new Vector3(0, 1.4f, 0.05f), new Vector3(0.5f, 0.42f, 0.46f), new Color(200, 170, 120))
            .Add(PrimitiveMesh.Cube, new Vector3(0.3f, 1f, 0.3f), new Vector3(0.1f, 0.1f, 0.55f), new Color(30, 30, 40), new Vector3(0, 35, 0))
            .Add(PrimitiveMesh.Torus, new Vector3(0, 0.9f, 0), new Vector3(0.8f, 0.4f, 0.8f), new Color(230, 200, 40));
        model.JoinParts = join;
        return model;
    }

    [Fact]
    public void AJoinedLook_HasEachPartsFaces_PlacedLitAndColouredAsThatPartAlone()
    {
        var model = Look();
        // Capsule coarse, sphere medium, cube and torus full.
        int mask = (int)MeshDetail.Coarse | (int)MeshDetail.Medium << 2;
        var joined = model.Joined(mask);

        Assert.Equal(new[] { MeshDetail.Coarse, MeshDetail.Medium, MeshDetail.Full, MeshDetail.Full }, joined.Parts.Select(p => p.Detail));
        Assert.Same(joined, model.Joined(mask));
        int face = 0;
        foreach (var (part, detail) in joined.Parts)
        {
            var form = PrimitiveMeshBuilder.GetIndexed(part.Mesh, detail);
            for (int t = 0; t < form.TriangleCount; t++, face++)
            {
                for (int k = 0; k < 3; k++)
                {
                    var want = Vector3.Transform(form.Positions[form.Indices[t * 3 + k]], part.Local);
                    Assert.True(Vector3.Distance(want, joined.Positions[joined.Indices[face * 3 + k]]) < 1e-5f, $"{part.Mesh} face {t}");
                }
                // The lit vertex brings the part's colour and a normal square to the placed face, pointing out of it.
                int lit = joined.Indices[face * 3 + 2];
                Assert.Equal(part.Color, joined.Colors[lit]);
                var a = joined.Positions[joined.Indices[face * 3]];
                var b = joined.Positions[joined.Indices[face * 3 + 1]];
                var c = joined.Positions[lit];
                // Outward as the part's own face turns, whatever the winding convention.
                var a0 = form.Positions[form.Indices[t * 3]];
                var b0 = form.Positions[form.Indices[t * 3 + 1]];
                var c0 = form.Positions[form.Indices[t * 3 + 2]];
                float side = MathF.Sign(Vector3.Dot(Vector3.Cross(b0 - a0, c0 - a0), form.Normals[form.Indices[t * 3 + 2]]));
                var geometric = Vector3.Normalize(Vector3.Cross(b - a, c - a)) * side;
                Assert.True(Vector3.Dot(geometric, joined.Normals[lit]) > 0.9999f, $"{part.Mesh} face {t}: normal {joined.Normals[lit]}, face {geometric}");
            }
        }
        Assert.Equal(face, joined.TriangleCount);

        // Another mix of details is another mesh; a part added later starts the joined forms afresh.
        Assert.NotSame(joined, model.Joined(0));
        model.Add(PrimitiveMesh.Cone, Vector3.Zero, Vector3.One, Color.Red);
        Assert.Equal(5, model.Joined(mask).Parts.Count);
    }

    [Fact]
    public void WearersOfAJoinedLook_AreOneInstanceEach_AtTheDetailEachOfTheirPartsCallsFor()
    {
        var scene = new RenderScene();
        var model = Look();
        var renderers = new List<ModelRenderer>();
        // Forty wearers close to the camera and ten far off, where their heads and bodies are a few pixels wide.
        for (int i = 0; i < 50; i++)
        {
            var obj = scene.World.CreateObject("goblin");
            obj.Transform.Position = i < 40 ? new Vector3((i % 8 - 4) * 1.2f, (i / 8 - 2) * 2f, 0) : new Vector3(i - 45, 0, 400);
            var r = obj.AddComponent<ModelRenderer>();
            r.Model = model;
            renderers.Add(r);
        }

        scene.Step();

        Assert.Empty(scene.Backend.LastFrameBatches);
        var batches = scene.Backend.LastFrameJoinedBatches;
        Assert.Equal(new[] { 40, 10 }, batches.Select(b => b.Instances).OrderByDescending(n => n));
        var near = batches.Single(b => b.Instances == 40).Mesh;
        var far = batches.Single(b => b.Instances == 10).Mesh;
        Assert.Equal(MeshDetail.Full, near.Parts[0].Detail);
        Assert.Equal(MeshDetail.Coarse, far.Parts[0].Detail);
        Assert.Equal(MeshDetail.Coarse, far.Parts[1].Detail);
        Assert.Equal(50, scene.Stats.MeshInstances);
        int joinedFaces = scene.Stats.MeshTriangles;
        Assert.Equal(40 * near.TriangleCount + 10 * far.TriangleCount, joinedFaces);

        // Drawn part by part, the frame has the same faces in four times the instances.
        model.JoinParts = false;
        scene.Step();
        Assert.Empty(scene.Backend.LastFrameJoinedBatches);
        Assert.Equal(200, scene.Stats.MeshInstances);
        Assert.Equal(joinedFaces, scene.Stats.MeshTriangles);

        // A hit flash stays joined and colours only its wearer; a fading wearer is drawn part by part, after the rest.
        model.JoinParts = true;
        renderers[0].Tint = Color.Red;
        renderers[1].Alpha = 0.5f;
        scene.Step();
        var nearBatch = scene.Backend.LastFrameJoinedBatches.Single(b => b.Mesh == near);
        Assert.Equal(39, nearBatch.Instances);
        Assert.Equal(1, nearBatch.Colors.Count(c => c == Color.Red));
        Assert.Equal(4, scene.Backend.LastFrameBatches.Count);
        Assert.All(scene.Backend.LastFrameBatches, b => Assert.True(Assert.Single(b.Colors).A < 255));
    }

    [Fact]
    public void LooksThatCannotJoin_AndBackendsWithoutInstancing_DrawThePartsOneByOne()
    {
        var scene = new RenderScene();
        var glass = new Model("glass").Add(PrimitiveMesh.Sphere, Vector3.Zero, Vector3.One, Color.Cyan.WithAlpha(0.5f)).Add(PrimitiveMesh.Cube, Vector3.UnitY, Vector3.One, Color.Blue);
        glass.JoinParts = true;
        scene.World.CreateObject("glass").AddComponent<ModelRenderer>().Model = glass;
        scene.Step();
        Assert.Empty(scene.Backend.LastFrameJoinedBatches);
        Assert.Equal(2, scene.Backend.LastFrameBatches.Count);

        // Without instancing a joined batch becomes one batch a part, each placed by its part's matrix.
        var plain = new RenderScene();
        plain.Backend.SupportsInstancing = false;
        var model = Look();
        var obj = plain.World.CreateObject("goblin");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.AddComponent<ModelRenderer>().Model = model;
        plain.Step();
        Assert.Empty(plain.Backend.LastFrameJoinedBatches);
        var batches = plain.Backend.LastFrameBatches;
        Assert.Equal(model.Parts.Select(p => p.Mesh), batches.Select(b => b.Mesh));
        for (int i = 0; i < batches.Count; i++)
        {
            Assert.Equal(model.Parts[i].Color, batches[i].Color);
            Assert.Equal(model.Parts[i].Local * Matrix4x4.CreateTranslation(1, 2, 3), batches[i].FirstMatrix);
        }
    }
}

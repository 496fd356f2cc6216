/*
 * Checks the quads that lines, particles and billboards turn into. A test builds a RenderScene,
 * sets up components on objects in its world, calls Step and then reads LastFrameQuadBatches from
 * the scene's backend. The expectations rest on that drawn output, so a later change to an object
 * needs another Step before it shows.
 */
using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class WorldEffectsTests
{
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 10f)]
    public void ALine_InWorldSpaceStays_InLocalSpaceMovesWithItsObject(bool worldSpace, float expectedShift)
    {
        var scene = new RenderScene();
        var line = scene.World.CreateObject("aim").AddComponent<LineRenderer>();
        line.UseWorldSpace = worldSpace;
        line.SetPositions(Vector3.Zero, new Vector3(0, 0, 4));
        line.Width = 0.2f;
        line.Transform.Position = new Vector3(10, 0, 0);

        scene.Step();

        var quad = scene.Backend.LastFrameQuadBatches.Single().Quads.Single();
        // Averaging the corners cancels the band's width and leaves the line's midpoint: z runs
        // from 0 to 4, giving 2, and x shows whether the move to 10 was applied.
        var middle = (quad.BottomLeft + quad.BottomRight + quad.TopRight + quad.TopLeft) / 4f;
        Assert.Equal(expectedShift, middle.X, 3);
        Assert.Equal(2f, middle.Z, 3);
        // The band is as wide as asked.
        Assert.Equal(0.2f, Vector3.Distance(quad.BottomLeft, quad.BottomRight), 3);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 5f)]
    public void LiveParticles_StayBehind_OrFollowALocalEmitter(ParticleSpace space, float expectedX)
    {
        var scene = new RenderScene();
        // Created inactive so that the settings and the burst are in place before the system first
        // runs.
        var obj = scene.World.CreateObject("shield", active: false);
        var fx = obj.AddComponent<ParticleSystem>();
        fx.SimulationSpace = space;
        // With no rate, speed or radius the three burst particles sit exactly on the emitter, so
        // their x depends on the simulation space alone.
        fx.RateOverTime = 0;
        fx.StartSpeed = 0f;
        fx.ShapeRadius = 0f;
        fx.StartLifetime = 10f;
        fx.Bursts.Add(new ParticleBurst(0, 3));
        obj.SetActive(true);
        scene.Step();

        obj.Transform.Position = new Vector3(5, 0, 0);
        scene.Step();

        var quads = scene.Backend.LastFrameQuadBatches.Single().Quads;
        Assert.Equal(3, quads.Count);
        Assert.All(quads, q => Assert.Equal(expectedX, ((q.BottomLeft + q.TopRight) / 2f).X, 3));
    }

    [Fact]
    public void Billboards_FaceTheCamera_AndCanStayUpright()
    {
        var scene = new RenderScene(withCamera: false);
        scene.AddCamera("Tilted", new Vector3(0, 10, -10), Drovane.Engine.Core.VectorMath.LookRotation(new Vector3(0, -1, 1)));
        var facing = scene.World.CreateObject("icon").AddComponent<Billboard>();
        var upright = scene.World.CreateObject("tree").AddComponent<Billboard>();
        upright.KeepUpright = true;
        // Only this billboard has a texture, which is how the two batches are told apart below.
        upright.Texture = scene.Backend.CreateTexture(1, 1, new byte[4]);

        scene.Step();

        var batches = scene.Backend.LastFrameQuadBatches;
        var flat = batches.Single(b => !b.Texture.IsValid).Quads.Single();
        var standing = batches.Single(b => b.Texture.IsValid).Quads.Single();
        var towardsCamera = Vector3.Normalize(new Vector3(0, 1, -1));
        var flatNormal = Vector3.Normalize(Vector3.Cross(flat.BottomRight - flat.BottomLeft, flat.TopLeft - flat.BottomLeft));
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(flatNormal, towardsCamera)), 3);
        // The edge rises by its full unit height; tilted towards this 45-degree camera it would
        // rise only about 0.71.
        Assert.Equal(1f, (standing.TopLeft - standing.BottomLeft).Y, 3);
    }
}

/*
 * Checks which camera RenderWorld draws a frame with, and how a camera maps between world points
 * and screen pixels. The selection tests change priorities and active states, step the scene, then
 * read the choice from ActiveCamera and from what reached the backend. The projection tests need
 * no frame: they question a CameraView, camera or ray directly.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void TheLiveCameraWithTheHighestPriority_IsUsed_TiesGoToTheLastEnabled()
    {
        var scene = new RenderScene(withCamera: false);
        var main = scene.AddCamera("Main", new Vector3(0, 10, -10), Quaternion.Identity);
        main.ClearColor = Color.Blue;
        scene.Step();
        Assert.Same(main, scene.RenderWorld.ActiveCamera);
        Assert.Equal(Color.Blue, scene.Backend.LastClearColor);

        // Both cameras have the same priority, so Second wins only because it was enabled later.
        var second = scene.AddCamera("Second", new Vector3(5, 0, 0), Quaternion.Identity);
        scene.Step();
        Assert.Same(second, scene.RenderWorld.ActiveCamera);
        Assert.Equal(new Vector3(5, 0, 0), scene.Backend.LastCamera!.Value.Position);

        // Chest starts inactive and is switched on afterwards, so it has to join the choice when
        // enabled and not just when created.
        var chest = scene.AddCamera("Chest", new Vector3(0, 1, 0), Quaternion.Identity, priority: 5, active: false);
        chest.Object.SetActive(true);
        // Switching Main off and on moves it behind Second in enabling order. That stays hidden
        // while Chest's priority of 5 outranks both, and shows once Chest is switched off.
        main.Object.SetActive(false);
        main.Object.SetActive(true);
        scene.Step();
        Assert.Same(chest, scene.RenderWorld.ActiveCamera);
        Assert.True(chest.IsActive);
        Assert.False(main.IsActive);

        chest.Object.SetActive(false);
        scene.Step();
        // Main was enabled again after Second, so among the priority-0 cameras it is now the last one.
        Assert.Same(main, scene.RenderWorld.ActiveCamera);
        Assert.Equal(new Vector3(0, 10, -10), scene.Backend.LastCamera!.Value.Position);
    }

    [Fact]
    public void WithoutACamera_TheFrameIsClearedAndCanvasesStillDraw()
    {
        var scene = new RenderScene(withCamera: false);
        scene.RenderWorld.DefaultClearColor = Color.Purple;
        // With a mesh in the scene, zero mesh batches proves that 3D drawing was skipped, not that
        // there was nothing to draw.
        scene.AddMesh(Vector3.Zero);
        var label = scene.World.CreateObject("label").AddComponent<ScreenLabel>();
        label.Text = "Loading";

        scene.Step();

        Assert.Equal(1, scene.Backend.FrameCount);
        Assert.Equal(Color.Purple, scene.Backend.LastClearColor);
        Assert.Null(scene.Backend.LastCamera);
        Assert.Equal(0, scene.Stats.MeshBatches);
        Assert.Single(scene.Backend.LastFrameTexts);
    }

    [Fact]
    public void WorldToScreen_UsesTheEngineAxes_RightIsRightAndUpIsUp()
    {
        // A 720 × 1280 view has its centre at (360, 640). Screen Y grows downwards, so a higher
        // point gets a smaller Y.
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 100f, new Vector2(720, 1280));

        var ahead = view.WorldToScreen(new Vector3(0, 0, 10));
        var right = view.WorldToScreen(new Vector3(2, 0, 10));
        var up = view.WorldToScreen(new Vector3(0, 2, 10));

        Assert.Equal(360f, ahead.X, 3);
        Assert.Equal(640f, ahead.Y, 3);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(right.X > 360f, $"a point to the right landed at x = {right.X}");
        Assert.True(up.Y < 640f, $"a point above landed at y = {up.Y}");
        // A point behind the camera has no place on the screen, so the Try form reports false.
        Assert.False(view.TryWorldToScreen(new Vector3(0, 0, -5), out _));
        // The top edge of the view at distance 10 is tan(30°) × 10 above the axis.
        Assert.Equal(0f, view.WorldToScreen(new Vector3(0, MathF.Tan(MathF.PI / 6) * 10f, 10)).Y, 2);
    }

    [Theory]
    [InlineData(360f, 640f, 12f)]
    [InlineData(0f, 0f, 5f)]
    [InlineData(719f, 1279f, 30f)]
    [InlineData(100f, 900f, 1f)]
    public void ScreenPointToRay_AndWorldToScreen_RoundTrip(float x, float y, float distance)
    {
        var scene = new RenderScene(withCamera: false);
        var camera = scene.AddCamera("Follow", new Vector3(3, 14, -9), VectorMath.LookRotation(new Vector3(0, -14, 9)));

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // Any distance along the ray must project back to the pixel it started from, so the cases
        // mix the centre, corners and an off-centre point with different distances.
        var back = camera.WorldToScreen(ray.GetPoint(distance));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.True(back.Z > 0);
    }

    [Fact]
    public void TheRayThroughTheCentre_IsTheCameraForward_AndMeetsTheGroundUnderIt()
    {
        var scene = new RenderScene(withCamera: false);
        // Looking straight down leaves the roll undefined if up is vertical too, so Z serves as
        // the up direction.
        var camera = scene.AddCamera("Top", new Vector3(0, 10, 0), VectorMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ));

        var ray = camera.ScreenPointToRay(new Vector2(360, 640));

        Assert.True(Vector3.Distance(-Vector3.UnitY, ray.Direction) < 1e-4f);
        Assert.True(ray.TryIntersectGround(0f, out var ground));
        Assert.True(Vector3.Distance(Vector3.Zero, ground) < 1e-3f);
        // The plane at height -1 lies behind a ray that climbs from the origin, so there is no
        // hit.
        Assert.False(new CameraRay(Vector3.Zero, Vector3.UnitY).TryIntersectGround(-1f, out _));
    }
}

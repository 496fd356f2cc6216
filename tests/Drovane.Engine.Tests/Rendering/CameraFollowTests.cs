/*
 * Steps a RenderScene frame by frame to check how CameraFollow eases its zoom and position towards
 * what it is given. Build makes a fresh scene, camera and target for each test, which then calls
 * ZoomTo or moves the target. The tests step once before asking for an eased change, because the
 * first frame puts the camera straight in place.
 */
using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class CameraFollowTests
{
    private static (RenderScene Scene, CameraFollow Follow, Drovane.Engine.Core.SceneObject Target) Build()
    {
        var scene = new RenderScene(withCamera: false);
        var target = scene.World.CreateObject("Player");
        var camera = scene.AddCamera("Main", Vector3.Zero, Quaternion.Identity);
        var follow = camera.Object.AddComponent<CameraFollow>();
        follow.Target = target.Transform;
        follow.Offset = new Vector3(0, 12, -8);
        return (scene, follow, target);
    }

    [Fact]
    public void Zoom_EasesTowardsItsTarget_WithoutOvershoot_AndTheCameraBacksAway()
    {
        var (scene, follow, _) = Build();
        scene.Step();
        follow.ZoomTo(2f);

        float previous = follow.Zoom;
        for (int i = 0; i < 30; i++)
        {
            scene.Step();
            // The strict rise means the zoom may not reach 2 within these 30 frames, nor stall on
            // the way.
            Assert.True(follow.Zoom > previous && follow.Zoom <= 2f, $"zoom went from {previous} to {follow.Zoom}");
            previous = follow.Zoom;
        }
        Assert.False(follow.IsZoomSettled);

        scene.Step(240);
        Assert.True(follow.IsZoomSettled);
        Assert.Equal(2f, follow.Zoom);
        // The target was never moved, so the distance from the origin is the offset's length times
        // the zoom: √(144 + 64) ≈ 14.42, doubled to 28.84.
        Assert.Equal(new Vector3(0, 12, -8).Length() * 2f, follow.Transform.Position.Length(), 2);
    }

    [Fact]
    public void Zoom_IsTheSameWhateverTheFrameRate()
    {
        float ZoomAfterHalfASecond(int framesPerSecond)
        {
            var (scene, follow, _) = Build();
            scene.Step();
            follow.ZoomTo(1.6f);
            // Both rates cover the same half second: 15 steps of 1/30 s against 60 steps of 1/120
            // s.
            scene.Step(framesPerSecond / 2, 1f / framesPerSecond);
            return follow.Zoom;
        }

        Assert.Equal(ZoomAfterHalfASecond(30), ZoomAfterHalfASecond(120), 3);
    }

    [Fact]
    public void Follow_SnapsOnTheFirstFrame_ThenLagsAndCatchesUp()
    {
        var (scene, follow, target) = Build();
        target.Transform.Position = new Vector3(5, 0, 5);
        scene.Step();
        Assert.Equal(new Vector3(5, 12, -3), follow.Transform.Position);
        // It looks along the offset at the target.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -12, 8)), follow.Transform.Forward) < 1e-4f);

        target.Transform.Position = new Vector3(15, 0, 5);
        scene.Step();
        float x = follow.Transform.Position.X;
        // The camera snapped to X = 5 and the target is now at 15, so one eased frame must land
        // strictly between.
        Assert.InRange(x, 5.01f, 14.99f);

        scene.Step(120);
        Assert.Equal(15f, follow.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WhileGameTimeStands_ZoomMovesOnlyInRealTimeMode(bool unscaled, bool expectMoved)
    {
        var (scene, follow, _) = Build();
        follow.UseUnscaledTime = unscaled;
        scene.Step();
        scene.World.Time.TimeScale = 0f;
        follow.ZoomTo(3f);
        scene.Step(30);
        Assert.Equal(expectMoved, follow.Zoom > 1.01f);
    }
}

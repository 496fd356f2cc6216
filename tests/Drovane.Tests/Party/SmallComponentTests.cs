/*
 * Checks three small components, one that hides its object after a time and two that turn things,
 * by running a test world and comparing the result with speed times time. Scene supplies a world
 * with one plain object, and each test adds its component to that object and disposes the world.
 * Setting the time scale to zero separates the components that follow game time from the one that
 * follows real time.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Tests.Party;

public class SmallComponentTests
{
    /// <summary>
    /// One frame is run before the object is handed over, so components are added to a scene
    /// already running. The caller owns the world and must dispose it.
    /// </summary>
    private static (TestWorld T, SceneObject Obj) Scene()
    {
        var t = new TestWorld();
        SceneObject obj = null!;
        t.LoadScene(w => obj = w.CreateObject("Thing"));
        t.Host.StepFrame();
        return (t, obj);
    }

    /// <summary>
    /// Measures the turn from the object's actual forward direction, independently of the angle a
    /// rotator reports about itself.
    /// </summary>
    private static float TurnedAboutY(SceneObject obj) => VectorMath.SignedAngle(Vector3.UnitZ, obj.Transform.Forward, Vector3.UnitY);

    [Fact]
    public void AutoDisable_HidesTheObjectOnlyOnceGameTimeHasPassed()
    {
        var (t, obj) = Scene();
        using (t)
        {
            var disable = obj.AddComponent<AutoDisable>();
            t.World.Time.TimeScale = 0;
            disable.SetTime(1.5f);
            // Far more than 1.5 seconds pass with time standing still, and none of it may count.
            // The later steps of 1.4 and 0.2 seconds then enclose the limit.
            t.Host.RunSeconds(5);
            Assert.True(obj.ActiveSelf);
            t.World.Time.TimeScale = 1;
            t.Host.RunSeconds(1.4);
            Assert.True(obj.ActiveSelf);
            t.Host.RunSeconds(0.2);
            Assert.False(obj.ActiveSelf);
        }
    }

    [Fact]
    public void Rotator_TurnsOnlyWhileSpinning_AndStopSpinKeepsTheAngle()
    {
        var (t, obj) = Scene();
        using (t)
        {
            var rotator = obj.AddComponent(new Rotator { rotateSpeed = 90f });
            t.Host.RunSeconds(1);
            // A speed alone turns nothing; the spin has to be started.
            Assert.Equal(0f, rotator.rotatedAngles);
            Assert.Equal(0f, TurnedAboutY(obj), 3);

            rotator.StartSpin(Vector3.UnitY);
            t.Host.RunSeconds(0.5);
            rotator.StopSpin();
            float angle = rotator.rotatedAngles;
            // 90 degrees a second for half a second is 45; the bounds leave room for about a frame
            // either way.
            Assert.InRange(angle, 44f, 46.6f);
            Assert.Equal(angle, TurnedAboutY(obj), 2);
            t.Host.RunSeconds(1);
            Assert.Equal(angle, rotator.rotatedAngles);
            Assert.Equal(angle, TurnedAboutY(obj), 2);
        }
    }

    [Fact]
    public void RotatorAxes_AreTheObjectsOwn()
    {
        var (t, obj) = Scene();
        using (t)
        {
            // Pointing the object's forward to the world's right, a turn about its own forward leaves forward alone.
            obj.Transform.Rotation = VectorMath.AboutY(90);
            var rotator = obj.AddComponent(new Rotator { rotateSpeed = 180f });
            // Half a second at 180 degrees a second is a quarter turn. About the world's Z axis it
            // would swing forward away from X; about the object's own it only tips up over.
            rotator.StartSpin(Vector3.UnitZ);
            t.Host.RunSeconds(0.5);
            Assert.True(Vector3.Distance(Vector3.UnitX, obj.Transform.Forward) < 1e-3f);
            Assert.True(Vector3.Distance(Vector3.UnitY, obj.Transform.Up) > 0.5f);
        }
    }

    [Fact]
    public void RectRotator_TurnsInRealTime_StopsWhenDisabled_AndResumesWhenEnabled()
    {
        var (t, obj) = Scene();
        using (t)
        {
            var rotator = obj.AddComponent(new RectRotator { speed = 100f });
            t.World.Time.TimeScale = 0;
            t.Host.RunSeconds(1);
            float turned = rotator.RotatedDegrees;
            Assert.InRange(turned, 98f, 102f);

            rotator.Enabled = false;
            t.Host.RunSeconds(1);
            Assert.Equal(turned, rotator.RotatedDegrees);
            rotator.Enabled = true;
            t.Host.RunSeconds(1);
            // Counted from the angle before the pause, so the second spent disabled is not made up
            // afterwards.
            Assert.InRange(rotator.RotatedDegrees, turned + 98f, turned + 102f);
        }
    }
}

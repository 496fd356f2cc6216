/*
 * Checks how rigid bodies move, collide and report collisions in the physics step. PhysicsScene
 * builds the colliders, bodies and logs, and Frames advances the world by whole steps; expected
 * values follow from shapes, masses and the step length. Direct position changes show at once,
 * while forces, MovePosition and MoveRotation wait for the next step. The second class checks
 * which objects get to hear of a collision.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Seconds per physics step. Expected distances and speeds are built from it instead of being
    /// written out as numbers.
    /// </summary>
    private const float Step = PhysicsScene.Step;

    [Fact]
    public void BodyRunningIntoAStaticWall_StaysOut_AndBothGetOneCollisionEnterWithOpposedNormals()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(3, 0, 0), new Vector3(1, 2, 10));
        var ball = scene.Sphere("ball", Vector3.Zero, 0.5f);
        var body = PhysicsScene.Body(ball);
        body.Velocity = new Vector3(5, 0, 0);
        var wallLog = PhysicsScene.Log(wall);
        var ballLog = PhysicsScene.Log(ball);

        // The ball must cover 2 units before its surface meets the wall's face at 2.5. At speed 5
        // that takes 0.4 seconds, so 30 steps leave time to spare for a false second hit to show.
        scene.Frames(30);

        Assert.Equal(new[] { "hit wall" }, ballLog.Entries);
        Assert.Equal(new[] { "hit ball" }, wallLog.Entries);
        var ballHit = ballLog.Hits[0];
        var wallHit = wallLog.Hits[0];
        // A normal points from the other object towards the one being told: the ball lies on the
        // wall's -x side.
        Assert.Equal(-Vector3.UnitX, ballHit.Normal);
        Assert.Equal(Vector3.UnitX, wallHit.Normal);
        // Own velocity minus the other's, taken before the wall stops the ball; afterwards it
        // would be zero.
        Assert.Equal(new Vector3(5, 0, 0), ballHit.RelativeVelocity);
        Assert.Equal(new Vector3(-5, 0, 0), wallHit.RelativeVelocity);
        // The wall has no rigid body, so the ball is told null, while the wall is told the ball's
        // body.
        Assert.Null(ballHit.Body);
        Assert.Same(body, wallHit.Body);
        Assert.InRange(ballHit.Point.X, 2.4f, 2.55f);
        // Pushed out to the face (2.5 - 0.5) and stopped against it.
        Assert.InRange(ball.Transform.Position.X, 1.99f, 2.0001f);
        Assert.Equal(0f, body.Velocity.X, 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(4f, 1f)]
    public void TwoDynamicBodies_ShareThePushByMass(float massA, float massB)
    {
        var scene = new PhysicsScene();
        var a = scene.Sphere("a", Vector3.Zero, 0.5f);
        var b = scene.Sphere("b", new Vector3(0.6f, 0, 0), 0.5f);
        PhysicsScene.Body(a, massA);
        PhysicsScene.Body(b, massB);
        scene.Frames();

        // Radii 0.5 + 0.5 less the distance 0.6.
        const float depth = 0.4f;
        // The lighter body gives way more. For masses 1 and 3, a takes 0.75 of the push and ends
        // at -0.3, b takes 0.25 and ends at 0.7, exactly touching.
        float shareA = massB / (massA + massB);
        Assert.Equal(-depth * shareA, a.Transform.Position.X, 4);
        Assert.Equal(0.6f + depth * (1 - shareA), b.Transform.Position.X, 4);
    }

    [Fact]
    public void ABodyPressedFromTwoSides_TakesEveryPushOfTheStep()
    {
        var scene = new PhysicsScene();
        var squeezed = scene.Sphere("squeezed", Vector3.Zero, 0.5f);
        PhysicsScene.Body(squeezed);
        // Overlaps the body by 0.1 along x, and the next sphere by 0.15 along z. Neither has a
        // body, so the squeezed one must take both pushes in full within one step.
        scene.Sphere("left", new Vector3(-0.9f, 0, 0), 0.5f);
        scene.Sphere("front", new Vector3(0, 0, 0.85f), 0.5f);
        scene.Frames();

        // Out of both, and its transform where its collider went.
        var at = squeezed.Transform.Position;
        // The middle of the bounds is where physics believes the sphere to be. It must agree with
        // the transform, or later queries would use an outdated place.
        var (min, max) = squeezed.Bounds;
        Assert.True(Vector3.Distance((min + max) * 0.5f, at) < 1e-5f, $"collider at {(min + max) * 0.5f}, transform at {at}");
        Assert.True(Vector3.Distance(at, new Vector3(-0.9f, 0, 0)) >= 1f - 1e-4f, $"still in the left one at {at}");
        Assert.True(Vector3.Distance(at, new Vector3(0, 0, 0.85f)) >= 1f - 1e-4f, $"still in the front one at {at}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyPushedSeveralTimesInAStep_TakesTheirSum_WithItsChildren_ToQueriesAndTheNextStep(bool underAParent)
    {
        var scene = new PhysicsScene();
        // The body sits under a turned, scaled holder, or at the root.
        var holder = scene.Object("holder", new Vector3(10, 0, 0));
        holder.Transform.Rotation = VectorMath.AboutY(30f);
        holder.Transform.LocalScale = new Vector3(2f);
        var obj = scene.Object("squeezed", new Vector3(10, 0, 0), parent: underAParent ? holder.Transform : null);
        var squeezed = obj.AddComponent(new SphereCollider { Radius = 0.5f });
        PhysicsScene.Body(squeezed);
        // A trigger 3 units away that rides along as a child. It shows whether a push also reaches
        // the colliders below the pushed body.
        var tag = scene.Object("tag", new Vector3(10, 0, 3), layer: 3, parent: obj.Transform).AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
        // At distances of 0.9, 0.85 and about 0.92 from the body, so the first step already has
        // three overlaps to resolve.
        var pushers = new[] { new Vector3(9.1f, 0, 0), new Vector3(10, 0, -0.85f), new Vector3(10.9f, 0, -0.2f) };
        for (int i = 0; i < pushers.Length; i++) scene.Sphere($"pusher {i}", pushers[i], 0.5f, layer: 2);
        // Keeps the pushers on layer 2 from meeting the tag on layer 3, so the tag can move only
        // through its parent.
        scene.Physics.SetLayerCollision(3, 2, false);
        scene.Frames();

        var at = obj.Transform.Position;
        Assert.True(Vector3.Distance(at, new Vector3(10, 0, 0)) > 0.05f, $"not pushed: {at}");
        // Its collider and its child went where the transform went, for queries at once.
        var (min, max) = squeezed.Bounds;
        Assert.True(Vector3.Distance((min + max) * 0.5f, at) < 1e-4f, $"collider at {(min + max) * 0.5f}, transform at {at}");
        Assert.True(Vector3.Distance(tag.Transform.Position, at + new Vector3(0, 0, 3)) < 1e-4f, $"child at {tag.Transform.Position}");
        // The mask lets only layer 3 through. Finding the tag at its new place, and nothing at the
        // old one, proves that the query data was refreshed without another step.
        Assert.Equal(new Collider[] { tag }, scene.Physics.OverlapSphere(at + new Vector3(0, 0, 3), 0.05f, new LayerMask(1 << 3)));
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(10, 0, 3), 0.05f, new LayerMask(1 << 3)));

        // Pushed from three sides, it ends out of all of them within a few steps, and stays there.
        scene.Frames(10);
        at = obj.Transform.Position;
        // Opposing pushes can leave some overlap after one step, so this is asked only after
        // further steps, and with a looser tolerance than in the test above.
        foreach (var p in pushers) Assert.True(Vector3.Distance(at, p) >= 1f - 1e-3f, $"still in the pusher at {p}: {at}");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(25f)]
    public void ForceModes_VelocityChangeIgnoresMass_ImpulseAndForceDivideByIt(float mass)
    {
        var scene = new PhysicsScene();
        // The three spheres stand 10 units apart along z, so they never touch and only the forces
        // count.
        var kick = PhysicsScene.Body(scene.Sphere("kick", Vector3.Zero, 0.1f), mass);
        var punch = PhysicsScene.Body(scene.Sphere("punch", new Vector3(0, 0, 10), 0.1f), mass);
        var push = PhysicsScene.Body(scene.Sphere("push", new Vector3(0, 0, 20), 0.1f), mass);

        kick.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        punch.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        push.AddForce(new Vector3(2, 0, 0));
        Assert.Equal(new Vector3(2, 0, 0), kick.Velocity);
        // For mass 0.5 the impulse gives a speed of 4, for mass 25 only 0.08.
        Assert.Equal(new Vector3(2 / mass, 0, 0), punch.Velocity);
        // The default mode is a continuous force. It is stored and becomes velocity in the next
        // step, hence still zero here.
        Assert.Equal(Vector3.Zero, push.Velocity);

        scene.Frames(3);
        // Velocity persists between steps; a force acts for one step only.
        Assert.Equal(new Vector3(2, 0, 0), kick.Velocity);
        Assert.Equal(2 * 3 * Step, kick.Position.X, 5);
        // One step's worth, 2 * Step / mass, after three steps; a force that stayed on would give
        // three times as much.
        Assert.Equal(2 * Step / mass, push.Velocity.X, 5);
    }

    [Fact]
    public void Drag_ScalesVelocityEachStep()
    {
        var scene = new PhysicsScene();
        var body = PhysicsScene.Body(scene.Sphere("slow", Vector3.Zero, 0.1f));
        body.Drag = 5f;
        body.Velocity = new Vector3(0, 0, 10);
        scene.Frames(2);
        // Each step divides the velocity by 1 + drag * Step, so two steps divide it by the square
        // of that.
        Assert.Equal(10f / MathF.Pow(1 + 5 * Step, 2), body.Velocity.Z, 4);
    }

    [Fact]
    public void FrozenAxes_HoldAgainstVelocityForcesAndPushes_ButNotDirectMoves()
    {
        var scene = new PhysicsScene();
        var enemy = scene.Sphere("enemy", new Vector3(0, 1, 0), 0.5f);
        var body = PhysicsScene.Body(enemy);
        // Leaves x as the only free direction and forbids turning.
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        // A plate just below pushes up, but the body may only move along x.
        scene.Box("floor", new Vector3(0, 0.3f, 0), new Vector3(4, 0.6f, 4));
        body.AddForce(new Vector3(1, 1, 1), ForceMode.VelocityChange);
        body.AngularVelocity = new Vector3(0, 3, 0);
        // Frozen axes are dropped as soon as the force is added, not only when the body moves.
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);

        scene.Frames(5);
        // The plate's top is at 0.6 and the sphere's lowest point at 0.5, so there is a real
        // overlap of 0.1 that the frozen y axis must withstand.
        Assert.Equal(1f, enemy.Transform.Position.Y, 5);
        Assert.Equal(0f, enemy.Transform.Position.Z, 5);
        Assert.Equal(5 * Step, enemy.Transform.Position.X, 4);
        Assert.Equal(Quaternion.Identity, enemy.Transform.Rotation);

        // Setting the position is a teleport and takes effect despite the frozen y axis.
        body.Position = new Vector3(0, 7, 0);
        Assert.Equal(7f, enemy.Transform.Position.Y);
    }

    [Fact]
    public void AngularVelocity_TurnsTheBodyAboutTheWorldAxis()
    {
        var scene = new PhysicsScene();
        var body = PhysicsScene.Body(scene.Sphere("spinner", Vector3.Zero, 0.1f));
        body.AngularVelocity = new Vector3(0, MathF.PI / 2, 0);
        // In radians per second, pi / 2 is a quarter turn each second, and 50 steps add up to one
        // second; forward goes from +z to +x.
        scene.Frames(50);
        var forward = body.Transform.Forward;
        // A quarter turn per second about +Y turns forward towards right.
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Z, 3);
    }

    [Fact]
    public void KinematicMovePosition_ArrivesExactly_PushesDynamicBodies_AndIsNeverPushed()
    {
        var scene = new PhysicsScene();
        var door = scene.Box("door", new Vector3(-2, 0, 0), new Vector3(1, 2, 1));
        var doorBody = PhysicsScene.Body(door, mass: 1000f, kinematic: true);
        var crate = scene.Sphere("crate", new Vector3(0.2f, 0, 0), 0.5f);
        var crateBody = PhysicsScene.Body(crate, mass: 0.1f);
        var crateLog = PhysicsScene.Log(crate);

        doorBody.MovePosition(new Vector3(-0.5f, 0, 0));
        // MovePosition only records the target; the door stays put until the step runs.
        Assert.Equal(-2f, door.Transform.Position.X);
        // A kinematic body takes no forces, so this must leave neither speed nor extra movement
        // behind.
        doorBody.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        scene.Frames();

        Assert.Equal(new Vector3(-0.5f, 0, 0), door.Transform.Position);
        // The door's right face arrives at -0.5 + 0.5 = 0 and the crate's radius is 0.5. The crate
        // takes the whole push, whatever the masses, because the door does not yield.
        Assert.Equal(0.5f, crate.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, doorBody.Velocity);
        Assert.Equal(new[] { "hit door" }, crateLog.Entries);
        // The door moved 1.5 units in one step; the crate sees it coming at that speed.
        Assert.Equal(-1.5f / Step, crateLog.Hits[0].RelativeVelocity.X, 2);
        // Besides being moved out, the crate picks up speed in the direction of the push.
        Assert.True(crateBody.Velocity.X > 0);
    }

    [Fact]
    public void MoveRotation_TurnsTheBodyInTheNextStep()
    {
        var scene = new PhysicsScene();
        var body = PhysicsScene.Body(scene.Box("turret", Vector3.Zero, Vector3.One), kinematic: true);
        var target = VectorMath.AboutY(90);
        body.MoveRotation(target);
        // Like MovePosition, the turn waits for the step.
        Assert.Equal(Quaternion.Identity, body.Rotation);
        scene.Frames();
        // Compared by angle, because rounding, or a quaternion with all signs flipped, would fail
        // a test for equal components although the rotation is the same.
        Assert.True(VectorMath.Angle(body.Rotation, target) < 0.01f);
    }

    [Fact]
    public void KinematicAndStaticSolids_DoNotTouchEachOther()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", Vector3.Zero, new Vector3(2, 2, 2));
        // Starts deep inside the wall, so only the rule that neither side can be pushed explains
        // the missing hit and the unchanged position.
        var mover = scene.Sphere("mover", new Vector3(0.5f, 0, 0), 0.5f);
        PhysicsScene.Body(mover, kinematic: true);
        var log = PhysicsScene.Log(wall);
        scene.Frames(2);
        Assert.Empty(log.Entries);
        Assert.Equal(0.5f, mover.Transform.Position.X);
    }

    [Fact]
    public void ChildCollider_MovesWithTheParentsBody_AndPushesIt()
    {
        var scene = new PhysicsScene();
        var root = scene.Object("boss", Vector3.Zero);
        var body = root.AddComponent<Rigidbody>();
        var hull = scene.Object("hull", new Vector3(1.3f, 0, 0), parent: root.Transform).AddComponent(new SphereCollider { Radius = 0.5f });
        scene.Box("wall", new Vector3(2, 0, 0), new Vector3(1, 2, 4));
        // The collider has no body of its own and finds the one on its parent.
        Assert.Same(body, hull.AttachedRigidbody);

        scene.Frames();
        // The hull overlapped the wall face at 1.5 by 0.3; the whole body moved back.
        Assert.Equal(-0.3f, root.Transform.Position.X, 4);
        Assert.Equal(1f, hull.Transform.Position.X, 4);

        body.Enabled = false;
        // A disabled body no longer counts as attached, so the look-up must not return a
        // remembered result.
        Assert.Null(hull.AttachedRigidbody);
    }

    [Fact]
    public void BodyStayingAgainstAWall_RaisesOneCollisionEnter_NotOnePerStep()
    {
        var scene = new PhysicsScene();
        scene.Box("wall", new Vector3(0, 0, 3), new Vector3(10, 2, 1));
        var runner = scene.Capsule("runner", Vector3.Zero, 0.5f, 2f);
        var body = PhysicsScene.Body(runner);
        var log = PhysicsScene.Log(runner);
        // At speed 4 the capsule needs 0.5 seconds to reach z = 2, so more than half of the 60
        // steps press it against the wall.
        for (int i = 0; i < 60; i++)
        {
            // Velocity set every frame, as the party's controller does.
            body.Velocity = new Vector3(0, 0, 4);
            scene.Frames();
        }
        // The velocity drives it in and the push moves it out again in each of those steps. That
        // must count as one lasting touch, not as a series of new ones.
        Assert.Equal(new[] { "hit wall" }, log.Entries);
        Assert.InRange(runner.Transform.Position.Z, 1.98f, 2.0001f);
    }
}

/// <summary>Collision enter goes only to objects with a component that listens; the rest are skipped.</summary>
public class CollisionListenerTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void OnlyTheListeningSideHears_AndALaterOrRemovedListenerIsFollowed(bool wallListens, bool ballListens)
    {
        // The rows cover a listener on the first side, on the second and on both, since skipping
        // silent objects must not depend on a side's place in the pair.
        var scene = new PhysicsScene();
        // The wall is made first, so it is the pair's first side.
        var wall = scene.Box("wall", new Vector3(3, 0, 0), new Vector3(1, 2, 10));
        var ball = scene.Sphere("ball", Vector3.Zero, 0.5f);
        var body = PhysicsScene.Body(ball);
        var wallLog = wallListens ? PhysicsScene.Log(wall) : null;
        var ballLog = ballListens ? PhysicsScene.Log(ball) : null;

        // Puts the ball back at the start, which ends any touch, so the next contact counts as a
        // new enter. Thirty steps are enough for the 2 units at speed 5.
        void Throw()
        {
            body.Transform.Position = Vector3.Zero;
            body.Velocity = new Vector3(5, 0, 0);
            scene.Frames(30);
        }

        Throw();
        if (wallLog != null) Assert.Equal(new[] { "hit ball" }, wallLog.Entries);
        if (ballLog != null)
        {
            Assert.Equal(new[] { "hit wall" }, ballLog.Entries);
            // The normal must point towards the ball even when the wall, the pair's first side,
            // has no listener.
            Assert.Equal(-Vector3.UnitX, ballLog.Hits[0].Normal);
        }

        // A listener added later hears the next touch; one removed hears no more.
        if (wallLog != null) scene.World.Destroy(wallLog);
        // The ball still rests against the wall here. A log that joins now must not be told of
        // that older touch, as the last assert shows.
        var ballNow = ballLog ?? PhysicsScene.Log(ball);
        // One step with the changed listeners, before the ball is thrown again.
        scene.Frames();
        Throw();
        // The destroyed log keeps the entry from the first throw and gains none from the second.
        if (wallLog != null) Assert.Equal(new[] { "hit ball" }, wallLog.Entries);
        // A log present from the start holds both throws, one added in between only the second.
        Assert.Equal(ballLog == null ? new[] { "hit wall" } : new[] { "hit wall", "hit wall" }, ballNow.Entries);
    }
}

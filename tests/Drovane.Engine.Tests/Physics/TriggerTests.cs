/*
 * Checks when contacts begin, last and end, and which objects are told. A test places colliders,
 * attaches ContactLogs, runs frames and compares the logged entries. A new touch logs an enter on
 * the first step that finds it, a stay on each later step and one exit when it ends. Moves, growth
 * and layer changes show at the next step, whereas turning a collider off ends its pairs at once.
 * The number of frames run therefore fixes the expected list exactly.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void ProjectileMovedByTransform_GetsOneEnter_OneStayPerStep_OneExit_OnBothObjects()
    {
        var scene = new PhysicsScene();
        var zone = scene.Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var bullet = scene.Sphere("bullet", new Vector3(5, 0, 0), 0.2f, trigger: true);
        var zoneLog = PhysicsScene.Log(zone);
        // Added directly, because Log would return the first one again; each component on the
        // object must get the callbacks.
        var zoneSecondLog = zone.Object.AddComponent<ContactLog>();
        var bulletLog = PhysicsScene.Log(bullet);

        scene.Frames(2);
        Assert.Empty(zoneLog.Entries);

        // The radii add up to 1.2, so a distance of 1.1 touches. One frame here gives the enter,
        // the two at 0.5 give the stays, and the first of the three at 3 gives the exit.
        bullet.Transform.Position = new Vector3(1.1f, 0, 0);
        scene.Frames();
        bullet.Transform.Position = new Vector3(0.5f, 0, 0);
        scene.Frames(2);
        bullet.Transform.Position = new Vector3(3f, 0, 0);
        scene.Frames(3);

        Assert.Equal(new[] { "enter bullet", "stay bullet", "stay bullet", "exit bullet" }, zoneLog.Entries);
        Assert.Equal(zoneLog.Entries, zoneSecondLog.Entries);
        Assert.Equal(new[] { "enter zone", "stay zone", "stay zone", "exit zone" }, bulletLog.Entries);
    }

    [Fact]
    public void TriggerTouchesStaticSolid_WithoutAnyBody_AndTimeStoppedRaisesNothing()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(0, 0, 3), new Vector3(10, 2, 1));
        var shot = scene.Sphere("shot", Vector3.Zero, 0.25f, trigger: true);
        var log = PhysicsScene.Log(wall);

        // With time stopped, frames run but no contact is raised, though the shot at z 2.6 is
        // already past the wall's face at 2.5. The enter comes in the first frame after time runs
        // again.
        scene.World.Time.TimeScale = 0;
        shot.Transform.Position = new Vector3(0, 0, 2.6f);
        scene.Frames(3);
        Assert.Empty(log.Entries);

        scene.World.Time.TimeScale = 1;
        scene.Frames();
        Assert.Equal(new[] { "enter shot" }, log.Entries);
    }

    public static TheoryData<string> GrowthWays => new() { "sphere radius", "object scale", "parent scale", "capsule radius" };

    [Theory]
    [MemberData(nameof(GrowthWays))]
    public void GrowingTrigger_EntersWhatItNewlyCovers_AndShrinkingExits(string way)
    {
        var scene = new PhysicsScene();
        var parent = scene.Object("pivot", Vector3.Zero);
        var obj = scene.Object("pickup", Vector3.Zero, parent: parent.Transform);
        Collider trigger = way == "capsule radius"
            ? obj.AddComponent(new CapsuleCollider { Radius = 1f, Height = 2f, IsTrigger = true })
            : obj.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        // The gem begins at x 2.25, so a trigger of radius 1 falls short of it and one of 2.5
        // covers it.
        var gem = scene.Sphere("gem", new Vector3(2.5f, 0, 0), 0.25f);
        var log = PhysicsScene.Log(trigger);
        scene.Frames();
        Assert.Empty(log.Entries);

        // The base radius is 1, so a factor means the same reach whether it is set as a radius or
        // as a scale. "parent scale" takes the default branch.
        void Grow(float factor)
        {
            switch (way)
            {
                case "sphere radius": ((SphereCollider)trigger).Radius = factor; break;
                case "capsule radius": ((CapsuleCollider)trigger).Radius = factor; break;
                case "object scale": obj.Transform.LocalScale = new Vector3(factor); break;
                default: parent.Transform.LocalScale = new Vector3(factor); break;
            }
        }

        Grow(2.5f);
        scene.Frames(2);
        Grow(1f);
        scene.Frames();
        Assert.Equal(new[] { "enter gem", "stay gem", "exit gem" }, log.Entries);
    }

    /// <summary>
    /// Pairs both sides with all five ways of leaving, ten cases, since the result must not depend
    /// on which collider of the pair goes.
    /// </summary>
    public static TheoryData<string, string> Departures()
    {
        var data = new TheoryData<string, string>();
        foreach (var side in new[] { "zone", "visitor" })
            foreach (var how in new[] { "disable collider", "deactivate object", "deactivate parent", "destroy object", "destroy collider" })
                data.Add(side, how);
        return data;
    }

    [Theory]
    [MemberData(nameof(Departures))]
    public void ColliderLeavingWhileTouching_EndsThePair_AndOnlyTheLiveSideGetsExit(string leaver, string how)
    {
        var scene = new PhysicsScene();
        var holder = scene.Object("holder", Vector3.Zero);
        var zone = scene.Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var visitor = scene.Sphere("visitor", new Vector3(0.5f, 0, 0), 0.5f);
        var leaving = leaver == "zone" ? zone : visitor;
        var staying = leaver == "zone" ? visitor : zone;
        // Hung under the holder so that "deactivate parent" has a parent to switch off.
        leaving.Transform.SetParent(holder.Transform);
        var leavingLog = PhysicsScene.Log(leaving);
        var stayingLog = PhysicsScene.Log(staying);
        scene.Frames(2);

        switch (how)
        {
            case "disable collider": leaving.Enabled = false; break;
            case "deactivate object": leaving.Object.SetActive(false); break;
            case "deactivate parent": holder.SetActive(false); break;
            case "destroy object": scene.World.Destroy(leaving.Object); break;
            default: scene.World.Destroy(leaving); break;
        }
        scene.Frames(3);

        // Destruction takes effect at the end of the frame, after that frame's step.
        int stays = how.StartsWith("destroy", StringComparison.Ordinal) ? 2 : 1;
        // The two frames before the departure give an enter and a stay. Destroying adds one more
        // stay, because the collider still takes part in the next step.
        var touching = new[] { "enter" }.Concat(Enumerable.Repeat("stay", stays)).ToArray();
        Assert.Equal(touching.Select(e => $"{e} {leaving.Name}").Append($"exit {leaving.Name}"), stayingLog.Entries);
        // The leaving side's log ends without an exit, since it is no longer live when the pair
        // ends.
        Assert.Equal(touching.Select(e => $"{e} {staying.Name}"), leavingLog.Entries);
        Assert.Equal(0, scene.Physics.ContactCount);
    }

    [Fact]
    public void PooledProjectile_TurnedOffAndOnInOneFrame_ExitsAtOnce_AndEntersAgainNextStep()
    {
        var scene = new PhysicsScene();
        var enemy = scene.Sphere("enemy", Vector3.Zero, 0.5f);
        var bullet = scene.Sphere("bullet", new Vector3(0.3f, 0, 0), 0.1f, trigger: true);
        var log = PhysicsScene.Log(enemy);
        scene.Frames();

        bullet.Object.SetActive(false);
        // No frame has run since SetActive, so the exit must come from within that call.
        Assert.Equal(new[] { "enter bullet", "exit bullet" }, log.Entries);
        bullet.Object.SetActive(true);
        // The old pair has ended, so the same overlap counts as a new enter and not as a stay.
        scene.Frames();
        Assert.Equal(new[] { "enter bullet", "exit bullet", "enter bullet" }, log.Entries);
    }

    [Fact]
    public void PairsAreCountedPerCollider_TwoCollidersOfOneBodyGiveTwoEnters()
    {
        var scene = new PhysicsScene();
        var party = scene.Capsule("party", Vector3.Zero, 0.8f, 2f);
        // The shot begins at x 0.7, inside both the solid's 0.8 and the trigger's 0.95, which
        // makes two pairs. Both colliders sit on one object, so one log receives both enters.
        var partyTrigger = party.Object.AddComponent(new CapsuleCollider { Radius = 0.95f, Height = 2f, IsTrigger = true });
        PhysicsScene.Body(party);
        var shot = scene.Sphere("shot", new Vector3(0.9f, 0, 0), 0.2f, trigger: true);
        var partyLog = PhysicsScene.Log(party);
        var shotLog = PhysicsScene.Log(shot);
        scene.Frames();

        Assert.Equal(new[] { "enter shot", "enter shot" }, partyLog.Entries);
        Assert.Equal(new[] { "enter party", "enter party" }, shotLog.Entries);
        // The solid and the trigger of one body never touch each other.
        Assert.Equal(2, scene.Physics.ContactCount);
        Assert.True(partyTrigger.IsLive);
    }

    [Fact]
    public void LayerMatrix_KeepsAProjectileOffTheBodysSecondCollider()
    {
        const int partyLayer = 9, partyTriggerLayer = 10, shotLayer = 11;
        var scene = new PhysicsScene();
        var party = scene.Capsule("party", Vector3.Zero, 0.8f, 2f, layer: partyLayer);
        PhysicsScene.Body(party);
        // A layer belongs to an object, so the second collider needs a child object to have a
        // layer of its own.
        var sensor = scene.Object("party sensor", Vector3.Zero, partyTriggerLayer, party.Transform);
        sensor.AddComponent(new CapsuleCollider { Radius = 0.95f, Height = 2f, IsTrigger = true });
        // The shot overlaps both colliders, as its left edge is at 0.7, so only this closed pair
        // of layers keeps the sensor out of its log.
        scene.Physics.SetLayerCollision(shotLayer, partyTriggerLayer, false);
        var shot = scene.Sphere("shot", new Vector3(0.9f, 0, 0), 0.2f, trigger: true, layer: shotLayer);
        var shotLog = PhysicsScene.Log(shot);
        scene.Frames();

        Assert.Equal(new[] { "enter party" }, shotLog.Entries);
        Assert.False(scene.Physics.GetLayerCollision(partyTriggerLayer, shotLayer));
    }

    [Fact]
    public void ProjectileTurningItselfOffOnFirstEnter_HitsOneEnemy_WhichThenGetsExit()
    {
        var scene = new PhysicsScene();
        var first = scene.Sphere("first", new Vector3(-0.3f, 0, 0), 0.5f);
        var second = scene.Sphere("second", new Vector3(0.3f, 0, 0), 0.5f);
        var shot = scene.Sphere("shot", new Vector3(0, 0, 0), 0.2f, trigger: true);
        var shotLog = PhysicsScene.Log(shot);
        // Turns the shot off during its first enter. The shot overlaps both enemies in that step,
        // so the second pair must be dropped before its callback.
        shotLog.Entered = _ => shot.Enabled = false;
        var firstLog = PhysicsScene.Log(first);
        var secondLog = PhysicsScene.Log(second);
        scene.Frames(2);

        // Either enemy may be met first, so the test finds out which one was hit and does not rely
        // on the order.
        var hit = firstLog.Entries.Count > 0 ? firstLog : secondLog;
        var missed = ReferenceEquals(hit, firstLog) ? secondLog : firstLog;
        Assert.Equal(new[] { "enter shot", "exit shot" }, hit.Entries);
        Assert.Empty(missed.Entries);
        // The shot was already off when the pair ended, so it gets no exit of its own.
        Assert.Single(shotLog.Entries);
    }

    [Fact]
    public void LayerMatrix_BlocksContacts_AndReopeningItEntersOnTheNextStep()
    {
        const int enemy = 12, pickup = 13;
        var scene = new PhysicsScene();
        var a = scene.Sphere("a", Vector3.Zero, 1f, trigger: true, layer: enemy);
        scene.Sphere("b", new Vector3(0.5f, 0, 0), 1f, trigger: true, layer: pickup);
        var log = PhysicsScene.Log(a);
        scene.Physics.SetLayerCollision(enemy, pickup, false);
        scene.Frames(2);
        Assert.Empty(log.Entries);

        // Reopened with the layers swapped, which must undo the earlier call because the matrix
        // has no direction.
        scene.Physics.SetLayerCollision(pickup, enemy, true);
        scene.Frames();
        // Closing the layers on a pair that still overlaps must end it with an exit at the next
        // step.
        scene.Physics.SetLayerCollision(enemy, pickup, false);
        scene.Frames();
        Assert.Equal(new[] { "enter b", "exit b" }, log.Entries);
    }

    [Fact]
    public void AnObjectMovedToAnotherLayer_TouchesByItsNewLayer_FromTheNextStep()
    {
        const int enemy = 12, pickup = 13, ghost = 14;
        var scene = new PhysicsScene();
        var a = scene.Sphere("a", Vector3.Zero, 1f, trigger: true, layer: enemy);
        var b = scene.Sphere("b", new Vector3(0.5f, 0, 0), 1f, trigger: true, layer: pickup);
        // Only enemy against ghost is closed, so moving b to ghost and back ends the touch and
        // starts it again.
        scene.Physics.SetLayerCollision(enemy, ghost, false);
        var log = PhysicsScene.Log(a);
        scene.Frames();

        // Nothing moves: only the layer changes.
        b.Object.Layer = ghost;
        scene.Frames();
        b.Object.Layer = pickup;
        scene.Frames();
        Assert.Equal(new[] { "enter b", "exit b", "enter b" }, log.Entries);
    }

    [Fact]
    public void SwitchingTriggerToSolid_EndsTheTriggerTouch_AndStartsACollision()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = scene.Sphere("ball", new Vector3(1.2f, 0, 0), 0.5f, trigger: true);
        PhysicsScene.Body(ball);
        var log = PhysicsScene.Log(wall);
        scene.Frames();
        // The ball reaches x 0.7, inside the wall's face at 1, before and after the switch. The
        // old trigger pair must end with an exit and the new solid pair report a hit, in that
        // order within one frame.
        ball.IsTrigger = false;
        scene.Frames();
        Assert.Equal(new[] { "enter ball", "exit ball", "hit ball" }, log.Entries);
    }
}

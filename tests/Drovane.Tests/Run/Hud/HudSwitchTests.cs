/*
 * Checks what OnScreenSpaceCamera does to the HUD and the touch stick: true hides both and drops a
 * held drag, false brings them back with no direction left over. One test drags the stick through
 * real pointer input with a party in the world, the other changes scene while the stick is
 * switched off.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Run.Hud;

namespace Drovane.Tests.Run.Hud;

public class HudSwitchTests
{
    [Fact]
    public void TheChestPanel_HidesTheHudAndTheStick_LetsAHeldStickGo_AndTheReturnHoldsNoDirection()
    {
        using var t = new TestWorld();
        SceneObject hud = null!;
        SceneObject party = null!;
        t.LoadScene(w =>
        {
            GameLayers.Apply(w);
            w.CreateObject("Events").AddComponent<EventsManager>();
            hud = RunHud.Build(w);
            party = PartyFactory.Create(w, Vector3.Zero);
        });
        t.Host.StepFrame();
        // A thumb drags the stick to the right.
        t.Input.PressPointer(new Vector2(360, 900));
        t.Host.StepFrame();
        // Same height, 200 to the right of the press, so the drag is purely sideways.
        t.Input.MovePointer(new Vector2(560, 900));
        t.Host.RunFrames(10);
        var stick = t.World.Input.Stick;
        Assert.True(stick.IsDragging);
        Assert.True(party.GetComponent<PlayerMovement>()!.isMoving);

        // The pointer is never released, so it is this event that has to end the drag and stop the
        // party.
        EventsManager.instance!.OnScreenSpaceCamera.Invoke(true);
        t.Host.RunFrames(3);
        var main = TopMenu.instance!.Object.Transform.Parent!.Object;
        Assert.False(main.ActiveSelf);
        Assert.False(t.World.FindWithTag("Joystick", includeInactive: true)!.ActiveSelf);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector3.Zero, party.GetComponent<Drovane.Engine.Physics.Rigidbody>()!.Velocity);

        // The pointer is still down to the right; the returning stick must not pick it up and set
        // the party walking.
        EventsManager.instance.OnScreenSpaceCamera.Invoke(false);
        t.Host.RunFrames(3);
        Assert.True(main.ActiveSelf);
        Assert.True(t.World.FindWithTag("Joystick")!.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(party.GetComponent<PlayerMovement>()!.isMoving);
        _ = hud;
    }

    [Fact]
    public void LeavingTheRunScene_LeavesTheStickOnForTheNextScene()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(0, "Run", w =>
        {
            w.CreateObject("Events").AddComponent<EventsManager>();
            RunHud.Build(w);
        });
        t.World.Scenes.Register(1, "Menu", _ => { });
        t.World.Scenes.LoadSceneNow(0);
        t.Host.StepFrame();
        // No matching false follows, so unloading the run scene itself has to switch the stick
        // back on.
        EventsManager.instance!.OnScreenSpaceCamera.Invoke(true);
        Assert.False(t.World.Input.Stick.Enabled);
        t.World.Scenes.LoadSceneNow(1);
        Assert.True(t.World.Input.Stick.Enabled);
    }
}

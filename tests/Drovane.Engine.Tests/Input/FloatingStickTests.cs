/*
 * Drives the floating stick through a scripted input world and checks what it reports as
 * direction, base, knob and release. A test queues pointer or key changes on the script, then
 * calls Step, which polls the script and advances the world by a frame; the stick reflects queued
 * input only after that. Simulated releases and disabling act at once, without a step. Screen y
 * grows downwards while the stick's y grows upwards, so the expected y has the opposite sign to
 * the drag.
 */
using System.Numerics;
using Drovane.Engine.Input;

namespace Drovane.Engine.Tests.Input;

public class FloatingStickTests
{
    // At 720×1280 the radius is 150 × 2/3 = 100 px and the dead zone 10 px.
    [Theory]
    [InlineData(50, 0, 0.5, 0)]
    [InlineData(-30, 0, -0.3, 0)]
    [InlineData(0, -50, 0, 0.5)]
    [InlineData(0, 40, 0, -0.4)]
    [InlineData(0, 300, 0, -1)]
    [InlineData(300, -400, 0.6, 0.8)]
    [InlineData(60, -80, 0.6, 0.8)]
    [InlineData(5, 5, 0, 0)]
    [InlineData(10, 0, 0, 0)]
    [InlineData(12, 0, 0.12, 0)]
    public void DraggingGivesDragOverRadius_YUp_ClampedAndWithADeadZone(float dx, float dy, float x, float y)
    {
        // Traced for (300, -400): the drag is 500 px long, five times the radius, so the direction
        // is cut to length one and becomes (0.6, 0.8) with y flipped. (12, 0) gives 0.12, so
        // values are not rescaled beyond the dead zone, and (10, 0) gives zero, so the zone
        // includes its edge.
        var w = new InputWorld();
        var start = new Vector2(400, 900);
        w.Script.PressPointer(start);
        w.Step();
        Assert.True(w.Stick.IsDragging);
        // The base sits where the press lands, so the drag is still zero in the press frame.
        Assert.Equal(Vector2.Zero, w.Stick.Direction);

        w.Script.MovePointer(start + new Vector2(dx, dy));
        w.Step();

        Assert.Equal(100f, w.Stick.Radius, 3);
        Assert.Equal(x, w.Stick.Direction.X, 4);
        Assert.Equal(y, w.Stick.Direction.Y, 4);
        Assert.Equal(start, w.Stick.BasePosition);
        // The knob keeps to screen coordinates, so its angle is compared with the unflipped drag.
        // It must follow the pointer even in the dead zone: for (5, 5) a knob left on the base
        // would give angle 0 instead of 45 degrees. The small allowance on the length covers float
        // rounding at the rim.
        var knob = w.Stick.KnobPosition - start;
        Assert.True(knob.Length() <= 100.001f);
        Assert.Equal(MathF.Atan2(dy, dx), MathF.Atan2(knob.Y, knob.X), 3);
    }

    [Theory]
    [InlineData(1080, 1920, 150)]
    [InlineData(360, 640, 50)]
    [InlineData(1440, 1280, 100)]
    public void TheRadiusScalesWithTheWindow(float width, float height, float radius)
    {
        // A step is needed first because the radius is read after the world has seen the screen
        // size. The 1440×1280 case has twice the default width and still gives 100, so extra width
        // alone does not enlarge the stick.
        var w = new InputWorld(width, height).Step();
        Assert.Equal(radius, w.Stick.Radius, 3);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.S }, 0, -1)]
    [InlineData(new[] { Key.D }, 1, 0)]
    [InlineData(new[] { Key.W, Key.D }, 0.70711, 0.70711)]
    [InlineData(new[] { Key.Up, Key.Left }, -0.70711, 0.70711)]
    [InlineData(new[] { Key.S, Key.A, Key.Down }, -0.70711, -0.70711)]
    [InlineData(new[] { Key.A, Key.D }, 0, 0)]
    [InlineData(new[] { Key.A, Key.D, Key.W }, 0, 1)]
    public void KeysGiveTheSameVectorWithDiagonalsOfLengthOne(Key[] keys, float x, float y)
    {
        // Keys add up by direction, not by count: S, A and Down give the plain diagonal, where
        // counting S and Down separately would give (-0.447, -0.894). Opposite keys cancel, so A,
        // D and W leave (0, 1).
        var w = new InputWorld();
        foreach (var k in keys) w.Script.HoldKey(k);
        w.Step();
        Assert.Equal(x, w.Stick.Direction.X, 4);
        Assert.Equal(y, w.Stick.Direction.Y, 4);
    }

    [Fact]
    public void ADragOverridesTheKeys()
    {
        var w = new InputWorld();
        w.Script.HoldKey(Key.D);
        w.Script.PressPointer(new Vector2(300, 800));
        w.Step();
        // 100 px up is one full radius, so the drag alone gives (0, 1); any share from the held D
        // would show up in x.
        w.Script.MovePointer(new Vector2(300, 700));
        w.Step();
        Assert.Equal(new Vector2(0, 1), w.Stick.Direction);
        w.Script.ReleasePointer();
        w.Step();
        // D was never let go, so the keys take over in the very step that sees the release.
        Assert.Equal(new Vector2(1, 0), w.Stick.Direction);
    }

    [Fact]
    public void APressOverUiNeverMovesTheStick()
    {
        var w = new InputWorld();
        // The hit test takes a screen position; here the UI is the strip below y = 1100.
        w.Input.UiHitTest = p => p.Y > 1100;
        w.Script.PressPointer(new Vector2(360, 1200));
        w.Step();
        // The pointer leaves the UI while still down. Ownership was settled at the press, so this
        // must not start a drag, however many frames pass.
        w.Script.MovePointer(new Vector2(360, 600));
        w.Step(3);

        Assert.False(w.Stick.IsDragging);
        Assert.Equal(Vector2.Zero, w.Stick.Direction);
        Assert.Equal(w.Stick.RestPosition, w.Stick.BasePosition);

        // A press begun outside the UI keeps steering when it passes over the UI.
        w.Script.ReleasePointer();
        // The release needs its own step, or the next press would not be seen as a new one.
        w.Step();
        w.Script.PressPointer(new Vector2(360, 1050));
        w.Step();
        w.Script.MovePointer(new Vector2(360, 1150));
        w.Step();
        Assert.Equal(new Vector2(0, -1), w.Stick.Direction);
    }

    [Fact]
    public void ReleasingRecentresAndReportsOnce()
    {
        var w = new InputWorld();
        int released = 0;
        w.Stick.Released += () => released++;
        w.Script.PressPointer(new Vector2(200, 900));
        w.Step();
        w.Script.MovePointer(new Vector2(300, 900));
        w.Step();
        // 100 px to the right is exactly one radius, hence a full-strength direction before the
        // release.
        Assert.Equal(new Vector2(1, 0), w.Stick.Direction);

        w.Script.ReleasePointer();
        w.Step();
        Assert.Equal(1, released);
        Assert.True(w.Stick.WasReleasedThisFrame);
        Assert.Equal(Vector2.Zero, w.Stick.Direction);
        Assert.False(w.Stick.IsDragging);
        Assert.Equal(w.Stick.RestPosition, w.Stick.BasePosition);
        Assert.Equal(w.Stick.BasePosition, w.Stick.KnobPosition);

        // The event and the flag belong to the release frame; idle frames must neither repeat the
        // event nor keep the flag up.
        w.Step(3);
        Assert.Equal(1, released);
        Assert.False(w.Stick.WasReleasedThisFrame);
    }

    [Fact]
    public void ASimulatedReleaseEndsTheDragOnce_AndTheHeldPointerDoesNotGrabItAgain()
    {
        var w = new InputWorld();
        int released = 0;
        w.Stick.Released += () => released++;
        w.Script.PressPointer(new Vector2(200, 900));
        w.Step();
        w.Script.MovePointer(new Vector2(200, 800));
        w.Step();

        // Takes effect without a step. The second call finds no drag to end, so the count stays at
        // one.
        w.Stick.SimulateRelease();
        w.Stick.SimulateRelease();
        Assert.Equal(1, released);
        Assert.True(w.Stick.WasReleasedThisFrame);
        Assert.Equal(Vector2.Zero, w.Stick.Direction);

        // The script still holds the pointer down and moves it. A new drag needs a new press, so
        // neither this movement nor the real release later may raise the event again.
        w.Script.MovePointer(new Vector2(200, 700));
        w.Step(2);
        Assert.False(w.Stick.IsDragging);
        Assert.Equal(Vector2.Zero, w.Stick.Direction);
        w.Script.ReleasePointer();
        w.Step();
        Assert.Equal(1, released);
    }

    [Fact]
    public void ADisabledStickReadsZero_AndDisablingMidDragCountsAsARelease()
    {
        var w = new InputWorld();
        int released = 0;
        w.Stick.Released += () => released++;
        w.Script.HoldKey(Key.W);
        w.Script.PressPointer(new Vector2(200, 900));
        w.Step();
        // Ends the running drag inside the setter, which is why the count is checked before any
        // step.
        w.Stick.Enabled = false;
        Assert.Equal(1, released);
        w.Script.MovePointer(new Vector2(300, 900));
        w.Step();
        Assert.Equal(Vector2.Zero, w.Stick.Direction);

        w.Stick.Enabled = true;
        w.Step();
        // Pointer and W are both still held. The old drag would read (1, 0), so (0, 1) shows that
        // only the key counts after enabling again.
        Assert.Equal(new Vector2(0, 1), w.Stick.Direction);
    }

    [Fact]
    public void AScriptedDirectionOverridesPointerAndKeys()
    {
        var w = new InputWorld();
        w.Script.HoldKey(Key.W);
        // Longer than one, so it is scaled by its length 5 to (0.6, 0.8). The shorter (-0.2, 0)
        // below passes through unchanged, which keeps partial strength available to scripts.
        w.Script.StickDirection = new Vector2(3, 4);
        w.Step();
        Assert.Equal(0.6f, w.Stick.Direction.X, 5);
        Assert.Equal(0.8f, w.Stick.Direction.Y, 5);
        w.Script.StickDirection = new Vector2(-0.2f, 0);
        w.Step();
        Assert.Equal(new Vector2(-0.2f, 0), w.Stick.Direction);
        // Null hands control back to the live input, here the W key held since the start.
        w.Script.StickDirection = null;
        w.Step();
        Assert.Equal(new Vector2(0, 1), w.Stick.Direction);
    }
}

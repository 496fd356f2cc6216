/*
 * Checks how raw input becomes per-frame state: press and release edges, held keys, typed text,
 * wheel movement and UI ownership of a press. Most steps go through InputWorld.Step, which polls
 * the script before the world advances. Where a test must control exactly what the state receives,
 * it calls World.Step directly and so leaves out the poll.
 */
using System.Numerics;
using Drovane.Engine.Input;

namespace Drovane.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void PointerEdgesLastExactlyOneFrame()
    {
        var w = new InputWorld();
        w.Script.PressPointer(new Vector2(10, 20));
        w.Step();
        // The press edge and the held state rise together, so a reader of either sees the pointer
        // in the first frame.
        Assert.True(w.Input.PointerPressed && w.Input.PointerDown && !w.Input.PointerReleased);
        Assert.Equal(new Vector2(10, 20), w.Input.PressPosition);

        w.Script.MovePointer(new Vector2(15, 30));
        w.Step();
        Assert.False(w.Input.PointerPressed);
        Assert.True(w.Input.PointerDown);
        // The delta is the movement since the previous frame: (15, 30) less (10, 20).
        Assert.Equal(new Vector2(5, 10), w.Input.PointerDelta);

        w.Script.ReleasePointer();
        w.Step();
        Assert.True(w.Input.PointerReleased && !w.Input.PointerDown && !w.Input.PointerPressed);

        w.Step();
        Assert.False(w.Input.PointerReleased || w.Input.PointerPressed || w.Input.PointerDown);
    }

    [Fact]
    public void KeyEdgesLastExactlyOneFrame_ForHeldAndOneFrameKeys()
    {
        var w = new InputWorld();
        w.Script.HoldKey(Key.Space);
        // PressKey holds the key for a single poll, while HoldKey lasts until ReleaseKey. Escape
        // therefore reports its release in the second step with no further call.
        w.Script.PressKey(Key.Escape);
        w.Step();
        Assert.True(w.Input.WasKeyPressed(Key.Space) && w.Input.IsKeyDown(Key.Space));
        Assert.True(w.Input.WasKeyPressed(Key.Escape) && w.Input.IsKeyDown(Key.Escape));

        w.Step();
        Assert.False(w.Input.WasKeyPressed(Key.Space));
        Assert.True(w.Input.IsKeyDown(Key.Space));
        Assert.True(w.Input.WasKeyReleased(Key.Escape));
        Assert.False(w.Input.IsKeyDown(Key.Escape));

        w.Script.ReleaseKey(Key.Space);
        w.Step();
        Assert.True(w.Input.WasKeyReleased(Key.Space));
        Assert.False(w.Input.WasKeyReleased(Key.Escape));

        w.Step();
        Assert.False(w.Input.WasKeyReleased(Key.Space));
    }

    [Fact]
    public void AClickShorterThanAFrameStillShowsAsPressAndRelease()
    {
        var w = new InputWorld();
        // Fills the pending state by hand and skips the poll, as a host would whose button went
        // down and up between two frames. The hints carry the edges that the final up position
        // alone would lose.
        w.Input.Pending.PointerPosition = new Vector2(50, 50);
        w.Input.Pending.PointerPressedHint = true;
        w.Input.Pending.PointerReleasedHint = true;
        w.Input.Pending.TapKey(Key.V);
        w.World.Step(1 / 60f);
        Assert.True(w.Input.PointerPressed && w.Input.PointerReleased && !w.Input.PointerDown);
        Assert.True(w.Input.WasKeyPressed(Key.V) && w.Input.WasKeyReleased(Key.V));

        // The hints and the tap must be used up by the first step, or one click would fire again
        // in this one.
        w.World.Step(1 / 60f);
        Assert.False(w.Input.PointerPressed || w.Input.PointerReleased || w.Input.WasKeyPressed(Key.V));
    }

    [Fact]
    public void TypedTextAndWheelBelongToOneFrame()
    {
        var w = new InputWorld();
        // Two calls before one poll are joined in order, so text arriving in pieces within a frame
        // is not lost.
        w.Script.TypeText("ab");
        w.Script.TypeText("سلام");
        w.Script.Scroll(2);
        w.Script.HoldKey(Key.LeftControl);
        w.Script.PressKey(Key.V);
        w.Step();
        Assert.Equal("abسلام", w.Input.TypedText);
        Assert.Equal(2f, w.Input.WheelDelta);
        Assert.True(w.Input.IsControlDown && w.Input.WasKeyPressed(Key.V));

        w.Step();
        // Without input the text is an empty string, not null.
        Assert.Equal("", w.Input.TypedText);
        Assert.Equal(0f, w.Input.WheelDelta);
    }

    [Fact]
    public void APressOverUiBelongsToTheUiUntilItIsReleased()
    {
        var w = new InputWorld();
        w.Input.UiHitTest = p => p.Y < 200;
        w.Script.PressPointer(new Vector2(100, 100));
        w.Step();
        // PointerOverUi follows the current position, while PressOwnedByUi is fixed by where the
        // press began; the next step pulls the two apart.
        Assert.True(w.Input.PointerOverUi && w.Input.PressOwnedByUi);

        // Dragged off the UI, the press still is the UI's.
        w.Script.MovePointer(new Vector2(100, 900));
        w.Step();
        Assert.False(w.Input.PointerOverUi);
        Assert.True(w.Input.PressOwnedByUi);

        w.Script.ReleasePointer();
        // The second step goes past the release frame, so the check says nothing about ownership
        // during that frame itself.
        w.Step().Step();
        Assert.False(w.Input.PressOwnedByUi);

        w.Script.PressPointer(new Vector2(100, 900));
        w.Step();
        Assert.False(w.Input.PressOwnedByUi);
    }

    [Fact]
    public void TapsLastOnePollAndTheDetachLetsGoOfEverything()
    {
        var w = new InputWorld();
        w.Script.Tap(new Vector2(300, 300));
        w.Step();
        Assert.True(w.Input.PointerPressed);
        // Nothing is scripted between these steps: a tap is down for one poll and up at the next.
        w.Step();
        Assert.True(w.Input.PointerReleased);

        w.Script.HoldKey(Key.W);
        w.Script.PressPointer(Vector2.One);
        w.Step();
        w.Plugin.Detach(w.World);
        // Steps the world without polling, since a poll would feed the held key and pointer in
        // again. Detaching must end them with release edges, so that code waiting for a release
        // still gets one.
        w.World.Step(1 / 60f);
        Assert.False(w.Input.IsKeyDown(Key.W) || w.Input.PointerDown);
        Assert.True(w.Input.WasKeyReleased(Key.W) && w.Input.PointerReleased);
    }
}

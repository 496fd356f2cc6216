using System.Numerics;
using System.Text;

namespace Drovane.Engine.Input;

/// <summary>
/// Input written by a test or the headless host. Held state lasts until changed; <see cref="PressKey"/>,
/// <see cref="Tap"/>, <see cref="TypeText"/> and <see cref="Scroll"/> last one poll.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> oneFrame = new();
    private readonly StringBuilder typed = new();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private bool tapPending;
    private float wheel;

    /// <summary>Screen size reported to the state, in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(720, 1280);

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    public Vector2? SecondPointer { get; set; }

    public bool IsTouch { get; set; }

    /// <summary>A direction the stick reports whatever pointer and keys do; null leaves the stick to them.</summary>
    public Vector2? StickDirection { get; set; }

    /// <summary>Moves the pointer (a drag when it is down).</summary>
    public void MovePointer(Vector2 position) => PointerPosition = position;

    /// <summary>Puts the pointer down at a position; it stays down until <see cref="ReleasePointer"/>.</summary>
    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        PointerDown = true;
    }

    public void ReleasePointer() => PointerDown = false;

    /// <summary>Down at a position for one poll, up on the next (a click or tap).</summary>
    public void Tap(Vector2 position)
    {
        PointerPosition = position;
        tapPending = true;
    }

    public void HoldKey(Key key) => held.Add(key);

    public void ReleaseKey(Key key) => held.Remove(key);

    /// <summary>Down for exactly one poll, then up.</summary>
    public void PressKey(Key key) => oneFrame.Add(key);

    /// <summary>Adds text that arrives with the next poll.</summary>
    public void TypeText(string text) => typed.Append(text);

    /// <summary>Wheel steps that arrive with the next poll.</summary>
    public void Scroll(float steps) => wheel += steps;

    /// <summary>Lets go of every key and the pointer, and drops the stick direction.</summary>
    public void ReleaseAll()
    {
        held.Clear();
        oneFrame.Clear();
        PointerDown = false;
        StickDirection = null;
    }

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.ScreenSize = ScreenSize;
        snapshot.PointerPosition = PointerPosition;
        bool down = PointerDown;
        if (tapPending)
        {
            down = true;
            tapPending = false;
        }
        snapshot.PointerDown = down;
        snapshot.SecondPointer = SecondPointer;
        snapshot.IsTouch = IsTouch;
        snapshot.StickOverride = StickDirection;
        foreach (var key in AllKeys)
            snapshot.SetKeyDown(key, held.Contains(key) || oneFrame.Contains(key));
        oneFrame.Clear();
        snapshot.TypedText.Append(typed);
        typed.Clear();
        snapshot.WheelDelta += wheel;
        wheel = 0;
    }
}

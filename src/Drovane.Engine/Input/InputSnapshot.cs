using System.Numerics;
using System.Text;

namespace Drovane.Engine.Input;

/// <summary>
/// The raw input an <see cref="IInputSource"/> reports for one frame. Held state (positions, buttons and keys down)
/// stays until a source changes it; per-frame parts (typed text, wheel, the press/release hints) are cleared
/// after <see cref="InputState"/> read them.
/// </summary>
public sealed class InputSnapshot
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal readonly bool[] KeysDown = new bool[KeyCount];
    internal readonly bool[] KeysTapped = new bool[KeyCount];
    internal readonly bool[] KeysRepeated = new bool[KeyCount];

    /// <summary>Window size in pixels; the stick's radius scales with it.</summary>
    public Vector2 ScreenSize { get; set; } = new(720, 1280);

    /// <summary>Primary pointer (mouse or first touch), in screen pixels from the top-left corner.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    /// <summary>The source saw a press this frame even if it was released again before the poll.</summary>
    public bool PointerPressedHint { get; set; }

    /// <summary>The source saw a release this frame even if it was pressed again before the poll.</summary>
    public bool PointerReleasedHint { get; set; }

    /// <summary>A second touch, when there is one (screen pixels).</summary>
    public Vector2? SecondPointer { get; set; }

    /// <summary>Wheel steps this frame; positive is away from the user.</summary>
    public float WheelDelta { get; set; }

    /// <summary>The pointer is a finger, not a mouse.</summary>
    public bool IsTouch { get; set; }

    /// <summary>Text typed this frame, in order.</summary>
    public StringBuilder TypedText { get; } = new();

    /// <summary>When set, the stick reports this direction (clamped to length 1) whatever pointer and keys do.</summary>
    public Vector2? StickOverride { get; set; }

    public bool IsKeyDown(Key key) => KeysDown[(int)key];

    public void SetKeyDown(Key key, bool down)
    {
        if (key != Key.None) KeysDown[(int)key] = down;
    }

    /// <summary>Reports a press this frame, even one already released by the time of the poll.</summary>
    public void TapKey(Key key)
    {
        if (key != Key.None) KeysTapped[(int)key] = true;
    }

    /// <summary>Reports an auto-repeat of a held key this frame (used by text fields).</summary>
    public void RepeatKey(Key key)
    {
        if (key != Key.None) KeysRepeated[(int)key] = true;
    }

    /// <summary>Forgets everything held and per-frame.</summary>
    public void Reset()
    {
        Array.Clear(KeysDown);
        PointerDown = false;
        SecondPointer = null;
        StickOverride = null;
        ClearFrame();
    }

    internal void ClearFrame()
    {
        Array.Clear(KeysTapped);
        Array.Clear(KeysRepeated);
        PointerPressedHint = false;
        PointerReleasedHint = false;
        WheelDelta = 0;
        TypedText.Clear();
    }
}

using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Input;

/// <summary>
/// Pointer, keys, typed text and the stick of the current frame. Sources write into <see cref="Pending"/>;
/// at the start of each world step the state takes it over and works out what was pressed and released, so an
/// edge (<see cref="PointerPressed"/>, <see cref="WasKeyPressed"/>, ...) is true for exactly one frame.
/// Positions are screen pixels, y down.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keysDown = new bool[InputSnapshot.KeyCount];
    private readonly bool[] keysPressed = new bool[InputSnapshot.KeyCount];
    private readonly bool[] keysReleased = new bool[InputSnapshot.KeyCount];
    private readonly bool[] keysRepeated = new bool[InputSnapshot.KeyCount];
    private bool started;

    public InputState()
    {
        Stick = new FloatingStick();
    }

    /// <summary>The raw input sources write into before the frame steps.</summary>
    public InputSnapshot Pending { get; } = new();

    /// <summary>The on-screen stick, driven by presses not over UI and by WASD/arrow keys.</summary>
    public FloatingStick Stick { get; }

    /// <summary>
    /// Set by the UI: true when a screen point is over something of the UI that takes the pointer. A press that
    /// starts over UI belongs to the UI until it is released and never reaches the stick.
    /// </summary>
    public Func<Vector2, bool>? UiHitTest { get; set; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = new(720, 1280);

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pixels the pointer moved since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerDown { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Where the current (or last) press started.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>The pointer is over UI now (by <see cref="UiHitTest"/>).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The current press started over UI (stays true until the frame after its release).</summary>
    public bool PressOwnedByUi { get; private set; }

    /// <summary>A second touch, when there is one.</summary>
    public Vector2? SecondPointer { get; private set; }

    /// <summary>Wheel steps this frame.</summary>
    public float WheelDelta { get; private set; }

    public bool IsTouch { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; private set; } = "";

    public bool IsShiftDown => IsKeyDown(Key.LeftShift) || IsKeyDown(Key.RightShift);
    public bool IsControlDown => IsKeyDown(Key.LeftControl) || IsKeyDown(Key.RightControl);

    public bool IsKeyDown(Key key) => keysDown[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool WasKeyPressed(Key key) => keysPressed[(int)key];

    /// <summary>The key went up this frame.</summary>
    public bool WasKeyReleased(Key key) => keysReleased[(int)key];

    /// <summary>The key went down this frame or repeats while held (for text editing).</summary>
    public bool WasKeyPressedOrRepeated(Key key) => keysPressed[(int)key] || keysRepeated[(int)key];

    internal void BeginFrame(World world)
    {
        _ = world;
        var raw = Pending;
        ScreenSize = raw.ScreenSize.X > 0 && raw.ScreenSize.Y > 0 ? raw.ScreenSize : ScreenSize;

        var position = raw.PointerPosition;
        PointerDelta = started ? position - PointerPosition : Vector2.Zero;
        PointerPosition = position;
        bool wasDown = PointerDown;
        PointerDown = raw.PointerDown;
        PointerPressed = (PointerDown && !wasDown) || raw.PointerPressedHint;
        PointerReleased = (!PointerDown && wasDown) || raw.PointerReleasedHint || (PointerPressed && !PointerDown);

        var hit = UiHitTest;
        PointerOverUi = hit != null && hit(position);
        if (PointerPressed)
        {
            PressPosition = position;
            PressOwnedByUi = PointerOverUi;
        }
        else if (!PointerDown && !PointerReleased)
        {
            PressOwnedByUi = false;
        }

        SecondPointer = raw.SecondPointer;
        WheelDelta = raw.WheelDelta;
        IsTouch = raw.IsTouch;
        TypedText = raw.TypedText.Length == 0 ? "" : raw.TypedText.ToString();

        for (int i = 1; i < keysDown.Length; i++)
        {
            bool was = keysDown[i];
            bool now = raw.KeysDown[i];
            bool tapped = raw.KeysTapped[i];
            keysDown[i] = now;
            keysPressed[i] = (now && !was) || tapped;
            keysReleased[i] = (!now && was) || (tapped && !now);
            keysRepeated[i] = raw.KeysRepeated[i] && now;
        }

        raw.ClearFrame();
        started = true;
        Stick.Update(this, raw.StickOverride);
    }
}

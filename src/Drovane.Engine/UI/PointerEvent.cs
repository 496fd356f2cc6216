using System.Numerics;

namespace Drovane.Engine.UI;

/// <summary>What a pointer handler is told. One instance is reused, so keep the values, not the object.</summary>
public sealed class PointerEvent
{
    internal PointerEvent(UIRaycaster raycaster) => Raycaster = raycaster;

    public UIRaycaster Raycaster { get; }

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press started, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Pixels moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel steps (positive away from the user) for a scroll.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost element under the pointer, if any.</summary>
    public UIElement? Target { get; internal set; }

    public bool IsTouch { get; internal set; }

    /// <summary>For a pointer-up: the press was taken over by a drag elsewhere and counts for nothing.</summary>
    public bool Cancelled { get; internal set; }

    /// <summary>The shift key is held (extends text selection).</summary>
    public bool Shift { get; internal set; }
}

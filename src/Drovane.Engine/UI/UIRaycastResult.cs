using System.Numerics;

namespace Drovane.Engine.UI;

/// <summary>One element under a screen point, found by a UI ray cast.</summary>
/// <param name="Element">The element hit.</param>
/// <param name="Canvas">Its canvas.</param>
/// <param name="ScreenPosition">The point cast at, in pixels.</param>
public readonly record struct UIRaycastResult(UIElement Element, Canvas Canvas, Vector2 ScreenPosition);

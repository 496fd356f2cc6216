using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Gear.UI;

/// <summary>
/// Turns the menu character about its upright axis while a drag that began on it moves sideways:
/// −(x − previous x) × <see cref="rotationSpeed"/> degrees per move, x in screen pixels. The picture is flat, so a
/// turn shows as the figure narrowing and mirroring as it would seen from the front.
/// </summary>
public sealed class CharacterRotator : Component, IDragHandler
{
    public float rotationSpeed = 0.5f;

    /// <summary>What turns; the object this sits on unless set.</summary>
    public Transform? model;

    private bool isDragging;
    private Vector2 previousPosition;

    /// <summary>The character's turn in degrees, 0 facing the player.</summary>
    public float Yaw { get; private set; }

    public bool IsDragging => isDragging;

    // The engine starts a drag only on the element the press began on, so a drag that starts off the character never reaches here.
    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        isDragging = true;
        previousPosition = e.Position;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!isDragging) return;
        TurnBy(-(e.Position.X - previousPosition.X) * rotationSpeed);
        previousPosition = e.Position;
    }

    void IDragHandler.OnEndDrag(PointerEvent e) => isDragging = false;

    /// <summary>Turns the character by <paramref name="degrees"/> about its upright axis.</summary>
    public void TurnBy(float degrees)
    {
        Yaw = (Yaw + degrees) % 360f;
        var target = model ?? Transform;
        var scale = target.LocalScale;
        float facing = MathF.Cos(Yaw * MathF.PI / 180f);
        // Never quite edge-on: a zero-width figure would vanish mid-turn.
        float width = MathF.Sign(facing) * MathF.Max(MathF.Abs(facing), 0.08f);
        if (facing == 0f) width = 0.08f;
        target.LocalScale = new Vector3(width, scale.Y, scale.Z);
    }
}

using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Input;

/// <summary>
/// The on-screen stick. A press that is not over UI puts the base where it lands; dragging gives
/// <see cref="Direction"/> = drag / <see cref="Radius"/>, clamped to length 1, x right and y up (screen y flipped),
/// zero inside the dead zone. Releasing recentres it and reports <see cref="Released"/> once. With no drag,
/// WASD or the arrow keys give the same vector (diagonals of length 1).
/// </summary>
public sealed class FloatingStick
{
    /// <summary>Screen size at which <see cref="ReferenceRadius"/> holds as it is, in pixels.</summary>
    public static readonly Vector2 ReferenceScreen = new(1080, 1920);

    private bool enabled = true;
    private Vector2 screen = new(720, 1280);
    private Vector2? restPosition;

    /// <summary>Raised once when a drag ends (pointer up, <see cref="SimulateRelease"/> or disabling).</summary>
    public event Action? Released;

    /// <summary>Radius in pixels on a 1080×1920 screen; the real radius scales with the window.</summary>
    public float ReferenceRadius { get; set; } = 150f;

    /// <summary>Share of the radius (0..1) inside which the direction stays zero.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>Whether WASD/arrows steer when no drag is active (turned off while text is typed).</summary>
    public bool KeysEnabled { get; set; } = true;

    /// <summary>A disabled stick reads zero and ignores presses; disabling ends a drag as a release.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value)
            {
                EndDrag();
                Direction = Vector2.Zero;
            }
        }
    }

    /// <summary>−1..1 each way, length at most 1; x right, y up on screen.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>A press is steering the stick now.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Radius in screen pixels for this window.</summary>
    public float Radius => ReferenceRadius * MathF.Min(screen.X / ReferenceScreen.X, screen.Y / ReferenceScreen.Y);

    /// <summary>Where the base rests while no drag is active; by default centred, 80 % down the screen.</summary>
    public Vector2 RestPosition
    {
        get => restPosition ?? new Vector2(screen.X * 0.5f, screen.Y * 0.8f);
        set => restPosition = value;
    }

    /// <summary>Centre of the base in screen pixels (the press point while dragging).</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>Centre of the knob in screen pixels, at most <see cref="Radius"/> from the base.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>A drag ended this frame.</summary>
    public bool WasReleasedThisFrame { get; private set; }

    /// <summary>
    /// Direction for a drag of <paramref name="drag"/> screen pixels (y down): drag / radius with y flipped,
    /// clamped to length 1, zero when shorter than <paramref name="deadZone"/> of the radius.
    /// </summary>
    public static Vector2 DirectionFromDrag(Vector2 drag, float radius, float deadZone)
    {
        if (!(radius > 0)) return Vector2.Zero;
        var v = new Vector2(drag.X, -drag.Y) / radius;
        float length = v.Length();
        if (length <= MathF.Max(0, deadZone) || length == 0) return Vector2.Zero;
        return length > 1 ? v / length : v;
    }

    /// <summary>Ends a drag as if the pointer had been lifted (the HUD does this when it hides the stick).</summary>
    public void SimulateRelease()
    {
        if (!IsDragging) return;
        EndDrag();
        Direction = Vector2.Zero;
    }

    internal void Update(InputState input, Vector2? overrideDirection)
    {
        screen = input.ScreenSize;
        WasReleasedThisFrame = false;
        if (!enabled)
        {
            Direction = Vector2.Zero;
            Recentre();
            return;
        }

        if (input.PointerPressed && !input.PressOwnedByUi && !IsDragging)
        {
            IsDragging = true;
            BasePosition = input.PressPosition;
        }

        Vector2 direction = Vector2.Zero;
        if (IsDragging)
        {
            if (input.PointerDown)
            {
                var drag = input.PointerPosition - BasePosition;
                float radius = Radius;
                float length = drag.Length();
                KnobPosition = length > radius && length > 0 ? BasePosition + drag / length * radius : BasePosition + drag;
                direction = DirectionFromDrag(drag, radius, DeadZone);
            }
            else
            {
                EndDrag();
            }
        }
        else
        {
            Recentre();
        }

        if (!IsDragging && KeysEnabled) direction = KeyDirection(input);
        if (overrideDirection is { } forced)
        {
            float l = forced.Length();
            direction = l > 1 ? forced / l : forced;
        }
        Direction = direction;
    }

    private static Vector2 KeyDirection(InputState input)
    {
        float x = 0, y = 0;
        if (input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Right)) x += 1;
        if (input.IsKeyDown(Key.A) || input.IsKeyDown(Key.Left)) x -= 1;
        if (input.IsKeyDown(Key.W) || input.IsKeyDown(Key.Up)) y += 1;
        if (input.IsKeyDown(Key.S) || input.IsKeyDown(Key.Down)) y -= 1;
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private void EndDrag()
    {
        bool wasDragging = IsDragging;
        IsDragging = false;
        Recentre();
        if (!wasDragging) return;
        WasReleasedThisFrame = true;
        try { Released?.Invoke(); }
        catch (Exception e) { Log.Error($"FloatingStick: a release handler failed: {e}"); }
    }

    private void Recentre()
    {
        if (IsDragging) return;
        BasePosition = RestPosition;
        KnobPosition = BasePosition;
    }
}

using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Run.PowerUps;

/// <summary>
/// Points to a landed crate that is off the screen: an arrow on the screen's edge, turned toward the crate, with a
/// small crate mark beside it. Nothing is drawn while the crate is in view. It draws while its object is active.
/// </summary>
public sealed class AirdropWaypoint : Component, ICanvasLayer
{
    /// <summary>Distances kept from the screen's edges, in pixels of a 1280-pixel-tall screen (the HUD sits at the top).</summary>
    public const float SideMargin = 56f;
    public const float TopMargin = 210f;
    public const float BottomMargin = 150f;
    public const float ArrowSize = 34f;

    public static readonly Color ArrowColor = new(255, 210, 70);
    public static readonly Color OutlineColor = new(40, 28, 14, 230);
    public static readonly Color CrateColor = new(168, 110, 56);

    private RenderWorld? renderWorld;

    public int SortOrder => 40;
    public bool IsWorldSpace => false;

    /// <summary>Where the arrow was drawn in the last frame, or null when the crate was in view.</summary>
    public Vector2? LastArrow { get; private set; }

    protected override void OnEnable()
    {
        renderWorld = RenderWorld.Of(World);
        renderWorld.AddCanvasLayer(this);
    }

    protected override void OnDisable()
    {
        renderWorld?.RemoveCanvasLayer(this);
        LastArrow = null;
    }

    public void Draw(IRenderBackend backend, CanvasDrawContext context)
    {
        LastArrow = null;
        if (context.Camera is null) return;
        var screen = context.ScreenSize;
        if (!TryPlace(context.View, Transform.Position, screen, out var at, out var direction)) return;
        LastArrow = at;
        float scale = screen.Y / ScreenLabel.ReferenceHeight;
        float s = ArrowSize * scale;
        var side = new Vector2(-direction.Y, direction.X);
        var tip = at + direction * s;
        var left = at - direction * (s * 0.35f) + side * (s * 0.75f);
        var right = at - direction * (s * 0.35f) - side * (s * 0.75f);
        float o = MathF.Max(2f, 3f * scale);
        backend.FillCircle(at - direction * (s * 0.9f), s * 0.62f + o, OutlineColor);
        backend.FillTriangle(tip + direction * o * 1.5f, left + (side - direction) * o, right - (side + direction) * o, OutlineColor);
        backend.FillTriangle(tip, left, right, ArrowColor);
        var mark = at - direction * (s * 0.9f);
        backend.FillCircle(mark, s * 0.62f, ArrowColor);
        backend.FillRect(new RectF(mark.X - s * 0.36f, mark.Y - s * 0.36f, s * 0.72f, s * 0.72f), CrateColor);
    }

    /// <summary>
    /// The point on the inset edge toward <paramref name="world"/> and the screen direction to it; false while the
    /// point lies inside the inset screen.
    /// </summary>
    public static bool TryPlace(in CameraView view, Vector3 world, Vector2 screen, out Vector2 at, out Vector2 direction)
    {
        at = default;
        direction = default;
        float scale = screen.Y / ScreenLabel.ReferenceHeight;
        float minX = SideMargin * scale, maxX = screen.X - SideMargin * scale;
        float minY = TopMargin * scale, maxY = screen.Y - BottomMargin * scale;
        var p = view.WorldToScreen(world);
        bool inFront = p.Z > 1e-4f;
        if (inFront && p.X >= minX && p.X <= maxX && p.Y >= minY && p.Y <= maxY) return false;

        var centre = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
        Vector2 delta;
        if (inFront) delta = new Vector2(p.X, p.Y) - centre;
        else
        {
            // Behind the camera the projection flips: use the offset along the camera's own axes instead.
            var d = world - view.Position;
            delta = new Vector2(Vector3.Dot(d, view.Right), -Vector3.Dot(d, view.Up));
        }
        float length = delta.Length();
        if (length < 1e-4f) return false;
        direction = delta / length;
        float halfW = (maxX - minX) * 0.5f, halfH = (maxY - minY) * 0.5f;
        float tx = MathF.Abs(direction.X) > 1e-6f ? halfW / MathF.Abs(direction.X) : float.PositiveInfinity;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? halfH / MathF.Abs(direction.Y) : float.PositiveInfinity;
        at = centre + direction * MathF.Min(tx, ty);
        return true;
    }
}

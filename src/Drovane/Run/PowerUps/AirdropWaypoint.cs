using System.Numerics;
using System.Runtime.CompilerServices;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Run.PowerUps;

/// <summary>
/// Points to a landed crate that is off the screen: an arrow on the screen's edge, turned toward the crate, with a
/// small crate mark beside it. Nothing is drawn while the crate is in view. It draws while its object is active.
/// Arrows of several crates off the same edge slide apart along it instead of covering one another.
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

    /// <summary>Least distance between two arrows' centres, in arrow sizes.</summary>
    public const float Spacing = 2.2f;

    // The waypoints of each world that are drawing, so a later one in a frame can keep clear of the earlier ones.
    private static readonly ConditionalWeakTable<World, List<AirdropWaypoint>> Drawing = new();

    private RenderWorld? renderWorld;
    private long drawnFrame = -1;

    public int SortOrder => 40;
    public bool IsWorldSpace => false;

    /// <summary>Where the arrow was drawn in the last frame, or null when the crate was in view.</summary>
    public Vector2? LastArrow { get; private set; }

    protected override void OnEnable()
    {
        renderWorld = RenderWorld.Of(World);
        renderWorld.AddCanvasLayer(this);
        Drawing.GetOrCreateValue(World).Add(this);
    }

    protected override void OnDisable()
    {
        renderWorld?.RemoveCanvasLayer(this);
        if (Drawing.TryGetValue(World, out var list)) list.Remove(this);
        LastArrow = null;
    }

    public void Draw(IRenderBackend backend, CanvasDrawContext context)
    {
        LastArrow = null;
        if (context.Camera is null) return;
        var screen = context.ScreenSize;
        if (!TryPlace(context.View, Transform.Position, screen, out var at, out var direction)) return;
        float scale = screen.Y / ScreenLabel.ReferenceHeight;
        float s = ArrowSize * scale;
        at = KeepClear(at, screen, scale, s * Spacing);
        LastArrow = at;
        drawnFrame = Time.FrameCount;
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

    // Slides the arrow along its edge, away from arrows already drawn this frame that it would touch.
    private Vector2 KeepClear(Vector2 at, Vector2 screen, float scale, float spacing)
    {
        if (!Drawing.TryGetValue(World, out var others)) return at;
        float minX = SideMargin * scale, maxX = screen.X - SideMargin * scale;
        float minY = TopMargin * scale, maxY = screen.Y - BottomMargin * scale;
        // On a side edge the arrow moves up or down it; on the top or bottom edge, across.
        bool onSide = MathF.Abs(at.X - minX) < 0.5f || MathF.Abs(at.X - maxX) < 0.5f;
        for (int pass = 0; pass < others.Count; pass++)
        {
            bool moved = false;
            foreach (var other in others)
            {
                if (ReferenceEquals(other, this) || other.drawnFrame != Time.FrameCount || other.LastArrow is not { } taken) continue;
                if (Vector2.Distance(at, taken) >= spacing) continue;
                if (onSide)
                {
                    float y = at.Y >= taken.Y ? taken.Y + spacing : taken.Y - spacing;
                    if (y > maxY || y < minY) y = at.Y >= taken.Y ? taken.Y - spacing : taken.Y + spacing;
                    at.Y = Math.Clamp(y, minY, maxY);
                }
                else
                {
                    float x = at.X >= taken.X ? taken.X + spacing : taken.X - spacing;
                    if (x > maxX || x < minX) x = at.X >= taken.X ? taken.X - spacing : taken.X + spacing;
                    at.X = Math.Clamp(x, minX, maxX);
                }
                moved = true;
            }
            if (!moved) break;
        }
        return at;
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

using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Run.PowerUps;

/// <summary>
/// A number over a landed crate: the hits it still needs, on a dark round badge, drawn at its object's world point
/// and sized with the distance like the floating damage numbers. It draws while its object is active.
/// </summary>
public sealed class AirdropHitText : Component, ICanvasLayer
{
    /// <summary>Height of the digits, in world units.</summary>
    public const float WorldHeight = 0.75f;

    public static readonly Color TextColor = new(255, 255, 255);
    public static readonly Color BadgeColor = new(30, 22, 14, 215);
    public static readonly Color RimColor = new(255, 210, 70);

    public string text = "";

    private RenderWorld? renderWorld;

    public int SortOrder => 12;
    public bool IsWorldSpace => true;

    /// <summary>Shows a count; numbers below 0 read 0. Draws no new text for counts already shown once.</summary>
    public void SetNumber(int value) => text = FloatTextSpawner.NumberText(Math.Max(0, value));

    protected override void OnEnable()
    {
        renderWorld = RenderWorld.Of(World);
        renderWorld.AddCanvasLayer(this);
    }

    protected override void OnDisable() => renderWorld?.RemoveCanvasLayer(this);

    public void Draw(IRenderBackend backend, CanvasDrawContext context)
    {
        if (string.IsNullOrEmpty(text) || context.Camera is null) return;
        var view = context.View;
        var at = Transform.Position;
        float depth = Vector3.Dot(at - view.Position, view.Forward);
        if (depth <= view.Near || !view.TryWorldToScreen(at, out var screen)) return;
        float focal = 1f / MathF.Tan(view.FieldOfView * VectorMath.Deg2Rad * 0.5f);
        float pixelsPerUnit = view.ScreenSize.Y * 0.5f * focal / depth;
        float size = Math.Clamp(WorldHeight * pixelsPerUnit, 16f, 110f);
        var fonts = UiFonts.Of(World);
        float width = fonts.Measure(text, size, bold: true);
        float radius = MathF.Max(size * 0.62f, width * 0.5f + size * 0.25f);
        backend.FillCircle(screen, radius + MathF.Max(2f, size * 0.08f), RimColor);
        backend.FillCircle(screen, radius, BadgeColor);
        var topLeft = new Vector2(MathF.Round(screen.X - width * 0.5f), MathF.Round(screen.Y - size * 0.5f));
        fonts.DrawLine(backend, text, topLeft, size, TextColor, bold: true);
    }
}

using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>
/// The root of a UI: the UI objects under its object are laid out, drawn depth first in hierarchy order (later
/// siblings on top) and hit by the pointer. A screen-space canvas covers the window and is designed at
/// <see cref="ReferenceResolution"/>, scaled by a blend of the width and height ratios; a world-space canvas is a
/// <see cref="CanvasSize"/> rectangle centred (by its pivot) on its object's world position, <see cref="WorldWidth"/>
/// world units wide, always facing the camera. Canvases are drawn after the 3D pass, world-space ones first, then by
/// <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component, ICanvasLayer
{
    private readonly List<UIElement> failed = new();
    private RectTransform? rectTransform;
    private RenderWorld? renderWorld;
    private UIRaycaster? raycaster;
    private UIDrawContext? drawContext;
    private long mappingFrame = -1;
    private bool mappingVisible;
    private Vector2 mappingScale;
    private Vector2 mappingOffset;
    private bool? raycastsEnabled;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Lower draws first (further back) and is hit last.</summary>
    public int SortOrder { get; set; }

    /// <summary>The size a screen-space canvas is designed at, in canvas units (1080 × 1920 portrait by default).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 scales a screen-space canvas by the width ratio, 1 by the height ratio, between blends the two (in log space).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Size of a world-space canvas in canvas units.</summary>
    public Vector2 CanvasSize { get; set; } = new(200, 40);

    /// <summary>World units that a world-space canvas's width covers.</summary>
    public float WorldWidth { get; set; } = 1.2f;

    /// <summary>Whether the pointer can hit this canvas; by default yes in screen space and no in world space.</summary>
    public bool RaycastsEnabled
    {
        get => raycastsEnabled ?? RenderMode == CanvasRenderMode.ScreenSpace;
        set => raycastsEnabled = value;
    }

    /// <summary>Played by the buttons on this canvas when clicked; when null, <see cref="UiSounds.Click"/> of the world plays.</summary>
    public Action? ClickSound { get; set; }

    public bool IsWorldSpace => RenderMode == CanvasRenderMode.WorldSpace;

    /// <summary>The canvas's own rectangle, which is the whole canvas.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
            {
                rectTransform = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
                rectTransform.OwnCanvas = this;
            }
            return rectTransform;
        }
    }

    /// <summary>Pixels per canvas unit of a screen-space canvas for the current screen (1 in world space).</summary>
    public float ScaleFactor => IsWorldSpace ? 1f : ScaleFor(ScreenSize);

    /// <summary>Size of the canvas in canvas units: the screen over the scale factor, or <see cref="CanvasSize"/> in world space.</summary>
    public Vector2 Size => IsWorldSpace ? CanvasSize : ScreenSize / ScaleFor(ScreenSize);

    /// <summary>Pixels per canvas unit that texts are laid out at (the scale factor in screen space, 1 in world space).</summary>
    public float LayoutScale => IsWorldSpace ? 1f : ScaleFor(ScreenSize);

    private Vector2 ScreenSize => renderWorld?.ScreenSize ?? RenderWorld.Of(World).ScreenSize;

    /// <summary>The scale factor for a screen of this many pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>A screen pixel as a point of the canvas (canvas units from its top-left); false when the canvas is not seen.</summary>
    public bool TryScreenToCanvas(Vector2 screen, out Vector2 canvasPoint)
    {
        if (!TryGetMapping(out var s, out var o) || s.X == 0 || s.Y == 0)
        {
            canvasPoint = default;
            return false;
        }
        canvasPoint = (screen - o) / s;
        return true;
    }

    /// <summary>A point of the canvas (canvas units from its top-left) as a screen pixel.</summary>
    public bool TryCanvasToScreen(Vector2 canvasPoint, out Vector2 screen)
    {
        if (!TryGetMapping(out var s, out var o))
        {
            screen = default;
            return false;
        }
        screen = canvasPoint * s + o;
        return true;
    }

    /// <summary>
    /// A world point through the camera (the active one when null) to the screen, then to this canvas; false when
    /// there is no camera or the point is behind it.
    /// </summary>
    public bool TryWorldToCanvas(Vector3 world, out Vector2 canvasPoint, Camera? camera = null)
    {
        camera ??= RenderWorld.Of(World).ActiveCamera;
        canvasPoint = default;
        if (camera is null || !camera.TryWorldToScreen(world, out var screen)) return false;
        return TryScreenToCanvas(screen, out canvasPoint);
    }

    /// <summary>Runs the layout pass: size fitters and layout groups, top down, until nothing moves (at most four rounds).</summary>
    public void UpdateLayout()
    {
        _ = RectTransform;
        for (int round = 0; round < 4; round++)
        {
            int stamp = RectTransform.ChangeStamp;
            LayoutNode(Transform);
            if (stamp == RectTransform.ChangeStamp) break;
        }
    }

    /// <summary>Every element under a screen pixel on this canvas, topmost first, appended to the list.</summary>
    public void Raycast(Vector2 screen, List<UIRaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!IsLive || !TryGetMapping(out var s, out var o)) return;
        UpdateLayout();
        int first = results.Count;
        HitNode(Transform, s, o, screen, results);
        results.Reverse(first, results.Count - first);
    }

    protected override void OnCreate()
    {
        _ = RectTransform;
        renderWorld = RenderWorld.Of(World);
        raycaster = UIRaycaster.Of(World);
    }

    protected override void OnEnable()
    {
        renderWorld!.AddCanvasLayer(this);
        raycaster!.Register(this);
    }

    protected override void OnDisable()
    {
        renderWorld?.RemoveCanvasLayer(this);
        raycaster?.Unregister(this);
    }

    protected override void OnDestroy()
    {
        if (rectTransform is not null && ReferenceEquals(rectTransform.OwnCanvas, this)) rectTransform.OwnCanvas = null;
    }

    protected override void OnUpdate() => raycaster?.ProcessFrame();

    public void Draw(IRenderBackend backend, CanvasDrawContext context)
    {
        if (!IsLive) return;
        if (IsWorldSpace)
        {
            if (context.Camera is null) return;
            SetWorldMapping(context.View);
            if (!mappingVisible) return;
            // Off-screen canvases cost one projection.
            var size = CanvasSize * mappingScale;
            if (mappingOffset.X > context.ScreenSize.X || mappingOffset.Y > context.ScreenSize.Y
                || mappingOffset.X + size.X < 0 || mappingOffset.Y + size.Y < 0) return;
        }
        if (!TryGetMapping(out var s, out var o)) return;
        UpdateLayout();
        var ctx = drawContext ??= new UIDrawContext(this);
        ctx.Backend = backend;
        ctx.Fonts = UiFonts.Of(World);
        ctx.Clip = null;
        DrawNode(Transform, s, o, 1f, ctx);
    }

    /// <summary>The mapping from canvas units to pixels: pixel = point × scale + offset.</summary>
    internal bool TryGetMapping(out Vector2 scale, out Vector2 offset)
    {
        if (!IsWorldSpace)
        {
            float f = ScaleFor(ScreenSize);
            scale = new Vector2(f);
            offset = Vector2.Zero;
            return true;
        }
        if (mappingFrame != Time.FrameCount)
        {
            var camera = RenderWorld.Of(World).ActiveCamera;
            if (camera is null) mappingVisible = false;
            else SetWorldMapping(camera.GetView());
        }
        scale = mappingScale;
        offset = mappingOffset;
        return mappingVisible;
    }

    private void SetWorldMapping(in CameraView view)
    {
        mappingFrame = Time.FrameCount;
        var position = Transform.Position;
        float depth = Vector3.Dot(position - view.Position, view.Forward);
        var size = CanvasSize;
        if (depth <= view.Near || size.X <= 0 || size.Y <= 0)
        {
            mappingVisible = false;
            return;
        }
        var screen = view.WorldToScreen(position);
        float focal = 1f / MathF.Tan(view.FieldOfView * (MathF.PI / 180f) * 0.5f);
        float pixelsPerUnit = view.ScreenSize.Y * 0.5f * focal / depth;
        float s = pixelsPerUnit * WorldWidth / size.X;
        mappingScale = new Vector2(s);
        mappingOffset = new Vector2(screen.X, screen.Y) - RectTransform.Pivot * size * s;
        mappingVisible = true;
    }

    private static void LayoutNode(Transform t)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ContentSizeFitter fitter && fitter.IsLive) fitter.Apply();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup group && group.IsLive) group.Arrange();
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i]);
    }

    private void DrawNode(Transform t, Vector2 scale, Vector2 offset, float alpha, UIDrawContext ctx)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        RectTransform? rt = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is RectTransform r) rt = r;
            else if (c is CanvasGroup g && g.IsLive) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        }
        if (alpha <= 0f) return;
        if (rt is not null)
        {
            rt.EnsureLayout();
            rt.ApplyVisual(ref scale, ref offset);
        }

        ctx.Scale = scale;
        ctx.Offset = offset;
        ctx.Alpha = alpha;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIElement e || !e.IsLive || !e.Visible) continue;
            if (!ctx.IsVisible(ctx.ToScreen(e.Rect))) continue;
            try
            {
                e.Draw(ctx);
            }
            catch (Exception ex)
            {
                // A broken element must not take the canvas down; say so once.
                if (!failed.Contains(e))
                {
                    failed.Add(e);
                    Log.Error($"{e.GetType().Name} on '{e.Name}' failed to draw: {ex}");
                    World.ReportFailure(ex);
                }
            }
        }

        var children = t.Children;
        if (children.Count == 0) return;
        bool clip = rt is not null && rt.ClipChildren;
        var outerClip = ctx.Clip;
        if (clip)
        {
            var own = ctx.ToScreen(rt!.Rect);
            var combined = outerClip is { } o ? o.Intersect(own) : own;
            if (combined.IsEmpty) return;
            ctx.Clip = combined;
            ctx.Backend.BeginClip(own);
        }
        try
        {
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], scale, offset, alpha, ctx);
        }
        finally
        {
            if (clip)
            {
                ctx.Backend.EndClip();
                ctx.Clip = outerClip;
            }
        }
    }

    private void HitNode(Transform t, Vector2 scale, Vector2 offset, Vector2 screen, List<UIRaycastResult> results)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        RectTransform? rt = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is RectTransform r) rt = r;
            else if (c is CanvasGroup g && g.IsLive && !g.BlocksRaycasts) return;
        }
        if (rt is not null)
        {
            rt.EnsureLayout();
            rt.ApplyVisual(ref scale, ref offset);
        }
        if (scale.X == 0 || scale.Y == 0) return;
        var point = (screen - offset) / scale;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIElement e || !e.IsLive || !e.Visible || !e.RaycastTarget) continue;
            if (e.HitTest(point)) results.Add(new UIRaycastResult(e, this, screen));
        }
        if (rt is not null && rt.ClipChildren && !rt.Rect.Contains(point)) return;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) HitNode(children[i], scale, offset, screen, results);
    }
}

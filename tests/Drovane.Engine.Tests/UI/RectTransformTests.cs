/*
 * Checks the layout arithmetic of RectTransform and the canvas conversions built on it. Anchors,
 * pivot, position and size give a layout rectangle in canvas units (Rect); the canvas scale and
 * the transform's own scale and shift turn that into the rectangle on screen (ScreenRect), with y
 * growing downwards in both. Further tests read draw ops and raycast hits to check sibling order,
 * and place a canvas in the world in front of a camera. Layout rectangles may be read right after
 * a change, while canvas scale, draw ops and camera conversions are read after the scene has
 * stepped.
 */
using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400 × 300 at (100, 200) on a 1080 × 1920 canvas (one unit per pixel).
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 50, 60, 110, 220, 50, 60)]           // pinned top-left
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 50, 250, 325, 100, 50)] // centred
    [InlineData(0, 0, 1, 1, .5f, .5f, 0, 0, -20, -40, 110, 220, 380, 260)]     // stretched with a margin
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 40, 40, 450, 450, 40, 40)]         // bottom-right corner
    [InlineData(0, 0, 1, 0, .5f, 0, 0, 0, 0, 80, 100, 200, 400, 80)]            // strip along the top
    [InlineData(1, 0, 1, 1, 1, .5f, 0, 0, 30, 0, 470, 200, 30, 300)]            // strip down the right edge
    [InlineData(.25f, 0, .75f, 1, .5f, .5f, 15, 0, 0, 0, 215, 200, 200, 300)]  // middle half, shifted right
    public void AnchorsPivotPositionAndSize_GiveTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var scene = new UiScene();
        var parent = scene.Box(100, 200, 400, 300);
        var child = UiBuilder.CreateRect(parent.Transform, "Child");
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        // Size is the span between the anchors plus SizeDelta, and the pivot point sits at
        // AnchoredPosition from the anchors. In the margin row the span is 400 × 300, so the size
        // is 380 × 260; centred on (300, 350), its corner falls at (110, 220).
        child.SizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new RectF(x, y, w, h), child.Rect);
    }

    [Fact]
    public void Offsets_MoveTheCornersAndStayConsistentWithPositionAndSize()
    {
        var scene = new UiScene();
        var parent = scene.Box(100, 200, 400, 300);
        var child = UiBuilder.CreateRect(parent.Transform, "Child");
        child.SetAnchors(Vector2.Zero, Vector2.One);
        // OffsetMin is measured from the top-left anchor and OffsetMax from the bottom-right one,
        // so negative values in OffsetMax point inwards. The corners become (110, 220) and (470,
        // 460), a size of 360 × 240.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new RectF(110, 220, 360, 240), child.Rect);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);

        var same = UiBuilder.CreateRect(parent.Transform, "Same");
        // Stretch takes left, top, right and bottom margins, all positive inwards, so 30 and 40
        // here match the -30 and -40 above.
        same.Stretch(10, 20, 30, 40);
        Assert.Equal(child.Rect, same.Rect);
    }

    [Fact]
    public void ChildRectangles_FollowTheirParentWhenItMovesResizesOrChanges()
    {
        var scene = new UiScene();
        var a = scene.Box(0, 0, 200, 200, name: "A");
        var b = scene.Box(500, 500, 400, 100, name: "B");
        var child = UiBuilder.CreateRect(a.Transform, "Child");
        child.Stretch(10, 10, 10, 10);
        Assert.Equal(new RectF(10, 10, 180, 180), child.Rect);
        int version = child.Version;

        a.RectTransform.AnchoredPosition = new Vector2(50, 60);
        a.RectTransform.SizeDelta = new Vector2(300, 100);
        // A now covers (50, 60) with 300 × 100, and the margins of 10 are taken off each side
        // without a step in between.
        Assert.Equal(new RectF(60, 70, 280, 80), child.Rect);
        Assert.True(child.Version > version);

        // With false the child keeps its local layout values and not its old place, so the same
        // margins now apply inside B.
        child.Transform.SetParent(b.Transform, false);
        Assert.Equal(new RectF(510, 510, 380, 80), child.Rect);

        // Reading an unchanged rectangle must not raise the version, otherwise a version compare
        // could not tell a real change from a read.
        version = child.Version;
        _ = child.Rect;
        Assert.Equal(version, child.Version);
    }

    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(720, 1280, 0.5f, 2f / 3f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    public void ScreenCanvas_ScalesTheReferenceResolutionByTheMatchBlend(int width, int height, float match, float scale)
    {
        var scene = new UiScene(width, height);
        scene.Canvas.MatchWidthOrHeight = match;
        scene.Step();

        // The blend works on ratios, not as a plain average. For 1080 × 1080 the width ratio is 1
        // and the height ratio 1080 / 1920 = 0.5625; halfway gives √0.5625 = 0.75, where the
        // average would be 0.78.
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 3);
        // The canvas size is the screen expressed in canvas units, for example 1080 / 0.75 = 1440
        // in the last case.
        Assert.Equal(width / scale, scene.Canvas.Size.X, 1);
        Assert.Equal(height / scale, scene.Canvas.Size.Y, 1);
        var full = UiBuilder.CreateRect(scene.Root, "Full");
        full.Stretch();
        Assert.Equal(new RectF(0, 0, width, height), Round(full.ScreenRect));
    }

    [Fact]
    public void VisualScaleAndShift_ChangeWhatIsDrawnAndHitButNotTheLayout()
    {
        var scene = new UiScene();
        var panel = scene.Box(100, 100, 200, 200, name: "Panel");
        // Position (200, 200) with a central pivot gives the same layout rectangle as before, but
        // scaling now happens about the panel's centre.
        panel.RectTransform.Place(Vector2.Zero, new Vector2(200, 200), new Vector2(200, 200), new Vector2(0.5f));
        var inner = scene.Box(0, 0, 100, 100, panel.Transform, "Inner");
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        panel.Transform.LocalPosition = new Vector3(10, 0, 0);
        scene.Step();

        // Scaled about the panel's centre (200, 200), then shifted 10 to the right.
        Assert.Equal(new RectF(100, 100, 100, 100), inner.Rect);
        // The inner corner (100, 100) lies 100 before the centre on both axes; doubled that is (0,
        // 0), and the shift moves it to (10, 0).
        Assert.Equal(new RectF(10, 0, 200, 200), inner.RectTransform.ScreenRect);
        var hits = new List<UIRaycastResult>();
        // This point is outside the inner box's layout rectangle but inside the drawn one, so a
        // hit proves that raycasts use the drawn place.
        scene.Raycaster.RaycastAll(new Vector2(15, 5), hits);
        Assert.Equal(inner, hits[0].Element);
        // Going back undoes shift and scale and measures from the box's own top-left corner: (110
        // - 10) / 2 = 50 and 100 / 2 = 50.
        Assert.True(inner.RectTransform.TryScreenToLocal(new Vector2(110, 100), out var local));
        Assert.Equal(new Vector2(50, 50), local);
    }

    [Fact]
    public void SiblingOrder_DecidesWhatIsDrawnOnTop()
    {
        var scene = new UiScene();
        var red = scene.Box(0, 0, 100, 100, name: "Red", color: Color.Red);
        var blue = scene.Box(0, 0, 100, 100, name: "Blue", color: Color.Blue);
        var green = scene.Box(0, 0, 100, 100, name: "Green", color: Color.Green);
        scene.Step();
        Assert.Equal(new[] { Color.Red, Color.Blue, Color.Green }, FillColours(scene));

        green.RectTransform.SetAsFirstSibling();
        scene.Step();
        Assert.Equal(new[] { Color.Green, Color.Red, Color.Blue }, FillColours(scene));

        // The two moves build on each other: index 1 gives Red, Green, Blue, and sending Red last
        // leaves Green, Blue, Red.
        green.RectTransform.SetSiblingIndex(1);
        red.RectTransform.SetAsLastSibling();
        scene.Step();
        Assert.Equal(new[] { Color.Green, Color.Blue, Color.Red }, FillColours(scene));
        var hits = new List<UIRaycastResult>();
        scene.Raycaster.RaycastAll(new Vector2(50, 50), hits);
        // Hits run from the top down, the reverse of the draw order.
        Assert.Equal(new UIElement[] { red, blue, green }, hits.Select(h => h.Element));
    }

    [Fact]
    public void WorldPoints_ConvertThroughTheCameraToCanvasUnits()
    {
        var scene = new UiScene(720, 1280);
        var cameraObject = scene.World.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -20);
        cameraObject.AddComponent<Camera>();
        scene.Step();

        Assert.True(scene.Canvas.TryWorldToCanvas(Vector3.Zero, out var centre));
        // The centre is 540 × 960 in canvas units although the screen is 720 × 1280; the scale of
        // 2/3 brings it back to pixel (360, 640) below.
        Assert.Equal(540f, centre.X, 1);
        Assert.Equal(960f, centre.Y, 1);
        Assert.True(scene.Canvas.TryWorldToCanvas(new Vector3(1, 1, 0), out var upRight));
        // World y points up and canvas y down, so a point higher in the world has a smaller canvas
        // y.
        Assert.True(upRight.X > 540 && upRight.Y < 960);
        // At z -30 the point is behind the camera at z -20, and the conversion reports failure.
        Assert.False(scene.Canvas.TryWorldToCanvas(new Vector3(0, 0, -30), out _));
        Assert.True(scene.Canvas.TryCanvasToScreen(centre, out var screen));
        Assert.Equal(new Vector2(360, 640), Round(screen));
    }

    [Fact]
    public void WorldCanvas_IsDrawnAtItsObjectFacingTheCamera_AndLetsPressesThrough()
    {
        var scene = new UiScene();
        var cameraObject = scene.World.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -20);
        cameraObject.AddComponent<Camera>();
        var enemy = scene.World.CreateObject("Enemy");
        enemy.Transform.Position = new Vector3(0, 2, 0);
        var barObject = scene.World.CreateObject("Bar", enemy.Transform);
        barObject.Transform.LocalPosition = new Vector3(0, 0, 0);
        var bar = barObject.AddComponent<Canvas>();
        bar.RenderMode = CanvasRenderMode.WorldSpace;
        bar.CanvasSize = new Vector2(200, 40);
        // The 200 canvas units span 1.2 world units, so the 40 units of height become 0.24, one
        // fifth of the width.
        bar.WorldWidth = 1.2f;
        var fill = UiBuilder.Rect(bar.Transform, Color.Red, "Fill");
        fill.RectTransform.Stretch();
        scene.Step();

        var drawn = scene.Backend.Ops.Single(o => o.Color == Color.Red).Rect;
        var view = cameraObject.GetComponent<Camera>()!.GetView(new Vector2(1080, 1920));
        var at = view.WorldToScreen(new Vector3(0, 2, 0));
        // Half the screen height over the tangent of half a 60° field of view, divided by the
        // depth of 20, gives about 83.1 pixels per world unit; the bar is then about 99.8 pixels
        // wide.
        float pixelsPerUnit = 960f / MathF.Tan(MathF.PI / 6f) / 20f;
        Assert.Equal(at.X, drawn.Center.X, 1);
        Assert.Equal(at.Y, drawn.Center.Y, 1);
        Assert.Equal(1.2f * pixelsPerUnit, drawn.Width, 1);
        Assert.Equal(drawn.Width / 5f, drawn.Height, 1);

        // Bars over enemies never keep the stick from a press.
        Assert.False(scene.Raycaster.IsPointerOverUi(drawn.Center));
    }

    /// <summary>
    /// Gives the filled rectangles' colours in draw order, bottom first, leaving out other kinds of
    /// op.
    /// </summary>
    private static Color[] FillColours(UiScene scene) => scene.Backend.Ops.Where(o => o.Kind == UiTestBackend.Kind.Rect).Select(o => o.Color).ToArray();

    private static RectF Round(RectF r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}

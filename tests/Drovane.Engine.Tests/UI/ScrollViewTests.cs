/*
 * Checks how a scroll view moves its content when a position is set, when it is dragged, flicked
 * or pulled too far, and when the wheel turns, along with clipping and clicks on rows. List builds
 * the scene, fills the content through a layout group and steps once, so tests start with settled
 * sizes. They then compare the content's rectangle with the viewport's, or read the normalized
 * position, which runs from 1 at the top to 0 at the bottom, and from 0 at the left to 1 at the
 * right.
 */
using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 600 × 1000 list at the top-left (viewport 584 × 984 at (8, 8)) of twenty 100-unit rows: 2000 units of content.
    private static (UiScene Scene, ScrollView Scroll, List<Image> Rows) List(int rows = 20, bool vertical = true)
    {
        var scene = new UiScene();
        var scroll = UiBuilder.ScrollView(scene.Root, vertical);
        scroll.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 1000));
        HorizontalOrVerticalLayoutGroup group = vertical
            ? scroll.Content!.Object.AddComponent<VerticalLayoutGroup>()
            : scroll.Content!.Object.AddComponent<HorizontalLayoutGroup>();
        // The group sizes the cells across the scroll direction alone; along it they keep the 100
        // units of their SizeDelta, which makes the content length rows × 100.
        group.ControlChildWidth = vertical;
        group.ChildForceExpandWidth = vertical;
        group.ControlChildHeight = !vertical;
        group.ChildForceExpandHeight = !vertical;
        var cells = new List<Image>();
        for (int i = 0; i < rows; i++)
        {
            // Green 200 marks an op as a row when tests filter the draw ops, and red carries the
            // row's index.
            var cell = UiBuilder.Rect(scroll.Content.Transform, new Color((byte)i, 200, 100), $"Row {i}");
            cell.RectTransform.SizeDelta = new Vector2(100, 100);
            cells.Add(cell);
        }
        scene.Step();
        return (scene, scroll, cells);
    }

    [Fact]
    public void NormalizedPosition_OneIsTheTop_ZeroTheBottom_AndSettingItMovesTheContent()
    {
        var (scene, scroll, _) = List();
        var view = scroll.Viewport.Rect;
        var content = scroll.Content!;
        Assert.Equal(2000f, content.Rect.Height);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Assert.Equal(view.Y, content.Rect.Y);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(view.Bottom, content.Rect.Bottom, 2);
        scroll.VerticalNormalizedPosition = 0.25f;
        // The scroll range is content less viewport, 2000 - 984 = 1016. Position 0.25 leaves a
        // quarter of it below, so the content has moved up by 0.75 × 1016 = 762.
        Assert.Equal(view.Y - 0.75f * (2000 - view.Height), content.Rect.Y, 2);
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 4);

        // A position set stays put: nothing pulls it back.
        scene.Step(30);
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void TheViewport_ClipsTheRows_AndRowsOutOfSightAreNotDrawn()
    {
        var (scene, scroll, _) = List();
        var viewport = scroll.Viewport.ScreenRect;
        var rows = scene.Backend.Ops.Where(o => o.Kind == UiTestBackend.Kind.Rect && o.Color.G == 200).ToList();

        // Ten rows fit in 984 units; the one cut by the bottom edge is drawn too, under the clip.
        Assert.Equal(10, rows.Count);
        Assert.All(rows, r => Assert.Equal(viewport, r.Clip));
        Assert.Contains(scene.Backend.Ops, o => o.Kind == UiTestBackend.Kind.BeginClip && o.Rect == viewport);

        // Rows scrolled out are not hit either.
        scroll.VerticalNormalizedPosition = 0f;
        scene.Step();
        var hits = new List<UIRaycastResult>();
        scene.Raycaster.RaycastAll(new Vector2(300, 1010), hits);
        Assert.DoesNotContain(hits, h => h.Element.Name.StartsWith("Row"));
    }

    [Fact]
    public void AFlick_KeepsGliding_ThenStops_InsideTheBounds()
    {
        var (scene, scroll, _) = List();
        scene.Press(new Vector2(300, 900));
        // Six moves of 50 drag the content up by 300 units, one for one with the pointer: 1 - 300
        // / 1016 is about 0.70.
        for (int i = 1; i <= 6; i++) scene.MoveTo(new Vector2(300, 900 - i * 50));
        float atRelease = scroll.VerticalNormalizedPosition;
        Assert.Equal(1f - 300f / (2000 - 984), atRelease, 2);
        scene.Release();
        // Content moving up has a negative velocity because y grows downwards.
        Assert.True(scroll.Velocity.Y < -500, $"velocity {scroll.Velocity}");

        scene.Step(10);
        float gliding = scroll.VerticalNormalizedPosition;
        Assert.True(gliding < atRelease - 0.05f, $"{gliding} after {atRelease}");
        scene.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float rest = scroll.VerticalNormalizedPosition;
        Assert.InRange(rest, 0f, 1f);
        // Once the velocity is exactly zero the position must not drift, hence the comparison
        // without tolerance.
        scene.Step(10);
        Assert.Equal(rest, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void PullingPastTheTop_Resists_AndSpringsBack_EvenWhileGameTimeStands()
    {
        var (scene, scroll, _) = List();
        scene.World.Time.TimeScale = 0f;
        var view = scroll.Viewport.Rect;
        scene.Press(new Vector2(300, 200));
        for (int i = 1; i <= 4; i++) scene.MoveTo(new Vector2(300, 200 + i * 100));
        float pulled = scroll.Content!.Rect.Y - view.Y;
        // The pointer went down 400 units; the content must follow visibly but by less than that,
        // which is the resistance past the edge.
        Assert.InRange(pulled, 20f, 399f);

        // The spring back has to run on time that ignores TimeScale, which is zero here.
        scene.Release().Step(60);
        Assert.Equal(view.Y, scroll.Content.Rect.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void TheWheel_ScrollsBySteps_AndStopsAtTheEdges()
    {
        var (scene, scroll, _) = List();
        var content = scroll.Content!;
        float top = content.Rect.Y;
        scene.Script.MovePointer(new Vector2(300, 500));
        scene.Script.Scroll(-2);
        scene.Step();
        // Two notches move the content by 160 units, so one is worth 80; negative scroll goes
        // towards the end of the list.
        Assert.Equal(top - 160, content.Rect.Y, 2);

        // Five notches back would be 400 units, but just 160 are left to the top, so the content
        // stops there without overshoot.
        scene.Script.Scroll(5);
        scene.Step(2);
        Assert.Equal(top, content.Rect.Y, 2);
    }

    [Fact]
    public void DraggingFromAButtonInTheList_ScrollsInsteadOfClicking()
    {
        var (scene, scroll, rows) = List();
        int clicks = 0;
        rows[2].Object.AddComponent<Button>().Clicked.Add(() => clicks++);
        var centre = rows[2].RectTransform.ScreenRect.Center;

        // The row travels with the pointer, so press and release fall on the same button; no click
        // comes because the drag has taken over the press.
        scene.Drag(centre, centre - new Vector2(0, 200));
        Assert.Equal(0, clicks);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);

        // Any glide left from the drag would move the row between reading its centre and clicking
        // there.
        scroll.StopMovement();
        scene.Step();
        scene.Click(rows[2].RectTransform.ScreenRect.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AHorizontalList_StartsAtTheLeft_AndDragsSideways()
    {
        var (scene, scroll, _) = List(rows: 12, vertical: false);
        Assert.Equal(1200f, scroll.Content!.Rect.Width);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        var changes = new List<Vector2>();
        scroll.ValueChanged += changes.Add;

        // The range is 1200 - 584 = 616, so dragging 300 to the left gives roughly 0.49, well past
        // the limit checked below.
        scene.Drag(new Vector2(500, 500), new Vector2(200, 500));
        scroll.StopMovement();
        scene.Step();
        Assert.True(scroll.HorizontalNormalizedPosition > 0.3f, $"{scroll.HorizontalNormalizedPosition}");
        Assert.NotEmpty(changes);
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(scroll.Viewport.Rect.Right, scroll.Content.Rect.Right, 2);
    }
}

/*
 * Checks how presses, moves and releases find their way to UI elements: which button takes a
 * click, when the input stick gets the press instead, and how button states, click sounds, canvas
 * groups, hole masks and toggles respond. Each test builds its own UiScene, places boxes in canvas
 * units measured from the top-left corner, and then sends scripted pointer input or asks the
 * raycaster directly. AddButton ties buttons to a click list owned by the test, which is compared
 * with the expected names in order. Tests that look at colours read the draw ops recorded by the
 * scene's backend.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class PointerRoutingTests
{
    private static Button AddButton(UiScene scene, float x, float y, float w, float h, List<string> clicks, string name, Transform? parent = null)
    {
        var image = scene.Box(x, y, w, h, parent, name);
        var button = image.Object.AddComponent<Button>();
        // The handler appends the button's name to the caller's list, so the list holds both which
        // buttons were clicked and in what order.
        button.Clicked.Add(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void TheTopmostButton_TakesTheClick()
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        AddButton(scene, 100, 100, 300, 200, clicks, "Under");
        AddButton(scene, 300, 150, 300, 200, clicks, "Over");
        scene.Step();

        // Under spans x 100 to 400 and y 100 to 300, Over x 300 to 600 and y 150 to 350. The first
        // point lies in both, the second in Under alone and the third in Over alone.
        scene.Click(new Vector2(350, 200));
        scene.Click(new Vector2(150, 150));
        scene.Click(new Vector2(550, 300));
        Assert.Equal(new[] { "Over", "Under", "Over" }, clicks);
    }

    [Fact]
    public void APressOnUi_NeverReachesTheStick_AndAPressBesideItDoes()
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        AddButton(scene, 0, 1700, 1080, 220, clicks, "Bar");
        // A panel without a handler still keeps the press from the stick and from the button under it.
        AddButton(scene, 0, 0, 400, 400, clicks, "Covered");
        // Added after Covered, the box lies on top of it and hides its 400 × 400 completely.
        scene.Box(0, 0, 500, 500, name: "Panel");
        scene.Step();

        // The press starts inside the bar (y 1700 to 1920) and is dragged out to y 1600. Where the
        // press began decides who owns it, so leaving the bar does not hand it to the stick.
        scene.Press(new Vector2(500, 1800)).MoveTo(new Vector2(700, 1600), 3);
        Assert.False(scene.World.Input.Stick.IsDragging);
        Assert.Equal(Vector2.Zero, scene.World.Input.Stick.Direction);
        scene.Release();

        scene.Click(new Vector2(100, 100));
        Assert.Empty(clicks);

        // This point is clear of the UI: the panel ends at 500 and the bar starts at 1700.
        scene.Press(new Vector2(540, 900)).MoveTo(new Vector2(740, 900), 2);
        Assert.True(scene.World.Input.Stick.IsDragging);
        Assert.True(scene.World.Input.Stick.Direction.X > 0.5f);
        scene.Release();
    }

    [Fact]
    public void AClick_NeedsThePressAndTheReleaseOnTheSameButton()
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        AddButton(scene, 100, 100, 200, 200, clicks, "A");
        AddButton(scene, 500, 100, 200, 200, clicks, "B");
        scene.Step();

        // Pressed on A and let go over B, neither button clicks; the second attempt lets go over
        // empty canvas at y 900.
        scene.Press(new Vector2(150, 150)).MoveTo(new Vector2(550, 150)).Release();
        Assert.Empty(clicks);
        scene.Press(new Vector2(150, 150)).MoveTo(new Vector2(150, 900)).Release();
        Assert.Empty(clicks);

        // Off and back on before letting go still counts (no drag handler took the press).
        scene.Press(new Vector2(150, 150)).MoveTo(new Vector2(150, 900)).MoveTo(new Vector2(160, 160)).Release();
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void ADisabledButton_DoesNotClick_NorSound_AndLooksDisabled()
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        int sounds = 0;
        UiSounds.Of(scene.World).Click = () => sounds++;
        var button = AddButton(scene, 100, 100, 200, 200, clicks, "A");
        // The group's rectangle fills the canvas, so the grouped button's (500, 100) is also its
        // place on the canvas.
        var groupRect = UiBuilder.CreateRect(scene.Root, "Group");
        groupRect.Stretch();
        var group = groupRect.Object.AddComponent<CanvasGroup>();
        AddButton(scene, 500, 100, 200, 200, clicks, "Grouped", group.Transform);
        button.Interactable = false;
        group.Interactable = false;
        scene.Step();

        // One button is disabled by its own flag, the other by the group above it while its own
        // flag is left alone; both must stay silent.
        scene.Click(new Vector2(150, 150)).Click(new Vector2(550, 150));
        Assert.Empty(clicks);
        Assert.Equal(0, sounds);
        // A click made from code is refused as well, and the return value says so.
        Assert.False(button.Click());
        Assert.Equal(SelectionState.Disabled, button.State);
        // The button was added first, so its face is the first op of the frame, drawn as the box's
        // white multiplied by the disabled tint.
        Assert.Equal(Color.White * ColorBlock.Default.Disabled, scene.Backend.Ops[0].Color);

        button.Interactable = true;
        group.Interactable = true;
        scene.Click(new Vector2(150, 150)).Click(new Vector2(550, 150));
        Assert.Equal(new[] { "A", "Grouped" }, clicks);
        Assert.Equal(2, sounds);
    }

    [Fact]
    public void ButtonStates_FollowThePointer_AndTintTheirGraphic()
    {
        var scene = new UiScene();
        var button = AddButton(scene, 100, 100, 200, 200, new List<string>(), "A");
        var face = button.GetComponent<Image>()!;
        // A face that is not white shows that the tint is multiplied into the colour instead of
        // replacing it.
        face.Color = new Color(200, 100, 50);
        // The pointer is parked off the button first, so the state starts without a hover.
        scene.MoveTo(new Vector2(900, 900));
        Assert.Equal(SelectionState.Normal, button.State);

        scene.MoveTo(new Vector2(150, 150));
        Assert.Equal(SelectionState.Highlighted, button.State);
        scene.Press(new Vector2(150, 150));
        Assert.Equal(SelectionState.Pressed, button.State);
        // The tint goes into the drawn colour and not into face.Color; if it were stored there,
        // this product would count it twice.
        Assert.Equal(face.Color * ColorBlock.Default.Pressed, scene.Backend.Ops[0].Color);

        // Held but dragged off: no longer pressed-looking, and pressed again when back over it.
        scene.MoveTo(new Vector2(900, 900));
        Assert.Equal(SelectionState.Normal, button.State);
        scene.MoveTo(new Vector2(150, 150));
        Assert.Equal(SelectionState.Pressed, button.State);
        scene.Release();
        // The pointer still rests on the button after the release, so it returns to Highlighted
        // and not to Normal.
        Assert.Equal(SelectionState.Highlighted, button.State);
    }

    [Fact]
    public void TheCanvasClickSound_WinsOverTheWorlds()
    {
        var scene = new UiScene();
        var played = new List<string>();
        UiSounds.Of(scene.World).Click = () => played.Add("world");
        scene.Canvas.ClickSound = () => played.Add("canvas");
        var button = AddButton(scene, 0, 0, 100, 100, new List<string>(), "A");
        scene.Step().Click(new Vector2(50, 50));
        // The second click runs with the button's sound switched off, so the list must keep the
        // single entry of the first click.
        button.PlaysClickSound = false;
        scene.Click(new Vector2(50, 50));
        Assert.Equal(new[] { "canvas" }, played);
    }

    [Fact]
    public void CanvasGroups_MultiplyAlpha_AndOneThatLetsRaycastsThrough_PassesTheClickDown()
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        AddButton(scene, 100, 100, 200, 200, clicks, "Below");
        var outer = UiBuilder.CreateRect(scene.Root, "Outer");
        outer.Stretch();
        var outerGroup = outer.Object.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = UiBuilder.CreateRect(outer.Transform, "Inner");
        inner.Stretch();
        inner.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var cover = scene.Box(0, 0, 1080, 1920, inner.Transform, "Cover", new Color(10, 20, 30, 200));
        scene.Step();

        // Both groups apply to the nested cover: 200 × 0.5 × 0.5 = 50. Red 10 picks out the cover,
        // since group alpha leaves the colour channels as they are.
        Assert.Equal(50, scene.Backend.Ops.Single(o => o.Color.R == 10).Color.A);
        scene.Click(new Vector2(150, 150));
        Assert.Empty(clicks);

        // The flag is set on the outer group alone, yet it frees the cover inside the inner group,
        // so the click falls through to the button.
        outerGroup.BlocksRaycasts = false;
        scene.Click(new Vector2(150, 150));
        Assert.Equal(new[] { "Below" }, clicks);

        // Fades write the alpha through the fadeable face of the group.
        ((IFadeable)outerGroup).Alpha = 0f;
        scene.Step();
        // With a group alpha of zero the cover is left out of the draw ops altogether, not drawn
        // transparent.
        Assert.DoesNotContain(scene.Backend.Ops, o => o.Color.R == 10);
        _ = cover;
    }

    [Fact]
    public void RaycastAll_ListsEverythingUnderThePoint_TopmostFirst_AcrossCanvases()
    {
        var scene = new UiScene();
        var back = scene.Box(0, 0, 500, 500, name: "Back");
        var front = scene.Box(100, 100, 200, 200, back.Transform, "Front");
        // Ghost and Hidden both contain the test point and come later than Back, so they would
        // head this canvas's hits if the raycast target flag and the visible flag were ignored.
        var ghost = scene.Box(0, 0, 500, 500, name: "Ghost");
        ghost.RaycastTarget = false;
        var hidden = scene.Box(0, 0, 500, 500, name: "Hidden");
        hidden.Visible = false;
        var overlay = UiBuilder.CreateCanvas(scene.World, "Overlay", sortOrder: 10);
        var popup = scene.Box(150, 150, 100, 100, overlay.Transform, "Popup");
        var lower = UiBuilder.CreateCanvas(scene.World, "Lower", sortOrder: -5);
        var floor = scene.Box(0, 0, 1080, 1920, lower.Transform, "Floor");
        scene.Step();

        var hits = new List<UIRaycastResult>();
        scene.Raycaster.RaycastAll(new Vector2(200, 200), hits);
        // Canvases come in falling sort order, and within one canvas a child precedes its parent
        // because it is drawn over it: Front before Back.
        Assert.Equal(new UIElement[] { popup, front, back, floor }, hits.Select(h => h.Element));
        Assert.Equal(new[] { overlay, scene.Canvas, scene.Canvas, lower }, hits.Select(h => h.Canvas));

        // The tutorial's pass-through: the first click handler above a hit element is clicked as if pressed.
        int clicked = 0;
        front.Object.AddComponent<Button>().Clicked.Add(() => clicked++);
        Assert.True(scene.Raycaster.SendClick(front));
        // The search for a handler goes from the element upwards. Back has no button of its own
        // and the one on its child Front is not considered, so nothing is clicked.
        Assert.False(scene.Raycaster.SendClick(back));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void AHoleMask_BlocksOutsideTheHole_AndPassesClicksInsideItThrough()
    {
        var scene = new UiScene();
        var clicks = new List<string>();
        var target = AddButton(scene, 400, 800, 200, 100, clicks, "Target");
        AddButton(scene, 100, 100, 200, 100, clicks, "Other");
        var overlay = UiBuilder.CreateCanvas(scene.World, "Tutorial", sortOrder: 100);
        var mask = UiBuilder.HoleMask(overlay.Transform);
        int holeClicks = 0;
        mask.HoleClicked += () => holeClicks++;
        scene.Step();
        // The factor grows the target's rectangle about its centre (500, 850): 200 × 100 becomes
        // 240 × 120, which puts the corner at (380, 790). The values are rounded for the
        // comparison because 1.2 has no exact float form.
        Assert.True(mask.SetHoleAround(target.RectTransform, 1.2f));
        var hole = mask.Hole;
        Assert.Equal(new Vector4(380, 790, 240, 120), new Vector4(MathF.Round(hole.X), MathF.Round(hole.Y), MathF.Round(hole.Width), MathF.Round(hole.Height)));

        // The point lies on the button Other but outside the hole, so the mask on the higher
        // canvas takes the click and does not report it as a hole click.
        scene.Click(new Vector2(150, 150));
        Assert.Empty(clicks);
        Assert.Equal(0, holeClicks);
        Assert.True(scene.Raycaster.IsPointerOverUi(new Vector2(150, 150)));

        scene.Click(new Vector2(500, 850));
        Assert.Equal(new[] { "Target" }, clicks);
        Assert.Equal(1, holeClicks);

        // The overlay is drawn around the hole (four bands) with a highlight frame.
        Assert.Equal(4, scene.Backend.Ops.Count(o => o.Kind == UiTestBackend.Kind.Rect && o.Color == mask.Color));
        Assert.Contains(scene.Backend.Ops, o => o.Kind == UiTestBackend.Kind.RoundedOutline && MathF.Abs(o.Rect.Width - 240) < 0.01f);
    }

    [Fact]
    public void AToggle_FlipsOnClick_ShowingItsMark()
    {
        var scene = new UiScene();
        var toggle = UiBuilder.Toggle(scene.Root);
        // Without a pivot argument Place uses the anchor as pivot, so the toggle spans 100 to 180
        // both ways and the clicks at (140, 140) hit its centre.
        toggle.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(80, 80));
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        scene.Step().Click(new Vector2(140, 140));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Visible);
        scene.Click(new Vector2(140, 140));
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(toggle.Graphic.Visible);
    }

    [Fact]
    public void AHandlerThatThrows_IsReported_AndRoutingGoesOn()
    {
        using var log = new Drovane.Engine.Tests.Platform.LogCapture();
        var scene = new UiScene();
        var clicks = new List<string>();
        var broken = AddButton(scene, 0, 0, 100, 100, clicks, "Broken");
        // The random part makes the message unique, so the log search cannot match a problem
        // reported by another test.
        string fault = $"boom {Guid.NewGuid():N}";
        broken.Clicked.Add(() => throw new InvalidOperationException(fault));
        AddButton(scene, 200, 0, 100, 100, clicks, "Fine");
        scene.Step();
        scene.Click(new Vector2(50, 50));
        // The click's event reports its failing handler in the log; the routing and the button's other handlers go on.
        Assert.Single(log.ProblemsContaining(fault));

        scene.Click(new Vector2(250, 50));
        // "Broken" is in the list because AddButton registered its recording handler before the
        // throwing one was added; "Fine" shows that the next click is still routed.
        Assert.Equal(new[] { "Broken", "Fine" }, clicks);
    }
}

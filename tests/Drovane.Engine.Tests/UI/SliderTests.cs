/*
 * Drives a slider with simulated pointer input and checks its value, its change event, its fill
 * and handle, and whether the input stick gets the drag. The tests build their scene through Bar
 * and aim with At, whose numbers depend on where Bar places the slider, so change the two
 * together. The scene is stepped before any rectangle is read.
 */
using System.Numerics;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class SliderTests
{
    // The track (the fill's parent) is 588 units wide from x = 106.
    private static (UiScene Scene, Slider Slider) Bar(bool interactable)
    {
        var scene = new UiScene();
        var slider = UiBuilder.Slider(scene.Root, interactable);
        slider.RectTransform.Place(Vector2.Zero, new Vector2(100, 500), new Vector2(600, 48));
        scene.Step();
        return (scene, slider);
    }

    /// <summary>
    /// A share of 0.25 gives x = 253, and 1.4 gives 929.2, past the track's right end at 694. The y
    /// of 524 is the middle of a 48-high slider placed at 500.
    /// </summary>
    private static Vector2 At(float share) => new(106 + 588 * share, 524);

    [Fact]
    public void PressingAndDragging_SetTheValueAlongTheTrack()
    {
        var (scene, slider) = Bar(interactable: true);
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        // The press alone sets the value, before any move: 10 + 0.25 * (20 - 10) = 12.5.
        scene.Press(At(0.25f));
        Assert.Equal(12.5f, slider.Value, 3);
        scene.MoveTo(At(0.6f)).MoveTo(At(0.9f)).MoveTo(At(1.4f)).Release();
        Assert.Equal(20f, slider.Value);
        Assert.Equal(12.5f, seen[0], 3);
        Assert.Equal(20f, seen[^1]);
        Assert.False(scene.World.Input.Stick.IsDragging);

        // The fill reaches the value, the handle sits on it.
        slider.NormalizedValue = 0.5f;
        scene.Step();
        Assert.Equal(106 + 294f, slider.FillRect!.Rect.Right, 2);
        Assert.Equal(106 + 294f, slider.HandleRect!.Rect.Center.X, 2);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.3f, 13f)]
    [InlineData(SliderDirection.RightToLeft, 0.3f, 17f)]
    public void WholeNumbers_AndDirection_ShapeTheValueFromThePointer(SliderDirection direction, float share, float expected)
    {
        var (scene, slider) = Bar(interactable: true);
        slider.MinValue = 10;
        slider.MaxValue = 20;
        slider.WholeNumbers = true;
        slider.Direction = direction;
        // From the right the share counts as 1 - 0.3, hence 10 + 0.7 * 10 = 17 instead of 13.
        scene.Click(At(share));
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void ADisplayOnlyBar_FollowsItsValue_IgnoresThePointer_AndLeavesItToTheStick()
    {
        var (scene, slider) = Bar(interactable: false);
        // Set before the handler is attached, so the counter sees only what the pointer causes.
        slider.Value = 0.75f;
        int changes = 0;
        slider.ValueChanged += _ => changes++;
        scene.Press(At(0.2f)).MoveTo(At(0.5f)).MoveTo(At(0.6f));
        Assert.Equal(0.75f, slider.Value);
        Assert.Equal(0, changes);
        Assert.True(scene.World.Input.Stick.IsDragging);
        scene.Release();
        Assert.Equal(new Vector2(0.75f, 1f), slider.FillRect!.AnchorMax);

        // Clamped to the default maximum of 1, without raising the event.
        slider.SetValueWithoutNotify(2f);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(0, changes);
    }
}

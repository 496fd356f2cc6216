/*
 * Takes one themed panel from closed through opening to open and closed again while game time is
 * stopped, checking after each batch of steps the canvas group's alpha, the panel's size on screen
 * and the draw ops the backend recorded.
 */
using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class PanelAnimationTests
{
    [Fact]
    public void ThePanelAnimator_OpensAndClosesAThemedPanel_ThroughItsGroupAndScale()
    {
        var scene = new UiScene();
        var panel = UiBuilder.Panel(scene.Root);
        panel.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(800, 600));
        var group = panel.GetComponent<CanvasGroup>()!;
        var animator = PanelAnimator.Create(panel.Object);
        // Game time stands while a panel is shown; the panel still opens.
        scene.World.Time.TimeScale = 0f;
        scene.Step(2);
        Assert.Equal(0f, group.Alpha);
        Assert.DoesNotContain(scene.Backend.Ops, o => o.Color.B == UiTheme.PanelBackground.B);

        animator.SetTrigger(PanelAnimator.OpenTrigger);
        scene.Step(3);
        var opening = panel.RectTransform.ScreenRect;
        Assert.True(opening.Width < 800 && opening.Center == new Vector2(540, 960), $"{opening}");
        // Rect is the layout rectangle and ignores the animated scale: the canvas centre (540,
        // 960) less half of 800 × 600 gives (140, 660).
        Assert.Equal(new RectF(140, 660, 800, 600), panel.Rect);

        // Thirty more steps let the opening finish, so alpha and width have reached their end
        // values.
        scene.Step(30);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(800f, panel.RectTransform.ScreenRect.Width, 2);
        Assert.Contains(scene.Backend.Ops, o => o.Color == UiTheme.PanelBackground);

        animator.SetTrigger(PanelAnimator.CloseTrigger);
        scene.Step(30);
        Assert.True(animator.IsInState(PanelAnimator.ClosedState));
        Assert.Equal(0f, group.Alpha);
    }
}

using System.Globalization;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Core;

/// <summary>
/// The developer's frame-rate readout: once a second of game time it shows "FPS: " and the frames per second of the
/// last frame (whole, halves to even). <see cref="Show"/> puts it in the top-left corner over every scene; the
/// command line's --fps asks for it.
/// </summary>
public sealed class CalculateFPS : Component
{
    public const int SORT_ORDER = 4000;

    public float fps;
    public float updateTimer = 1f;
    public Label? fpsText;

    /// <summary>A readout on a canvas of its own above every panel, kept across scene loads.</summary>
    public static CalculateFPS Show(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "FPS", SORT_ORDER);
        world.MarkPersistent(canvas.Object);
        var back = UiBuilder.Rect(canvas.Transform, UiTheme.PanelBackground, "FPS Back", UiTheme.SmallCornerRadius);
        back.RaycastTarget = false;
        back.RectTransform.Place(Vector2.Zero, new Vector2(16, 16), new Vector2(230, 64));
        var text = UiBuilder.Label(back.Transform, "FPS: -", UiTheme.SmallSize, UiTheme.TextPrimary, "FPS Text");
        text.RaycastTarget = false;
        text.Alignment = TextAlign.Center;
        text.Direction = WritingDirection.LeftToRight;
        return canvas.Object.AddComponent(new CalculateFPS { fpsText = text });
    }

    protected override void OnUpdate()
    {
        updateTimer -= World.Time.DeltaTime;
        if (updateTimer > 0f) return;
        float frame = World.Time.UnscaledDeltaTime;
        fps = frame > 0f ? 1f / frame : 0f;
        if (fpsText != null) fpsText.Text = "FPS: " + Math.Round(fps, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        updateTimer = 1f;
    }
}

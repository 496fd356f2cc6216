/*
 * Builds the loading screen once, bottom layer first, and hands back the bar, percentage and
 * status line for the caller to update. Build makes the canvas, then adds the pictures and texts
 * inside one world batch. The private Text and Place helpers give the centred lines a common style
 * and position. The title and tagline are bound to LocalizedTexts, which fills them and follows
 * language changes; the status, percentage and version are not bound.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Shell.UI;

/// <summary>
/// The loading screen's looks on a canvas of its own: a dusk backdrop, the emblem and the game's name, a status line,
/// the progress bar from 0 to 100 with its percentage, and the game's version in a corner.
/// </summary>
public static class LoadingScreenBuilder
{
    public const int SORT_ORDER = 0;

    /// <summary>What the boot controller drives.</summary>
    public sealed record Controls(Slider ProgressBar, Label ProgressText, Label StatusText);

    public static Controls Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "Loading Screen", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Transform;
            var backdrop = UiBuilder.Rect(root, new Color(40, 24, 58), "Backdrop");
            backdrop.RectTransform.Stretch();
            if (ShellPictures.LoadingBackdrop(world) is { } picture)
            {
                backdrop.Sprite = picture;
                // White replaces the dusk fill so that it does not tint the picture; without a
                // picture the plain dusk colour stays.
                backdrop.Color = Color.White;
            }
            backdrop.RaycastTarget = false;

            var emblem = UiBuilder.CreateRect(root, "Emblem").Object.AddComponent<Image>();
            emblem.RectTransform.Place(new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(380, 380), new Vector2(0.5f, 0.5f));
            emblem.RaycastTarget = false;
            if (ShellPictures.Emblem(world) is { } mark) emblem.Sprite = mark;
            else
            {
                emblem.Color = UiTheme.Gold;
                // Half of the 380 side, so the fallback emblem is a gold circle rather than a
                // square.
                emblem.CornerRadius = 190f;
            }

            var title = Text(root, 132f, UiTheme.TextGold, "Title");
            title.Bold = true;
            title.ShadowColor = new Color(60, 20, 10, 200);
            title.ShadowOffset = new Vector2(0, 8);
            Place(title, 0.40f, 170);

            var tagline = Text(root, UiTheme.BodySize, UiTheme.TextSecondary, "Tagline");
            Place(tagline, 0.475f, 80);

            var status = Text(root, UiTheme.SmallSize, UiTheme.TextPrimary, "Status Text");
            Place(status, 0.755f, 60);

            var bar = UiBuilder.Slider(root, interactable: false, fill: new Color(255, 176, 52), name: "Progress Bar");
            bar.RectTransform.Place(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(860, 60), new Vector2(0.5f, 0.5f));
            bar.MinValue = 0f;
            // Progress is given in percent, so half done is 50 and not 0.5.
            bar.MaxValue = 100f;
            bar.Value = 0f;

            var percent = Text(root, UiTheme.HeadingSize, UiTheme.TextPrimary, "Progress Text");
            percent.Bold = true;
            percent.Text = "0%";
            Place(percent, 0.845f, 80);

            var version = Text(root, UiTheme.CaptionSize, new Color(255, 255, 255, 150), "Version");
            version.Text = "v" + AppVersion.Text;
            version.Alignment = TextAlign.Right;
            // Anchor and pivot are both the bottom right corner, so the negative offsets move the
            // text inwards: 36 from the right edge and 28 up.
            version.RectTransform.Place(new Vector2(1, 1), new Vector2(-36, -28), new Vector2(400, 50), new Vector2(1, 1));

            canvas.Object.AddComponent<LocalizedTexts>()
                .Bind(title, ShellStrings.GameTitle)
                .Bind(tagline, ShellStrings.GameTagline);
            return new Controls(bar, percent, status);
        }
        finally
        {
            // Runs even when a step above throws, so the world is not left with an open batch.
            world.EndBatch();
        }
    }

    private static Label Text(Transform parent, float size, Color colour, string name)
    {
        var label = UiBuilder.Label(parent, "", size, colour, name);
        label.Alignment = TextAlign.Center;
        label.Wrap = false;
        // With wrapping off, a long translation shrinks to stay on its single line, down to size
        // 20.
        label.BestFit = true;
        label.MinFontSize = 20f;
        // The theme's shadow is used only where the label has a fully transparent one. Build sets
        // the title's own shadow afterwards, which replaces this.
        label.ShadowColor = label.ShadowColor.A == 0 ? UiTheme.TextShadow : label.ShadowColor;
        label.RaycastTarget = false;
        return label;
    }

    // A full-width line (less margins) centred at a height given as a share of the screen.
    private static void Place(Label label, float y, float height)
    {
        var rt = label.RectTransform;
        rt.AnchorMin = new Vector2(0, y);
        rt.AnchorMax = new Vector2(1, y);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // The anchors span the parent's width, so the size is relative to it: -120 leaves 60 free
        // on each side, and a parent 1080 wide gives a line of 960. Both anchors share one y, so
        // the height is absolute.
        rt.SizeDelta = new Vector2(-120, height);
        rt.AnchoredPosition = Vector2.Zero;
    }
}

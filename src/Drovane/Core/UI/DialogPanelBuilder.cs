using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Core.UI;

/// <summary>
/// Builds the looks of the shared dialog and the loading overlay on canvases of their own, above every other panel
/// of a scene. The components hold the behaviour; these trees are only what they show.
/// </summary>
public static class DialogPanelBuilder
{
    public const int DIALOG_SORT_ORDER = 900;
    public const int LOADING_SORT_ORDER = 1000;

    private static readonly Vector2 WindowSize = new(900, 700);

    /// <summary>The scene's dialog: a dimmed backdrop, a framed window with a title ribbon, the text, one or two buttons and a close control.</summary>
    public static UniversalDialogPanel BuildDialog(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Creation callbacks wait until the whole tree exists, so the components see their parts.
        world.BeginBatch();
        try
        {
            var root = UiBuilder.CreateCanvas(world, "Universal Dialog", DIALOG_SORT_ORDER).Object;
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var mainPanel = backdrop.Object;

            var window = UiBuilder.Panel(mainPanel.Transform, "Window");
            window.RectTransform.SizeDelta = WindowSize;
            var animator = PanelAnimator.Create(window.Object);

            var title = UiBuilder.Header(window.Transform, "");

            var description = UiBuilder.Label(window.Transform, "", UiTheme.BodySize, UiTheme.TextPrimary, "Description");
            description.RectTransform.Stretch(70, 110, 70, 230);
            description.VerticalAlignment = TextVerticalAlign.Middle;
            description.BestFit = true;
            description.MinFontSize = 24f;
            description.LineSpacing = 1.25f;

            var row = UiBuilder.CreateRect(window.Transform, "Buttons");
            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = new Vector2(1, 1);
            row.Pivot = new Vector2(0.5f, 1);
            row.SizeDelta = new Vector2(-80, UiTheme.ButtonHeight + 20);
            row.AnchoredPosition = new Vector2(0, -60);
            var layout = row.Object.AddComponent<HorizontalLayoutGroup>();
            layout.ChildAlignment = ChildAlignment.MiddleCenter;
            layout.Spacing = 40f;

            var cancel = UiBuilder.Button(row.Transform, "", UiTheme.SecondaryButton, "Cancel Button");
            var confirm = UiBuilder.Button(row.Transform, "", UiTheme.PrimaryButton, "Confirm Button");
            cancel.PlaysClickSound = false;
            confirm.PlaysClickSound = false;

            var close = CornerClose.Build(window.Transform);
            var closeRect = close.RectTransform;

            var panel = root.AddComponent(new UniversalDialogPanel
            {
                mainPanel = mainPanel,
                animator = animator,
                confirmBtn = confirm,
                cancelBtn = cancel,
                closeBtn = close,
                titleText = title,
                descriptionText = description,
                confirmText = confirm.Object.GetComponentInChildren<Label>(),
                cancelText = cancel.Object.GetComponentInChildren<Label>(),
            });

            // Escape closes a closable dialog, else cancels a two-button one; a dialog that must be answered keeps it.
            mainPanel.AddComponent(new PanelKeys
            {
                ConfirmButton = confirm,
                Back = () =>
                {
                    if (panel.IsClosable) panel.CloseBtn();
                    else if (panel.HasCancelButton) panel.CancelBtn();
                },
            });

            root.AddComponent(new LocaleMirror
            {
                Apply = rightToLeft =>
                {
                    var direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
                    title.Direction = description.Direction = direction;
                    // Persian reads from the right: the main action and the close control move to the other side.
                    layout.ReverseArrangement = rightToLeft;
                    CornerClose.Mirror(closeRect, rightToLeft);
                },
            });
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>The scene's loading overlay: a dark veil that takes every press, a spinning arc and a line of text.</summary>
    public static LoadingPanel BuildLoadingOverlay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Creation callbacks wait until the whole tree exists, so the components see their parts.
        world.BeginBatch();
        try
        {
            var root = UiBuilder.CreateCanvas(world, "Loading Overlay", LOADING_SORT_ORDER).Object;
            var veil = UiBuilder.Rect(root.Transform, new Color(8, 6, 14, 200), "Main Object");
            veil.RectTransform.Stretch();

            var ring = UiBuilder.Rect(veil.Transform, new Color(255, 255, 255, 40), "Spinner Track", cornerRadius: 80f);
            ring.RectTransform.SizeDelta = new Vector2(160, 160);
            ring.RectTransform.AnchoredPosition = new Vector2(0, -60);
            ring.FillMethod = ImageFillMethod.Radial360;
            ring.RadialInnerRatio = 0.72f;
            ring.FillAmount = 1f;

            var arc = UiBuilder.Rect(ring.Transform, UiTheme.Gold, "Spinner Arc");
            arc.RectTransform.Stretch();
            arc.FillMethod = ImageFillMethod.Radial360;
            arc.RadialInnerRatio = 0.72f;
            arc.FillAmount = 0.28f;

            var text = UiBuilder.Label(veil.Transform, "", UiTheme.HeadingSize, UiTheme.TextPrimary, "Loading Text");
            text.RectTransform.AnchorMin = new Vector2(0, 0.5f);
            text.RectTransform.AnchorMax = new Vector2(1, 0.5f);
            text.RectTransform.SizeDelta = new Vector2(-120, 160);
            text.RectTransform.AnchoredPosition = new Vector2(0, 110);
            text.Alignment = TextAlign.Center;
            text.ShadowColor = UiTheme.TextShadow;

            root.AddComponent(new LoadingSpinner { Arc = arc });
            var panel = root.AddComponent(new LoadingPanel { mainObject = veil.Object, loadingText = text });
            // While it loads, no key reaches what lies under the veil.
            veil.Object.AddComponent(new PanelKeys { Back = static () => { } });
            root.AddComponent(new LocaleMirror
            {
                Apply = rightToLeft => text.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight,
            });
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }
}

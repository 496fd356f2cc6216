using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.UI;

/// <summary>
/// Builds themed widgets out of the toolkit's components (<see cref="UiTheme"/>), so panels share one look. Each
/// method makes a new object under a parent and returns its main component; place it through its
/// <see cref="RectTransform"/> (labels and masks fill their parent until placed).
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen-space canvas object (1080 × 1920 design).</summary>
    public static Canvas CreateCanvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = world.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI object (100 × 100, centred) under a parent.</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.Object.World.CreateObject(name, parent);
        return obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
    }

    /// <summary>A plain coloured rectangle.</summary>
    public static Image Rect(Transform parent, Color color, string name = "Image", float cornerRadius = 0f)
    {
        var image = CreateRect(parent, name).Object.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>
    /// A dark framed panel with a drop shadow and a canvas group, so the panel animator's fade and scale
    /// (<see cref="PanelAnimator"/>) open and close it.
    /// </summary>
    public static Image Panel(Transform parent, string name = "Panel", PanelStyle? style = null)
    {
        var s = style ?? UiTheme.Panel;
        var rt = CreateRect(parent, name);
        rt.Object.AddComponent<CanvasGroup>();
        var image = rt.Object.AddComponent<Image>();
        image.Color = s.Background;
        image.CornerRadius = s.CornerRadius;
        image.OutlineColor = s.Border;
        image.OutlineThickness = s.BorderThickness;
        image.ShadowColor = s.Shadow;
        image.ShadowOffset = new Vector2(0, 12);
        return image;
    }

    /// <summary>
    /// A title ribbon across the top of a panel: <paramref name="height"/> canvas units tall, overlapping the frame,
    /// with bold centred text.
    /// </summary>
    public static Label Header(Transform panel, string title, float height = 120f, PanelStyle? style = null)
    {
        var s = style ?? UiTheme.Panel;
        var ribbon = CreateRect(panel, "Header").Object.AddComponent<Image>();
        ribbon.Color = s.Header;
        ribbon.CornerRadius = s.CornerRadius;
        ribbon.ShadowColor = new Color(0, 0, 0, 90);
        ribbon.ShadowOffset = new Vector2(0, 6);
        ribbon.Gloss = 0.18f;
        ribbon.OutlineColor = s.Border;
        ribbon.OutlineThickness = s.BorderThickness;
        var rt = ribbon.RectTransform;
        rt.AnchorMin = new Vector2(0.08f, 0f);
        rt.AnchorMax = new Vector2(0.92f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = Vector2.Zero;
        var label = Label(ribbon.Transform, title, UiTheme.HeadingSize, UiTheme.TextPrimary);
        label.Bold = true;
        label.Alignment = TextAlign.Center;
        label.Wrap = false;
        label.BestFit = true;
        label.ShadowColor = UiTheme.TextShadow;
        return label;
    }

    /// <summary>Text filling its parent, middle-aligned (right for Persian, left otherwise).</summary>
    public static Label Label(Transform parent, string text, float fontSize = UiTheme.BodySize, Color? color = null, string name = "Label")
    {
        var label = CreateRect(parent, name).Object.AddComponent<Label>();
        label.RectTransform.Stretch();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? UiTheme.TextPrimary;
        return label;
    }

    /// <summary>A raised rounded button with a centred label (its first child), <see cref="UiTheme.ButtonWidth"/> × <see cref="UiTheme.ButtonHeight"/>.</summary>
    public static Button Button(Transform parent, string text, ButtonStyle? style = null, string name = "Button")
    {
        var s = style ?? UiTheme.PrimaryButton;
        var rt = CreateRect(parent, name);
        rt.SizeDelta = new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight);
        var face = rt.Object.AddComponent<Image>();
        face.Color = s.Background;
        face.CornerRadius = s.CornerRadius;
        face.ShadowColor = s.Lip;
        face.ShadowOffset = new Vector2(0, 10);
        face.Gloss = s.Gloss;
        face.OutlineColor = s.Outline;
        face.OutlineThickness = s.Outline.A > 0 ? 4f : 0f;
        var button = rt.Object.AddComponent<Button>();
        var label = Label(rt.Transform, text, s.FontSize, s.Text);
        label.Bold = true;
        label.Alignment = TextAlign.Center;
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 20f;
        label.RectTransform.Stretch(16, 6, 16, 10);
        return button;
    }

    /// <summary>
    /// A bar with a fill from the left; interactable ones get a round handle and take the pointer, display-only ones
    /// let presses through.
    /// </summary>
    public static Slider Slider(Transform parent, bool interactable, Color? fill = null, string name = "Slider")
    {
        var rt = CreateRect(parent, name);
        rt.SizeDelta = new Vector2(600, 48);
        var track = rt.Object.AddComponent<Image>();
        track.Color = UiTheme.SliderTrack;
        track.CornerRadius = 24f;
        track.OutlineColor = new Color(0, 0, 0, 140);
        track.OutlineThickness = 3f;
        track.RaycastTarget = interactable;

        var area = CreateRect(rt.Transform, "Fill Area");
        area.Stretch(6, 6, 6, 6);
        var fillImage = CreateRect(area.Transform, "Fill").Object.AddComponent<Image>();
        fillImage.Color = fill ?? UiTheme.SliderFill;
        fillImage.CornerRadius = 18f;
        fillImage.Gloss = 0.25f;
        fillImage.RaycastTarget = interactable;
        fillImage.RectTransform.OffsetMin = Vector2.Zero;
        fillImage.RectTransform.OffsetMax = Vector2.Zero;

        var slider = rt.Object.AddComponent<Slider>();
        slider.Interactable = interactable;
        slider.Colors = ColorBlock.None;
        slider.FillRect = fillImage.RectTransform;
        if (interactable)
        {
            var handleArea = CreateRect(rt.Transform, "Handle Area");
            handleArea.Stretch(6, 0, 6, 0);
            var handle = CreateRect(handleArea.Transform, "Handle").Object.AddComponent<Image>();
            handle.Color = UiTheme.SliderHandle;
            handle.CornerRadius = 40f;
            handle.OutlineColor = UiTheme.Gold;
            handle.OutlineThickness = 5f;
            handle.ShadowColor = new Color(0, 0, 0, 110);
            handle.ShadowOffset = new Vector2(0, 5);
            handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            handle.RectTransform.SizeDelta = new Vector2(72, 24);
            slider.HandleRect = handle.RectTransform;
            slider.TargetGraphic = handle;
            slider.Colors = ColorBlock.Default;
        }
        return slider;
    }

    /// <summary>
    /// A scroll view: a dark inset box, a clipping viewport filling it and a content rectangle (pinned to the
    /// viewport's top, as wide as it for vertical lists) that grows with its children by a size fitter. Give the
    /// content a layout group.
    /// </summary>
    public static ScrollView ScrollView(Transform parent, bool vertical = true, string name = "Scroll View")
    {
        var rt = CreateRect(parent, name);
        rt.SizeDelta = new Vector2(800, 900);
        var background = rt.Object.AddComponent<Image>();
        background.Color = new Color(12, 10, 20, 150);
        background.CornerRadius = UiTheme.SmallCornerRadius;
        var scroll = rt.Object.AddComponent<ScrollView>();

        var viewport = CreateRect(rt.Transform, "Viewport");
        viewport.Stretch(8, 8, 8, 8);
        viewport.ClipChildren = true;
        // Catches presses between cells so the whole view drags.
        viewport.Object.AddComponent<Image>().Color = Color.Clear;

        var content = CreateRect(viewport.Transform, "Content");
        var fitter = content.Object.AddComponent<ContentSizeFitter>();
        if (vertical)
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(1, 0);
            content.Pivot = new Vector2(0.5f, 0);
            content.SizeDelta = new Vector2(0, 0);
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        else
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(0, 0);
            fitter.HorizontalFit = FitMode.PreferredSize;
        }
        content.AnchoredPosition = Vector2.Zero;

        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        return scroll;
    }

    /// <summary>A text field on a dark rounded box, 700 × 110.</summary>
    public static InputField InputField(Transform parent, string placeholder = "", bool password = false, string name = "Input Field")
    {
        var rt = CreateRect(parent, name);
        rt.SizeDelta = new Vector2(700, 110);
        var box = rt.Object.AddComponent<Image>();
        box.Color = new Color(14, 12, 24);
        box.CornerRadius = UiTheme.SmallCornerRadius;
        box.OutlineColor = new Color(120, 104, 160);
        box.OutlineThickness = 3f;
        var field = rt.Object.AddComponent<InputField>();
        field.Placeholder = placeholder;
        field.IsPassword = password;
        return field;
    }

    /// <summary>A check box with a gold tick square, 72 × 72.</summary>
    public static Toggle Toggle(Transform parent, bool isOn = false, string name = "Toggle")
    {
        var rt = CreateRect(parent, name);
        rt.SizeDelta = new Vector2(72, 72);
        var box = rt.Object.AddComponent<Image>();
        box.Color = new Color(14, 12, 24);
        box.CornerRadius = 14f;
        box.OutlineColor = UiTheme.PanelBorder;
        box.OutlineThickness = 4f;
        var mark = CreateRect(rt.Transform, "Checkmark").Object.AddComponent<Image>();
        mark.Color = UiTheme.Gold;
        mark.CornerRadius = 8f;
        mark.Gloss = 0.3f;
        mark.RaycastTarget = false;
        mark.RectTransform.Stretch(14, 14, 14, 14);
        var toggle = rt.Object.AddComponent<Toggle>();
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A dimming mask filling its parent, with a gold-framed hole to set.</summary>
    public static HoleMask HoleMask(Transform parent, string name = "Hole Mask")
    {
        var mask = CreateRect(parent, name).Object.AddComponent<HoleMask>();
        mask.RectTransform.Stretch();
        return mask;
    }
}

/*
 * Assembles the objects of the chest wheel and wires them to a LuckyWheelController and a
 * ChestPanelLuckyWheel. Build makes the backdrop, rim, wheel and pointer, then the spin controls,
 * then the result panel; Piece and Card supply the slices and result cards, which it stores in the
 * controller and the panel. Both components sit on the canvas root, while the two panels they work
 * with are children that start hidden. That way the panel component can answer a chest event while
 * nothing of it shows.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Party.UI;

namespace Drovane.Run.Chest;

/// <summary>
/// Builds the chest wheel panel on a canvas of its own: the wheel of eight pieces on a gold rim with a pointer at
/// 12 o'clock, the spin button with the spins left, and the result panel with one card per spin and a close button.
/// </summary>
public static class ChestPanelLuckyWheelBuilder
{
    /// <summary>
    /// Ten above InGameChestPanelBuilder.SORT_ORDER, which keeps the two chest canvases in a fixed
    /// order.
    /// </summary>
    public const int SORT_ORDER = 520;
    public const float WheelTop = 300f;
    public const float WheelSize = 860f;
    public const float CardWidth = 300f;
    public const float CardHeight = 470f;

    public static ChestPanelLuckyWheel Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Paired with EndBatch in the finally block, so the batch is closed even when a step of
        // the build throws.
        world.BeginBatch();
        try
        {
            var texts = world.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
            // Without a Localizer the key's own name is shown. The buttons and the title receive a
            // plain string, resolved once during the build.
            string Text(TextKey key) => texts?.Get(key) ?? key.Key;
            var root = UiBuilder.CreateCanvas(world, "Chest Lucky Wheel Panel", SORT_ORDER).Object;
            var backdrop = UiBuilder.Rect(root.Transform, new Color(12, 8, 24, 220), "Main Panel");
            backdrop.RectTransform.Stretch();

            // The corner radius is half the side (900 / 2 = 450), which makes the square a circle.
            // It starts 20 units above the wheel and is 40 wider, so both share a centre: 280 +
            // 450 = 300 + 430 = 730.
            var rim = UiBuilder.Rect(backdrop.Transform, UiTheme.PanelBorder, "Rim", (WheelSize + 40f) * 0.5f);
            rim.ShadowColor = new Color(0, 0, 0, 140);
            rim.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, WheelTop - 20f), new Vector2(WheelSize + 40f, WheelSize + 40f), new Vector2(0.5f, 0f));
            var wheel = UiBuilder.CreateRect(backdrop.Transform, "Wheel");
            wheel.Place(new Vector2(0.5f, 0f), new Vector2(0, WheelTop), new Vector2(WheelSize, WheelSize), new Vector2(0.5f, 0f));

            var controller = root.AddComponent(new LuckyWheelController { wheelParent = wheel, tickClip = ChestSounds.WheelTick });
            controller.tickSource = root.AddComponent(new AudioSource { Channel = AudioMixer.Sfx });
            // The controller's own array decides how many slices are built; PieceCount is not read
            // here, so the two must agree.
            for (int i = 0; i < controller.piecesOfWheel.Length; i++) controller.piecesOfWheel[i].pieceObject = Piece(wheel.Transform, i);

            // A child of the wheel, placed on its centre; radius 70 on a side of 140 gives a
            // circle.
            var hub = UiBuilder.Rect(wheel.Transform, UiTheme.PanelBorder, "Hub", 70f);
            hub.OutlineColor = new Color(120, 70, 20);
            hub.OutlineThickness = 6f;
            hub.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140));
            // A narrow slice pointing down onto the piece at 12 o'clock.
            var pointer = UiBuilder.Rect(backdrop.Transform, new Color(236, 64, 64), "Pointer");
            pointer.FillMethod = ImageFillMethod.Radial360;
            // The fill covers 32 degrees from -16 to +16, even on both sides of 12 o'clock. The
            // slice's tip is the centre of its square, at 300 + 40 = 340, which is 40 units inside
            // the wheel's upper edge. Its parent is the backdrop, so it does not turn with the
            // wheel.
            pointer.RadialStartDegrees = -16f;
            pointer.FillAmount = 32f / 360f;
            pointer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, WheelTop + 40f), new Vector2(200, 200), new Vector2(0.5f, 0.5f));

            var spin = UiBuilder.Button(backdrop.Transform, Text(AllStrings.ChestWheelSpin), UiTheme.PrimaryButton, "Turn Button");
            // The rim ends at 280 + 900 = 1180, which leaves 120 units above the button.
            spin.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 1300), new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight), new Vector2(0.5f, 0f));
            spin.Clicked.Add(controller.TurnWheel);
            var counter = UiBuilder.Label(backdrop.Transform, "", UiTheme.HeadingSize, UiTheme.TextGold, "Counter Text");
            counter.Bold = true;
            counter.Alignment = TextAlign.Center;
            counter.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 1460), new Vector2(400, 80), new Vector2(0.5f, 0f));
            controller.turnButton = spin;
            controller.counterText = counter;

            // A sibling of the main panel, not its child, so each is switched separately:
            // ShowResult turns this one on while the wheel stays active behind it.
            var result = UiBuilder.Rect(root.Transform, new Color(12, 8, 24, 240), "Result Panel");
            result.RectTransform.Stretch();
            var title = UiBuilder.Label(result.Transform, Text(AllStrings.ChestWheelWon), UiTheme.TitleSize, UiTheme.TextGold, "Title");
            title.Bold = true;
            title.Alignment = TextAlign.Center;
            title.ShadowColor = UiTheme.TextShadow;
            title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(1000, 120), new Vector2(0.5f, 0.5f));
            var panel = root.AddComponent(new ChestPanelLuckyWheel { mainPanel = backdrop.Object, luckyWheelController = controller, resultPanel = result.Object });
            // One card for each spin, in the order the wins are shown. ShowResult stops at the
            // shorter of the two lists, so with fewer cards than wins the last wins would not
            // appear.
            for (int i = 0; i < ChestPanelLuckyWheel.SpinCount; i++) panel.resultUIList.Add(Card(result.Transform, i));
            var close = UiBuilder.Button(result.Transform, Text(AllStrings.ChestWheelClose), UiTheme.SuccessButton, "Close Button");
            close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 1400), new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight), new Vector2(0.5f, 0f));
            close.Clicked.Add(panel.ClosePanel);
            // The panel needs the button itself as well as its click: it hides it when a chest
            // opens and shows it after the last card.
            panel.closeBtn = close;
            result.Object.SetActive(false);
            // The panel counts as open while this object is active. Left on, it would make OnStart
            // call ClosePanel, which also sets the time scale to 1.
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally { world.EndBatch(); }
    }

    /// <summary>
    /// Builds one slice as a square over the whole wheel, of which only the SpanDegrees arc is
    /// filled. The index goes into the name alone, so the slices start out at the same angle.
    /// </summary>
    private static PieceObject Piece(Transform wheel, int index)
    {
        var slice = UiBuilder.Rect(wheel, Color.Gray, $"Piece {index}");
        slice.RaycastTarget = false;
        slice.FillMethod = ImageFillMethod.Radial360;
        slice.FillAmount = PieceObject.SpanDegrees / 360f;
        slice.RectTransform.Stretch();
        var icon = UiBuilder.Rect(slice.Transform, Color.Clear, "Reward Icon", UiTheme.SmallCornerRadius);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        var name = UiBuilder.Label(slice.Transform, "", UiTheme.CaptionSize, UiTheme.TextPrimary, "Reward Amount");
        name.Alignment = TextAlign.Center;
        name.BestFit = true;
        name.MinFontSize = 14f;
        name.ShadowColor = UiTheme.TextShadow;
        name.RaycastTarget = false;
        name.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 40));
        // Icon and name are both placed at the centre above; the distances go to PieceObject as
        // radii. For a wheel of 860 they are 292.4 and 163.4, both beyond the hub's radius of 70.
        var piece = slice.Object.AddComponent(new PieceObject { backgroundImage = slice, rewardIcon = icon, rewardAmount = name, iconRadius = WheelSize * 0.34f, textRadius = WheelSize * 0.19f });
        return piece;
    }

    /// <summary>
    /// Builds one result card, hidden until ShowResult turns it on and fills it.
    /// </summary>
    private static AbilityUiItem Card(Transform parent, int index)
    {
        var colours = SelectAbilityPanelBuilder.WeaponColor;
        var bg = UiBuilder.Rect(parent, colours.normalColor, $"Card {index}", UiTheme.CornerRadius);
        bg.OutlineColor = UiTheme.PanelBorder;
        bg.OutlineThickness = UiTheme.BorderThickness;
        // Three on the first row, two on the second.
        int row = index < 3 ? 0 : 1;
        int inRow = row == 0 ? 3 : 2;
        int column = row == 0 ? index : index - 3;
        // Centres each row on the canvas with a step of 330: the first row gets -330, 0 and 330,
        // the second -165 and 165. Rows start at 330 and 840, so the second ends at 1310, above
        // the close button at 1400. The split holds for five cards; an index of 5 would land at
        // 495, off centre.
        float x = (column - (inRow - 1) * 0.5f) * (CardWidth + 30f);
        bg.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 330 + row * (CardHeight + 40f)), new Vector2(CardWidth, CardHeight), new Vector2(0.5f, 0f));
        var ability = UiBuilder.CreateRect(bg.Transform, "Ability");
        ability.Stretch();
        var left = UiBuilder.Rect(ability.Transform, colours.leftFrameNormalColor, "Left Frame", 8f);
        // Anchored to the full height of the left edge, so the offsets make a strip 16 wide (10 to
        // 26), inset 20 at top and bottom.
        left.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        left.RectTransform.OffsetMin = new Vector2(10, 20);
        left.RectTransform.OffsetMax = new Vector2(26, -20);
        // The parts are stacked by fixed tops: level 16 to 60, icon 70 to 200, title 215 to 275,
        // description 285 to 455, all within the card's 470. Making one taller means moving those
        // below it.
        var level = CardText(ability.Transform, "Level", UiTheme.SmallSize, UiTheme.TextGold, 16, 44);
        level.Bold = true;
        var icon = UiBuilder.Rect(ability.Transform, Color.White, "Icon", UiTheme.SmallCornerRadius);
        icon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(130, 130), new Vector2(0.5f, 0f));
        var title = CardText(ability.Transform, "Title", UiTheme.BodySize, UiTheme.TextPrimary, 215, 60);
        title.Bold = true;
        // The title shrinks to fit its box, while a long description is cut with an ellipsis.
        title.BestFit = true;
        var description = CardText(ability.Transform, "Description", UiTheme.CaptionSize, UiTheme.TextSecondary, 285, 170);
        description.VerticalAlignment = TextVerticalAlign.Top;
        description.Overflow = TextOverflow.Ellipsis;
        var item = bg.Object.AddComponent(new AbilityUiItem
        {
            mainFrame = bg.Object, abilityContainer = ability.Object, abilityBgFrame = bg, leftFrame = left, levelText = level, iconImage = icon,
            titleText = title, descriptionText = description, weaponColor = colours, toolColor = SelectAbilityPanelBuilder.TomeColor,
        });
        bg.Object.SetActive(false);
        return item;
    }

    /// <summary>
    /// Makes an empty, centred line of text at the given distance from the card's top, 270 wide,
    /// which leaves 15 units free on either side.
    /// </summary>
    private static Label CardText(Transform parent, string name, float size, Color color, float top, float height)
    {
        var label = UiBuilder.Label(parent, "", size, color, name);
        label.Alignment = TextAlign.Center;
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(CardWidth - 30f, height), new Vector2(0.5f, 0f));
        return label;
    }
}

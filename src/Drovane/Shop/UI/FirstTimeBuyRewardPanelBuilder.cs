/*
 * Builds the first-purchase gift window together with the home-screen tile that belongs to it, and
 * joins both in one FirstTimeBuyRewardPanel. The tile is placed under the home panel and the
 * window under its own canvas, yet both share the LocalizedTexts on the canvas root, which handles
 * their texts and their mirroring. Build creates the parts first, then sets the mirroring callback
 * that captures them, then attaches the panel, and last ties the back key to the panel's close
 * method.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Liveops;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Shop.UI;

/// <summary>
/// The first-purchase gift's looks and its home tile: a framed window with the gift's cells, a line that invites or
/// thanks, and the button to the shop or the one that collects.
/// </summary>
public static class FirstTimeBuyRewardPanelBuilder
{
    public const int SORT_ORDER = 656;
    /// <summary>
    /// Sets both the number of cells built and the width of their row, so the two stay in step.
    /// </summary>
    public const int CELLS = 4;

    private const float CellSize = 170f;

    /// <param name="homePanel">The home screen's content, where the tile is placed.</param>
    /// <param name="browseShop">The menu's way to the shop.</param>
    public static FirstTimeBuyRewardPanel Build(World world, SceneObject homePanel, Action? browseShop)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(homePanel);
        var canvas = UiBuilder.CreateCanvas(world, "First Purchase Gift", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var texts = root.AddComponent<LocalizedTexts>();
            var (tile, badge) = StarterPackPanelBuilder.HomeTile(world, homePanel.Transform, texts, NewFeatureEnum.FirstTimeBuyRewards, PackStrings.GiftHomeButton, "First Purchase Gift Tile");

            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(940, 860);
            var animator = PanelAnimator.Create(window.Object);
            var title = UiBuilder.Header(window.Transform, "");
            texts.Bind(title, PackStrings.GiftTitle);
            var close = CornerClose.Build(window.Transform);

            var (grid, _, cells) = ClaimedRewardUiItem.BuildRow(window.Transform, "Rewards", CELLS, CellSize, 18f, ChildAlignment.MiddleCenter, new(6f, 5f));
            // Four cells of 170 and three gaps of 18 give 734, which fits the window's 940. The 18
            // must match the spacing passed to BuildRow above.
            grid.Place(new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(CELLS * CellSize + (CELLS - 1) * 18, CellSize), new Vector2(0.5f, 0f));

            var message = UiBuilder.Label(window.Transform, "", UiTheme.BodySize, UiTheme.TextPrimary, "Message");
            message.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(820, 160), new Vector2(0.5f, 0f));
            message.Alignment = TextAlign.Center;
            message.BestFit = true;
            message.MinFontSize = 24f;

            var browse = UiBuilder.Button(window.Transform, "", UiTheme.PrimaryButton, "Browse Shop Button");
            browse.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(440, 120), new Vector2(0.5f, 1f));
            texts.Bind(browse.Object.GetComponentInChildren<Label>()!, PackStrings.BrowseShop);
            var collect = UiBuilder.Button(window.Transform, "", UiTheme.SuccessButton, "Collect Button");
            // Takes the same spot and size as the browse button, so only one of the two should be
            // visible at a time; both go to the panel.
            collect.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(440, 120), new Vector2(0.5f, 1f));
            texts.Bind(collect.Object.GetComponentInChildren<Label>()!, PackStrings.Collect);

            var closeRect = close.RectTransform;
            // Handles what new texts alone do not: the writing direction, the close button's
            // corner, the order of the cells, and the tile's slot and badge on the home screen. It
            // captures the parts built above, so anything new that depends on direction must be
            // built before it and added here.
            texts.Mirror = rightToLeft =>
            {
                title.Direction = message.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
                CornerClose.Mirror(closeRect, rightToLeft);
                ClaimedRewardUiItem.MirrorRow(cells, rightToLeft);
                HomeButtons.Place(tile.buttonFrame!.RectTransform, HomeButtons.Slot.Start4, rightToLeft);
                BadgeDot.Mirror(badge, 8f, rightToLeft);
            };

            var panel = root.AddComponent(new FirstTimeBuyRewardPanel
            {
                mainPanel = backdrop.Object,
                animator = animator,
                browseShopBtn = browse,
                collectBtn = collect,
                firstTimeBuyBtn = tile.Object,
                badge = badge,
                items = cells,
                homeFirstTimeBuyRewardItemButton = tile,
                closeBtn = close,
                messageText = message,
                browseShop = browseShop,
            });
            // Needs the finished panel, as the back key calls its CloseBtn method. It sits on the
            // backdrop, the object the panel holds as mainPanel, and not on the root.
            backdrop.Object.AddComponent(new PanelKeys { Back = panel.CloseBtn });
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }
}

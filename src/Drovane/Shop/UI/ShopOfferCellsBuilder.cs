/*
 * Adds the coin, scroll, gem and no-ads sections to the shop page, in that order, and registers
 * their parts with the ShopPanel. For each offer, Cell builds the common face, amount and buy
 * button, and Build wraps these in the UI component of that kind and adds it to the panel's list.
 * The section callback supplies the first three headings, whose rects the panel keeps. Offer data
 * and UI items are stored in separate lists in the same order, so the two must be filled in step.
 * A LocaleMirror added at the end arranges the rows, the grid and the no-ads card for the reading
 * direction.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell.UI;

namespace Drovane.Shop.UI;

/// <summary>
/// The offer sections of the shop's page, under the chest cards: a row of coin cells (the free one first), a row of
/// scroll cells, a grid of gem packs and the no-ads card, each cell a picture, what it gives and its buy button.
/// </summary>
internal static class ShopOfferCellsBuilder
{
    /// <summary>
    /// Three cells and two gaps of 30 make 3 * 300 + 2 * 30 = 960, the width given to the rows and
    /// the grid, so a wider cell needs those widths changed too.
    /// </summary>
    public const float CELL_WIDTH = 300f;
    public const float CELL_HEIGHT = 430f;
    public const int GEM_COLUMNS = 3;

    // Gem prices are read in white or warning red, so their button is dark.
    private static ButtonStyle PriceButton => new(new Color(24, 20, 36), new Color(10, 8, 16), UiTheme.TextPrimary, UiTheme.PanelBorder, 30f, 44f, 0.12f);

    public static void Build(World world, Transform content, LocalizedTexts texts, ShopPanel panel,
        Func<Transform, LocalizedTexts, TextKey, RectTransform> section)
    {
        var resources = ResourceManager.instance;
        var offers = ShopOffers.Default;
        // Falls back to the default catalogue when there is no purchase manager or it has no
        // catalogue yet, so the page can be built without a store.
        var catalogue = InAppPurchaseManager.instance?.catalogue ?? StoreCatalogue.Default;

        panel.coinsRect = section(content, texts, ShopStrings.CoinsSection);
        var coinRow = Row(content, "Coin Offers");
        // Collects each layout group that must be reversed for right-to-left text; a new row has
        // to be added here or it will keep its left-to-right order.
        var mirrored = new List<LayoutGroup> { coinRow.Object.GetComponent<HorizontalLayoutGroup>()! };
        panel.coinItems = offers.CoinItems;
        foreach (var offer in offers.CoinItems)
        {
            var cell = Cell(coinRow, "Coin Offer", resources?.GetIcon(ResourceType.Coin), PriceButton);
            // A price of 0 makes the free cell, which alone gets a timer line; all others are paid
            // cells. The component is created unattached, so its fields below are filled before
            // AddComponent hands it to the scene.
            CoinUiItemBase item = offer.price == 0
                ? new CoinUiItemFree { timerText = Caption(cell.Face.Transform) }
                : new CoinUiItemPaid();
            item.amountText = cell.Amount;
            item.priceText = cell.Price;
            item.buyBtn = cell.Buy;
            item.icon = cell.PriceIcon;
            // The free offer shows the ad mark where the others show what the price is paid in.
            // Without a picture, as in a headless world, the icon is left as it is.
            if (offer.price == 0 && ShopChestLooks.Ad(world) is { } ad) cell.PriceIcon.Sprite = ad;
            panel.coinUiItems.Add(cell.Face.Object.AddComponent(item));
        }

        panel.scrollsRect = section(content, texts, ShopStrings.ScrollsSection);
        var scrollRow = Row(content, "Scroll Offers");
        mirrored.Add(scrollRow.Object.GetComponent<HorizontalLayoutGroup>()!);
        panel.scrollItems = offers.ScrollItems;
        // Only the number of offers matters here. The cells carry no offer data of their own, so
        // the panel has to match scrollUiItems to scrollItems by position.
        foreach (var _ in offers.ScrollItems)
        {
            var cell = Cell(scrollRow, "Scroll Offer", resources?.GetIcon(ResourceType.RandomScroll), PriceButton);
            panel.scrollUiItems.Add(cell.Face.Object.AddComponent(new ScrollUiItem
            {
                amountText = cell.Amount, priceText = cell.Price, buyBtn = cell.Buy, icon = cell.PriceIcon,
            }));
        }

        panel.gemsRect = section(content, texts, ShopStrings.GemsSection);
        // Copied once, so the row count, the loop and the indices all work from the same packs.
        var packs = catalogue.GemPacks.ToList();
        var grid = UiBuilder.CreateRect(content, "Gem Packs");
        // Integer division rounded up: 6 packs give 8 / 3 = 2 rows, 7 give 9 / 3 = 3, and none
        // give 0.
        int rows = (packs.Count + GEM_COLUMNS - 1) / GEM_COLUMNS;
        // Three rows need 3 * 430 + 2 * 24 = 1338. The Max keeps an empty catalogue at height 0
        // where it would otherwise be -24, and the 24 must match the vertical spacing set below.
        float gridHeight = rows * CELL_HEIGHT + Math.Max(0, rows - 1) * 24f;
        grid.SizeDelta = new Vector2(960, gridHeight);
        grid.Object.AddComponent(new LayoutElement { PreferredHeight = gridHeight, PreferredWidth = 960 });
        var layout = grid.Object.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CELL_WIDTH, CELL_HEIGHT);
        layout.Spacing = new Vector2(30, 24);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = GEM_COLUMNS;
        layout.ChildAlignment = ChildAlignment.UpperCenter;
        mirrored.Add(layout);
        for (int i = 0; i < packs.Count; i++)
        {
            // Added in the same pass as the cell, so the index given to GemUiItem below points at
            // this entry, provided gemItems was empty at the start.
            panel.gemItems.Add(new GemItem { amount = packs[i].gems, marketProductId = packs[i].productId });
            // Gem packs have no price icon, so the price text gets the full width of the button.
            var cell = Cell(grid.Transform, "Gem Pack", resources?.GetIcon(ResourceType.Gem), UiTheme.SuccessButton, priceIcon: false);
            var box = UiBuilder.Rect(cell.Face.Transform, new Color(214, 48, 60), "Double Value", UiTheme.SmallCornerRadius);
            box.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(CELL_WIDTH - 24, 58), new Vector2(0.5f, 0f));
            box.RaycastTarget = false;
            var boxText = UiBuilder.Label(box.Transform, "", UiTheme.CaptionSize, Color.White, "Text");
            boxText.Bold = true;
            boxText.Alignment = TextAlign.Center;
            boxText.Wrap = false;
            boxText.BestFit = true;
            boxText.RaycastTarget = false;
            boxText.RectTransform.Stretch(8, 4, 8, 4);
            panel.gemUiItems.Add(cell.Face.Object.AddComponent(new GemUiItem
            {
                amountText = cell.Amount, priceText = cell.Price, button = cell.Buy, doubleValueBox = box.Object,
                doubleValueText = boxText, index = i, shop = panel,
            }));
        }

        // Built by hand instead of through the section callback, so that the title and card share
        // one rect that the panel holds as a whole. The title takes 90, the card runs from 110 to
        // 450, and 20 is left below it.
        var noAds = UiBuilder.CreateRect(content, "No Ads");
        noAds.SizeDelta = new Vector2(960, 470);
        noAds.Object.AddComponent(new LayoutElement { PreferredHeight = 470, PreferredWidth = 960 });
        panel.noAdRect = noAds;
        var title = UiBuilder.Label(noAds.Transform, "", UiTheme.HeadingSize, UiTheme.Gold, "Section");
        title.Bold = true;
        title.Alignment = TextAlign.Center;
        title.ShadowColor = UiTheme.TextShadow;
        title.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(900, 90), new Vector2(0.5f, 0f));
        texts.Bind(title, ShopStrings.NoAdsTitle);
        var card = UiBuilder.Panel(noAds.Transform, "Card");
        card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(960, 340), new Vector2(0.5f, 0f));
        // Gets no position here, and neither do the description and the buy button; the mirroring
        // callback below places all three.
        var picture = UiBuilder.Rect(card.Transform, Color.White, "Picture");
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        if (ShopOfferLooks.NoAds(world) is { } mark) picture.Sprite = mark;
        var description = UiBuilder.Label(card.Transform, "", UiTheme.BodySize, UiTheme.TextPrimary, "Description");
        description.Alignment = TextAlign.Center;
        texts.Bind(description, ShopStrings.NoAdsDescription);
        var buy = UiBuilder.Button(card.Transform, "", UiTheme.PrimaryButton, "Buy");
        buy.PlaysClickSound = false;
        var price = buy.Transform.GetChild(0).Object.GetComponent<Label>()!;
        price.BestFit = true;
        price.Wrap = false;
        panel.noAdScript = noAds.Object.AddComponent(new NoAd { priceText = price, buyBtn = buy, shop = panel });

        // Right to left, the rows and the grid start at the right and the no-ads picture sits on the right.
        content.Object.AddComponent(new LocaleMirror
        {
            Apply = rightToLeft =>
            {
                foreach (var group in mirrored) group.ReverseArrangement = rightToLeft;
                // Flips the sign of the horizontal offsets. Left to right, the picture covers -440
                // to -220 and the text -190 to 440, leaving 30 between them and 40 to each card
                // edge; right to left, the same spans are mirrored.
                float side = rightToLeft ? -1f : 1f;
                picture.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-330 * side, 0), new Vector2(220, 220), new Vector2(0.5f, 0.5f));
                description.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(125 * side, 30), new Vector2(630, 140), new Vector2(0.5f, 0f));
                buy.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(125 * side, 190), new Vector2(360, 120), new Vector2(0.5f, 0f));
            },
        });
    }

    private static Transform Row(Transform content, string name)
    {
        var row = UiBuilder.CreateRect(content, name);
        row.SizeDelta = new Vector2(960, CELL_HEIGHT);
        // Gives the page's layout the same size as the rect, so the two have to be changed
        // together.
        row.Object.AddComponent(new LayoutElement { PreferredHeight = CELL_HEIGHT, PreferredWidth = 960 });
        var layout = row.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = ChildAlignment.UpperCenter;
        return row.Transform;
    }

    /// <summary>An offer cell's parts: its face, what it gives, and its button with the price and what the price is paid in.</summary>
    private sealed record OfferCell(Image Face, Label Amount, Button Buy, Image PriceIcon, Label Price);

    /// <summary>
    /// Builds the parts that all offers share and fills in no amounts or prices. From the top, the
    /// picture takes 52 to 202 and the amount 204 to 260; the button covers 310 to 410 of the 430.
    /// The free cell's timer has to fit in the gap between amount and button.
    /// </summary>
    private static OfferCell Cell(Transform parent, string name, Sprite? picture, ButtonStyle style, bool priceIcon = true)
    {
        var face = UiBuilder.Panel(parent, name);
        face.RectTransform.SizeDelta = new Vector2(CELL_WIDTH, CELL_HEIGHT);
        face.Object.AddComponent(new LayoutElement { PreferredHeight = CELL_HEIGHT, PreferredWidth = CELL_WIDTH });

        var image = UiBuilder.Rect(face.Transform, Color.White, "Picture");
        image.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(150, 150), new Vector2(0.5f, 0f));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (picture is { } p) image.Sprite = p;

        var amount = UiBuilder.Label(face.Transform, "", UiTheme.BodySize, UiTheme.TextGold, "Amount");
        amount.Bold = true;
        amount.Alignment = TextAlign.Center;
        amount.Wrap = false;
        amount.BestFit = true;
        amount.ShadowColor = UiTheme.TextShadow;
        amount.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 204), new Vector2(CELL_WIDTH - 30, 56), new Vector2(0.5f, 0f));

        var buy = UiBuilder.Button(face.Transform, "", style, "Buy");
        buy.PlaysClickSound = false;
        buy.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(CELL_WIDTH - 40, 100), new Vector2(0.5f, 1f));
        // Expects the button's label as its first child, so it must be fetched this way before the
        // icon is relied on for any order.
        var price = buy.Transform.GetChild(0).Object.GetComponent<Label>()!;
        price.Bold = true;
        price.Wrap = false;
        price.BestFit = true;
        price.Color = Color.White;
        price.ShadowColor = UiTheme.TextShadow;
        var icon = UiBuilder.Rect(buy.Transform, Color.White, "Icon");
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        if (priceIcon)
        {
            // The icon covers 18 to 74 from the button's edge, so the text starts at 80 to stay
            // clear of it.
            icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(56, 56), new Vector2(0f, 0.5f));
            price.RectTransform.Stretch(80, 8, 14, 8);
        }
        else
        {
            // The icon is hidden, not left out, so PriceIcon in the returned record is never null.
            icon.Object.SetActive(false);
            price.RectTransform.Stretch(12, 8, 12, 8);
        }
        return new OfferCell(face, amount, buy, icon, price);
    }

    private static Label Caption(Transform face)
    {
        var timer = UiBuilder.Label(face, "", UiTheme.CaptionSize, UiTheme.TextSecondary, "Timer");
        timer.Alignment = TextAlign.Center;
        timer.Wrap = false;
        // Covers 262 to 302, between the amount that ends at 260 and the button that starts at
        // 310; a taller timer would run into the button.
        timer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 262), new Vector2(CELL_WIDTH - 30, 40), new Vector2(0.5f, 0f));
        return timer;
    }
}

/*
 * Builds the shop page in code and ties its chest cards to the components that run them. Build
 * makes the canvas and the scroll list, adds a heading and one Card per chest from top to bottom,
 * then passes Section on to ShopOfferCellsBuilder so that the offers get the same headings. Card
 * puts a ChestCard component and a CardView on one object: clicks go from the buttons to the card,
 * and the card's Refreshed event brings its state back into the widgets through Apply. The
 * ShopPanel must exist before the offers are built, because their builder receives it.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell.UI;

namespace Drovane.Shop.UI;

/// <summary>
/// The shop tab's page above the navigation bar: its title and a vertical scroll of the three chest cards (chromatic,
/// golden, silver from the top), each with its chest, its guarantee or free-chest timer and its two buttons, then the
/// coin, scroll, gem and no-ads offers.
/// </summary>
public static class ShopPanelBuilder
{
    /// <summary>
    /// Must hold the card's stack: the title band takes 100, the buttons start 400 below it and are
    /// 130 high, so the content ends at 100 + 400 + 130 = 630.
    /// </summary>
    public const float CARD_HEIGHT = 640f;

    public static ShopPanel Build(World world, ChestOpeningPanelNew openingPanel)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "Shop Panel", NavigationBarBuilder.TAB_SORT_ORDER);
        // Closed in the finally block, so a builder that throws halfway does not leave the batch
        // open.
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var texts = root.AddComponent<LocalizedTexts>();
            var page = UiBuilder.Rect(root.Transform, new Color(30, 24, 44, 255), "Main Panel");
            page.RectTransform.Stretch(0, 0, 0, HomeScreenBuilder.NAVIGATION_BAR_HEIGHT);

            var scroll = UiBuilder.ScrollView(page.Transform);
            scroll.RectTransform.Stretch(24, 230, 24, 12);
            var content = scroll.Content!;
            var list = content.Object.AddComponent<VerticalLayoutGroup>();
            list.Spacing = 28f;
            list.Padding = new Padding(16, 16, 16, 40);
            list.ChildAlignment = ChildAlignment.UpperCenter;
            // With both sizes under the group's control, Section and Card state their size in a
            // LayoutElement as well as in SizeDelta; change the two together.
            list.ControlChildHeight = true;
            list.ControlChildWidth = true;

            var chestsTitle = Section(content.Transform, texts, ShopStrings.ChestsSection);
            var chromatic = Card<ChromaticChest>(world, content.Transform, texts, ChestType.Chromatic, ShopStrings.ChromaticChestTitle);
            var golden = Card<GoldChest>(world, content.Transform, texts, ChestType.Golden, ShopStrings.GoldenChestTitle);
            var silver = Card<SilverChest>(world, content.Transform, texts, ChestType.Silver, ShopStrings.SilverChestTitle);

            // The initializer fills the references before the component is added, so its start-up
            // code finds them set.
            var panel = root.AddComponent(new ShopPanel
            {
                mainPanel = page.Object,
                scrollRect = scroll,
                contentRect = content,
                chestsRect = chestsTitle,
                chromaticChestScript = chromatic,
                silverChestScript = silver,
                goldChestScript = golden,
                chestOpeningPanel = openingPanel,
            });
            // Runs after the three cards so that the offers follow them in the list.
            ShopOfferCellsBuilder.Build(world, content.Transform, texts, panel, Section);
            // Hides the page but not the canvas root, where ShopPanel and LocalizedTexts live, so
            // the panel's component is not switched off along with its looks.
            page.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// The label starts empty and gets its words from the binding to its key. The returned rect
    /// lets Build hand the chest heading to the panel as chestsRect.
    /// </summary>
    private static RectTransform Section(Transform parent, LocalizedTexts texts, TextKey title)
    {
        var label = UiBuilder.Label(parent, "", UiTheme.HeadingSize, UiTheme.Gold, "Section");
        label.Bold = true;
        label.Alignment = TextAlign.Center;
        label.ShadowColor = UiTheme.TextShadow;
        label.RectTransform.SizeDelta = new Vector2(900, 90);
        label.Object.AddComponent(new LayoutElement { PreferredHeight = 90, PreferredWidth = 900 });
        texts.Bind(label, title);
        return label.RectTransform;
    }

    /// <summary>
    /// T brings only the behaviour; the looks depend on the chest type. Main, Loading and Reload
    /// share the same face, and CardView shows the one that matches the card's Part, while the
    /// title belongs to the face itself and stays through all three.
    /// </summary>
    private static T Card<T>(World world, Transform parent, LocalizedTexts texts, ChestType chest, TextKey title) where T : ChestCard, new()
    {
        var face = UiBuilder.Panel(parent, chest + " Chest");
        face.RectTransform.SizeDelta = new Vector2(960, CARD_HEIGHT);
        face.Object.AddComponent(new LayoutElement { PreferredHeight = CARD_HEIGHT, PreferredWidth = 960 });
        face.OutlineColor = ShopChestLooks.Metal(chest);

        var heading = UiBuilder.Label(face.Transform, "", UiTheme.HeadingSize, ShopChestLooks.Metal(chest), "Title");
        heading.Bold = true;
        heading.Alignment = TextAlign.Center;
        heading.ShadowColor = UiTheme.TextShadow;
        heading.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(900, 80), new Vector2(0.5f, 0f));
        texts.Bind(heading, title);

        var main = UiBuilder.CreateRect(face.Transform, "Main");
        // Starts where the title ends: offset 20 plus height 80. Positions inside main count from
        // there.
        main.Stretch(0, 100, 0, 0);
        var picture = UiBuilder.Rect(main.Transform, Color.White, "Chest");
        picture.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(300, 300), new Vector2(0.5f, 0f));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // Without a picture the image keeps its plain white face and the layout is unchanged.
        if (ShopChestLooks.Chest(world, chest, 1) is { } s) picture.Sprite = s;

        // The picture ends at 300, the first line at 344 and the second at 388, which leaves 12
        // before the buttons at 400.
        var guarantee = Line(main.Transform, new Vector2(0, 300));
        var second = Line(main.Transform, new Vector2(0, 344));

        // Each button is 400 wide and centred 230 off the middle, so the pair spans -430 to -30
        // and 30 to 430, inside the card's 960.
        var left = Buy(main.Transform, new Vector2(-230, 400));
        var right = Buy(main.Transform, new Vector2(230, 400));

        var loading = UiBuilder.Label(face.Transform, "", UiTheme.BodySize, UiTheme.TextSecondary, "Loading");
        loading.Alignment = TextAlign.Center;
        loading.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 100), new Vector2(0.5f, 0.5f));
        texts.Bind(loading, AllStrings.GettingData);
        var reload = UiBuilder.Button(face.Transform, "", UiTheme.SecondaryButton, "Reload");
        reload.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(380, 120), new Vector2(0.5f, 0.5f));
        // Relies on the button's caption being its first child, as Buy does too.
        texts.Bind(reload.Transform.GetChild(0).Object.GetComponent<Label>()!, ShopStrings.Reload);

        var card = face.Object.AddComponent(new T());
        left.Button.Clicked.Add(card.OnLeftBtnClicked);
        right.Button.Clicked.Add(card.OnBuyX10Clicked);
        reload.Clicked.Add(card.OnReloadBtnClicked);
        // Added last because the view needs the finished card and every widget it fills.
        face.Object.AddComponent(new CardView
        {
            card = card, main = main.Object, loading = loading.Object, reload = reload.Object,
            guarantee = guarantee, second = second, left = left, right = right,
        });
        return card;
    }

    /// <summary>
    /// Wrapping is off and BestFit on, so a long translation shrinks to fit 900 by 44 instead of
    /// running into the line below.
    /// </summary>
    private static Label Line(Transform parent, Vector2 position)
    {
        var line = UiBuilder.Label(parent, "", UiTheme.SmallSize, UiTheme.TextPrimary, "Line");
        line.Alignment = TextAlign.Center;
        line.Wrap = false;
        line.BestFit = true;
        line.RectTransform.Place(new Vector2(0.5f, 0f), position, new Vector2(900, 44), new Vector2(0.5f, 0f));
        return line;
    }

    /// <summary>A buy button: its text over a price with the icon of what it pays.</summary>
    internal sealed record BuyButton(Button Button, Label Text, Image Icon, Label Price);

    /// <summary>
    /// Reuses the button's own caption as the upper line (6 to 62) and adds icon and price below it
    /// (64 to 116), within the height of 130. Icon and price take no raycasts, so a tap on them
    /// still reaches the button.
    /// </summary>
    internal static BuyButton Buy(Transform parent, Vector2 position)
    {
        var button = UiBuilder.Button(parent, "", UiTheme.PrimaryButton, "Buy");
        button.RectTransform.Place(new Vector2(0.5f, 0f), position, new Vector2(400, 130), new Vector2(0.5f, 0f));
        var text = button.Transform.GetChild(0).Object.GetComponent<Label>()!;
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(380, 56), new Vector2(0.5f, 0f));
        var icon = UiBuilder.Rect(button.Transform, Color.White, "Icon");
        icon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-80, 64), new Vector2(52, 52), new Vector2(0.5f, 0f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var price = UiBuilder.Label(button.Transform, "", UiTheme.SmallSize, Color.White, "Price");
        price.Bold = true;
        price.Alignment = TextAlign.Center;
        price.Wrap = false;
        price.RaycastTarget = false;
        price.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(30, 64), new Vector2(220, 52), new Vector2(0.5f, 0f));
        return new BuyButton(button, text, icon, price);
    }

    /// <summary>
    /// Copies the card's state into the widgets and keeps none of its own. Card sets all the fields
    /// in the initializer, which is why they may start as null!.
    /// </summary>
    private sealed class CardView : Component
    {
        public ChestCard card = null!;
        public SceneObject main = null!, loading = null!, reload = null!;
        public Label guarantee = null!, second = null!;
        public BuyButton left = null!, right = null!;

        protected override void OnCreate()
        {
            // Listens first, then applies once by hand, so the widgets show the card's present
            // state without waiting for the next Refreshed.
            ListenUntilDestroyed(card.Refreshed, Apply);
            Apply();
        }

        private void Apply()
        {
            main.SetActive(card.Part == ChestCardPart.Main);
            loading.SetActive(card.Part == ChestCardPart.Loading);
            reload.SetActive(card.Part == ChestCardPart.Reload);
            // Texts and prices are left as they were while main is hidden; the refresh that brings
            // Main back writes them before returning.
            if (card.Part != ChestCardPart.Main) return;
            var resources = ResourceManager.instance;
            // Yields null while there is no ResourceManager, and Show then keeps the sprite
            // already there. A key icon follows the chest type, with chromatic as the fallback.
            Sprite? Icon(ChestCardIcon icon) => icon switch
            {
                ChestCardIcon.Key => resources?.GetIcon(card.Chest switch
                {
                    ChestType.Silver => ResourceType.SilverKey,
                    ChestType.Golden => ResourceType.GoldenKey,
                    _ => ResourceType.ChromaticKey,
                }),
                ChestCardIcon.Ad => ShopChestLooks.Ad(World),
                _ => resources?.GetIcon(ResourceType.Gem),
            };
            Show(left, card.LeftText, card.LeftPriceText, card.LeftInteractable, Icon(card.LeftIcon));
            Show(right, card.RightText, card.RightPriceText, card.RightInteractable, Icon(ChestCardIcon.Gem));
            guarantee.Text = card.Chest == ChestType.Chromatic ? card.SEpicGuaranteeText : card.Chest == ChestType.Golden ? card.GuaranteeText : "";
            second.Text = card.Chest == ChestType.Chromatic ? card.GuaranteeText : card.TimerShown ? card.TimerText : "";
            // Silver has no guarantee to show, so its timer moves up to the first line. These two
            // overrides must stay below the general assignments, which would otherwise put the
            // timer on the second line, as they do for golden.
            if (card.Chest == ChestType.Silver) guarantee.Text = card.TimerShown ? card.TimerText : "";
            if (card.Chest == ChestType.Silver) second.Text = "";
        }

        /// <summary>
        /// A button that can't be pressed also turns its price red. A null icon leaves the current
        /// sprite in place.
        /// </summary>
        private static void Show(BuyButton b, string text, string price, bool interactable, Sprite? icon)
        {
            b.Text.Text = text;
            b.Price.Text = price;
            b.Price.Color = interactable ? Color.White : new Color(255, 0, 0);
            b.Button.Interactable = interactable;
            if (icon is { } s) b.Icon.Sprite = s;
        }
    }
}

/*
 * Assembles the energy popup in code and hands its parts to a BuyEnergyPanel, which receives them
 * as ready references. Build makes the canvas, opens a world batch, adds the frame, the two cards,
 * the reason line and the close button, and attaches the panel last, once all its parts exist.
 * Card places a card in the window and Line puts a centred text line in a card. Fixed captions are
 * bound to EnergyStrings keys through one LocalizedTexts on the canvas, while labels whose text
 * changes start empty and are left to the panel.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Shell.UI;

namespace Drovane.Shop.UI;

/// <summary>
/// The energy popup over the menu: a card for the full refill (the energy it gives and the gem price on its button),
/// a card for the ad refill (its energy, the ads left today, the countdown to new ones), and a line saying why a
/// refill cannot be had. Everything is centred, so Persian needs no mirroring beyond the close button.
/// </summary>
public static class BuyEnergyPanelBuilder
{
    /// <summary>
    /// Larger than the 600 of the chest opening canvas and the 656 of the first-purchase gift
    /// canvas, so changing it can alter how the three stack.
    /// </summary>
    public const int SORT_ORDER = 700;

    private const float CardWidth = 820f;

    public static BuyEnergyPanel Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "Buy Energy Panel", SORT_ORDER);
        // Opened just before the try, so the finally closes the batch even when a build step
        // throws.
        world.BeginBatch();
        try
        {
            var (mainPanel, window, animator) = AccountPanelsBuilder.Frame(canvas, 1030f);
            var texts = canvas.Object.AddComponent<LocalizedTexts>();
            texts.Bind(UiBuilder.Header(window.Transform, ""), EnergyStrings.Title);

            // The full refill.
            var gemCard = Card(window.Transform, 150f, 360f, "Gem Refill");
            texts.Bind(Line(gemCard, 18f, UiTheme.BodySize, UiTheme.TextGold, "Caption"), EnergyStrings.GemRefill);
            var energyIcon = UiBuilder.Rect(gemCard, Color.White, "Energy Icon");
            // The icon is 100 wide around x = -70 and covers -120 to -20; the quantity label is
            // 160 wide around 70 and covers -10 to 150. That leaves a gap of 10, so widening
            // either one needs new offsets.
            energyIcon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-70, 84), new Vector2(100, 100), new Vector2(0.5f, 0f));
            energyIcon.PreserveAspect = true;
            energyIcon.RaycastTarget = false;
            if (ShellPictures.EnergyIcon(world) is { } energySprite) energyIcon.Sprite = energySprite;
            var quantity = UiBuilder.Label(gemCard, "", UiTheme.HeadingSize, UiTheme.TextPrimary, "Quantity");
            quantity.Bold = true;
            quantity.Wrap = false;
            quantity.ShadowColor = UiTheme.TextShadow;
            quantity.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(70, 84), new Vector2(160, 100), new Vector2(0.5f, 0f));
            var buy = ShopPanelBuilder.Buy(gemCard, new Vector2(0, 206));
            texts.Bind(buy.Text, EnergyStrings.BuyButton);

            // The ad refill.
            var adCard = Card(window.Transform, 530f, 380f, "Ad Refill");
            var adCaption = Line(adCard, 18f, UiTheme.BodySize, UiTheme.TextGold, "Caption");
            var counter = Line(adCard, 86f, UiTheme.SmallSize, UiTheme.TextPrimary, "Ads Left");
            var watch = UiBuilder.Button(adCard, "", UiTheme.SuccessButton, "Watch Ad Button");
            watch.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(400, 120), new Vector2(0.5f, 0f));
            // Relies on the button's label being its first child; with another child order the
            // lookup could give null, which the ! would hide until the next line.
            var watchText = watch.Transform.GetChild(0).Object.GetComponent<Label>()!;
            watchText.BestFit = true;
            var timer = Line(adCard, 296f, UiTheme.SmallSize, UiTheme.TextSecondary, "Timer");

            var reason = UiBuilder.Label(window.Transform, "", UiTheme.SmallSize, UiTheme.TextWarning, "Reason");
            reason.Alignment = TextAlign.Center;
            reason.Wrap = false;
            reason.BestFit = true;
            // The ad card ends at 530 + 380 = 910, so this line starts 20 below it, the same gap
            // as between the cards (150 + 360 = 510, then 530).
            float reasonY = 930f;
            AccountPanelsBuilder.Stack(reason.RectTransform, ref reasonY, CardWidth, 60f);

            var close = AccountPanelsBuilder.CloseButton(window, texts);
            mainPanel.AddComponent(new PanelKeys { BackButton = close });
            return canvas.Object.AddComponent(new BuyEnergyPanel
            {
                mainPanel = mainPanel,
                animator = animator,
                buyWithGemQuantityText = quantity,
                buyWithGemPriceText = buy.Price,
                buyWithGemImage = buy.Icon,
                buyWithGemBtn = buy.Button,
                adRefillText = adCaption,
                dailyWatchCounterText = counter,
                watchAdBtn = watch,
                watchAdText = watchText,
                timerText = timer,
                reasonText = reason,
                closeBtn = close,
            });
        }
        finally
        {
            world.EndBatch();
        }
    }

    private static Transform Card(Transform window, float y, float height, string name)
    {
        var card = UiBuilder.Panel(window, name, UiTheme.Inset);
        // Stack takes y by ref, but y is this method's own copy, so each card stays at the fixed
        // position its caller passed.
        AccountPanelsBuilder.Stack(card.RectTransform, ref y, CardWidth, height);
        return card.Transform;
    }

    private static Label Line(Transform card, float y, float size, Color colour, string name)
    {
        var line = UiBuilder.Label(card, "", size, colour, name);
        line.Alignment = TextAlign.Center;
        line.Wrap = false;
        line.BestFit = true;
        line.ShadowColor = UiTheme.TextShadow;
        // 820 - 60 = 760 wide, which leaves 30 on each side of the card.
        line.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(CardWidth - 60f, 56f), new Vector2(0.5f, 0f));
        return line;
    }
}

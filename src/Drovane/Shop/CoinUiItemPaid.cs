/*
 * Sells coins for gems: Initialize stores the price and fills the cell, the base class's gem
 * listener calls Refresh whenever the gems change, and Buy sends the purchase and grants the
 * answer.
 */
using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Liveops;

namespace Drovane.Shop;

/// <summary>A coin offer bought with gems: enabled, its price in white, exactly while the gems reach the price (else in red).</summary>
public sealed class CoinUiItemPaid : CoinUiItemBase
{
    public static readonly Color Affordable = new(255, 255, 255);
    // The theme's red, which reads on the dark price button.
    public static Color TooDear => UiTheme.TextWarning;

    public int price;

    public override void Initialize(int coinAmount, float price, int index)
    {
        // Stored before Refresh, which compares the gems with this field rather than with the
        // parameter of the same name. The cast drops any fraction, so 80.9 becomes 80.
        this.price = (int)price;
        base.Initialize(coinAmount, price, index);
        if (priceText != null) priceText.Text = "x" + this.price.ToString(CultureInfo.InvariantCulture);
        if (icon != null && ResourceManager.instance?.GetIcon(ResourceType.Gem) is { } gem) icon.Sprite = gem;
        Refresh();
    }

    public override void Refresh()
    {
        bool affordable = ResourceManager.instance.Require(this).Gem.HasEnough(price);
        if (buyBtn != null) buyBtn.Interactable = affordable;
        if (priceText != null) priceText.Color = affordable ? Affordable : TooDear;
    }

    public override void Buy()
    {
        base.Buy();
        var resources = ResourceManager.instance.Require(this);
        // Checked again at the press; the base call above has by then already recorded the event
        // and played the click.
        if (!resources.Gem.HasEnough(price)) return;
        // The changes are signed: 500 coins for 20 gems are sent as +500 and -20.
        var request = BuyShopOfferRequest.Coins(index, new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [resources.Coin.ServerKey] = amount,
            [resources.Gem.ServerKey] = -price,
        });
        ShopRequests.Send(this, request, answer =>
        {
            Grant(answer?.resources);
            QuestManager.instance?.OnEventTriggered(QuestType.BuyAtShop, 1);
            QuestManager.instance?.OnEventTriggered(QuestType.AnyPurchase, 1);
        });
    }
}

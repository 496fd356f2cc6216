/*
 * Shows the price handed to Initialize and passes a tap on to ShopPanel; without a shop the tap
 * does nothing.
 */
using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>The no-ads offer's cell: the store's price and its button; hidden once no-ads is owned.</summary>
public sealed class NoAd : Component
{
    public Label? priceText;
    public Button? buyBtn;
    public string noAdProductId = StoreCatalogue.NoAdsProductId;
    public string price = "";
    public ShopPanel? shop;

    public string NoAdProductId => noAdProductId;
    public string Price => price;

    protected override void OnCreate()
    {
        if (buyBtn != null) ListenUntilDestroyed(buyBtn.Clicked, Buy);
    }

    protected override void OnEnable()
    {
        // Ownership is read only when the cell is enabled, so hiding a cell already on screen
        // after a purchase is up to other code.
        if (RuntimePlayerMeta.hasNoAd) Object.SetActive(false);
    }

    public void Initialize(string price, bool interactable)
    {
        this.price = price;
        if (priceText != null) priceText.Text = price;
        if (buyBtn != null) buyBtn.Interactable = interactable;
    }

    public void Buy() => shop?.OnNoAdBuyBtn();
}

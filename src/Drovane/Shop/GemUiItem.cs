using System.Globalization;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Shop;

/// <summary>A gem pack's cell: its gems, the store's price and, before the first gem purchase, the ×2 mark.</summary>
public sealed class GemUiItem : Component
{
    public Label? amountText;
    public Label? priceText;
    public Button? button;
    public SceneObject? doubleValueBox;
    public Label? doubleValueText;
    public int amount;
    public string productId = "";
    public int index;
    public ShopPanel? shop;

    protected override void OnCreate()
    {
        if (button != null) ListenUntilDestroyed(button.Clicked, Buy);
    }

    public void Initialize(int amount, string price, bool interactable)
    {
        this.amount = amount;
        if (amountText != null) amountText.Text = "x" + amount.ToString(CultureInfo.InvariantCulture);
        if (priceText != null) priceText.Text = price;
        if (button != null) button.Interactable = interactable;
    }

    /// <summary>The ×2 mark, filled with the cell's gems, while the first gem purchase is still to come.</summary>
    public void SetIsFirstBuy(bool hasDoneFirstGemPurchase, LocalizedString? doubleValueFormat)
    {
        doubleValueBox?.SetActive(!hasDoneFirstGemPurchase);
        if (!hasDoneFirstGemPurchase && doubleValueText != null)
            doubleValueText.Text = doubleValueFormat?.GetLocalizedString(amount) ?? "x2";
    }

    public void Buy() => shop?.OnGemBtnClicked(index);
}

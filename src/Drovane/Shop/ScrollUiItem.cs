/*
 * Runs one scroll offer cell of the shop page. ShopPanel calls Initialize whenever it opens the
 * page, which stores the offer and hooks the gem counter so that Refresh can update the button and
 * price colour as gems change. A click reaches Buy, which draws materials, sends their Split
 * through ShopRequests and leaves OnBought to apply the accepted change and announce the reward.
 * Buy relies on the price, amount and index that Initialize stored.
 */
using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Liveops;

namespace Drovane.Shop;

/// <summary>
/// A scroll offer: random scrolls for gems, which become two to four different equipment materials, each an equal
/// part of the amount (the remainder is not given). The split is drawn here and checked by the service.
/// </summary>
public sealed class ScrollUiItem : Component
{
    public const string BUY_EVENT = "MainMenu.ShopPanel.BuyScrollItem{0}";

    public Label? amountText;
    public Label? priceText;
    public Button? buyBtn;
    public Image? icon;
    public int amount;
    public float price;
    public bool isFree;
    public int index;

    /// <summary>
    /// The cast loses nothing for offers read by ShopOffers.Parse, which rejects fractional prices.
    /// </summary>
    private int Price => (int)price;

    protected override void OnCreate()
    {
        if (buyBtn != null) ListenUntilDestroyed(buyBtn.Clicked, Buy);
    }

    public void Initialize(int amount, float price, int index)
    {
        this.index = index;
        var resources = ResourceManager.instance.Require(this);
        if (icon != null && resources.GetIcon(ResourceType.Gem) is { } gem) icon.Sprite = gem;
        // The shop calls this again on each opening, so the earlier subscription is dropped before
        // a new one is made.
        StopListening(resources.Gem.OnChangeAction, OnGemChanged);
        Listen(resources.Gem.OnChangeAction, OnGemChanged);
        this.price = price;
        this.amount = amount;
        if (amountText != null) amountText.Text = "x" + amount.ToString(CultureInfo.InvariantCulture);
        isFree = price == 0;
        if (priceText != null)
            priceText.Text = isFree ? Localizer()?.Get(AllStrings.Free) ?? "Free" : "x" + price.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    public void Refresh()
    {
        bool affordable = ResourceManager.instance.Require(this).Gem.HasEnough(Price);
        if (buyBtn != null) buyBtn.Interactable = affordable;
        if (priceText != null) priceText.Color = affordable ? CoinUiItemPaid.Affordable : CoinUiItemPaid.TooDear;
    }

    public void Buy()
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics))
            analytics.RecordDesign(string.Format(CultureInfo.InvariantCulture, BUY_EVENT, index));
        AudioManager.instance?.PlayButtonClickSfx();
        // An offer priced 0 has nothing to give.
        if (isFree) return;
        var resources = ResourceManager.instance.Require(this);
        if (!resources.Gem.HasEnough(Price)) return;
        // The materials are drawn once, here; a retry resends this same request, so it carries the
        // same split.
        var request = BuyShopOfferRequest.Scrolls(index, Split(resources.GetRandomScrolls()));
        // An accepted answer without data falls back to the change that was asked for.
        ShopRequests.Send(this, request, answer => OnBought(answer?.resources ?? request.Resources));
    }

    /// <summary>The change for the drawn materials: each an equal part of the amount, and the price in gems.</summary>
    public Dictionary<string, int> Split(IReadOnlyList<ResourceManager.ResourceItem> materials)
    {
        ArgumentNullException.ThrowIfNull(materials);
        var change = new Dictionary<string, int>(StringComparer.Ordinal);
        // Integer division: 10 scrolls over 4 materials give 2 each. The minimum of 4 scrolls in
        // ShopOffers.Parse keeps each part at 1 or more for up to four materials. An empty list
        // skips the loop, so nothing divides by zero.
        foreach (var material in materials) change[material.ServerKey] = amount / materials.Count;
        change[ResourceManager.instance.Require(this).Gem.ServerKey] = -Price;
        return change;
    }

    private void OnBought(IReadOnlyDictionary<string, int> changed)
    {
        var resources = ResourceManager.instance.Require(this);
        // A failure here is just logged; the reward cells and quests below still run, because the
        // service has already accepted the purchase.
        if (!resources.TryApplyChanges(changed))
            Log.Warning("The shop's scrolls were added on the service but could not be applied here; the next start takes them.");
        var cells = new List<ClaimedRewardItem>();
        foreach (var (key, part) in changed)
        {
            // The gem entry is the cost, not a reward, and a key with no known resource gets no
            // cell.
            if (key == resources.Gem.ServerKey || resources.GetResource(key) is not { } material) continue;
            cells.Add(new ClaimedRewardItem
            {
                quantity = part,
                rewardIcon = resources.GetIcon(material.resourceType),
                rewardFrame = resources.GetFrame(material.resourceType),
                reward = Reward.OfResource(material.resourceType, part),
            });
        }
        EventsManager.instance?.OnGetReward.Invoke(cells);
        QuestManager.instance?.OnEventTriggered(QuestType.BuyAtShop, 1);
        QuestManager.instance?.OnEventTriggered(QuestType.AnyPurchase, 1);
    }

    private void OnGemChanged(int value, int change) => Refresh();

    private Localizer? Localizer() => World.Services.TryGet<Localizer>(out var l) ? l : null;
}

using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Liveops;

namespace Drovane.Shop;

/// <summary>
/// A coin cell of the shop: how many coins it gives and its button. The free and the paid cell differ in what the
/// button costs; both listen to the gems while shown, so the button follows what the player can pay.
/// </summary>
public abstract class CoinUiItemBase : Component
{
    public const string BUY_EVENT = "MainMenu.ShopPanel.BuyCoinItem{0}";

    public Label? amountText;
    public Label? priceText;
    public Button? buyBtn;
    public Image? icon;
    public int amount;
    public int index;

    protected override void OnCreate()
    {
        if (buyBtn != null) ListenUntilDestroyed(buyBtn.Clicked, Buy);
    }

    public virtual void Initialize(int coinAmount, float price, int index)
    {
        this.index = index;
        var gem = ResourceManager.instance.Require(this).Gem;
        StopListening(gem.OnChangeAction, OnGemChanged);
        Listen(gem.OnChangeAction, OnGemChanged);
        amount = coinAmount;
        if (amountText != null) amountText.Text = "x" + amount.ToString(CultureInfo.InvariantCulture);
    }

    public virtual void Buy()
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics))
            analytics.RecordDesign(string.Format(CultureInfo.InvariantCulture, BUY_EVENT, index));
        AudioManager.instance?.PlayButtonClickSfx();
    }

    public virtual void Refresh()
    {
    }

    private void OnGemChanged(int value, int change) => Refresh();

    /// <summary>Applies what the service changed and shows the coins in the reward popup.</summary>
    protected void Grant(IReadOnlyDictionary<string, int>? changed)
    {
        var resources = ResourceManager.instance.Require(this);
        if (changed == null || !resources.TryApplyChanges(changed))
            Log.Warning("The shop's coins were added on the service but could not be applied here; the next start takes them.");
        int coins = changed?.GetValueOrDefault(resources.Coin.ServerKey) ?? 0;
        EventsManager.instance?.OnGetReward.Invoke(new List<ClaimedRewardItem>
        {
            new()
            {
                quantity = coins,
                rewardIcon = resources.GetIcon(ResourceType.Coin),
                rewardFrame = resources.GetFrame(ResourceType.Coin),
                reward = Reward.OfResource(ResourceType.Coin, coins),
            },
        });
    }

    protected Localizer? Localizer() => World.Services.TryGet<Localizer>(out var l) ? l : null;
}

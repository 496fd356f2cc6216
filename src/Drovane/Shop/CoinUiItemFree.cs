using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>
/// The coin offer that is free once a day, for a rewarded ad (at once for a no-ads owner). The service counts the
/// claim and says when the day ends (22:00 UTC), so a reinstall or a sign-out gives no second claim; until it has
/// answered, the button stays off.
/// </summary>
public sealed class CoinUiItemFree : CoinUiItemBase
{
    public bool hasFreeCoin;
    public Label? timerText;

    /// <summary>When the next free claim opens (UTC), as the service last said.</summary>
    public DateTime nextFreeAt = DateTime.MaxValue;

    private Routine? countdown;

    public override void Initialize(int coinAmount, float price, int index)
    {
        base.Initialize(coinAmount, price, index);
        if (priceText != null) priceText.Text = Localizer()?.Get(AllStrings.Free) ?? "Free";
        Refresh();
        GetFreeCoinState();
    }

    public override void Refresh()
    {
        if (buyBtn != null) buyBtn.Interactable = hasFreeCoin;
        if (timerText != null) timerText.Object.SetActive(!hasFreeCoin && countdown != null);
    }

    public override void Buy()
    {
        base.Buy();
        if (!hasFreeCoin) return;
        if (RuntimePlayerMeta.hasNoAd) Claim();
        else AdiveryManager.instance.Require(this).ShowAd(AdiveryManager.PalcementID_FreeCoinAtShop, Claim, () => { });
    }

    // The loading overlay holds further taps until the answer; a claim that fails leaves the cell claimable.
    private void Claim()
    {
        ShopRequests.Send(this, new FreeCoinClaimRequest(), answer =>
        {
            if (answer != null) Apply(answer);
            Grant(answer?.resources);
        }, _ => GetFreeCoinState());
    }

    private void GetFreeCoinState()
    {
        var api = ApiClient.Instance;
        if (api == null) return;
        api.Send(this, new FreeCoinRequest(), response =>
        {
            if (response.success && response.data != null) Apply(response.data);
        }, _ => { });
    }

    private void Apply(FreeCoinAnswer state)
    {
        hasFreeCoin = state.available;
        if (state.coins > 0) amount = state.coins;
        if (amountText != null) amountText.Text = "x" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        StopRoutine(countdown);
        countdown = null;
        nextFreeAt = hasFreeCoin ? DateTime.MinValue : UtcNow().AddSeconds(state.secondsToReset);
        if (!hasFreeCoin) countdown = StartRoutine(Countdown());
        Refresh();
    }

    private IEnumerator<Wait> Countdown()
    {
        while (true)
        {
            var remaining = nextFreeAt - UtcNow();
            if (timerText != null) timerText.Text = TimerModule.Format(remaining);
            if (remaining <= TimeSpan.Zero) break;
            yield return Wait.RealSeconds(1f);
        }
        countdown = null;
        hasFreeCoin = true;
        Refresh();
    }

    private DateTime UtcNow() => World.Services.TryGet<TimeProvider>(out var clock) ? clock.GetUtcNow().UtcDateTime : DateTime.UtcNow;
}

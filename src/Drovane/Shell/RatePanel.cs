using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Liveops;

namespace Drovane.Shell;

/// <summary>
/// Asks the player to rate the game in the store, paying a list of resources the first time: the service pays
/// first, the same amounts are then added here and the store page opens. Afterwards the panel only thanks the
/// player and opens the store page.
/// </summary>
public sealed class RatePanel : AnimatedPanel
{
    public const string RATE_BUTTON_EVENT = "MainMenu.RatePanel.RateBtn";

    public TextKey descriptionBeforeRateLocalizedString = AccountStrings.RateBefore;
    public TextKey descriptionAfterRateLocalizedString = AccountStrings.RateAfter;
    public Label? descriptionText;
    public SceneObject? rewardsContainer;

    /// <summary>Resource rewards, each resource at most once.</summary>
    public List<Reward> rewards = new();

    public List<ClaimedRewardUiItem> rewardUiList = new();

    /// <summary>The game's review page in the live store.</summary>
    public string storeReviewLink = "";

    public Button? openButton;
    public Button? rateButton;
    public Button? closeButton;

    private Localizer? localizer;
    private IAnalytics? analytics;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        if (openButton != null) ListenUntilDestroyed(openButton.Clicked, OpenBtn);
        if (rateButton != null) ListenUntilDestroyed(rateButton.Clicked, RateBtn);
        if (closeButton != null) ListenUntilDestroyed(closeButton.Clicked, CloseBtn);
        if (localizer != null) ListenUntilDestroyed(localizer.LocaleChanged, OnLocaleChanged);
        mainPanel?.SetActive(false);
    }

    public void OpenBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    protected override void OnOpening() => ShowState();

    private void OnLocaleChanged(Locale _) => ShowState();

    private void ShowState()
    {
        bool rated = RuntimePlayerMeta.hasRate;
        rewardsContainer?.SetActive(!rated);
        if (descriptionText != null && localizer != null)
            descriptionText.Text = localizer.Get(rated ? descriptionAfterRateLocalizedString : descriptionBeforeRateLocalizedString);
        if (rated) return;
        for (int i = 0; i < rewardUiList.Count; i++)
        {
            if (i < rewards.Count) OneTimeGrant.Show(rewardUiList[i], rewards[i]);
            else rewardUiList[i].Hide();
        }
    }

    public void CloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    /// <summary>The first time: the service pays, then the rewards are added here and the store opens; later only the store.</summary>
    public void RateBtn()
    {
        analytics?.RecordDesign(RATE_BUTTON_EVENT);
        if (RuntimePlayerMeta.hasRate)
        {
            OpenMyketReviewPage();
            return;
        }
        var paid = rewards.Select(r => r.Copy()).ToList();
        SendRequest(OneTimeGrant.Body(paid), status =>
        {
            if (status != ServerStatus.Success || RuntimePlayerMeta.hasRate) return;
            RuntimePlayerMeta.hasRate = true;
            OneTimeGrant.Apply(paid);
            ShowState();
            OpenMyketReviewPage();
        });
    }

    /// <summary>Sends the grant; its failure dialog retries the same body and can also be closed, paying nothing.</summary>
    public void SendRequest(string body, Action<ServerStatus> status) =>
        AccountCall.Send(this, new ActionGrantRequest(ActionGrantRequest.RATE_PATH, body), _ => status(ServerStatus.Success),
            () => SendRequest(body, status), closableRetry: true, () => status(ServerStatus.Failed));

    public void OpenMyketReviewPage() => OneTimeGrant.OpenPage(this, storeReviewLink, DialogsStrings.UnableToConnectToMyket);
}

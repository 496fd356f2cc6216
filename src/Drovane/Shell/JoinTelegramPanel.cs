using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Liveops;

namespace Drovane.Shell;

/// <summary>
/// Asks the player to join the game's public channel, paying one resource the first time. The flag is set only once
/// the service has paid, so a grant that never succeeds can be tried again; while one is on its way a second press
/// sends nothing. Afterwards the button only opens the channel.
/// </summary>
public sealed class JoinTelegramPanel : AnimatedPanel
{
    public const string OPEN_EVENT = "MainMenu.JoinTelegramPanel.Open";
    public const string JOIN_BUTTON_EVENT = "MainMenu.JoinTelegramPanel.JoinBtn";

    public Label? descriptionText;
    public TextKey descriptionBeforeJoinLocalizedString = AccountStrings.ChannelDescription;
    public TextKey descriptionAfterJoinLocalizedString = AccountStrings.ChannelJoinedDescription;
    public Reward reward = Reward.OfResource(ResourceType.Gem, 0);
    public ClaimedRewardUiItem? rewardUi;

    /// <summary>The public channel's page.</summary>
    public string channelLink = "";

    public Button? openButton;
    public Button? joinButton;
    public Button? closeButton;

    private Localizer? localizer;
    private IAnalytics? analytics;

    /// <summary>True while the grant is on its way to the service.</summary>
    public bool IsSending { get; private set; }

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        if (openButton != null) ListenUntilDestroyed(openButton.Clicked, OpenBtn);
        if (joinButton != null) ListenUntilDestroyed(joinButton.Clicked, JoinBtn);
        if (closeButton != null) ListenUntilDestroyed(closeButton.Clicked, CloseBtn);
        if (localizer != null) ListenUntilDestroyed(localizer.LocaleChanged, OnLocaleChanged);
        mainPanel?.SetActive(false);
    }

    public void OpenBtn()
    {
        analytics?.RecordDesign(OPEN_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    protected override void OnOpening() => ShowState();

    private void OnLocaleChanged(Locale _) => ShowState();

    private void ShowState()
    {
        bool joined = RuntimePlayerMeta.hasJoinedTelegram;
        if (descriptionText != null && localizer != null)
            descriptionText.Text = localizer.Get(joined ? descriptionAfterJoinLocalizedString : descriptionBeforeJoinLocalizedString);
        if (rewardUi == null) return;
        if (joined) rewardUi.Hide();
        else OneTimeGrant.Show(rewardUi, reward);
    }

    public void CloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    /// <summary>Closes the panel; the first time the service pays before the channel opens, later it only opens.</summary>
    public void JoinBtn()
    {
        analytics?.RecordDesign(JOIN_BUTTON_EVENT);
        CloseBtn();
        if (RuntimePlayerMeta.hasJoinedTelegram)
        {
            OpenChannel();
            return;
        }
        if (IsSending) return;
        var paid = new List<Reward> { reward.Copy() };
        IsSending = true;
        SendRequest(OneTimeGrant.Body(paid), status =>
        {
            if (status != ServerStatus.Success)
            {
                IsSending = false;
                return;
            }
            IsSending = false;
            if (RuntimePlayerMeta.hasJoinedTelegram) return;
            RuntimePlayerMeta.hasJoinedTelegram = true;
            OneTimeGrant.Apply(paid);
            ShowState();
            OpenChannel();
        });
    }

    /// <summary>Sends the grant; its failure dialog retries the same body and can also be closed, paying nothing.</summary>
    public void SendRequest(string body, Action<ServerStatus> status) =>
        AccountCall.Send(this, new ActionGrantRequest(ActionGrantRequest.JOIN_CHANNEL_PATH, body), _ => status(ServerStatus.Success),
            () =>
            {
                IsSending = true;
                SendRequest(body, status);
            }, closableRetry: true, () => status(ServerStatus.Failed));

    public void OpenChannel() => OneTimeGrant.OpenPage(this, channelLink, AccountStrings.ChannelUnavailable);
}

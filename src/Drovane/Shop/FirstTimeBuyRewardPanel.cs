/*
 * Offers a gift tied to the player's first purchase and claims it from the account service. Two
 * flags in RuntimePlayerMeta, purchase made and gift collected, decide which button shows, whether
 * the badge is up and whether a claim may go out. OnCreate wires the buttons and events; Open
 * redraws from the flags, and the collect button turns the rewards into one request. An accepted
 * answer sets the collected flag, then hands the granted equipment to EquipmentManager and the
 * resources to the reward event. A refusal or a lost answer leaves the flag unset and offers a
 * retry, except when the service says the gift was already claimed.
 */
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>
/// The first-purchase gift: before any store purchase it shows the gift and sends the player to the shop; after one
/// it collects the gift once, through the account service, and its home tile goes.
/// </summary>
public sealed class FirstTimeBuyRewardPanel : AnimatedPanel
{
    public const string OPEN_EVENT = "MainMenu.OpenFirstTimeBuyRewardPanel";
    public const string BROWSE_EVENT = "MainMenu.OpenFirstTimeBuyRewardPanel.BrowseShotBtn";
    public const string COLLECT_EVENT = "MainMenu.OpenFirstTimeBuyRewardPanel.CollectBtn";

    public Button? browseShopBtn;
    public Button? collectBtn;
    /// <summary>The offer's way in, shown until the gift is collected.</summary>
    public SceneObject? firstTimeBuyBtn;
    public SceneObject? badge;
    /// <summary>
    /// Paired with items by index, and also the source of the claim's content, so what is shown and
    /// what is requested come from the same list.
    /// </summary>
    public List<Reward> rewards = new();
    public List<ClaimedRewardUiItem> items = new();
    public HomeGridItem? homeFirstTimeBuyRewardItemButton;
    public Button? closeBtn;
    /// <summary>The line under the gift: the invitation, or the thanks once bought.</summary>
    public Label? messageText;

    /// <summary>The menu's way to the shop's gem packs.</summary>
    public Action? browseShop;

    private Localizer? texts;
    private IAnalytics? analytics;
    /// <summary>True while the claim is out: a second one is not sent.</summary>
    public bool IsClaiming { get; private set; }

    protected override void OnCreate()
    {
        // Both services are optional: without a Localizer the message keeps its text and the error
        // dialogs are skipped, and without analytics no events are recorded.
        texts = World.Services.TryGet<Localizer>(out var t) ? t : null;
        analytics = World.Services.TryGet<IAnalytics>(out var a) ? a : null;
        // A list that is already filled is kept; the default gift is used only when it is empty.
        if (rewards.Count == 0) rewards = PackRewardsContent.ToRewards(ResourceManager.instance.Require(this), PackRewardsContent.Default.Gift);
        mainPanel?.SetActive(false);
        if (homeFirstTimeBuyRewardItemButton?.buttonFrame is { } tile) ListenUntilDestroyed(tile.Clicked, OpenBtn);
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, CloseBtn);
        if (browseShopBtn != null) ListenUntilDestroyed(browseShopBtn.Clicked, BrowseShopBtn);
        if (collectBtn != null) ListenUntilDestroyed(collectBtn.Clicked, CollectBtn);
        var bus = EventsManager.instance.Require(this);
        ListenUntilDestroyed(bus.OnNewFeatureUnlocked, feature =>
        {
            if (feature == NewFeatureEnum.FirstTimeBuyRewards) homeFirstTimeBuyRewardItemButton?.Activate();
            CheckBadgeAvailability();
        });
        SetButtons();
        if (badge != null) BadgeManager.Instance?.RegisterBadge(BadgeManager.FIRST_TIME_BUY, badge);
        ListenUntilDestroyed(bus.OnPurchase, CheckBadgeAvailability);
        // The listener above hears only later unlocks, so a feature unlocked before this point is
        // read from the manager here.
        if (NewFeatureUnlockManager.instance?.GetFeature(NewFeatureEnum.FirstTimeBuyRewards)?.isUnlocked == true) homeFirstTimeBuyRewardItemButton?.Activate();
        else homeFirstTimeBuyRewardItemButton?.DeActivate();
        // Runs after the tile has been switched on or off, because the badge depends on the tile's
        // state.
        CheckBadgeAvailability();
    }

    public void OpenBtn()
    {
        analytics?.RecordDesign(OPEN_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    public override void Open()
    {
        base.Open();
        // Read again on each opening, since a purchase event refreshes just the badge.
        SetButtons();
        for (int i = 0; i < items.Count; i++)
        {
            // Spare cells are hidden: with 4 cells and 3 rewards, the cell at index 3 goes.
            // Rewards beyond the last cell are not drawn but still belong to the claim.
            if (i >= rewards.Count)
            {
                items[i].Hide();
                continue;
            }
            items[i].Show(this, rewards[i]);
            items[i].SetGlow(true);
        }
    }

    public void CloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    public void BrowseShopBtn()
    {
        analytics?.RecordDesign(BROWSE_EVENT);
        Close();
        browseShop?.Invoke();
    }

    public void CollectBtn()
    {
        analytics?.RecordDesign(COLLECT_EVENT);
        Close();
        AudioManager.instance?.PlayButtonClickSfx();
        // The panel has closed by now whether or not a claim follows; nothing is sent before a
        // purchase, after collection or while a claim is out.
        if (!RuntimePlayerMeta.hasDoneFirstPurchase || RuntimePlayerMeta.hasGotFirstPurchaseGifts || IsClaiming) return;
        var grant = RewardGrant.Build(this, rewards);
        SendRequestToServer(new FirstPurchaseGiftRequest(grant.Equipments, grant.Resources));
    }

    /// <summary>The badge is up exactly while a purchase has been made and its gift not collected.</summary>
    public void CheckBadgeAvailability()
    {
        bool show = RuntimePlayerMeta.hasDoneFirstPurchase && !RuntimePlayerMeta.hasGotFirstPurchaseGifts;
        // Only a tile that exists and is inactive holds the badge down; with no tile set, the two
        // flags alone decide.
        BadgeManager.Instance?.UpdateBadge(BadgeManager.FIRST_TIME_BUY, show && homeFirstTimeBuyRewardItemButton is not { IsActive: false });
    }

    private void SetButtons()
    {
        if (RuntimePlayerMeta.hasGotFirstPurchaseGifts)
        {
            firstTimeBuyBtn?.SetActive(false);
            return;
        }
        bool bought = RuntimePlayerMeta.hasDoneFirstPurchase;
        firstTimeBuyBtn?.SetActive(true);
        collectBtn?.Object.SetActive(bought);
        browseShopBtn?.Object.SetActive(!bought);
        if (messageText != null && texts != null) messageText.Text = texts.Get(bought ? PackStrings.GiftReady : PackStrings.GiftInvite);
    }

    private void SendRequestToServer(FirstPurchaseGiftRequest request)
    {
        // Resends the same request object, so the body stays as built at the first click even if
        // rewards changes later.
        void Retry() => SendRequestToServer(request);
        var api = ShellApi.Client(World);
        if (api == null) return;
        // Set only once a client is known to exist, so the early return cannot leave it stuck;
        // both callbacks clear it before a dialog can offer Retry.
        IsClaiming = true;
        var loading = LoadingPanel.instance;
        loading?.ShowPanel("");
        api.Send(this, request, response =>
        {
            IsClaiming = false;
            loading?.HidePanel();
            // A success without data is not accepted and falls through to the refusal handling.
            if (response.success && response.data != null)
            {
                Collected(response.data);
                return;
            }
            if (response.errorMessageCode == FirstPurchaseGiftRequest.ALREADY_CLAIMED_CODE)
            {
                // Collected already (an earlier answer was lost, or another device): the service's amounts hold it.
                MarkCollected();
                ResourceManager.instance?.InitializeSync(null);
                return;
            }
            if (texts != null) ServerErrorDialogs.ShowRefusal(texts, response.errorMessageCode, Retry);
        }, _ =>
        {
            IsClaiming = false;
            loading?.HidePanel();
            if (texts != null) ServerErrorDialogs.ShowRetry(texts, Retry);
        });
    }

    private void Collected(FirstPurchaseGiftRequest.Response answer)
    {
        MarkCollected();
        if (answer.equipments.Count > 0) EquipmentManager.instance?.CreateEquipments(answer.equipments);
        // What the service added, as it says: the popup adds the same amounts here.
        var resources = ResourceManager.instance.Require(this);
        var granted = new List<Reward>();
        // Entries with a zero or negative amount, or a key ResourceManager does not know, are left
        // out: of two known keys with amounts 50 and 0, only the 50 is listed.
        foreach (var (key, amount) in answer.resources)
            if (amount > 0 && resources.GetResource(key) is { } item) granted.Add(Reward.OfResource(item.resourceType, amount));
        EventsManager.instance?.OnGetReward2.Invoke(granted);
    }

    private void MarkCollected()
    {
        firstTimeBuyBtn?.SetActive(false);
        RuntimePlayerMeta.hasGotFirstPurchaseGifts = true;
        // Must follow the flag, which it reads to take the badge down.
        CheckBadgeAvailability();
    }
}

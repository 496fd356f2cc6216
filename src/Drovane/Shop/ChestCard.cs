/*
 * Runs a shop chest card as a small state machine: Initialize subscribes to gems and keys and
 * either shows data it already holds or asks the service, which leads to the main part or to the
 * reload part. A press on either button picks a payment path, rolls items through ChestRoller and
 * goes through Send to OnBought, where local amounts and counters change. Refresh turns that state
 * into texts and flags and raises Refreshed for whoever draws the card. The free claim has its own
 * countdown routine, and Hide undoes what Initialize set up.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>
/// One chest card of the shop. The device rolls the items, sends them with what they cost, and once the service
/// accepts adds the service's copies to the inventory, spends locally, counts quests and hands the rolled items to
/// the opening screen. A purchase that fails keeps its roll: the retry sends the very same body, and the pity
/// counters move only when the service accepts, so a roll given up never shifts the next one.
/// </summary>
public abstract class ChestCard : Component
{
    /// <summary>Design events of the card's buttons and success paths (null: none).</summary>
    protected sealed record DesignEvents(string? Left, string? Right, string? Key, string? Gem, string? Ad);

    public abstract ChestType Chest { get; }
    public abstract int x1Price { get; }
    public abstract int x10Price { get; }
    protected abstract ResourceType KeyType { get; }
    /// <summary>
    /// The ad placement shown before a free claim. Null means the card has no free chest at all, so
    /// HasFreeClaim stays false and no timer starts.
    /// </summary>
    protected virtual string? FreePlacement => null;
    /// <summary>
    /// Null skips the quest step; otherwise the quest advances by the number of items rolled, so a
    /// ten-pull counts 10.
    /// </summary>
    protected virtual QuestType? SuccessQuest => null;
    protected abstract DesignEvents Events { get; }

    public bool HasFreeChest => FreePlacement != null;

    /// <summary>
    /// Set by the first good answer and cleared by a failed fetch. While it is true, Initialize
    /// shows the card without asking the service again.
    /// </summary>
    public bool hasReceivedData;
    /// <summary>
    /// The minimum value makes a free claim available from the start on a card that has one, until
    /// SetResetTime moves it.
    /// </summary>
    public DateTime nextFreeClaimTime = DateTime.MinValue;
    public bool isPanelActive;
    /// <summary>
    /// Tries already counted towards the guarantees. A roll starts from these and returns new
    /// values, which are stored here only in OnBought; Refresh shows the guarantee's maximum minus
    /// them.
    /// </summary>
    public int getEpicTries;
    public int getSEpicTries;
    public ChestOpeningPanelNew? chestOpeningPanel;

    /// <summary>Told after every change of what the card shows.</summary>
    public readonly GameEvent Refreshed = new(nameof(Refreshed));

    /// <summary>
    /// Both buttons ignore presses unless this is Main, so nothing can be bought before the
    /// counters have been loaded.
    /// </summary>
    public ChestCardPart Part { get; private set; } = ChestCardPart.Loading;
    public ChestCardIcon LeftIcon { get; private set; } = ChestCardIcon.Gem;
    public string LeftText { get; private set; } = "";
    public string LeftPriceText { get; private set; } = "";
    public bool LeftInteractable { get; private set; }
    public string RightText { get; private set; } = "";
    public string RightPriceText { get; private set; } = "";
    public bool RightInteractable { get; private set; }
    public bool TimerShown { get; private set; }
    public string TimerText { get; private set; } = "";
    /// <summary>Pulls left to the guaranteed Epic (golden, chromatic) and Epic S (chromatic).</summary>
    public string GuaranteeText { get; private set; } = "";
    public string SEpicGuaranteeText { get; private set; } = "";

    public bool HasFreeClaim => HasFreeChest && UtcNow() >= nextFreeClaimTime;

    /// <summary>The request waiting on its retry dialog, kept so the retry resends it unchanged.</summary>
    public BuyShopChestRequest? PendingRequest { get; private set; }

    private Routine? countdown;
    private Func<int>? draw;

    /// <summary>The draw from 0 to 99 of the rolls; the world's random by default (tests fix it).</summary>
    public Func<int> Draw
    {
        // World is read when a number is drawn, not when the card is constructed. The upper bound
        // is exclusive, hence 0 to 99.
        get => draw ?? (() => World.Random.Range(0, 100));
        set => draw = value;
    }

    /// <summary>
    /// Call when the card is shown, and pair it with Hide, which drops these same two
    /// subscriptions. The resource manager must exist by now, since Require and KeyItem depend on
    /// it.
    /// </summary>
    public void Initialize(ChestOpeningPanelNew? openingPanel)
    {
        chestOpeningPanel = openingPanel;
        isPanelActive = true;
        var resources = ResourceManager.instance.Require(this);
        Listen(resources.Gem.OnChangeAction, OnResourceChanged);
        Listen(KeyItem.OnChangeAction, OnResourceChanged);
        if (hasReceivedData)
        {
            ShowMain();
            return;
        }
        // After a failed fetch the card would otherwise keep showing the reload part while the new
        // request runs.
        if (Part == ChestCardPart.Reload) SetPart(ChestCardPart.Loading);
        GetChestDataFromServer();
    }

    /// <summary>The card is hidden: its countdown stops and it stops listening to the resources.</summary>
    public void Hide()
    {
        isPanelActive = false;
        StopRoutine(countdown);
        countdown = null;
        // The null test comes first because KeyItem itself requires the manager, which may already
        // be gone when the card is hidden.
        if (ResourceManager.instance is { } resources)
        {
            StopListening(resources.Gem.OnChangeAction, OnResourceChanged);
            StopListening(KeyItem.OnChangeAction, OnResourceChanged);
        }
    }

    public void OnReloadBtnClicked() => Initialize(chestOpeningPanel);

    /// <summary>
    /// Tries the ways to pay in a fixed order: keys, then the free claim, then gems. Refresh picks
    /// the icon, text and price in the same order, so a change here needs the same change there or
    /// the button will promise something else than it does.
    /// </summary>
    public void OnLeftBtnClicked()
    {
        if (Part != ChestCardPart.Main) return;
        RecordDesign(Events.Left);
        AudioManager.instance?.PlayButtonClickSfx();
        int keys = KeyItem.Value;
        if (keys > 0)
        {
            // Up to ten keys go at once: with 14 keys the button reads 10/14, ten items are rolled
            // and the request carries -10.
            int n = Math.Min(keys, 10);
            // Owning no weapon is what marks a new player, and only the silver chest treats this
            // case apart.
            if (Chest == ChestType.Silver && EquipmentManager.instance.Require(this).GetCountBy(EquipmentType.Weapon) == 0)
            {
                FirstOpen();
                return;
            }
            Buy(n, new Dictionary<string, int> { [KeyItem.ServerKey] = -n }, Purchase.Keys);
            return;
        }
        if (HasFreeClaim)
        {
            // Players without ads claim directly. For the others BuyFree is handed to ShowAd as
            // its first callback, and the second does nothing, so that outcome leaves the card as
            // it was.
            if (RuntimePlayerMeta.hasNoAd) BuyFree();
            else AdiveryManager.instance.Require(this).ShowAd(FreePlacement!, BuyFree, () => { });
            return;
        }
        if (!Gem.HasEnough(x1Price)) return;
        Buy(1, new Dictionary<string, int> { [Gem.ServerKey] = -x1Price }, Purchase.Gems1);
    }

    public void OnBuyX10Clicked()
    {
        if (Part != ChestCardPart.Main) return;
        RecordDesign(Events.Right);
        AudioManager.instance?.PlayButtonClickSfx();
        if (!Gem.HasEnough(x10Price)) return;
        Buy(10, new Dictionary<string, int> { [Gem.ServerKey] = -x10Price }, Purchase.Gems10);
    }

    /// <summary>
    /// Remembers how a purchase was paid, so OnBought can apply the matching local change. The
    /// amounts there must equal the signed ones put in the request, or the device and the service
    /// drift apart.
    /// </summary>
    private enum Purchase { Keys, FirstOpen, Free, Gems1, Gems10 }

    private ResourceManager.ResourceItem Gem => ResourceManager.instance.Require(this).Gem;
    /// <summary>
    /// KeyType must name a resource the manager knows; a null here would fail at the first use.
    /// </summary>
    private ResourceManager.ResourceItem KeyItem => ResourceManager.instance.Require(this).GetResource(KeyType)!;

    private void Buy(int count, Dictionary<string, int> resources, Purchase path)
    {
        var equipment = EquipmentManager.instance.Require(this);
        // The roll works on a copy of the counters and returns their new values in after; the
        // card's own fields stay untouched until the purchase is accepted.
        var (rolls, after) = ChestRoller.Roll(Chest, count, new ChestRoller.Counters(getEpicTries, getSEpicTries), Draw);
        var items = rolls.Select(r => equipment.CreateEquipmentTemporary(r.Rarity, r.Grade)).ToList();
        Send(items, resources, after, path);
    }

    private void BuyFree()
    {
        var equipment = EquipmentManager.instance.Require(this);
        var (rolls, after) = ChestRoller.Roll(Chest, 1, new ChestRoller.Counters(getEpicTries, getSEpicTries), Draw);
        // No resources are passed because a free request leaves that key out of its body.
        Send(rolls.Select(r => equipment.CreateEquipmentTemporary(r.Rarity, r.Grade)).ToList(), null, after, Purchase.Free);
    }

    // A new player's first silver chest: one Common weapon, whatever the number of keys, with coins and material.
    private void FirstOpen()
    {
        // With draws from 0 to 99, 0 to 49 gives the first kind and 50 to 99 the second, an even
        // split.
        var kind = Draw() < 50 ? EquipmentEnum.Uzi : EquipmentEnum.Katana;
        var item = EquipmentManager.instance.Require(this).CreateEquipmentTemporary(Rarity.Common, 1, kind, SubRarity.None);
        var resources = ResourceManager.instance.Require(this);
        // The change sent to the service: one key spent, 100 coins and one material gained.
        // OnBought repeats these numbers by hand for the local amounts, so change both together.
        var grant = new Dictionary<string, int>
        {
            [KeyItem.ServerKey] = -1,
            [resources.Coin.ServerKey] = 100,
            [resources.WeaponMaterial.ServerKey] = 1,
        };
        // The current counters are sent unchanged, because this fixed item does not come from
        // ChestRoller.
        Send(new List<EquipmentItem> { item }, grant, new ChestRoller.Counters(getEpicTries, getSEpicTries), Purchase.FirstOpen);
    }

    private void Send(List<EquipmentItem> items, Dictionary<string, int>? resources, ChestRoller.Counters after, Purchase path)
    {
        var serverItems = EquipmentManager.instance.Require(this).ConvertToServerItems(items);
        // The request gets the counters as they will be after the roll, while the card still holds
        // the old ones.
        var request = new BuyShopChestRequest(Chest, path == Purchase.Free, resources, serverItems, after.GetEpicTries, after.GetSEpicTries);
        Send(request, answer => OnBought(items, after, path, answer));
    }

    private void Send(BuyShopChestRequest request, Action<ShopChestResponse> onAccepted)
    {
        PendingRequest = request;
        ShopRequests.Send(this, request, data =>
        {
            PendingRequest = null;
            // An answer without data becomes an empty response, so OnBought still runs and settles
            // the purchase locally.
            onAccepted(data ?? new ShopChestResponse());
        });
    }

    /// <summary>
    /// Two lists of the same purchase meet here: the answer's equipments go into the inventory,
    /// while the rolled ones only feed the opening screen and the counts.
    /// </summary>
    private void OnBought(List<EquipmentItem> rolled, ChestRoller.Counters after, Purchase path, ShopChestResponse answer)
    {
        EquipmentManager.instance.Require(this).CreateEquipments(answer.equipments);
        (getEpicTries, getSEpicTries) = (after.GetEpicTries, after.GetSEpicTries);
        var resources = ResourceManager.instance.Require(this);
        switch (path)
        {
            case Purchase.Keys:
                RecordDesign(Events.Key);
                // One key per rolled item, which matches the negative amount sent; the first open
                // below costs a single key whatever the player holds.
                KeyItem.Decrease(rolled.Count);
                break;
            case Purchase.FirstOpen:
                RecordDesign(Events.Key);
                KeyItem.Decrease(1);
                resources.IncreaseResource(ResourceType.Coin, 100);
                resources.IncreaseResource(ResourceType.WeaponMaterial, 1);
                break;
            case Purchase.Free:
                RecordDesign(Events.Ad);
                break;
            case Purchase.Gems1:
                RecordDesign(Events.Gem);
                Gem.Decrease(x1Price);
                break;
            case Purchase.Gems10:
                Gem.Decrease(x10Price);
                break;
        }
        if (SuccessQuest is { } quest) QuestManager.instance?.OnEventTriggered(quest, rolled.Count, true);
        chestOpeningPanel?.OpenPanel(rolled, Chest);
        if (path == Purchase.Free)
        {
            // The new claim time has to be set before StartTimer, which reads it to decide whether
            // a countdown is needed.
            SetResetTime(answer.secondsToReset, answer.nextFreeClaimTime);
            StartTimer();
        }
        Refresh();
    }

    private void GetChestDataFromServer()
    {
        var api = ApiClient.Instance;
        if (api == null)
        {
            OnFetchFailed();
            return;
        }
        api.Send(this, new GetShopChestRequest(Chest), response =>
        {
            if (!response.success || response.data == null)
            {
                OnFetchFailed();
                return;
            }
            hasReceivedData = true;
            getEpicTries = response.data.getEpicTries;
            getSEpicTries = response.data.getSEpicTries;
            // Set before ShowMain, whose timer and left button both depend on the claim time.
            SetResetTime(response.data.secondsToReset, response.data.nextFreeClaimTime);
            ShowMain();
        }, _ => OnFetchFailed());
    }

    private void OnFetchFailed()
    {
        hasReceivedData = false;
        if (Chest != ChestType.Silver) Log.Warning(Chest == ChestType.Golden ? "Golden Chest data error" : "Chromatic Chest data error");
        SetPart(ChestCardPart.Reload);
    }

    private void ShowMain()
    {
        Part = ChestCardPart.Main;
        // The timer goes first so that TimerShown is already right when Refresh raises Refreshed.
        StartTimer();
        Refresh();
    }

    private void SetPart(ChestCardPart part)
    {
        Part = part;
        Refreshed.Invoke();
    }

    /// <summary>An empty text leaves the free chest open; otherwise it opens the given seconds from now.</summary>
    public void SetResetTime(int secondsToReset, string nextFreeText)
    {
        // The text serves only as a flag and is not parsed. The time comes from the seconds,
        // counted on this device's clock: 3600 received at 10:00 gives 11:00.
        if (string.IsNullOrEmpty(nextFreeText)) return;
        nextFreeClaimTime = UtcNow().AddSeconds(secondsToReset);
    }

    private void StartTimer()
    {
        if (!HasFreeChest) return;
        // Stopping the earlier routine keeps two countdowns from writing the same text after a
        // repeated Initialize or a free claim.
        StopRoutine(countdown);
        countdown = null;
        TimerText = "";
        TimerShown = !HasFreeClaim;
        if (TimerShown) countdown = StartRoutine(CountdownTimer());
    }

    private IEnumerator<Wait> CountdownTimer()
    {
        while (true)
        {
            var remaining = nextFreeClaimTime - UtcNow();
            if (remaining <= TimeSpan.Zero)
            {
                TimerShown = false;
                countdown = null;
                // The claim has just become available, so the left button must switch from gems to
                // the free offer, unless keys come first.
                Refresh();
                yield break;
            }
            yield return Wait.RealSeconds(1f);
            if (isPanelActive)
            {
                // Shows the time measured before the wait, so the text appears after one second
                // and runs about a second behind. With 90000 seconds left a golden card shows
                // 1:01:00:00 and another card 25:00:00.
                TimerText = Localizer() is { } l ? l.Format(ShopStrings.GetFree, TimeText(remaining)) : TimeText(remaining);
                Refreshed.Invoke();
            }
        }
    }

    /// <summary>Hours, minutes and seconds; the golden card counts days from a whole day up.</summary>
    public string TimeText(TimeSpan remaining) => Chest == ChestType.Golden && remaining.TotalSeconds >= 86400
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D1}:{1:D2}:{2:D2}:{3:D2}", remaining.Days, remaining.Hours, remaining.Minutes, remaining.Seconds)
        : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)remaining.TotalHours, remaining.Minutes, remaining.Seconds);

    private void OnResourceChanged(int amount, int change) => Refresh();

    public void Refresh()
    {
        var localizer = Localizer();
        // Without a localizer the label falls back to the bare number.
        string Open(int n) => localizer?.Format(ShopStrings.OpenX, n) ?? n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int keys = KeyItem.Value;
        int gems = Gem.Value;
        // Keys and a free claim leave the button enabled; only the gem case below can disable it.
        LeftInteractable = true;
        if (keys > 0)
        {
            int n = Math.Min(keys, 10);
            (LeftIcon, LeftText, LeftPriceText) = (ChestCardIcon.Key, Open(n), $"{n}/{keys}");
        }
        else if (HasFreeClaim)
        {
            (LeftIcon, LeftText, LeftPriceText) = (ChestCardIcon.Ad, Open(1), localizer?.Get(AllStrings.Free) ?? "Free");
        }
        else
        {
            (LeftIcon, LeftText, LeftPriceText) = (ChestCardIcon.Gem, Open(1), "x" + x1Price);
            LeftInteractable = gems >= x1Price;
        }
        (RightText, RightPriceText, RightInteractable) = (Open(10), "x" + x10Price, gems >= x10Price);
        // Golden and chromatic count down from different maximums, so each needs its own constant.
        // With silver both guarantee texts stay empty.
        if (Chest == ChestType.Golden)
            GuaranteeText = localizer?.Format(ShopStrings.Guarantee, ChestRoller.MaxGetEpicTries - getEpicTries) ?? "";
        if (Chest == ChestType.Chromatic)
        {
            GuaranteeText = localizer?.Format(ShopStrings.EpicGuarantee, ChestRoller.MaxTriesToGetEpic - getEpicTries) ?? "";
            SEpicGuaranteeText = localizer?.Format(ShopStrings.SEpicGuarantee, ChestRoller.MaxTriesToGetSEpic - getSEpicTries) ?? "";
        }
        Refreshed.Invoke();
    }

    private DateTime UtcNow() => World.Services.TryGet<TimeProvider>(out var clock) ? clock.GetUtcNow().UtcDateTime : DateTime.UtcNow;

    private Localizer? Localizer() => World.Services.TryGet<Localizer>(out var l) ? l : null;

    private void RecordDesign(string? path)
    {
        if (path != null && World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(path);
    }
}

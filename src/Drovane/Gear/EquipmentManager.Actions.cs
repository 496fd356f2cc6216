using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Liveops;

namespace Drovane.Gear;

// Wearing, taking off and upgrading an owned item. Each is sent to the account service first; only an accepted
// answer changes the device, which is then saved, written into the stat sheet and announced on the bus.
public sealed partial class EquipmentManager
{
    /// <summary>The code the service answers for an item it does not know; the game shows it as a closable dialog.</summary>
    public const string UNKNOWN_ITEM_CODE = "EQUIPMENT_NOT_FOUND";

    private List<EquipmentUpgradeCost> upgradeCosts = new();

    /// <summary>The upgrade cost table; the game's own unless a test sets another before creation.</summary>
    public EquipmentUpgradeCostList? UpgradeCosts { get; set; }

    /// <summary>Equip and level-up requests sent and not answered yet.</summary>
    public int ActionsInFlight { get; private set; }

    private void ReadCostFile() => upgradeCosts = (UpgradeCosts ??= EquipmentUpgradeCostList.Default).Costs;

    /// <summary>What raising an item from <paramref name="level"/> to the next costs.</summary>
    public EquipmentUpgradeCost GetUpgradeCost(int level) => upgradeCosts[Math.Clamp(level, 1, upgradeCosts.Count) - 1];

    /// <summary>Wears the item in its slot, taking off the one there; the service is asked first.</summary>
    public void Equip(string id)
    {
        Overlay()?.ShowPanel("");
        var item = GetEquipment(id);
        if (item.Slot is not { } slot)
        {
            Overlay()?.HidePanel();
            return;
        }
        var leaving = GetEquipmentToUnEquip(slot);
        if (leaving == item) leaving = null;
        var body = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!HasServiceId(item) || (leaving != null && !HasServiceId(leaving))) return;
        body["itemToEquipId"] = item.serverID!;
        if (leaving != null) body["itemToUnEquipId"] = leaving.serverID!;

        EquipUnEquipOnServer(body, status =>
        {
            Overlay()?.HidePanel();
            if (status != ServerStatus.Success) return;
            if (leaving != null)
            {
                leaving.isEquipped = false;
                SaveItem(leaving);
                leaving.equipmentBase?.UnEquipped(leaving.Rarity);
                equippedItems.Remove(slot);
            }
            equippedItems[slot] = item;
            item.isEquipped = true;
            SaveItem(item);
            DoEquipmentCalculation();
            Own(EventsManager.instance)?.OnEquipmentItemEquipped.Invoke(item.id);
        }, () => Equip(id));
    }

    /// <summary>Takes the slot's item off; the service is asked first. An empty slot does nothing.</summary>
    public void UnEquip(EquipmentType slot)
    {
        Overlay()?.ShowPanel("");
        var leaving = GetEquipmentToUnEquip(slot);
        if (leaving == null)
        {
            Overlay()?.HidePanel();
            return;
        }
        if (!HasServiceId(leaving)) return;
        EquipUnEquipOnServer(new Dictionary<string, string>(StringComparer.Ordinal) { ["itemToUnEquipId"] = leaving.serverID! }, status =>
        {
            Overlay()?.HidePanel();
            if (status != ServerStatus.Success) return;
            leaving.isEquipped = false;
            SaveItem(leaving);
            equippedItems.Remove(slot);
            DoEquipmentCalculation(leaving);
            Own(EventsManager.instance)?.OnEquipmentItemUnEquipped.Invoke(slot);
        }, () => UnEquip(slot));
    }

    /// <summary>
    /// Raises the item one level when it is below its tier's highest and the coins and materials cover the cost;
    /// otherwise nothing is sent and <paramref name="callback"/> hears Failed.
    /// </summary>
    public void UpgradeEquipment(string id, Action<ServerStatus>? callback)
    {
        Overlay()?.ShowPanel("");
        var item = GetEquipment(id);
        var resources = ResourceManager.instance.Require(this);
        if (item.Slot is not { } slot || item.rarityItem == null)
        {
            Overlay()?.HidePanel();
            callback?.Invoke(ServerStatus.Failed);
            return;
        }
        int level = item.level;
        var cost = GetUpgradeCost(level);
        var coins = resources.Coin;
        var material = resources.GetEquipmentMaterial(slot);
        if (level >= GetMaxLevel(item.Rarity, item.SubRarity) || !coins.HasEnough(cost.Coins) || !material.HasEnough(cost.Scrolls))
        {
            Overlay()?.HidePanel();
            callback?.Invoke(ServerStatus.Failed);
            return;
        }
        if (!HasServiceId(item))
        {
            callback?.Invoke(ServerStatus.Failed);
            return;
        }
        var body = LevelUpEquipmentRequest.BodyOf(item.serverID, level + 1, material.ServerKey, cost.Scrolls, coins.ServerKey, cost.Coins);
        LevelUpEquipmentOnServer(body, status =>
        {
            if (status == ServerStatus.Success)
            {
                Own(QuestManager.instance)?.OnEventTriggered(QuestType.UpgradeEquipment, 1, true);
                coins.Decrease(cost.Coins);
                material.Decrease(cost.Scrolls);
                item.level = level + 1;
                SaveItem(item);
                DoEquipmentCalculation(item);
                Own(EventsManager.instance)?.OnEquipmentItemUpgrade.Invoke(item.id);
            }
            callback?.Invoke(status);
        });
    }

    /// <summary>
    /// Raises the item as far as the coins and materials held now allow, in one request. The request goes out even
    /// when nothing is affordable (the same level, nothing paid), which the service accepts as no change.
    /// </summary>
    public void DoMaxUpgrades(string id)
    {
        Overlay()?.ShowPanel("");
        var item = GetEquipment(id);
        var resources = ResourceManager.instance.Require(this);
        if (item.Slot is not { } slot || item.rarityItem == null)
        {
            Overlay()?.HidePanel();
            return;
        }
        var (finalLevel, scrollsNeed, coinsNeed) = MaxAffordable(item, resources.Coin.amount, resources.GetEquipmentMaterial(slot).amount);
        if (!HasServiceId(item)) return;
        var coins = resources.Coin;
        var material = resources.GetEquipmentMaterial(slot);
        var body = LevelUpEquipmentRequest.BodyOf(item.serverID, finalLevel, material.ServerKey, scrollsNeed, coins.ServerKey, coinsNeed);
        LevelUpEquipmentOnServer(body, status =>
        {
            if (status != ServerStatus.Success) return;
            Own(QuestManager.instance)?.OnEventTriggered(QuestType.UpgradeEquipment, 1, true);
            coins.Decrease(coinsNeed);
            material.Decrease(scrollsNeed);
            item.level = finalLevel;
            SaveItem(item);
            DoEquipmentCalculation(item);
            Own(EventsManager.instance)?.OnEquipmentItemUpgrade.Invoke(item.id);
        });
    }

    /// <summary>The highest level the amounts reach from the item's level, and what the steps there cost in all.</summary>
    public (int Level, int Scrolls, int Coins) MaxAffordable(EquipmentItem item, int coinsHeld, int materialHeld)
    {
        ArgumentNullException.ThrowIfNull(item);
        int max = GetMaxLevel(item.Rarity, item.SubRarity);
        int level = item.level, coinsNeed = 0, scrollsNeed = 0;
        while (true)
        {
            var cost = GetUpgradeCost(level);
            if (coinsHeld < coinsNeed + cost.Coins || materialHeld < scrollsNeed + cost.Scrolls || level >= max) break;
            coinsNeed += cost.Coins;
            scrollsNeed += cost.Scrolls;
            level++;
        }
        return (level, scrollsNeed, coinsNeed);
    }

    /// <summary>
    /// Sends an equip-unequip body. A refusal with a code the game knows (an item the service does not have) shows
    /// its closable dialog; anything else shows the retry dialog, whose button runs <paramref name="retry"/>.
    /// </summary>
    public void EquipUnEquipOnServer(Dictionary<string, string> body, Action<ServerStatus>? callback, Action? retry = null)
    {
        var api = Api();
        if (api == null)
        {
            callback?.Invoke(ServerStatus.Failed);
            ShowRetry(retry);
            return;
        }
        ActionsInFlight++;
        api.Send(this, new EquipUnEquipRequest(body), response =>
        {
            ActionsInFlight--;
            callback?.Invoke(response.success ? ServerStatus.Success : ServerStatus.Failed);
            if (!response.success) ShowRefusal(response.errorMessageCode, retry);
        }, _ =>
        {
            ActionsInFlight--;
            callback?.Invoke(ServerStatus.Failed);
            ShowRetry(retry);
        });
    }

    /// <summary>
    /// Sends a level-up body with the overlay shown. A refusal with a known code (too few resources, an unknown item)
    /// shows its closable dialog; other refusals and lost answers show the retry dialog, which sends the same body.
    /// </summary>
    public void LevelUpEquipmentOnServer(string body, Action<ServerStatus>? callback)
    {
        Overlay()?.ShowPanel("");
        void Retry() => LevelUpEquipmentOnServer(body, callback);
        var api = Api();
        if (api == null)
        {
            Overlay()?.HidePanel();
            callback?.Invoke(ServerStatus.Failed);
            ShowRetry(Retry);
            return;
        }
        ActionsInFlight++;
        api.Send(this, new LevelUpEquipmentRequest(body), response =>
        {
            ActionsInFlight--;
            Overlay()?.HidePanel();
            callback?.Invoke(response.success ? ServerStatus.Success : ServerStatus.Failed);
            if (response.success) return;
            if (!ErrorTranslator.IsErrorMessageCodeAvailable(response.errorMessageCode)) Log.Info("equipment failure: " + response.message);
            ShowRefusal(response.errorMessageCode, Retry);
        }, _ =>
        {
            ActionsInFlight--;
            callback?.Invoke(ServerStatus.Failed);
            Overlay()?.HidePanel();
            ShowRetry(Retry);
        });
    }

    // Every item the player can reach has come from the service; one without its id would be refused anyway, so the
    // player is told the same as the service would tell them, and nothing is sent.
    private bool HasServiceId(EquipmentItem item)
    {
        if (!string.IsNullOrEmpty(item.serverID)) return true;
        Log.Warning($"The {item.equipmentEnum} {item.id} has no service id; the action is not sent.");
        Overlay()?.HidePanel();
        ShowRefusal(UNKNOWN_ITEM_CODE, null);
        return false;
    }

    // The game-wide managers of this world (a test's earlier worlds leave theirs in the static fields).
    private T? Own<T>(T? manager) where T : Component => manager != null && ReferenceEquals(manager.World, World) ? manager : null;

    private ApiClient? Api() => ApiClient.Instance is { } client && ReferenceEquals(client.World, World) ? client : null;

    private LoadingPanel? Overlay() => LoadingPanel.instance is { } panel && ReferenceEquals(panel.World, World) ? panel : null;

    private void ShowRefusal(string? code, Action? retry)
    {
        if (World.Services.TryGet<Localizer>(out var localizer)) ServerErrorDialogs.ShowRefusal(localizer, code, retry ?? (() => { }));
    }

    private void ShowRetry(Action? retry)
    {
        if (World.Services.TryGet<Localizer>(out var localizer)) ServerErrorDialogs.ShowRetry(localizer, retry ?? (() => { }));
    }
}

using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Gear.Effects;
using Drovane.Scenes;

namespace Drovane.Gear;

/// <summary>
/// The player's equipment on this device: the inventory, the worn item of each slot, and their saved copy under
/// "EquipmentItems". One per scene that needs equipment (not kept across loads): each new one loads the save file,
/// and outside the loading scene writes the worn items' bonuses into the menu stat sheet before its first frame.
/// It holds the item definitions and tier records, and brings the save file in line with the account service at boot.
/// </summary>
public sealed partial class EquipmentManager : Component
{
    public const string SAVE_KEY = "EquipmentItems";
    public const string INIT_DATA_ROUTE = "Init Data in Equipments";

    public static EquipmentManager? instance;

    private EquipmentBaseItem[] equipmentItemBaseItems = Array.Empty<EquipmentBaseItem>();
    private readonly Dictionary<EquipmentEnum, EquipmentBaseItem> equipmentItemBaseItemsDictionary = new();
    private readonly List<RarityItem> mainRarityItems = new();
    private readonly List<RarityItem> subRarityItems = new();
    private readonly Dictionary<Rarity, RarityItem> mainRarityItemsDictionary = new();
    private readonly List<EquipmentItem> playerEquipments = new();
    private readonly Dictionary<EquipmentType, EquipmentItem> equippedItems = new();
    private Dictionary<string, EquipmentStorageItem> equipmentStorageItems = new(StringComparer.Ordinal);
    private readonly Dictionary<EquipmentType, EquipmentBaseCategory> categories = new();
    private ISaveFile saveFile = null!;
    private Localizer? localizer;
    private bool warnedNoSheet;

    /// <summary>The authored data this manager is built from; the game's own unless a scene or test sets another before creation.</summary>
    public EquipmentCatalog Catalog { get; set; } = null!;

    /// <summary>The menu stat sheet of this scene, which worn items write into; the scene sets it before the first frame.</summary>
    public IEquipmentStatSheet? StatSheet { get; set; }

    /// <summary>The holder of the items' in-run effects, when the scene has one.</summary>
    public IEquipmentEffects? Effects { get; set; }

    /// <summary>The current locale index (English 0, Persian 1) for titles.</summary>
    public int LocaleIndex => localizer?.CurrentLocaleIndex ?? Localizer.DefaultLocaleIndex;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        var holder = ActiveEquipmentsManager.instance;
        if (holder != null && ReferenceEquals(holder.World, World) && !holder.Object.IsDestroyPending) Effects ??= holder;
        saveFile = World.Services.Get<ISaveFile>(this);
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        Catalog ??= EquipmentCatalog.Default;

        foreach (var tier in Catalog.Rarities)
        {
            var record = RarityItem.From(tier);
            record.equipmentFrame = EquipmentIcons.GetFrame(World, record.mainColor, record.secondaryColor);
            if (tier.Tier.SubRarity == SubRarity.None) mainRarityItems.Add(record);
            else subRarityItems.Add(record);
        }
        foreach (var record in mainRarityItems) mainRarityItemsDictionary.TryAdd(record.rarity, record);
        foreach (var category in Catalog.Categories)
            categories[category.Slot] = new EquipmentBaseCategory(category) { categoryIcon = EquipmentIcons.GetSlotIcon(World, category.Slot) };
        equipmentItemBaseItems = Catalog.Items
            .Select(d => new EquipmentBaseItem(d, categories[d.Slot], this) { icon = EquipmentIcons.GetIcon(World, d.Kind) })
            .ToArray();
        foreach (var definition in equipmentItemBaseItems) equipmentItemBaseItemsDictionary.TryAdd(definition.equipmentEnum, definition);

        LoadItems();
        LoadEquippedItems();
        ReadCostFile();
    }

    protected override void OnStart()
    {
        // The loading scene only synchronises; the scenes after it wear the items.
        if (Object.SceneIndex != SceneIndex.Loading) DoEquipmentCalculation();
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    // ---- Lookups over definitions and tiers ----

    public EquipmentBaseItem? GetEquipmentBaseItem(EquipmentEnum kind) => equipmentItemBaseItemsDictionary.GetValueOrDefault(kind);

    public IReadOnlyList<EquipmentBaseItem> GetEquipmentBaseItems() => equipmentItemBaseItems;

    public Sprite? GetIcon(EquipmentEnum kind) => GetEquipmentBaseItem(kind)?.icon;

    public Sprite? GetFrame(Rarity rarity) => MainRecord(rarity).equipmentFrame;

    /// <summary>The tier record of a rarity and sub-rarity: the matching sub-tier record, else the rarity's main record.</summary>
    public RarityItem GetRarityItem(Rarity rarity, SubRarity subRarity)
    {
        var main = MainRecord(rarity);
        if (subRarity == SubRarity.None) return main;
        foreach (var record in subRarityItems)
            if (record.rarity == main.rarity && record.subRarity == subRarity) return record;
        return main;
    }

    public ItemGrade GetItemGrade(EquipmentEnum kind) => Definition(kind).itemGrade;

    public string GetItemTitle(EquipmentEnum kind) => Definition(kind).Title;

    public string GetItemDescription(EquipmentEnum kind) => Definition(kind).Description;

    /// <summary>The highest level of a tier: Common 10, Great 20, Rare 30, Epic 50/60/70, Legendary 80–110, Mythic 120.</summary>
    public static int GetMaxLevel(Rarity rarity, SubRarity subRarity) => rarity switch
    {
        Rarity.Common => 10,
        Rarity.Great => 20,
        Rarity.Rare => 30,
        Rarity.Epic => subRarity <= SubRarity.Two ? 50 + 10 * (int)subRarity : 10,
        Rarity.Legendary => subRarity <= SubRarity.Three ? 80 + 10 * (int)subRarity : 10,
        Rarity.Mythic => 120,
        _ => 10,
    };

    /// <summary>The kind's own skill list, coloured by tier and marked unlocked up to <paramref name="currentRarity"/>.</summary>
    public List<GradeSkill> GetGradeSkill(EquipmentEnum kind, Rarity currentRarity)
    {
        var skills = Definition(kind).skills;
        foreach (var skill in skills)
        {
            skill.rarityColor = MainRecord(skill.rarity).mainColor;
            skill.isUnLocked = currentRarity >= skill.rarity;
        }
        return skills;
    }

    private EquipmentBaseItem Definition(EquipmentEnum kind) =>
        GetEquipmentBaseItem(kind) ?? throw new KeyNotFoundException($"There is no definition of the equipment kind {kind}.");

    private RarityItem MainRecord(Rarity rarity) =>
        mainRarityItemsDictionary.TryGetValue(rarity, out var record)
            ? record
            : throw new KeyNotFoundException($"There is no tier record of the rarity {rarity}.");

    // ---- Inventory ----

    public List<EquipmentItem> GetEquipments() => playerEquipments;

    /// <summary>A new list of the items that are not Mythic (the merge screen's candidates); the argument is not read.</summary>
    public List<EquipmentItem> GetEquipments(Rarity rarity) => playerEquipments.Where(i => i.Rarity != Rarity.Mythic).ToList();

    /// <summary>The first item with this id, or a new empty item (no definition, no tier) when none has it.</summary>
    public EquipmentItem GetEquipment(string id) => playerEquipments.FirstOrDefault(i => i.id == id) ?? new EquipmentItem();

    public EquipmentItem? GetEquipmentToUnEquip(EquipmentType slot) => equippedItems.GetValueOrDefault(slot);

    public Dictionary<EquipmentType, EquipmentItem> GetEquippedItems() => equippedItems;

    public int GetCountBy(EquipmentType slot) => playerEquipments.Count(i => i.Slot == slot);

    public int GetRandomRarity(int min, int max) => World.Random.Range(min, max);

    /// <summary>A kind drawn uniformly from all 18, drawn again until it has the grade.</summary>
    public EquipmentEnum GetRandomEquipmentEnum(ItemGrade grade)
    {
        if (!equipmentItemBaseItems.Any(d => d.itemGrade == grade))
            throw new InvalidOperationException($"No equipment kind has the grade {grade}.");
        var kinds = Enum.GetValues<EquipmentEnum>();
        while (true)
        {
            var kind = kinds[World.Random.Range(0, kinds.Length)];
            if (GetEquipmentBaseItem(kind)?.itemGrade == grade) return kind;
        }
    }

    /// <summary>A new item with a local id and no service id, not worn; added to the inventory and saved.</summary>
    public EquipmentItem CreateEquipment(Rarity rarity, int level, EquipmentEnum kind, SubRarity subRarity)
    {
        var item = CreateEquipmentTemporary(rarity, level, kind, subRarity);
        playerEquipments.Add(item);
        SaveItem(item);
        return item;
    }

    /// <summary>A new item from the service's record, its id and service id both the record's <c>_id</c>; added and saved.</summary>
    /// <exception cref="ArgumentException">The record has no service id: the item would name nothing the service knows.</exception>
    public EquipmentItem CreateEquipment(ServerEquipmentItem record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (string.IsNullOrEmpty(record._id)) throw new ArgumentException($"The {record.equipmentEnum} from the service has no service id.", nameof(record));
        var item = FromServer(record);
        playerEquipments.Add(item);
        SaveItem(item);
        return item;
    }

    /// <summary>Items from the service's records, added to the inventory and saved with one write; a record without its service id is left out.</summary>
    public List<EquipmentItem> CreateEquipments(List<ServerEquipmentItem> records)
    {
        var created = (records ?? new List<ServerEquipmentItem>()).Where(HasServiceId).Select(FromServer).ToList();
        playerEquipments.AddRange(created);
        foreach (var item in created) equipmentStorageItems[item.id] = ToStorage(item);
        SaveAllItems();
        return created;
    }

    /// <summary>The item <see cref="CreateEquipment(Rarity,int,EquipmentEnum,SubRarity)"/> makes, neither added nor saved.</summary>
    public EquipmentItem CreateEquipmentTemporary(Rarity rarity, int level, EquipmentEnum kind, SubRarity subRarity)
    {
        var definition = Definition(kind);
        return new EquipmentItem
        {
            id = NewLocalId(),
            level = level,
            equipmentEnum = kind,
            rarityItem = GetRarityItem(rarity, subRarity),
            isEquipped = false,
            equipmentBase = definition,
            grade = definition.itemGrade,
            serverID = null,
        };
    }

    /// <summary>A temporary level-1 item of a random kind of the grade.</summary>
    public EquipmentItem CreateEquipmentTemporary(Rarity rarity, ItemGrade grade) =>
        CreateEquipmentTemporary(rarity, 1, GetRandomEquipmentEnum(grade), SubRarity.None);

    /// <summary>A temporary level-1 item for the reward details popup.</summary>
    public EquipmentItem GetEquipmentData(EquipmentEnum kind, Rarity rarity, SubRarity subRarity) =>
        CreateEquipmentTemporary(rarity, 1, kind, subRarity);

    /// <summary>A preview of the item one tier higher (same id and level, no service id); Mythic stays Mythic.</summary>
    public EquipmentItem UpgradeRarity(EquipmentItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var copy = item.rarityItem?.Copy();
        var upgraded = new EquipmentItem
        {
            id = item.id,
            equipmentEnum = item.equipmentEnum,
            equipmentBase = item.equipmentBase,
            level = item.level,
            isEquipped = item.isEquipped,
            grade = item.grade,
            serverID = null,
            rarityItem = copy,
        };
        if (copy != null && copy.Tier.Next() is { } next) upgraded.rarityItem = GetRarityItem(next.Rarity, next.SubRarity);
        return upgraded;
    }

    public ServerEquipmentItem ConvertItemToServerItem(EquipmentItem item) => new()
    {
        _id = null,
        id = item.id,
        equipmentEnum = item.equipmentEnum,
        level = item.level,
        rarity = item.Rarity,
        subRarity = item.SubRarity,
        isEquipped = item.isEquipped,
    };

    public List<ServerEquipmentItem> ConvertToServerItems(List<EquipmentItem>? items) =>
        items == null ? new List<ServerEquipmentItem>() : items.Select(ConvertItemToServerItem).ToList();

    /// <summary>
    /// Removes items by id (merged or spent); a removed worn item takes its bonuses off the stat sheet and empties
    /// its slot. The save file is written once. Ids no inventory item has are skipped.
    /// </summary>
    public void DeleteItems(List<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var wanted = new HashSet<string>(ids, StringComparer.Ordinal);
        for (int n = 0; n < ids.Count; n++)
        {
            var item = playerEquipments.FirstOrDefault(i => wanted.Contains(i.id));
            if (item == null) break;
            // The worn entry must be this very item: local items share a null service id.
            if (item.Slot is { } slot && equippedItems.TryGetValue(slot, out var worn) && ReferenceEquals(worn, item))
            {
                item.equipmentBase?.UnEquipped(item.Rarity);
                equippedItems.Remove(slot);
            }
            playerEquipments.Remove(item);
            equipmentStorageItems.Remove(item.id);
            wanted.Remove(item.id);
        }
        SaveAllItems();
    }

    // ---- Save file ----

    /// <summary>Stores one item's record (replacing an older one under its id) and writes the whole map.</summary>
    public void SaveItem(EquipmentItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        equipmentStorageItems[item.id] = ToStorage(item);
        SaveAllItems();
    }

    public void SaveAllItems() => saveFile.Save(SAVE_KEY, equipmentStorageItems);

    /// <summary>Writes every worn item's bonuses into the stat sheet.</summary>
    public void DoEquipmentCalculation()
    {
        foreach (var item in equippedItems.Values.ToList()) DoEquipmentCalculation(item);
    }

    /// <summary>Applies a worn item's bonuses, or removes those of an item that is not worn.</summary>
    public void DoEquipmentCalculation(EquipmentItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var definition = item.equipmentBase ?? GetEquipmentBaseItem(item.equipmentEnum);
        if (definition == null) return;
        if (StatSheet == null && !warnedNoSheet)
        {
            warnedNoSheet = true;
            Log.Warning("Worn equipment has no stat sheet to write into in this scene; only the in-run effects are registered.");
        }
        if (item.isEquipped) definition.Equip(item.Rarity, item.level, item.SubRarity);
        else definition.UnEquipped(item.Rarity);
    }

    private void LoadItems()
    {
        playerEquipments.Clear();
        equipmentStorageItems = saveFile.KeyExists(SAVE_KEY)
            ? new Dictionary<string, EquipmentStorageItem>(saveFile.Load(SAVE_KEY, new Dictionary<string, EquipmentStorageItem>()), StringComparer.Ordinal)
            : new Dictionary<string, EquipmentStorageItem>(StringComparer.Ordinal);
        foreach (var record in equipmentStorageItems.Values)
        {
            var definition = GetEquipmentBaseItem(record.EquipmentEnum);
            // A kind this build does not know stays in the save file but makes no item.
            if (definition == null) continue;
            playerEquipments.Add(new EquipmentItem
            {
                id = record.id,
                serverID = record._id,
                rarityItem = GetRarityItem(record.Rarity, record.subRarity),
                equipmentEnum = record.EquipmentEnum,
                level = record.level,
                isEquipped = record.isEqupped,
                equipmentBase = definition,
                grade = definition.itemGrade,
            });
        }
    }

    // The first worn item of a slot in inventory order wins; a later one shows as not worn.
    private void LoadEquippedItems()
    {
        equippedItems.Clear();
        foreach (var item in playerEquipments)
        {
            if (!item.isEquipped || item.Slot is not { } slot) continue;
            if (!equippedItems.TryAdd(slot, item)) item.isEquipped = false;
        }
    }

    private static bool HasServiceId(ServerEquipmentItem record)
    {
        if (!string.IsNullOrEmpty(record?._id)) return true;
        Log.Warning($"An item from the service without its service id is left out: {record?.equipmentEnum}.");
        return false;
    }

    private EquipmentItem FromServer(ServerEquipmentItem record)
    {
        var definition = Definition(record.equipmentEnum);
        return new EquipmentItem
        {
            id = record._id ?? "",
            serverID = record._id,
            equipmentEnum = record.equipmentEnum,
            level = record.level,
            rarityItem = GetRarityItem(record.rarity, record.subRarity),
            isEquipped = false,
            equipmentBase = definition,
            grade = definition.itemGrade,
        };
    }

    private static EquipmentStorageItem ToStorage(EquipmentItem item) => new()
    {
        id = item.id,
        _id = item.serverID,
        level = item.level,
        Rarity = item.Rarity,
        subRarity = item.SubRarity,
        isEqupped = item.isEquipped,
        EquipmentEnum = item.equipmentEnum,
    };

    // A random number below 9 999 999 followed by the local time's ticks, without a separator.
    private string NewLocalId() => World.Random.Range(0, 9_999_999).ToString(System.Globalization.CultureInfo.InvariantCulture)
        + DateTime.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- Account service ----

    /// <summary>
    /// Boot synchronisation: the service's items replace the saved ones; an account without items gets this
    /// device's items created on the service. Reports exactly once; the boot shows its retry dialog on Failed.
    /// </summary>
    public void InitializeSync(Action<ServerStatus>? onStatus)
    {
        var report = StatusReport.Once(onStatus);

        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning("Equipment cannot be synchronised: there is no account service client.");
            report(ServerStatus.Failed);
            return;
        }
        api.Send(this, new GetAllEquipmentsRequest(), response =>
        {
            if (!response.success)
            {
                report(ServerStatus.Failed);
                return;
            }
            if (response.data is { Count: > 0 } items)
            {
                InitData(items);
                AccountCopy.MarkTaken(saveFile, AccountCopy.EQUIPMENT);
                report(ServerStatus.Success);
                return;
            }
            // Items that carry a service id came from the service: an empty list now is its fault, not a new account,
            // and creating them again would give the player each item twice.
            if (AccountCopy.WasTaken(saveFile, AccountCopy.EQUIPMENT) || HoldsServiceItems())
            {
                api.LastFailure = ApiFailure.ServiceError;
                report(AccountCopy.RefuseEmptyAnswer(AccountCopy.EQUIPMENT));
                return;
            }
            if (playerEquipments.Count == 0)
            {
                LoadItems();
                LoadEquippedItems();
            }
            if (playerEquipments.Count == 0)
            {
                report(ServerStatus.Success);
                return;
            }
            api.Send(this, new CreateEquipmentsRequest(ConvertToServerItems(playerEquipments)), created =>
            {
                if (!created.success)
                {
                    report(ServerStatus.Failed);
                    return;
                }
                InitData(created.data);
                AccountCopy.MarkTaken(saveFile, AccountCopy.EQUIPMENT);
                report(ServerStatus.Success);
            }, _ => report(ServerStatus.Failed));
        }, _ => report(ServerStatus.Failed));
    }

    private bool HoldsServiceItems()
    {
        var stored = saveFile.Load(SAVE_KEY, new Dictionary<string, EquipmentStorageItem>());
        return stored.Values.Any(record => !string.IsNullOrEmpty(record?._id));
    }

    /// <summary>
    /// Makes the service's list the saved inventory, keyed by each item's service id, and reloads this manager from
    /// it so the service's ids are used from now on. A list with a repeated id is reported and changes nothing.
    /// </summary>
    public void InitData(List<ServerEquipmentItem>? items)
    {
        if (items == null || items.Count == 0) return;
        Dictionary<string, EquipmentStorageItem> stored;
        try
        {
            stored = new Dictionary<string, EquipmentStorageItem>(StringComparer.Ordinal);
            foreach (var item in items)
            {
                string key = item._id ?? throw new InvalidOperationException($"The service sent a {item.equipmentEnum} without an id.");
                stored.Add(key, new EquipmentStorageItem
                {
                    id = key,
                    _id = key,
                    level = item.level,
                    Rarity = item.rarity,
                    subRarity = item.subRarity,
                    isEqupped = item.isEquipped,
                    EquipmentEnum = item.equipmentEnum,
                });
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"Equipment from the account service could not be stored: {e.Message}");
            var api = ApiClient.Instance;
            if (api != null && api.IsLive) api.StartRoutine(api.SendError(e.Message, e.StackTrace ?? "", INIT_DATA_ROUTE, AppVersion.Text));
            return;
        }
        equipmentStorageItems = stored;
        SaveAllItems();
        // Without this, items kept in memory would go on under their local ids and be saved back beside the service's.
        LoadItems();
        LoadEquippedItems();
    }

    /// <summary>Sign-out: forgets every item. The stat sheet is left as it is.</summary>
    public void ResetAllData()
    {
        if (saveFile.KeyExists(SAVE_KEY)) saveFile.DeleteKey(SAVE_KEY);
        playerEquipments.Clear();
        equippedItems.Clear();
        equipmentStorageItems.Clear();
        Log.Info("✅ All equipment data has been reset");
    }
}

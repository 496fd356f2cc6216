using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Gear;

namespace Drovane.Core;

/// <summary>
/// The player's countable resources: energy and its cap, gems, coins, six equipment materials, three chest keys and
/// revival coins. Amounts are saved at every change; the account service is the authority, so the boot overwrites
/// every amount and actions change the service first (<see cref="ChangeResourcesOnServer"/>), the caller applying
/// the same deltas once it is accepted. Energy refills over time with the resource bar, which raises
/// <see cref="Energy"/> through <see cref="ResourceItem.Increase"/> up to <see cref="MaxEnergy"/>. Persistent.
/// </summary>
public sealed partial class ResourceManager : Component
{
    public static ResourceManager? instance;

    private readonly List<ResourceItem> allResources = new();
    private readonly Dictionary<EquipmentType, ResourceItem> equipmentMaterialsDictionary = new();
    private ISaveFile saveFile = null!;
    private Localizer? localizer;

    public ResourceItem Energy { get; private set; } = null!;
    public ResourceItem MaxEnergy { get; private set; } = null!;
    public ResourceItem Gem { get; private set; } = null!;
    public ResourceItem Coin { get; private set; } = null!;
    public ResourceItem WeaponMaterial { get; private set; } = null!;
    public ResourceItem ArmorMaterial { get; private set; } = null!;
    public ResourceItem NecklaceMaterial { get; private set; } = null!;
    public ResourceItem BeltMaterial { get; private set; } = null!;
    public ResourceItem GlovesMaterial { get; private set; } = null!;
    public ResourceItem BootsMaterial { get; private set; } = null!;
    public ResourceItem SilverKey { get; private set; } = null!;
    public ResourceItem GoldenKey { get; private set; } = null!;
    public ResourceItem ChromaticChestKey { get; private set; } = null!;
    public ResourceItem RevivalCoin { get; private set; } = null!;

    /// <summary>Shown for random-scroll grants; it holds no amount.</summary>
    public ResourceItem RandomScroll { get; private set; } = null!;

    public Sprite? randomScrollIcon;
    public Sprite? randomScrollFrame;

    /// <summary>
    /// The number of the latest unlocked chapter, which prices coins in gems; the chapter progress sets it once it
    /// is made (0, the first chapter, until then).
    /// </summary>
    public Func<int> LatestUnlockedChapter { get; set; } = () => 0;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        saveFile = World.Services.Get<ISaveFile>(this);
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;

        Energy = new ResourceItem(saveFile);
        MaxEnergy = new ResourceItem(saveFile);
        Gem = new ResourceItem(saveFile);
        Coin = new ResourceItem(saveFile);
        WeaponMaterial = new ResourceItem(saveFile);
        ArmorMaterial = new ResourceItem(saveFile);
        NecklaceMaterial = new ResourceItem(saveFile);
        BeltMaterial = new ResourceItem(saveFile);
        GlovesMaterial = new ResourceItem(saveFile);
        BootsMaterial = new ResourceItem(saveFile);
        SilverKey = new ResourceItem(saveFile);
        GoldenKey = new ResourceItem(saveFile);
        ChromaticChestKey = new ResourceItem(saveFile);
        RevivalCoin = new ResourceItem(saveFile);
        RandomScroll = new ResourceItem(saveFile) { resourceType = ResourceType.RandomScroll };
        InitItems();

        equipmentMaterialsDictionary[EquipmentType.Weapon] = WeaponMaterial;
        equipmentMaterialsDictionary[EquipmentType.Armor] = ArmorMaterial;
        equipmentMaterialsDictionary[EquipmentType.Necklace] = NecklaceMaterial;
        // A hat is upgraded with belt material; there is no hat material.
        equipmentMaterialsDictionary[EquipmentType.Hat] = BeltMaterial;
        equipmentMaterialsDictionary[EquipmentType.Gloves] = GlovesMaterial;
        equipmentMaterialsDictionary[EquipmentType.Boots] = BootsMaterial;

        allResources.AddRange(new[]
        {
            Energy, Gem, Coin, WeaponMaterial, ArmorMaterial, NecklaceMaterial, BeltMaterial, GlovesMaterial,
            BootsMaterial, SilverKey, GoldenKey, ChromaticChestKey, RevivalCoin,
        });
        if (localizer != null) AttachTexts(localizer);
        AttachPictures();
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    private void InitItems()
    {
        Energy.Init(80, "Energy", "energy", ResourceType.Energy);
        MaxEnergy.Init(40, "MaxEnergy", "maxEnergy", ResourceType.Energy);
        Gem.Init(0, "Gem", "gem", ResourceType.Gem);
        Coin.Init(0, "Gold", "coin", ResourceType.Coin);
        WeaponMaterial.Init(0, "WeaponMaterial", "weaponMaterial", ResourceType.WeaponMaterial);
        ArmorMaterial.Init(0, "ArmorMaterial", "armorMaterial", ResourceType.ArmorMaterial);
        NecklaceMaterial.Init(0, "NecklaceMaterial", "necklaceMaterial", ResourceType.NecklaceMaterial);
        BeltMaterial.Init(0, "BeltMaterial", "beltMaterial", ResourceType.BeltMaterial);
        GlovesMaterial.Init(0, "GlovesMaterial", "glovesMaterial", ResourceType.GlovesMaterial);
        BootsMaterial.Init(0, "BootsMaterial", "bootsMaterial", ResourceType.BootsMaterial);
        SilverKey.Init(0, "SilverChestKey", "silverChestKey", ResourceType.SilverKey);
        GoldenKey.Init(0, "GoldenChestKey", "goldenChestKey", ResourceType.GoldenKey);
        ChromaticChestKey.Init(0, "ChromaticChestKey", "chromaticChestKey", ResourceType.ChromaticKey);
        RevivalCoin.Init(0, "RevivalCoin", "revivalCoin", ResourceType.RevivalCoin);
    }

    // Headless worlds draw nothing, so every picture stays null there.
    private void AttachPictures()
    {
        foreach (var item in allResources.Append(RandomScroll))
            SetPictures(item, ResourceIcons.GetIcon(World, item.resourceType), ResourceIcons.GetFrame(World, item.resourceType));
        SetPictures(MaxEnergy, ResourceIcons.GetMaxEnergyIcon(World), ResourceIcons.GetFrame(World, ResourceType.Energy));
        randomScrollIcon = RandomScroll.icon;
        randomScrollFrame = RandomScroll.frame;
    }

    private static void SetPictures(ResourceItem item, Sprite? icon, Sprite? frame)
    {
        item.icon = icon;
        item.frame = frame;
        item.textureIcon = icon?.Texture ?? TextureHandle.None;
    }

    private void AttachTexts(Localizer texts)
    {
        foreach (var item in allResources.Append(RandomScroll))
        {
            string name = item.resourceType.ToString();
            item.title = new LocalizedString(texts, ResourceStrings.Title(name));
            item.description = new LocalizedString(texts, ResourceStrings.Description(name));
        }
    }

    /// <summary>The item of a type: <see cref="RandomScroll"/> for random scrolls, null for types that hold no amount.</summary>
    public ResourceItem? GetResource(ResourceType type)
    {
        if (type == ResourceType.RandomScroll) return RandomScroll;
        foreach (var item in allResources)
            if (item.resourceType == type) return item;
        return null;
    }

    /// <summary>The item with this server key (exact match), or null.</summary>
    public ResourceItem? GetResource(string serverKey)
    {
        foreach (var item in allResources)
            if (string.Equals(item.serverKey, serverKey, StringComparison.Ordinal)) return item;
        return null;
    }

    public IReadOnlyList<ResourceItem> GetAllResources() => allResources;

    public ResourceItem GetEquipmentMaterial(EquipmentType slot) => equipmentMaterialsDictionary[slot];

    public Sprite? GetIcon(ResourceType type) =>
        type == ResourceType.RandomScroll ? randomScrollIcon : HasItem(type) ? GetResource(type)?.icon : null;

    public Sprite? GetFrame(ResourceType type) =>
        type == ResourceType.RandomScroll ? randomScrollFrame : HasItem(type) ? GetResource(type)?.frame : null;

    public TextureHandle GetTexture(ResourceType type) =>
        HasItem(type) ? GetResource(type)?.textureIcon ?? TextureHandle.None : TextureHandle.None;

    // Types 3 (revival coins) to 15 (energy) hold an amount.
    private static bool HasItem(ResourceType type) => type >= ResourceType.RevivalCoin && type <= ResourceType.Energy;

    /// <summary>Adds to a resource; a random-scroll grant goes whole to one material drawn at random.</summary>
    public void IncreaseResource(ResourceType type, int quantity)
    {
        if (type == ResourceType.RandomScroll) GetRandomScroll().Increase(quantity);
        else if (HasItem(type)) GetResource(type)?.Increase(quantity);
    }

    private ResourceItem[] MaterialsInDrawOrder() =>
        new[] { WeaponMaterial, ArmorMaterial, NecklaceMaterial, BeltMaterial, BootsMaterial, GlovesMaterial };

    /// <summary>One of the six materials, drawn uniformly.</summary>
    public ResourceItem GetRandomScroll() => MaterialsInDrawOrder()[World.Random.Range(0, 6)];

    /// <summary><paramref name="count"/> different materials in random order (callers divide the amount themselves).</summary>
    public List<ResourceItem> GetRandomScrolls(int count)
    {
        var materials = MaterialsInDrawOrder();
        for (int i = materials.Length - 1; i > 0; i--)
        {
            int j = World.Random.Range(0, i + 1);
            (materials[i], materials[j]) = (materials[j], materials[i]);
        }
        return materials.Take(Math.Clamp(count, 0, materials.Length)).ToList();
    }

    /// <summary>Two, three or four different materials, the count drawn uniformly.</summary>
    public List<ResourceItem> GetRandomScrolls() => GetRandomScrolls(World.Random.Range(2, 5));

    /// <summary>The coin value of a gem at the player's progress (the latest unlocked chapter).</summary>
    public int GemToCoinExchange() => GemToCoinExchange(LatestUnlockedChapter());

    /// <summary>The coin value of a gem when chapter <paramref name="latestUnlockedChapter"/> is the latest unlocked one.</summary>
    public static int GemToCoinExchange(int latestUnlockedChapter) => Drovane.AccountService.CoinExchange.GemToCoins(latestUnlockedChapter);

    /// <summary>Every current amount, for the first upload of a new account.</summary>
    public ServerInitResource GetDataToInitServer() => new()
    {
        energy = Energy.Value,
        energyFullFillTime = null,
        maxEnergy = MaxEnergy.Value,
        gem = Gem.Value,
        coin = Coin.Value,
        weaponMaterial = WeaponMaterial.Value,
        armorMaterial = ArmorMaterial.Value,
        necklaceMaterial = NecklaceMaterial.Value,
        beltMaterial = BeltMaterial.Value,
        glovesMaterial = GlovesMaterial.Value,
        bootsMaterial = BootsMaterial.Value,
        silverChestKey = SilverKey.Value,
        goldenChestKey = GoldenKey.Value,
        chromaticChestKey = ChromaticChestKey.Value,
        revivalCoin = RevivalCoin.Value,
    };

    /// <summary>Takes and saves every amount of the service's record, without change callbacks.</summary>
    /// <summary>
    /// When the service's energy clock fills the cap (local time), as the last synchronisation told it; null when full
    /// or not told. The resource bar sets its own clock by it once, so the device and the service count alike.
    /// </summary>
    public DateTime? EnergyFullAt { get; set; }

    public void InitData(ServerInitResource data)
    {
        ArgumentNullException.ThrowIfNull(data);
        EnergyFullAt = DateTimeOffset.TryParse(data.energyFullFillTime, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal, out var fullAt) ? fullAt.LocalDateTime : null;
        Energy.ServerInit(data.energy);
        MaxEnergy.ServerInit(data.maxEnergy);
        Gem.ServerInit(data.gem);
        Coin.ServerInit(data.coin);
        WeaponMaterial.ServerInit(data.weaponMaterial);
        ArmorMaterial.ServerInit(data.armorMaterial);
        NecklaceMaterial.ServerInit(data.necklaceMaterial);
        BeltMaterial.ServerInit(data.beltMaterial);
        GlovesMaterial.ServerInit(data.glovesMaterial);
        BootsMaterial.ServerInit(data.bootsMaterial);
        SilverKey.ServerInit(data.silverChestKey);
        GoldenKey.ServerInit(data.goldenChestKey);
        ChromaticChestKey.ServerInit(data.chromaticChestKey);
        RevivalCoin.ServerInit(data.revivalCoin);
    }

    /// <summary>
    /// Boot synchronisation: takes the service's amounts, or uploads the local ones when the account has none yet.
    /// "None yet" for an account whose amounts this device took before is a failure, not a new account.
    /// Reports exactly once; shows no dialog (the boot offers the retry).
    /// </summary>
    public void InitializeSync(Action<ServerStatus>? onStatus)
    {
        var report = Once(onStatus);
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning("Resources cannot be synchronised: there is no account service client.");
            report(ServerStatus.Failed);
            return;
        }
        api.Send(this, new GetAllResourcesRequest(), response =>
        {
            if (!response.success)
            {
                report(ServerStatus.Failed);
                return;
            }
            if (response.data != null)
            {
                InitData(response.data);
                AccountCopy.MarkTaken(saveFile, AccountCopy.RESOURCES);
                report(ServerStatus.Success);
                return;
            }
            if (AccountCopy.WasTaken(saveFile, AccountCopy.RESOURCES))
            {
                api.LastFailure = ApiFailure.ServiceError;
                report(AccountCopy.RefuseEmptyAnswer(AccountCopy.RESOURCES));
                return;
            }
            // A new account: its resources start from what this device holds.
            api.Send(this, UpdateResourcesRequest.Init(GetDataToInitServer()), created =>
            {
                if (created.success && created.data != null)
                {
                    InitData(created.data);
                    AccountCopy.MarkTaken(saveFile, AccountCopy.RESOURCES);
                    report(ServerStatus.Success);
                }
                else report(ServerStatus.Failed);
            }, _ => report(ServerStatus.Failed));
        }, _ => report(ServerStatus.Failed));
    }

    /// <summary>
    /// Sends signed amounts by server key behind the loading overlay. Accepted: reports Success and the caller
    /// applies the same deltas (for example with <see cref="TryApplyChanges"/>). Refused with a known code: Failed
    /// and a closable dialog with the code's texts. Any other failure: Failed and a dialog that cannot be closed,
    /// whose button sends the same deltas again with the same callback, which may then hear Success.
    /// </summary>
    public void ChangeResourcesOnServer(IReadOnlyDictionary<string, int> deltas, Action<ServerStatus>? onStatus) =>
        ChangeResourcesOnServer(deltas, onStatus, null);

    /// <summary>
    /// The same change named as a one-time grant (<paramref name="grant"/>), which the service pays once per account:
    /// sent again after a lost answer it is accepted without adding anything a second time. With
    /// <paramref name="closableRetry"/> the retry dialog can also be closed, granting nothing (an offline player is
    /// not held by a gift).
    /// </summary>
    public void ChangeResourcesOnServer(IReadOnlyDictionary<string, int> deltas, Action<ServerStatus>? onStatus, string? grant,
        bool closableRetry = false)
    {
        ArgumentNullException.ThrowIfNull(deltas);
        var sent = new Dictionary<string, int>(deltas, StringComparer.Ordinal);
        void Retry() => ChangeResourcesOnServer(sent, onStatus, grant, closableRetry);

        LoadingPanel.instance.Require(this).ShowPanel("");
        var api = ApiClient.Instance;
        if (api == null)
        {
            LoadingPanel.instance.Require(this).HidePanel();
            Log.Warning("Resources cannot be changed: there is no account service client.");
            onStatus?.Invoke(ServerStatus.Failed);
            ShowRetry(Retry, closableRetry);
            return;
        }
        bool answered = false;
        api.Send(this, grant == null ? UpdateResourcesRequest.Change(sent) : UpdateResourcesRequest.Grant(sent, grant), response =>
        {
            answered = true;
            LoadingPanel.instance.Require(this).HidePanel();
            if (response.success)
            {
                onStatus?.Invoke(ServerStatus.Success);
                return;
            }
            onStatus?.Invoke(ServerStatus.Failed);
            if (localizer != null) ServerErrorDialogs.ShowRefusal(localizer, response.errorMessageCode, Retry, closableRetry);
        }, _ =>
        {
            // An accepted change whose handling failed afterwards was applied on the service: no retry for it.
            if (answered) return;
            LoadingPanel.instance.Require(this).HidePanel();
            onStatus?.Invoke(ServerStatus.Failed);
            ShowRetry(Retry, closableRetry);
        });
    }

    /// <summary>
    /// Applies signed amounts by server key locally, all of them or none: false, and nothing changed, when a key is
    /// unknown or an amount would go below zero.
    /// </summary>
    public bool TryApplyChanges(IReadOnlyDictionary<string, int> deltas)
    {
        ArgumentNullException.ThrowIfNull(deltas);
        var items = new List<(ResourceItem Item, int Delta)>(deltas.Count);
        foreach (var (serverKey, delta) in deltas)
        {
            var item = serverKey == MaxEnergy.serverKey ? MaxEnergy : GetResource(serverKey);
            if (item == null || item.Value + (long)delta < 0) return false;
            items.Add((item, delta));
        }
        foreach (var (item, delta) in items) item.Increase(delta);
        return true;
    }

    /// <summary>Sign-out: forgets every saved amount and starts again from the defaults.</summary>
    public void ResetAllData()
    {
        Log.Info("Resetting all ResourceManager data...");
        foreach (var item in allResources) saveFile.DeleteKey(item.key);
        saveFile.DeleteKey(MaxEnergy.key);
        InitItems();
        Log.Info("All resources reset to default values.");
    }

    private void ShowRetry(Action retry, bool closable = false)
    {
        if (localizer != null) ServerErrorDialogs.ShowRetry(localizer, retry, closable);
    }

    // A status callback hears one outcome per call, even if a later failure of its own handling follows.
    private static Action<ServerStatus> Once(Action<ServerStatus>? onStatus)
    {
        bool done = false;
        return status =>
        {
            if (done) return;
            done = true;
            onStatus?.Invoke(status);
        };
    }
}

using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party;
using Drovane.Scenes;

namespace Drovane.Gear.Talents;

/// <summary>
/// The player's talents on this device: every talent with its level, the number of purchases made ("TalentsLevel",
/// also the cost-table row of the next one) and the offers drawn for the purchase under way ("TalentOffers"). One per
/// scene that needs talents; each new one reloads the save file, and outside the loading scene writes the owned talents
/// into the menu stat sheet before its first frame. A purchase is one request that the service charges and grants
/// together, sent when the player picks an offer, so leaving before the pick costs nothing and the offers wait.
/// </summary>
public sealed class TalentsManager : Component
{
    public const string TALENTS_LEVEL_KEY = "TalentsLevel";
    public const string OFFERS_KEY = "TalentOffers";
    public const int OFFER_COUNT = 3;
    public const string MAX_LEVEL_CODE = "TALENT_MAX_LEVEL";
    public const string OUT_OF_DATE_CODE = "TALENTS_OUT_OF_DATE";
    public const string ALL_BOUGHT_CODE = "TALENTS_ALL_BOUGHT";

    public static TalentsManager? instance;

    private readonly List<BaseTalent> talentBaseItems = new();
    private readonly Dictionary<TalentEnum, BaseTalent> talentsDictionary = new();
    private readonly Dictionary<Rarity, Sprite?> frameDictionary = new();
    private List<int> talentCosts = new();
    private ISaveFile saveFile = null!;
    private Localizer? localizer;

    /// <summary>The number of talents bought so far.</summary>
    public int talentsLevel { get; private set; }

    /// <summary>The authored talents and costs; the game's own unless a scene or test sets others before creation.</summary>
    public TalentCatalog Catalog { get; set; } = null!;

    /// <summary>The menu stat sheet of this scene, which owned talents write into; the scene sets it before the first frame.</summary>
    public PlayerStats? StatSheet { get; set; }

    /// <summary>Every talent in catalogue order.</summary>
    public IReadOnlyList<BaseTalent> Talents => talentBaseItems;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        saveFile = World.Services.Get<ISaveFile>(this);
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        Catalog ??= TalentCatalog.Default;
        foreach (var rarity in Enum.GetValues<Rarity>()) frameDictionary[rarity] = PaintFrame(rarity);
        talentsLevel = saveFile.Load(TALENTS_LEVEL_KEY, 0);
        foreach (var definition in Catalog.Talents)
        {
            var talent = new BaseTalent(definition, saveFile) { frame = GetFrame(definition.Rarity) };
            talent.icon = AbilityIcons.GetIcon(World, definition.Icon, new Color(250, 246, 236), null);
            talentBaseItems.Add(talent);
            talentsDictionary[talent.talentEnum] = talent;
        }
        talentCosts = Catalog.Costs.ToList();
    }

    protected override void OnStart()
    {
        if (Object.SceneIndex != SceneIndex.Loading) DoTalentsJob();
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    // ---- Lookups ----

    public BaseTalent? GetTalent(TalentEnum kind) => talentsDictionary.GetValueOrDefault(kind);

    public Sprite? GetFrame(Rarity rarity) => frameDictionary.GetValueOrDefault(rarity);

    /// <summary>The localized title of a talent.</summary>
    public string GetTitle(BaseTalent talent) => Text(TalentsStrings.Title(talent.talentId));

    /// <summary>The localized description: a format whose one placeholder takes the value text.</summary>
    public string GetDescriptionFormat(BaseTalent talent) => Text(TalentsStrings.Description(talent.talentId));

    /// <summary>The price of the next purchase, or null once every row of the cost table is bought.</summary>
    public int? GetUpgradeCost() => talentsLevel >= 0 && talentsLevel < talentCosts.Count ? talentCosts[talentsLevel] : null;

    public void GetUpgradeCost(Action<int?> onCost) => onCost?.Invoke(GetUpgradeCost());

    // ---- Applying ----

    /// <summary>Writes every owned talent into the stat sheet; again is harmless, each modifier being keyed.</summary>
    public void DoTalentsJob()
    {
        foreach (var talent in talentBaseItems) DoTalentsJob(talent);
    }

    public void DoTalentsJob(BaseTalent talent)
    {
        ArgumentNullException.ThrowIfNull(talent);
        if (StatSheet != null && talent.IsOwned) talent.DoYourJob(StatSheet);
    }

    // ---- The roll ----

    /// <summary>The rarity of a roll of 0 to 100: below 45 Common, to 74 Great, to 89 Rare, to 97 Epic, 98 and 99 Legendary, 100 Common.</summary>
    public static Rarity RarityOf(int roll) => roll switch
    {
        < 45 => Rarity.Common,
        < 75 => Rarity.Great,
        < 90 => Rarity.Rare,
        < 98 => Rarity.Epic,
        < 100 => Rarity.Legendary,
        _ => Rarity.Common,
    };

    public Rarity GetRandomRarity() => RarityOf(World.Random.Range(0, 101));

    /// <summary>The talents of a rarity that can still be offered: below their maximum and not held back.</summary>
    public List<BaseTalent> GetListToSelect(Rarity rarity) =>
        talentBaseItems.Where(t => t.rarity == rarity && !t.IsMaxed && !t.isHardLocked).ToList();

    /// <summary>One rarity roll and a uniform choice in it; none when that rarity has nothing left to offer.</summary>
    public BaseTalent? GetRandomTalent()
    {
        var list = GetListToSelect(GetRandomRarity());
        return list.Count == 0 ? null : list[World.Random.Range(0, list.Count)];
    }

    /// <summary>Independent draws: a talent may come twice, and an empty draw leaves the list shorter.</summary>
    public List<BaseTalent> GetRandomTalent(int count)
    {
        var drawn = new List<BaseTalent>();
        for (int i = 0; i < count; i++)
        {
            var talent = GetRandomTalent();
            if (talent == null) Log.Error("Talent is Null");
            else drawn.Add(talent);
        }
        return drawn;
    }

    // ---- Purchase ----

    /// <summary>
    /// Whether a purchase can go on to the pick: a next price exists and the coins cover it. Nothing is charged here;
    /// the pick's level-up request pays.
    /// </summary>
    public void BuyTalent(Action<bool>? onBought) => onBought?.Invoke(CanBuy());

    public bool CanBuy() => GetUpgradeCost() is { } price && ResourceManager.instance.Require(this).Coin.HasEnough(price);

    /// <summary>
    /// The offers of the purchase under way: those drawn earlier and not yet picked, or a new draw, which is kept
    /// until a pick is accepted or a reshuffle replaces it. Offers that can no longer be taken are dropped.
    /// </summary>
    public List<BaseTalent> GetOffers()
    {
        var kept = saveFile.Load(OFFERS_KEY, new List<int>())
            .Select(v => GetTalent((TalentEnum)v))
            .Where(t => t != null && !t.IsMaxed && !t.isHardLocked)
            .Select(t => t!)
            .ToList();
        return kept.Count > 0 ? kept : DrawNewOffers();
    }

    /// <summary>Draws and keeps new offers (a paid reshuffle, or the first look at a purchase).</summary>
    public List<BaseTalent> DrawNewOffers()
    {
        var offers = GetRandomTalent(OFFER_COUNT);
        saveFile.Save(OFFERS_KEY, offers.Select(t => (int)t.talentEnum).ToList());
        return offers;
    }

    /// <summary>
    /// Buys one level of the picked talent through the account service, which charges the next price and raises the
    /// talent together. Accepted: the count and the level take the service's values, the coins drop by what it took,
    /// the talent is applied and <see cref="EventsManager.OnTalentLevelUp"/> is raised. A refusal changes nothing here.
    /// </summary>
    public void UpgradeTalent(TalentEnum kind, Action<ServerStatus>? onStatus = null)
    {
        var talent = GetTalent(kind);
        if (talent == null)
        {
            Log.Warning($"No talent {kind} to upgrade.");
            onStatus?.Invoke(ServerStatus.Failed);
            return;
        }
        Send(new SendTalentRequest(new ServerTalentRequest
        {
            talentsLevel = talentsLevel + 1,
            currentLevel = talent.currentLevel + 1,
            talentId = talent.talentId,
            talentEnum = talent.talentEnum,
        }), talent, onStatus);
    }

    private void Send(SendTalentRequest request, BaseTalent talent, Action<ServerStatus>? onStatus)
    {
        var report = StatusReport.Once(onStatus);
        var overlay = LoadingPanel.instance;
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning("A talent cannot be bought: there is no account service client.");
            report(ServerStatus.Failed);
            return;
        }
        overlay?.ShowPanel("");
        api.Send(this, request, response =>
        {
            overlay?.HidePanel();
            if (response.success && response.data != null)
            {
                Log.Info("upgrade talent was successful");
                Accept(talent, response.data);
                report(ServerStatus.Success);
                return;
            }
            Log.Warning("upgrade talent failed");
            report(ServerStatus.Failed);
            OnRefused(response.errorMessageCode, () => Send(request, talent, null));
        }, _ =>
        {
            overlay?.HidePanel();
            Log.Warning("upgrade talent failed");
            report(ServerStatus.Failed);
            // Nothing is charged before an answer is accepted, so the player may also close this and pick later.
            ShowRetry(() => Send(request, talent, null));
        });
    }

    private void Accept(BaseTalent talent, ServerTalentResponse answer)
    {
        Log.Info("talent upgraded");
        talentsLevel = answer.talentsLevel;
        saveFile.Save(TALENTS_LEVEL_KEY, talentsLevel);
        talent.InitFromServer(Math.Min(answer.currentLevel, talent.maxLevel));
        saveFile.DeleteKey(OFFERS_KEY);
        if (!ResourceManager.instance.Require(this).Coin.Decrease(answer.cost))
            Log.Warning($"The service took {answer.cost} coins for a talent, more than this device holds; the next boot brings the amounts in line.");
        DoTalentsJob(talent);
        EventsManager.instance.Require(this).OnTalentLevelUp.Invoke(talent.talentEnum);
    }

    private void OnRefused(string? code, Action retry)
    {
        if (localizer == null)
        {
            Log.Warning("A talent purchase was refused, and there is no localizer for its dialog.");
            return;
        }
        switch (code)
        {
            case MAX_LEVEL_CODE:
            case OUT_OF_DATE_CODE:
            case ALL_BOUGHT_CODE:
                // This device was behind the service: take its state and let the player buy again from there.
                saveFile.DeleteKey(OFFERS_KEY);
                bool maxed = code == MAX_LEVEL_CODE;
                UniversalDialogPanel.instance?.Open(null, localizer.Get(AllStrings.Ok),
                    localizer.Get(maxed ? TalentsStrings.TalentMaxedTitle : TalentsStrings.TalentsChangedTitle),
                    localizer.Get(maxed ? TalentsStrings.TalentMaxedDescription : TalentsStrings.TalentsChangedDescription), closable: true);
                Refresh();
                break;
            default:
                ServerErrorDialogs.ShowRefusal(localizer, code, retry, closableRetry: true);
                break;
        }
    }

    private void ShowRetry(Action retry)
    {
        if (localizer != null) ServerErrorDialogs.ShowRetry(localizer, retry, closable: true);
        else Log.Warning("A talent purchase failed, and there is no localizer for its retry dialog.");
    }

    // Takes the service's talents after a refusal that said this device was behind.
    private void Refresh()
    {
        ApiClient.Instance?.Send(this, new GetAllTalentsRequest(), response =>
        {
            if (response.success)
            {
                InitData(response.data);
                DoTalentsJob();
            }
            Refreshed?.Invoke();
        }, _ => { });
    }

    /// <summary>The talents were taken from the service again after a refusal; the talents screen redraws.</summary>
    public event Action? Refreshed;

    // ---- Account service ----

    /// <summary>
    /// Boot synchronisation: the service's talents replace the saved ones; an account without talents there gets this
    /// device's, when it bought any. Reports exactly once; the boot shows its retry dialog on Failed.
    /// </summary>
    public void InitializeSync(Action<ServerStatus>? onStatus)
    {
        var report = StatusReport.Once(onStatus);
        var api = ApiClient.Instance;
        if (api == null)
        {
            Log.Warning("Talents cannot be synchronised: there is no account service client.");
            report(ServerStatus.Failed);
            return;
        }
        api.Send(this, new GetAllTalentsRequest(), response =>
        {
            if (!response.success)
            {
                report(ServerStatus.Failed);
                return;
            }
            if (response.data != null)
            {
                InitData(response.data);
                report(ServerStatus.Success);
                return;
            }
            if (talentsLevel <= 0)
            {
                report(ServerStatus.Success);
                return;
            }
            api.Send(this, new CreateTalentsRequest(GetDataToInitServer()), created =>
            {
                if (!created.success)
                {
                    report(ServerStatus.Failed);
                    return;
                }
                InitData(created.data);
                report(ServerStatus.Success);
            }, _ => report(ServerStatus.Failed));
        }, _ => report(ServerStatus.Failed));
    }

    /// <summary>Takes the service's count and the listed talents' levels; talents it does not list keep theirs.</summary>
    public void InitData(ServerInitTalent? data)
    {
        if (data == null) return;
        talentsLevel = data.talentsLevel;
        saveFile.Save(TALENTS_LEVEL_KEY, talentsLevel);
        foreach (var item in data.talents ?? new List<ServerTalentItem>())
        {
            if (item == null) continue;
            GetTalent(item.talentEnum)?.InitFromServer(item.currentLevel);
        }
    }

    /// <summary>The local count and every owned talent, in catalogue order.</summary>
    public ServerInitTalent GetDataToInitServer() => new()
    {
        talentsLevel = talentsLevel,
        talents = talentBaseItems.Where(t => t.IsOwned)
            .Select(t => new ServerTalentItem { talentId = t.talentId, talentEnum = t.talentEnum, currentLevel = t.currentLevel })
            .ToList(),
    };

    /// <summary>Sign-out: forgets the count, the levels and the offers.</summary>
    public void ResetAllData()
    {
        if (saveFile.KeyExists(TALENTS_LEVEL_KEY)) saveFile.DeleteKey(TALENTS_LEVEL_KEY);
        if (saveFile.KeyExists(OFFERS_KEY)) saveFile.DeleteKey(OFFERS_KEY);
        foreach (var talent in talentBaseItems)
            if (saveFile.KeyExists(talent.talentId)) saveFile.DeleteKey(talent.talentId);
        talentsDictionary.Clear();
        talentBaseItems.Clear();
        talentCosts.Clear();
        talentsLevel = 0;
        Log.Info("✅ All talent data has been reset");
    }

    private string Text(TextKey key) => localizer?.Get(key) ?? key.Key;

    private Sprite? PaintFrame(Rarity rarity)
    {
        var tier = EquipmentCatalog.Default.Rarities.FirstOrDefault(r => r.Tier.Rarity == rarity && r.Tier.SubRarity == SubRarity.None);
        return tier == null ? null : EquipmentIcons.GetFrame(World, tier.MainColor, tier.SecondaryColor);
    }
}

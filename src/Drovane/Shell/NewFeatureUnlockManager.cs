using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Gear;
using Drovane.Run;

namespace Drovane.Shell;

/// <summary>
/// Which menu features the player has opened, kept in the save file. Each opening of the menu decides new unlocks
/// from the run just played and announces them on the bus; two unlocks come with a small grant from the service. A
/// device with no saved list infers it from the progress quietly. Features only ever move from locked to unlocked.
/// </summary>
public sealed partial class NewFeatureUnlockManager : Component
{
    public const string SAVE_KEY = "NewFeatureUnlcokKey";
    public const string FEATURE_IS_NULL_LOG = "Feature {0} is Null";

    /// <summary>The service's name for the equipment grant, paid once per account.</summary>
    public const string EQUIPMENT_GRANT = "equipmentsUnlock";
    public const int EQUIPMENT_GRANT_COINS = 100;
    public const int EQUIPMENT_GRANT_WEAPON_MATERIAL = 1;
    public const int SHOP_GRANT_SILVER_KEYS = 1;

    /// <summary>The chapter whose completion opens the Events tab.</summary>
    public const int EVENTS_CHAPTER = 3;

    public static NewFeatureUnlockManager? instance;

    public string saveKey = SAVE_KEY;

    /// <summary>One record per feature with its icon and title, in the order the lists keep.</summary>
    public List<NewFeature> mainList = new();

    public List<NewFeature> workingList = new();

    /// <summary>Unlocked since the last announcement.</summary>
    public List<NewFeature> featuresToUnlock = new();

    private ISaveFile? saveFile;
    private bool equipmentGrantPending;

    /// <summary>True once the first check after the menu opened has run.</summary>
    public bool HasChecked { get; private set; }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        saveFile = World.Services.TryGet<ISaveFile>(out var file) ? file : null;
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    protected override void OnStart()
    {
        featuresToUnlock = new List<NewFeature>();
        StartRoutine(FirstCheck());
    }

    // A frame later, so every listener of this scene has joined the bus before the first announcement.
    private IEnumerator FirstCheck()
    {
        yield return Wait.NextFrame;
        LoadFeatures();
        CheckIfNewFeatureUnlocked();
        HasChecked = true;
    }

    /// <summary>The feature's record (callers read its <c>isUnlocked</c>); a feature without one counts as locked.</summary>
    public NewFeature GetFeature(NewFeatureEnum feature)
    {
        if (workingList.Count == 0) LoadFeatures();
        var found = workingList.FirstOrDefault(f => f.featureEnum == feature);
        if (found != null) return found;
        Log.Error(string.Format(FEATURE_IS_NULL_LOG, feature));
        return new NewFeature { featureEnum = feature, isUnlocked = false };
    }

    public bool IsUnlocked(NewFeatureEnum feature) => GetFeature(feature).isUnlocked;

    /// <summary>Unlocks and announces a feature at once (the chest screens open equipment this way).</summary>
    public void Unlock(NewFeatureEnum feature)
    {
        if (IsUnlocked(feature)) return;
        AddToUnlockList(feature);
        EventsManager.instance?.OnNewFeatureUnlocked.Invoke(feature);
        Done();
    }

    /// <summary>Marks the feature unlocked, saves the list at once and queues it for the next announcement.</summary>
    public void AddToUnlockList(NewFeatureEnum feature)
    {
        var record = GetFeature(feature);
        if (!workingList.Contains(record)) return;
        record.IsUnlocked = true;
        SaveFeatures();
        featuresToUnlock.Add(record);
    }

    /// <summary>Announces what was unlocked since the last announcement.</summary>
    public void Done()
    {
        var announced = featuresToUnlock;
        featuresToUnlock = new List<NewFeature>();
        EventsManager.instance?.UnlockNewFeature.Invoke(announced);
    }

    public void SaveFeatures() =>
        saveFile?.Save(saveKey, workingList.Select(f => new NewFeatureStorage { featureEnum = f.featureEnum, isUnlocked = f.isUnlocked }).ToList());

    public void LoadFeatures()
    {
        workingList = new List<NewFeature>();
        if (saveFile != null && saveFile.KeyExists(saveKey))
        {
            var saved = saveFile.Load(saveKey, new List<NewFeatureStorage>());
            bool missing = false;
            foreach (var entry in mainList)
            {
                var stored = saved.LastOrDefault(s => s.featureEnum == entry.featureEnum);
                if (stored == null) missing = true;
                workingList.Add(entry.WithUnlocked(stored?.isUnlocked ?? false));
            }
            if (missing) SaveFeatures();
            return;
        }
        foreach (var entry in mainList) workingList.Add(entry.WithUnlocked(false));
        InferFromProgress();
        SaveFeatures();
    }

    // Progress made on another device or before a sign-out opens its features without popups, grants or events.
    private void InferFromProgress()
    {
        var chapters = ChaptersManager.instance;
        if (chapters == null) return;
        void Set(params NewFeatureEnum[] features)
        {
            foreach (var feature in features)
                if (workingList.FirstOrDefault(f => f.featureEnum == feature) is { } record) record.IsUnlocked = true;
        }
        if (Completed(chapters, 0)) Set(NewFeatureEnum.HitReward);
        if (Completed(chapters, 1)) Set(NewFeatureEnum.Quests, NewFeatureEnum.NewPlayerDailyLoginRewards);
        int losses = chapters.GetTotalLoseCount();
        if (losses >= 1) Set(NewFeatureEnum.Talents);
        if (losses >= 2) Set(NewFeatureEnum.Shop, NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack);
        // A weapon alone is not enough: the shop has to be open too.
        if (OwnsWeapon() && workingList.Any(f => f.featureEnum == NewFeatureEnum.Shop && f.isUnlocked)) Set(NewFeatureEnum.Equipments);
        if (Completed(chapters, EVENTS_CHAPTER)) Set(NewFeatureEnum.Events);
    }

    /// <summary>Decides the unlocks the run just played has earned.</summary>
    public void CheckIfNewFeatureUnlocked()
    {
        var chapters = ChaptersManager.instance;
        if (chapters == null) return;
        int c = chapters.lastPlayedChapterNumber;
        var s = c >= 0 && c < chapters.GetChaptersCount() ? chapters.GetLastWinStat(c) : ChapterWinStat.None;
        int losses = chapters.GetTotalLoseCount();
        int wins = chapters.GetTotalWinCount();

        if (c == 0 && s == ChapterWinStat.Win)
        {
            if (UnlockWithEvent(NewFeatureEnum.HitReward)) Done();
        }
        else if (c >= 1 && s == ChapterWinStat.Lose)
        {
            // The first loss that counts opens talents, also when a loss in the first chapter came before it and
            // this loss already makes two.
            if (UnlockWithEvent(NewFeatureEnum.Talents)) Done();
            if (losses == 2 && !IsUnlocked(NewFeatureEnum.Shop))
            {
                AddToUnlockList(NewFeatureEnum.Shop);
                SendShopGrant();
                UnlockWithEvent(NewFeatureEnum.FirstTimeBuyRewards);
                UnlockWithEvent(NewFeatureEnum.StarterPack);
                Done();
            }
        }
        else if (c == 1 && s == ChapterWinStat.Win && wins == 2)
        {
            bool any = UnlockWithEvent(NewFeatureEnum.Quests);
            any |= UnlockWithEvent(NewFeatureEnum.NewPlayerDailyLoginRewards);
            if (any) Done();
        }

        if (!IsUnlocked(NewFeatureEnum.Equipments) && OwnsWeapon()) SendEquipmentGrant();
        if (Completed(chapters, EVENTS_CHAPTER) && UnlockWithEvent(NewFeatureEnum.Events)) Done();
    }

    // Unlocks a locked feature and raises its event; false when it was unlocked already.
    private bool UnlockWithEvent(NewFeatureEnum feature)
    {
        if (IsUnlocked(feature)) return false;
        AddToUnlockList(feature);
        EventsManager.instance?.OnNewFeatureUnlocked.Invoke(feature);
        return true;
    }

    // The shop is open and saved before the request leaves; the key and the shop's own event follow the answer.
    private void SendShopGrant()
    {
        var resources = ResourceManager.instance;
        if (resources == null) return;
        var grant = new Dictionary<string, int> { [resources.SilverKey.serverKey] = SHOP_GRANT_SILVER_KEYS };
        resources.ChangeResourcesOnServer(grant, status =>
        {
            if (status != ServerStatus.Success) return;
            resources.SilverKey.Increase(SHOP_GRANT_SILVER_KEYS);
            EventsManager.instance?.OnNewFeatureUnlocked.Invoke(NewFeatureEnum.Shop);
        }, null, closableRetry: true);
    }

    // Equipment stays locked until the service has paid the grant; asked again at the next opening otherwise. The
    // failure dialog can be closed: an offline player is not held by a gift.
    private void SendEquipmentGrant()
    {
        var resources = ResourceManager.instance;
        if (resources == null || equipmentGrantPending) return;
        equipmentGrantPending = true;
        var grant = new Dictionary<string, int>
        {
            [resources.WeaponMaterial.serverKey] = EQUIPMENT_GRANT_WEAPON_MATERIAL,
            [resources.Coin.serverKey] = EQUIPMENT_GRANT_COINS,
        };
        resources.ChangeResourcesOnServer(grant, status =>
        {
            equipmentGrantPending = false;
            if (status != ServerStatus.Success || IsUnlocked(NewFeatureEnum.Equipments)) return;
            AddToUnlockList(NewFeatureEnum.Equipments);
            resources.Coin.Increase(EQUIPMENT_GRANT_COINS);
            resources.WeaponMaterial.Increase(EQUIPMENT_GRANT_WEAPON_MATERIAL);
            EventsManager.instance?.OnNewFeatureUnlocked.Invoke(NewFeatureEnum.Equipments);
            // The menu may have been left meanwhile: the unlock is saved and shows next time.
            if (!Object.IsDestroyPending) Done();
        }, EQUIPMENT_GRANT, closableRetry: true);
    }

    private static bool Completed(ChaptersManager chapters, int chapterNumber) =>
        chapterNumber < chapters.GetChaptersCount() && chapters.GetChapter(chapterNumber).completedCount >= 1;

    private static bool OwnsWeapon() => EquipmentManager.instance is { } equipment && equipment.GetCountBy(EquipmentType.Weapon) > 0;
}

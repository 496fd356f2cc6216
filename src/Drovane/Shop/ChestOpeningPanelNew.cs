/*
 * Drives the chest opening as a state machine over public flags, which a view can read whenever
 * Changed fires. OpenPanel resets the state and starts OpenItem. Taps on the chest run HitChest
 * until hammerCounter reaches maxHammers, and TapToClicked then picks the next item, the result
 * grid or ClosePanel. These sequences start through Run, which stops the former one, so two never
 * write the state at once. The input handlers first check ChestTappable, TapShown or SkipShown, so
 * a sequence decides which input counts by setting those flags.
 */
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>
/// Shows the items of one chest purchase one at a time: the closed chest drops in, the player hits it with the chest
/// kind's hammers, its look climbs towards the item's rarity, and the final hit reveals the item. Several items end
/// on a grid of all of them, which the skip button reaches at once. The first close unlocks the equipment screen.
/// The view reads the state below; waits run on real time (the menu is not a run).
/// </summary>
public sealed class ChestOpeningPanelNew : Component
{
    public const string EQUIPMENT_OPENED_KEY = "IsEquipmentOpened";
    public const float DROP_SECONDS = 0.66f;
    public const float HIT_SECONDS = 0.6f;
    public const float BETWEEN_HITS_SECONDS = 0.5f;
    public const float REVEAL_SECONDS = 2.78f;
    public const float CELL_SECONDS = 0.1f;

    public static ChestOpeningPanelNew? instance;

    public SceneObject? mainPanel;

    /// <summary>Sources of the reveal sound, the screen's own music and the chest's look changes; clips by step.</summary>
    public AudioSource? itemSource;
    public AudioSource? musicSource;
    public AudioSource? changeSource;
    public AudioClip?[] changeChestAudioClips = new AudioClip?[4];
    public AudioClip? getCommon, getGreat, getRare, getEpic, getEpicS, dropClip, hitClip;

    public List<EquipmentItem> currentItems = new();
    public ChestType currentChestType;
    /// <summary>
    /// Position in currentItems of the item being opened. HitChest raises it after the reveal,
    /// before the tap prompt shows, so it then points at the next item and equals the count after
    /// the last one.
    /// </summary>
    public int index;
    public Rarity currentRarity;
    public ItemGrade currentGrade;
    public int hammerCounter;
    public int maxHammers;
    /// <summary>
    /// True while the result grid is still to come. It also decides whether the skip button returns
    /// between hits, and TapToClicked clears it when the grid starts, so the following tap closes
    /// the panel.
    /// </summary>
    public bool needShowResult;

    /// <summary>Told after every change of what the screen shows.</summary>
    public readonly GameEvent Changed = new(nameof(Changed));
    /// <summary>Told at the drop and at each blow, for the view's shake and the device's buzz.</summary>
    public readonly GameEvent<bool> Struck = new(nameof(Struck));

    /// <summary>
    /// Without a mainPanel object the shown flag answers instead, so OpenPanel and ClosePanel keep
    /// both in step.
    /// </summary>
    public bool IsOpen => mainPanel?.ActiveSelf ?? shown;
    /// <summary>The chest's look, 1 (closed) to 5 (Epic S).</summary>
    public int ChestLook { get; private set; } = 1;
    /// <summary>The rarity whose colours the label and background wear.</summary>
    public Rarity LooksRarity { get; private set; }
    public bool ChestPageShown { get; private set; }
    public bool ResultPageShown { get; private set; }
    public bool HeadingShown { get; private set; }
    public bool HammersShown { get; private set; }
    public bool ItemShown { get; private set; }
    public bool ChestTappable { get; private set; }
    public bool TapShown { get; private set; }
    public bool SkipShown { get; private set; }
    public bool ConfettiOn { get; private set; }
    public bool BangShown { get; private set; }
    /// <summary>The prompt under the chest; empty while hidden.</summary>
    public string PromptText { get; private set; } = "";
    /// <summary>How many result cells are shown (the first ones of <see cref="currentItems"/>).</summary>
    public int ResultCellsShown { get; private set; }
    /// <summary>The item being revealed, or null.</summary>
    public EquipmentItem? CurrentItem => index < currentItems.Count ? currentItems[index] : null;
    /// <summary>The item of the latest reveal, shown over the chest.</summary>
    public EquipmentItem? RevealedItem { get; private set; }

    private bool shown;
    private Routine? sequence;

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void OpenPanel(List<EquipmentItem> items, ChestType chest)
    {
        ArgumentNullException.ThrowIfNull(items);
        MainMenuMusicManager.instance?.PauseMusic();
        // The quest advances by the number of items, not by one per purchase: a ten-item opening
        // counts as ten.
        QuestManager.instance?.OnEventTriggered(QuestType.OpenChest, items.Count, true);
        musicSource?.Play();
        PromptText = Text(ShopStrings.HitTheChest);
        ConfettiOn = false;
        currentChestType = chest;
        ChestLook = 1;
        index = 0;
        (ChestPageShown, ResultPageShown, HammersShown, BangShown) = (true, false, true, false);
        // Copied, so a caller that later changes its own list cannot shift the items under index.
        currentItems = items.ToList();
        // A single item needs no grid: its reveal is followed directly by closing, and the skip
        // button stays hidden.
        needShowResult = items.Count != 1;
        SkipShown = needShowResult;
        shown = true;
        mainPanel?.SetActive(true);
        HeadingShown = false;
        ResultCellsShown = 0;
        Run(OpenItem());
    }

    public void OnChestBtnClicked()
    {
        if (!ChestTappable) return;
        // Counted before HitChest starts, because that routine passes hammerCounter to LookStep
        // and compares it with maxHammers as the number of this very blow.
        hammerCounter++;
        Run(HitChest());
    }

    /// <summary>
    /// One button serves three stages, told apart by index and needShowResult. With two items, the
    /// tap after the first reveal opens item 1, the tap after the second starts the grid, and the
    /// tap after the grid closes.
    /// </summary>
    public void TapToClicked()
    {
        if (!TapShown) return;
        if (index < currentItems.Count)
        {
            RecordDesign("MainMenu.ChestOpeningPanel.TapToNextItemBtn");
            AudioManager.instance?.PlayButtonClickSfx();
            Run(OpenItem());
        }
        else if (needShowResult)
        {
            RecordDesign("MainMenu.ChestOpeningPanel.ShowResultBtn");
            AudioManager.instance?.PlayButtonClickSfx();
            (ChestPageShown, ResultPageShown, needShowResult, HeadingShown) = (false, true, false, true);
            Run(ShowResultGrid());
        }
        else
        {
            RecordDesign("MainMenu.ChestOpeningPanel.ClosePanelBtn");
            AudioManager.instance?.PlayCloseButtonClickSfx();
            ClosePanel();
        }
    }

    public void SkipBtn()
    {
        if (!SkipShown) return;
        RecordDesign("MainMenu.ChestOpeningPanel.SkipBtn");
        AudioManager.instance?.PlayButtonClickSfx();
        // Moving index past the last item and raising TapShown lets TapToClicked pass its guard
        // and take the grid branch. SkipShown is only ever set from needShowResult, so that branch
        // is due here.
        index = currentItems.Count;
        TapShown = true;
        TapToClicked();
    }

    /// <summary>
    /// Stopping the former routine matters for skipping during the drop: otherwise OpenItem would
    /// wake after its wait and make the chest tappable behind the grid.
    /// </summary>
    private void Run(IEnumerator<Wait> steps)
    {
        StopRoutine(sequence);
        sequence = StartRoutine(steps);
    }

    private IEnumerator<Wait> OpenItem()
    {
        // Gives 3 hits for Silver, 4 for Golden and 5 for Chromatic, so reordering ChestType would
        // change the hit counts.
        maxHammers = (int)currentChestType + 3;
        BangShown = false;
        hammerCounter = 0;
        ItemShown = false;
        ChestLook = 1;
        // Needs index below the item count; TapToClicked checks this before it starts the routine.
        var item = currentItems[index];
        (currentRarity, currentGrade) = (item.Rarity, item.grade);
        (TapShown, PromptText, ConfettiOn) = (false, "", false);
        LooksRarity = Rarity.Common;
        // Kept apart from CurrentItem, which moves on to the next item, or null, once HitChest
        // raises index while this one is still on show.
        RevealedItem = item;
        ChestTappable = false;
        HammersShown = true;
        Changed.Invoke();
        OnChestDrop();
        yield return Wait.RealSeconds(DROP_SECONDS);
        ChestTappable = true;
        PromptText = Text(ShopStrings.HitTheChest);
        Changed.Invoke();
    }

    /// <summary>
    /// Plays one blow. Input is off from the start until the routine hands it back: to the chest
    /// after an ordinary hit, or to the tap prompt after the last one, about 3.9 seconds later (0.6
    /// + 2.78 + 0.2 + 0.3).
    /// </summary>
    private IEnumerator<Wait> HitChest()
    {
        (PromptText, ChestTappable, SkipShown) = ("", false, false);
        Changed.Invoke();
        OnChestHit();
        yield return Wait.RealSeconds(HIT_SECONDS);
        // A Golden chest with a Rare item gets steps 0, 1, 2, 0 over its four hits, so its look
        // goes 1, 2, 3, 3.
        ApplyLookStep(LookStep(currentChestType, currentRarity, currentGrade, hammerCounter));
        if (hammerCounter < maxHammers)
        {
            yield return Wait.RealSeconds(BETWEEN_HITS_SECONDS);
            (BangShown, ChestTappable, PromptText, SkipShown) = (false, true, Text(ShopStrings.HitTheChest), needShowResult);
            Changed.Invoke();
            yield break;
        }
        yield return Wait.RealSeconds(REVEAL_SECONDS);
        ItemShown = true;
        // An Epic sounds by grade, S or A; any other Epic grade, like an unassigned clip, reveals
        // silently.
        var clip = currentRarity switch
        {
            Rarity.Common => getCommon,
            Rarity.Great => getGreat,
            Rarity.Rare => getRare,
            Rarity.Epic => currentGrade == ItemGrade.S ? getEpicS : currentGrade == ItemGrade.A ? getEpic : null,
            _ => null,
        };
        if (clip != null) itemSource?.PlayOneShot(clip);
        Changed.Invoke();
        yield return Wait.RealSeconds(0.2f);
        ChestTappable = false;
        yield return Wait.RealSeconds(0.3f);
        // Must precede TapShown, since TapToClicked compares index with the count to choose
        // between the next item and the end.
        index++;
        (TapShown, PromptText, SkipShown, ConfettiOn) = (true, Text(ShopStrings.TapToContinue), needShowResult, true);
        Changed.Invoke();
    }

    /// <summary>The look step of a hit: 0 none, 1 great, 2 rare, 3 epic A, 4 epic S, or -1 for the Common looks (silver).</summary>
    public static int LookStep(ChestType chest, Rarity rarity, ItemGrade grade, int hit) => (chest, rarity) switch
    {
        (ChestType.Silver, Rarity.Common) => -1,
        (ChestType.Silver, Rarity.Great) => hit == 2 ? 1 : 0,
        (ChestType.Golden, Rarity.Great) => hit == 2 ? 1 : 0,
        (ChestType.Golden, Rarity.Rare) => hit switch { 2 => 1, 3 => 2, _ => 0 },
        (ChestType.Chromatic, Rarity.Great) => hit == 1 ? 1 : 0,
        (ChestType.Chromatic, Rarity.Rare) => hit switch { 1 => 1, 2 => 2, _ => 0 },
        (ChestType.Golden or ChestType.Chromatic, Rarity.Epic) => hit switch
        {
            1 => 1,
            2 => 2,
            3 when grade == ItemGrade.A => 3,
            4 when grade == ItemGrade.S => 4,
            _ => 0,
        },
        _ => 0,
    };

    private void ApplyLookStep(int step)
    {
        if (step == 0) return;
        // The Common step only sets the colours and notifies: the look stays at 1, with no sound
        // and no bang.
        if (step == -1)
        {
            LooksRarity = Rarity.Common;
            Changed.Invoke();
            return;
        }
        // Steps 1 to 4 give looks 2 to 5 and use clips 0 to 3; a shorter clip array yields null
        // here, and the look then changes without sound.
        ChestLook = step + 1;
        var clip = changeChestAudioClips.ElementAtOrDefault(step - 1);
        if (clip != null) changeSource?.PlayOneShot(clip);
        BangShown = true;
        LooksRarity = step switch { 1 => Rarity.Great, 2 => Rarity.Rare, _ => Rarity.Epic };
        Changed.Invoke();
    }

    private IEnumerator<Wait> ShowResultGrid()
    {
        (HammersShown, ItemShown, SkipShown, TapShown, PromptText, ResultCellsShown) = (false, false, false, false, "", 0);
        Changed.Invoke();
        for (int i = 0; i < currentItems.Count; i++)
        {
            // Cells appear one per CELL_SECONDS, so ten items take about a second. The tap prompt
            // returns only after the loop, so the grid cannot be closed while it fills.
            ResultCellsShown = i + 1;
            Changed.Invoke();
            yield return Wait.RealSeconds(CELL_SECONDS);
        }
        (PromptText, TapShown) = (Text(ShopStrings.TapToContinue), true);
        Changed.Invoke();
    }

    public void ClosePanel()
    {
        // Stopped first, so a pending step cannot turn flags back on after the panel has closed.
        StopRoutine(sequence);
        MainMenuMusicManager.instance?.PlayMusic();
        musicSource?.Stop();
        shown = false;
        (TapShown, ChestTappable, ConfettiOn) = (false, false, false);
        mainPanel?.SetActive(false);
        Changed.Invoke();
        // A missing key loads as false, which marks the first close. Without a save service
        // nothing is unlocked, and once the flag is stored later closes end here.
        if (!World.Services.TryGet<ISaveFile>(out var save) || save.Load(EQUIPMENT_OPENED_KEY, false)) return;
        save.Save(EQUIPMENT_OPENED_KEY, true);
        NewFeatureUnlockManager.instance?.Unlock(NewFeatureEnum.Equipments);
    }

    public void OnChestDrop()
    {
        VibrationManager.instance?.Vibrate(80);
        if (dropClip != null) changeSource?.PlayOneShot(dropClip);
        // Struck carries true for the drop and false for a hammer blow, which is how listeners
        // tell them apart.
        Struck.Invoke(true);
    }

    public void OnChestHit()
    {
        VibrationManager.instance?.Vibrate(80);
        if (hitClip != null) changeSource?.PlayOneShot(hitClip);
        Struck.Invoke(false);
    }

    /// <summary>
    /// Falls back to the key's own name when no Localizer is registered, so prompts are still
    /// filled.
    /// </summary>
    private string Text(TextKey key) => World.Services.TryGet<Localizer>(out var l) ? l.Get(key) : key.Key;

    private void RecordDesign(string path)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(path);
    }
}

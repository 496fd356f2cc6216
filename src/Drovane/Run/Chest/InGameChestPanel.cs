using System.Collections;
using System.Globalization;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party;
using Drovane.Party.Abilities;

namespace Drovane.Run.Chest;

/// <summary>
/// The mini-boss chest: on <c>OnGetChest</c> it stops time, levels up one to three held abilities at once (more
/// often with the run's extra-upgrade stat) and stages the result: the chest drops in, a tap opens it, a burst and a
/// fanfare in the colour of the count, the upgrades appear one by one, and a second tap closes it and lets time run.
/// The HUD and the stick give way while it shows and the run's music pauses. Its waits run in real time.
/// </summary>
public sealed partial class InGameChestPanel : Component
{
    public const string LEVEL_PREFIX = "Lv.";

    /// <summary>Shown after "Lv." for an upgrade that found nothing left to level.</summary>
    public const string NOTHING_TO_UPGRADE = "200";

    public const float BgLoopVolume = 0.4f;

    public SceneObject? mainPanel;
    public Button? tapBtn;
    public Label? tapText;
    public Transform? startPoint;
    public SelectedItem? centerItem;
    public SelectedItem? leftItem;
    public SelectedItem? rightItem;
    public SceneObject? chestOpen;
    public SceneObject? chestClose;
    public Animator? closedChestAnimator;
    public SceneObject? openingChestVfxGreen;
    public SceneObject? openingChestVfxBlue;
    public SceneObject? openingChestVfxPurple;
    public AudioSource? audioSource;
    public AudioSource? audioSourceBgLoop;
    public AudioClip? dropChestClip;
    public AudioClip? openChestGreen;
    public AudioClip? openChestBlue;
    public AudioClip? openChestPurple;
    public SceneObject? mainCamera;
    public SceneObject? uiCamera;
    public LocalizedString? tapToOpenLocalizedString;
    public LocalizedString? tapToCloseLocalizedString;
    public int tapCounter;
    public int abilityCount;
    public List<Item> abilityList = new();

    private bool holdsTime;
    private int pendingChests;

    /// <summary>True from the chest's drop until the closing tap.</summary>
    public bool IsOpen => holdsTime;

    /// <summary>True while the tap target is up (waiting for the opening or the closing tap).</summary>
    public bool IsTapShown => tapBtn?.Object.ActiveSelf ?? tapShown;

    private bool tapShown;

    protected override void OnCreate()
    {
        if (mainPanel?.ActiveSelf == true) mainPanel.SetActive(false);
        var bus = EventsManager.instance;
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnGetChest, OnGetChest);
    }

    protected override void OnDestroy()
    {
        if (holdsTime) TimeScaleController.instance.Require(this).Resume(RequestSource.InGameChestPanel);
        holdsTime = false;
    }

    /// <summary>A chest was picked up: the upgrades are applied at once and the chest drops in.</summary>
    public void OnGetChest()
    {
        // A chest picked while another shows waits its turn, so its upgrades are never lost.
        if (holdsTime)
        {
            pendingChests++;
            return;
        }
        EventsManager.instance.Require(this).OnScreenSpaceCamera.Invoke(true);
        mainCamera?.SetActive(false);
        uiCamera?.SetActive(true);
        BgMusic.instance.Require(this).StopBackgroundMusic();
        mainPanel?.SetActive(true);
        holdsTime = true;
        TimeScaleController.instance.Require(this).Pause(RequestSource.InGameChestPanel);

        if (audioSourceBgLoop != null)
        {
            audioSourceBgLoop.Volume = BgLoopVolume;
            audioSourceBgLoop.Play();
        }
        tapCounter = 0;
        if (dropChestClip != null) audioSource?.PlayOneShot(dropChestClip);
        SetTap(false);
        openingChestVfxGreen?.SetActive(false);
        openingChestVfxBlue?.SetActive(false);
        openingChestVfxPurple?.SetActive(false);
        leftItem?.Object.SetActive(false);
        centerItem?.Object.SetActive(false);
        rightItem?.Object.SetActive(false);
        chestOpen?.SetActive(false);
        chestClose?.SetActive(true);

        float bonus = InGamePlayerStats.instance.Require(this).extraUpgradeInChestStat?.GetValue() ?? 0f;
        abilityCount = UpgradeCount(World.Random.Range(0, 100), bonus);
        abilityList.Clear();
        for (int i = 0; i < abilityCount; i++) abilityList.Add(Upgrade());

        if (tapText != null) tapText.Text = Prompt(tapToOpenLocalizedString, AllStrings.ChestTapToOpen);
        SetTap(true);
    }

    /// <summary>
    /// How many upgrades a chest holds for a draw <paramref name="r"/> of 0..99 and the extra-upgrade stat (a
    /// fraction): 50/30/20 per cent with no bonus; each bonus point moves from one upgrade, three quarters to two
    /// and one quarter to three.
    /// </summary>
    public static int UpgradeCount(int r, float extraUpgradeFraction)
    {
        int p = (int)(extraUpgradeFraction * 100f);
        int b1 = 50 - p;
        int b2 = 30 + 3 * (p / 4);
        if (r < b1) return 1;
        if (r < b1 + b2) return 2;
        return 3;
    }

    private Item Upgrade()
    {
        var ability = AbilityManager.instance.Require(this).GetRandomSelectedAbility(true, true);
        if (ability == null) return new Item { amount = NOTHING_TO_UPGRADE };
        string amount = ability.evolutionStatus == EvolutionStatus.Evolutioned
            ? Text(AllStrings.Evo)
            : ability.level.ToString(CultureInfo.InvariantCulture);
        return new Item { amount = amount, icon = AbilityIcons.GetIcon(World, ability), title = ability.TitleLocalized, ability = ability.ability };
    }

    /// <summary>The tap target's action: the first tap opens the chest, the second closes the panel.</summary>
    public void OnTap()
    {
        // Hidden during the reveal: a tap then (or after the close) does nothing.
        if (!holdsTime || !IsTapShown) return;
        SetTap(false);
        tapCounter++;
        if (tapCounter == 1) OpenChest();
        else if (tapCounter == 2) ClosePanel();
    }

    private void OpenChest()
    {
        audioSourceBgLoop?.Stop();
        chestClose?.SetActive(false);
        chestOpen?.SetActive(true);
        StartRoutine(Reveal());
    }

    private IEnumerator Reveal()
    {
        AudioClip? clip;
        switch (abilityCount)
        {
            case 3:
                if (audioSource != null) audioSource.Volume = 0.4f;
                openingChestVfxPurple?.SetActive(true);
                clip = openChestPurple;
                break;
            case 2:
                if (audioSource != null) audioSource.Volume = 0.5f;
                openingChestVfxBlue?.SetActive(true);
                clip = openChestBlue;
                break;
            default:
                if (audioSource != null) audioSource.Volume = 0.5f;
                openingChestVfxGreen?.SetActive(true);
                clip = openChestGreen;
                break;
        }
        if (clip != null) audioSource?.PlayOneShot(clip);
        yield return Wait.RealSeconds(0.5f);

        switch (abilityCount)
        {
            case 1:
                leftItem?.Object.SetActive(false);
                rightItem?.Object.SetActive(false);
                Show(centerItem, 0);
                yield return Wait.RealSeconds(0.2f);
                break;
            case 2:
                centerItem?.Object.SetActive(false);
                Show(leftItem, 0);
                yield return Wait.RealSeconds(0.5f);
                Show(rightItem, 1);
                yield return Wait.RealSeconds(0.2f);
                break;
            case 3:
                Show(leftItem, 0);
                yield return Wait.RealSeconds(0.5f);
                Show(centerItem, 2);
                yield return Wait.RealSeconds(0.5f);
                Show(rightItem, 1);
                yield return Wait.RealSeconds(0.2f);
                break;
        }

        yield return Wait.RealSeconds(1f);
        audioSourceBgLoop?.Play();
        if (tapText != null) tapText.Text = Prompt(tapToCloseLocalizedString, AllStrings.ChestTapToClose);
        SetTap(true);
    }

    private void Show(SelectedItem? slot, int index)
    {
        if (slot == null || index >= abilityList.Count) return;
        var item = abilityList[index];
        slot.Initialize(LEVEL_PREFIX + item.amount, item.icon, item.title);
    }

    /// <summary>Closes the panel: the HUD, the world camera, the music and game time come back.</summary>
    public void ClosePanel()
    {
        EventsManager.instance.Require(this).OnScreenSpaceCamera.Invoke(false);
        mainCamera?.SetActive(true);
        uiCamera?.SetActive(false);
        audioSourceBgLoop?.Stop();
        BgMusic.instance.Require(this).ResumeBackgroundMusic();
        mainPanel?.SetActive(false);
        SetTap(false);
        if (holdsTime) TimeScaleController.instance.Require(this).Resume(RequestSource.InGameChestPanel);
        holdsTime = false;
        StopAllRoutines();
        if (pendingChests > 0)
        {
            pendingChests--;
            OnGetChest();
        }
    }

    private void SetTap(bool shown)
    {
        tapShown = shown;
        tapBtn?.Object.SetActive(shown);
    }

    private string Prompt(LocalizedString? prompt, TextKey key) => prompt?.GetLocalizedString() ?? Text(key);

    private string Text(TextKey key) =>
        World.Services.TryGet<Localizer>(out var texts) ? texts.Get(key) : key.Key;
}

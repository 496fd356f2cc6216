/*
 * Shows one owned item with its next upgrade cost, and turns button taps into requests to
 * EquipmentManager. EquipmentPanel calls Open and then Initialize, which fills the labels and
 * decides whether the upgrade buttons are live. The upgrade handlers do not redraw anything
 * themselves: the upgrade event on the bus makes EquipmentPanel call Initialize again with
 * isLevelUp set. That second call relies on the texts remembered from the previous one to animate
 * from old numbers to new. Wearing or taking off an item closes the panel instead.
 */
using System.Collections;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Gear.UI;

/// <summary>
/// An owned item's details, opened from the equipment screen: what it costs to raise one level (material and coins
/// held over needed, red when short), the single and the as-far-as-affordable upgrade, and wearing or taking it off.
/// After an accepted upgrade the level and base stat pop from the old numbers to the new.
/// </summary>
public sealed class EquipmentDetailsUpgradePanel : EquipmentDetailsView
{
    public const string OPEN_EVENT = "MainMenu.EquipmentUpgradePanel.Open";
    public const string CLOSE_EVENT = "MainMenu.EquipmentUpgradePanel.Close";
    public const string LEVEL_UP_EVENT = "MainMenu.EquipmentUpgradePanel.LevelUpBtn";
    public const string MAX_LEVEL_EVENT = "MainMenu.EquipmentUpgradePanel.MaxLevelBtn";
    public const string EQUIP_EVENT = "MainMenu.EquipmentUpgradePanel.EquipBtn";
    public const string UNEQUIP_EVENT = "MainMenu.EquipmentUpgradePanel.UnEquipBtn";
    /// <summary>
    /// Must match the trigger name in both text animators, or the pop will not play.
    /// </summary>
    public const string LEVEL_UP_TRIGGER = "LevelUp";
    public const float LEVEL_UP_TEXT_DELAY_SECONDS = 0.2f;

    public static Color ShortColor => new(255, 0, 0, 255);

    public Label? scrollText;
    public Label? coinText;
    public Label? equipBtnText;
    public Image? materialImage;
    public Button? upgradeBtn;
    public Button? maxUpgradeBtn;
    public Button? equipUnEquipBtn;
    public Animator? levelTextAnimator;
    public Animator? baseStatTextAnimator;
    public AudioSource? audioSource;
    public AudioClip? itemLevelUpClip;
    public AudioClip? equipUnEquipClip;

    /// <summary>
    /// Recomputed by each Initialize: starts true, and any failed condition lowers it.
    /// </summary>
    private bool canUpgrade = true;
    /// <summary>
    /// Level text from the latest Initialize, the starting point of the next pop. Empty until the
    /// first call, so a first call with isLevelUp would blank the label until the delay ends.
    /// </summary>
    private string lastLevel = "";
    private string lastBaseStat = "";
    private int maxLevel;
    /// <summary>
    /// The pending text change, kept so that a newer Initialize can cancel it.
    /// </summary>
    private Routine? levelUp;

    /// <summary>Whether both upgrade buttons are live for the item shown.</summary>
    public bool CanUpgrade => canUpgrade;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (upgradeBtn != null) ListenUntilDestroyed(upgradeBtn.Clicked, LevelUpBtn);
        if (maxUpgradeBtn != null) ListenUntilDestroyed(maxUpgradeBtn.Clicked, MaxLevelBtn);
        if (equipUnEquipBtn != null) ListenUntilDestroyed(equipUnEquipBtn.Clicked, EquipUnEquipBtn);
    }

    public override void Open()
    {
        Design(OPEN_EVENT);
        base.Open();
    }

    public override void OnCloseBtn()
    {
        Design(CLOSE_EVENT);
        Audio?.PlayCloseButtonClickSfx();
        Close();
    }

    /// <summary>
    /// Redraws the whole panel for the item. With isLevelUp the level and base stat first show the
    /// previous call's texts and change after the delay; otherwise they change at once.
    /// </summary>
    public void Initialize(EquipmentItem item, bool isLevelUp)
    {
        ArgumentNullException.ThrowIfNull(item);
        var manager = EquipmentManager.instance.Require(this);
        canUpgrade = true;
        equipmentItem = item;
        maxLevel = EquipmentManager.GetMaxLevel(item.Rarity, item.SubRarity);

        string level = LevelText(item);
        string baseStat = BaseStatText(item);
        if (isLevelUp)
        {
            // The old texts go back first. Going from 12/20 to 13/20, the label reads "12/20"
            // during the wait while lastLevel already becomes "13/20" below, so a second upgrade
            // within the wait starts from "13/20".
            if (baseStatText != null) baseStatText.Text = lastBaseStat;
            if (levelText != null) levelText.Text = lastLevel;
            ShowLevelUpAnimation(baseStat, level);
        }
        else
        {
            // A pop still waiting would otherwise write its numbers over this item's.
            StopRoutine(levelUp);
            if (baseStatText != null) baseStatText.Text = baseStat;
            if (levelText != null) levelText.Text = level;
        }
        if (levelText != null) levelText.Color = Color.White;
        // Stored only after the old texts have been put on the labels; earlier, the pop would
        // start from the new numbers.
        lastBaseStat = baseStat;
        lastLevel = level;

        var resources = ResourceManager.instance.Require(this);
        var category = item.equipmentBase?.equipmentCategory;
        if (materialImage != null && category != null && resources.GetIcon(category.MaterialIcon) is { } materialIcon)
        {
            materialImage.Sprite = materialIcon;
            materialImage.Color = Color.White;
        }
        ShowLook(item, manager);

        var cost = manager.GetUpgradeCost(item.level);
        // The slot selects which material stock pays for the upgrade, so an item without one
        // cannot be upgraded here.
        if (item.Slot is { } slot)
        {
            ShowPair(coinText, resources.Coin.amount, cost.Coins);
            ShowPair(scrollText, resources.GetEquipmentMaterial(slot).amount, cost.Scrolls);
        }
        else canUpgrade = false;
        // At the highest level, such as 20/20, the buttons go dead however much is held.
        if (item.level >= maxLevel) canUpgrade = false;
        // Set after both ShowPair calls and the level check, since each of them may still lower
        // canUpgrade.
        if (upgradeBtn != null) upgradeBtn.Interactable = canUpgrade;
        if (maxUpgradeBtn != null) maxUpgradeBtn.Interactable = canUpgrade;

        if (equipBtnText != null) equipBtnText.Text = Text(item.isEquipped ? EquipmentStrings.UnEquip : EquipmentStrings.Equip);
    }

    public void LevelUpBtn()
    {
        if (equipmentItem == null) return;
        Design(LEVEL_UP_EVENT);
        // The sound waits for the answer and plays only on success, so a refused upgrade stays
        // silent.
        EquipmentManager.instance.Require(this).UpgradeEquipment(equipmentItem.id, status =>
        {
            if (status == ServerStatus.Success) Play(itemLevelUpClip);
        });
    }

    public void MaxLevelBtn()
    {
        if (equipmentItem == null) return;
        Design(MAX_LEVEL_EVENT);
        Play(itemLevelUpClip);
        EquipmentManager.instance.Require(this).DoMaxUpgrades(equipmentItem.id);
    }

    /// <summary>Wears the item or takes it off, and closes at once: the equipment screen follows the answer through the bus.</summary>
    public void EquipUnEquipBtn()
    {
        if (equipmentItem == null) return;
        Play(equipUnEquipClip);
        var manager = EquipmentManager.instance.Require(this);
        if (equipmentItem.isEquipped)
        {
            Design(UNEQUIP_EVENT);
            if (equipmentItem.Slot is { } slot) manager.UnEquip(slot);
        }
        else
        {
            Design(EQUIP_EVENT);
            manager.Equip(equipmentItem.id);
        }
        // Closes without waiting for an answer, and without the close sound or close event of
        // OnCloseBtn.
        Close();
    }

    /// <summary>Pops the level and base-stat texts, then shows the new numbers 0.2 s later.</summary>
    public void ShowLevelUpAnimation(string baseStat, string level)
    {
        // Two waits running together could finish with the older numbers on the labels.
        StopRoutine(levelUp);
        levelUp = StartRoutine(LevelingUp(baseStat, level));
    }

    private IEnumerator LevelingUp(string baseStat, string level)
    {
        levelTextAnimator?.SetTrigger(LEVEL_UP_TRIGGER);
        baseStatTextAnimator?.SetTrigger(LEVEL_UP_TRIGGER);
        // The pop starts on the old texts, and the new ones replace them while it is under way.
        yield return Wait.Seconds(LEVEL_UP_TEXT_DELAY_SECONDS);
        if (baseStatText != null) baseStatText.Text = baseStat;
        if (levelText != null) levelText.Text = level;
        levelUp = null;
    }

    // Held over needed; red, and no upgrade, when short.
    private void ShowPair(Label? label, int held, int needed)
    {
        // Checked before the label, so a missing label still blocks the upgrade. Holding 5 of 5 is
        // enough; 4 of 5 turns the text red and disables both buttons.
        if (held < needed) canUpgrade = false;
        if (label == null) return;
        label.Text = NumberFormater.Format(held) + "/" + NumberFormater.Format(needed);
        label.Color = held < needed ? ShortColor : Color.White;
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource != null && clip != null) audioSource.PlayOneShot(clip);
    }

    /// <summary>
    /// Records nothing when no analytics service is registered.
    /// </summary>
    private void Design(string path)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(path);
    }
}

/*
 * Plays the result of one merge as a timed routine over views that are handed in as fields. Open
 * shows the panel and starts Sequence, which hides what an earlier run left visible, fills the
 * two- or three-item layout, waits for the gather animation and then reveals the texts step by
 * step. canExit is the gate between the routine and the player: it goes false as Sequence begins
 * and true at its end, and CloseBtn does nothing until then. Close itself ignores the gate and
 * also stops a running sequence.
 */
using Drovane.Gear.UI;
using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Gear.Merge;

/// <summary>
/// The merge result: the consumed items gather, the first cell turns into the merged item with a burst, then its
/// title, the old and new maximum level and, when the rarity rose, its newly unlocked skill appear one by one. It
/// closes only once all of that has shown.
/// </summary>
public sealed class MergeItemsPanel : Component
{
    public const string THREE_TRIGGER = "Three";
    public const string TWO_TRIGGER = "Two";
    /// <summary>
    /// MergePanelBuilder builds the gather clip with this same length. The first cell is swapped
    /// for the merged item when this wait ends, so a shorter wait would cut into the animation.
    /// </summary>
    public const float GATHER_SECONDS = 1.5f;
    public const float STEP_SECONDS = 0.15f;

    public SceneObject? mainPanel;
    public SceneObject? threeItems;
    public SceneObject? twoItems;
    public List<EquipmentUiItem> uiThreeItems = new();
    public List<EquipmentUiItem> uiTwoItems = new();
    public Animator? animatorThree;
    public Animator? animatorTwo;
    public Label? itemTitleText;
    public Label? maxLevelTextOld;
    public Label? maxLevelTextNew;
    public Label? newUnlockedRaritySkillText;
    public SceneObject? arrowIcon;
    public SceneObject? newSkillUnlocked;
    public SceneObject? explosionThree;
    public SceneObject? explosionTwo;
    public SceneObject? tapToClose;
    public Button? closeButton;

    public bool canExit;

    private Localizer? localizer;
    private Routine? sequence;

    public bool IsOpen { get; private set; }

    /// <summary>Whether the merged item's rarity differs from the first consumed item's (a new skill may open).</summary>
    public bool HasNewSkill { get; private set; }

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        closeButton?.Clicked.Add(CloseBtn);
    }

    public void Open(EquipmentItem mergedItem, List<EquipmentItem> consumed)
    {
        ArgumentNullException.ThrowIfNull(mergedItem);
        ArgumentNullException.ThrowIfNull(consumed);
        // Sequence reads consumed[0], so an empty list leaves the panel as it was instead of
        // opening it.
        if (consumed.Count == 0) return;
        IsOpen = true;
        mainPanel?.SetActive(true);
        // A run still in progress is stopped first, or two sequences would switch the same views
        // at interleaved times.
        StopRoutine(sequence);
        sequence = StartRoutine(Sequence(mergedItem, consumed));
    }

    private IEnumerator Sequence(EquipmentItem merged, List<EquipmentItem> consumed)
    {
        canExit = false;
        foreach (var hidden in new[] { itemTitleText?.Object, maxLevelTextOld?.Object, maxLevelTextNew?.Object, newUnlockedRaritySkillText?.Object,
                     arrowIcon, newSkillUnlocked, explosionThree, explosionTwo, tapToClose })
            hidden?.SetActive(false);
        var first = consumed[0];
        // A merge that raises just SubRarity leaves this false, and the badge and the skill text
        // then stay hidden.
        HasNewSkill = merged.Rarity != first.Rarity;
        int oldMax = EquipmentManager.GetMaxLevel(first.Rarity, first.SubRarity);
        int newMax = EquipmentManager.GetMaxLevel(merged.Rarity, merged.SubRarity);

        // Three or more consumed items use the three-cell layout, one or two use the other. The
        // loop below hides cells that have no item.
        bool three = consumed.Count >= 3;
        threeItems?.SetActive(three);
        twoItems?.SetActive(!three);
        var cells = three ? uiThreeItems : uiTwoItems;
        (three ? animatorThree : animatorTwo)?.SetTrigger(three ? THREE_TRIGGER : TWO_TRIGGER);
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].Object.SetActive(i < consumed.Count);
            if (i < consumed.Count) cells[i].Initialize(consumed[i]);
        }
        yield return Wait.Seconds(GATHER_SECONDS);

        if (cells.Count > 0) cells[0].Initialize(merged);
        (three ? explosionThree : explosionTwo)?.SetActive(true);
        // The texts are written while their labels are still hidden, so no label appears with an
        // earlier merge's values. Without a manager or a definition the title falls back to the
        // enum's name.
        if (itemTitleText != null) itemTitleText.Text = EquipmentManager.instance?.GetEquipmentBaseItem(merged.equipmentEnum)?.Title ?? merged.equipmentEnum.ToString();
        if (maxLevelTextOld != null) maxLevelTextOld.Text = LevelText(oldMax);
        if (maxLevelTextNew != null) maxLevelTextNew.Text = LevelText(newMax);
        if (newUnlockedRaritySkillText != null) newUnlockedRaritySkillText.Text = SkillText(merged);
        // One view follows per step, counted from the start: title at about 1.65 s, old level
        // 1.80, arrow 1.95, new level 2.10, and for a new rarity the badge at 2.25 and its text at
        // 2.40.
        yield return Wait.Seconds(STEP_SECONDS);

        itemTitleText?.Object.SetActive(true);
        yield return Wait.Seconds(STEP_SECONDS);
        maxLevelTextOld?.Object.SetActive(true);
        yield return Wait.Seconds(STEP_SECONDS);
        arrowIcon?.SetActive(true);
        yield return Wait.Seconds(STEP_SECONDS);
        maxLevelTextNew?.Object.SetActive(true);
        if (HasNewSkill)
        {
            yield return Wait.Seconds(STEP_SECONDS);
            newSkillUnlocked?.SetActive(true);
            yield return Wait.Seconds(STEP_SECONDS);
            newUnlockedRaritySkillText?.Object.SetActive(true);
        }
        canExit = true;
        tapToClose?.SetActive(true);
        sequence = null;
    }

    private string LevelText(int level) =>
        localizer != null ? localizer.Format(MergeStrings.MaxLevelFormat, level) : "Lv." + level;

    // The last skill of the kind's list whose rarity the merged item has reached, else the list's first.
    private string SkillText(EquipmentItem merged)
    {
        // An empty text stands for a missing manager, definition or skill list, so the reveal goes
        // on without the description.
        if (EquipmentManager.instance is not { } manager || manager.GetEquipmentBaseItem(merged.equipmentEnum) == null) return "";
        var skills = manager.GetGradeSkill(merged.equipmentEnum, merged.Rarity);
        if (skills.Count == 0) return "";
        var skill = skills.LastOrDefault(s => s.rarity <= merged.Rarity) ?? skills[0];
        return skill.descLocalized.For(manager.LocaleIndex);
    }

    public void CloseBtn()
    {
        if (!canExit) return;
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    public void Close()
    {
        StopRoutine(sequence);
        sequence = null;
        IsOpen = false;
        mainPanel?.SetActive(false);
    }
}

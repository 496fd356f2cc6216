using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party;
using Drovane.Shell;

namespace Drovane.Gear.UI;

/// <summary>
/// The Equipments tab: six slots with the worn items around the character, the attack and health totals of the menu
/// stat sheet, a grid of the items not worn, the sort button and the merge button with its badge. A tap on an item or
/// a slot opens its details; the screen follows equip, unequip and upgrade through the bus.
/// </summary>
public sealed class EquipmentPanel : AnimatedMenuTab
{
    public const string SORT_EVENT = "MainMenu.EquipmentPanel.SortBtn";
    public const string MERGE_EVENT = "MainMenu.EquipmentPanel.MergeBtn";
    public const string ITEM_CLICKED_EVENT = "MainMenu.EquipmentPanel.ItemClicked.SelectedItem{0}";
    public const string SLOT_CLICKED_EVENT = "MainMenu.EquipmentPanel.ItemClicked.SelectedSlot{0}";
    public const string GRID_NOT_ASSIGNED = "GridLayoutGroup or ContentRect is not assigned!";

    public RectTransform? contentRect;
    public GridLayoutGroup? gridLayoutGroup;
    /// <summary>Makes one new item cell under the grid (the cell template).</summary>
    public Func<EquipmentUiItem>? itemTemplate;
    public EquipmentDetailsUpgradePanel? detailsPanel;
    public Label? attackText;
    public Label? hpText;
    public Label? qualityBtnText;
    public Button? sortButton;
    public SceneObject? mergeBadge;
    public MainMenuCharacter? mainMenuCharacter;
    public List<EquipmentSlot> slotList = new();

    /// <summary>The merge button; the merge screen wires it through <see cref="openMerge"/>.</summary>
    public Button? mergeButton;

    /// <summary>Opens the merge screen, given the callback to run after a merge (<see cref="OnItemMerged"/>).</summary>
    public Action<Action>? openMerge;

    /// <summary>Whether a merge is possible now: the badge shows exactly then. Without it the badge stays hidden.</summary>
    public Func<bool>? isMergeAvailable;

    private readonly Dictionary<EquipmentType, EquipmentSlot> slotsDictionary = new();
    private readonly List<EquipmentUiItem> uiItems = new();
    private EquipmentManager? equipmentManager;
    private int currentSortType = EquipmentSort.BY_QUALITY;
    private int itemsCount;

    public int CurrentSortType => currentSortType;

    /// <summary>The number of owned items in the latest build of the grid.</summary>
    public int ItemsCount => itemsCount;

    /// <summary>The cells made so far (never destroyed; those beyond the items are hidden).</summary>
    public IReadOnlyList<EquipmentUiItem> UiItems => uiItems;

    protected override void OnCreate()
    {
        foreach (var slot in slotList) slotsDictionary[slot.EquipmentType] = slot;
        if (sortButton != null) ListenUntilDestroyed(sortButton.Clicked, SortByBtn);
        if (mergeButton != null) ListenUntilDestroyed(mergeButton.Clicked, OnMergeBtn);
        var bus = EventsManager.instance.Require(this);
        ListenUntilDestroyed(bus.OnEquipmentItemClicked, OnEquipmentItemClicked);
        ListenUntilDestroyed(bus.OnEquipmentItemUpgrade, OnEquipmentItemUpgraded);
        ListenUntilDestroyed(bus.OnEquipmentItemEquipped, OnEquipped);
        ListenUntilDestroyed(bus.OnEquipmentItemUnEquipped, OnUnEquipped);
    }

    private EquipmentManager Manager => equipmentManager ??= EquipmentManager.instance.Require(this);

    // Shown first, so the character's weapon change runs its short wait.
    public override void Open()
    {
        base.Open();
        InitializeItems();
        SetGridHeight();
        InitializeSlots();
        InitializeBaseValues();
        RefreshMergeBadge();
    }

    /// <summary>Plays "Close"; the screen hides on the next frame, as the tab screens do.</summary>
    public void Refresh()
    {
        InitializeItems();
        SetGridHeight();
        InitializeSlots();
        InitializeBaseValues();
    }

    public void SortByBtn()
    {
        Design(SORT_EVENT);
        currentSortType = EquipmentSort.Next(currentSortType);
        ShowSortLabel();
        InitializeItems();
        SetGridHeight();
    }

    public void OnMergeBtn()
    {
        Design(MERGE_EVENT);
        openMerge?.Invoke(OnItemMerged);
    }

    public void OnItemMerged()
    {
        Refresh();
        RefreshMergeBadge();
    }

    public EquipmentSlot? GetSlot(EquipmentType type) => slotsDictionary.GetValueOrDefault(type);

    public EquipmentItem GetEquipment(string id) => Manager.GetEquipment(id);

    public EquipmentUiItem GetEquipmentUi(int index) => uiItems[index];


    /// <summary>The sort button's label for the current order.</summary>
    public void ShowSortLabel()
    {
        if (qualityBtnText == null) return;
        qualityBtnText.Text = World.Services.TryGet<Localizer>(out var texts)
            ? texts.Get(EquipmentStrings.SortLabel(currentSortType))
            : EquipmentStrings.SortLabel(currentSortType).Key;
    }

    /// <summary>Every owned item in the current order; worn ones have a hidden cell, as have the cells beyond the items.</summary>
    public void InitializeItems()
    {
        var items = EquipmentSort.Sort(Manager.GetEquipments(), currentSortType);
        itemsCount = items.Count;
        while (uiItems.Count < items.Count && itemTemplate != null) uiItems.Add(itemTemplate());
        for (int i = 0; i < uiItems.Count; i++)
        {
            var cell = uiItems[i];
            if (i >= items.Count || items[i].isEquipped)
            {
                cell.Object.SetActive(false);
                continue;
            }
            cell.Object.SetActive(true);
            cell.Initialize(items[i]);
            cell.NormalItem();
            cell.OnClickEvent(id => EventsManager.instance.Require(this).OnEquipmentItemClicked.Invoke(id));
        }
    }

    /// <summary>The grid's height for the cells shown: rows × cell height, the spacing between rows, and the padding.</summary>
    public void SetGridHeight()
    {
        if (gridLayoutGroup == null || contentRect == null)
        {
            Log.Error(GRID_NOT_ASSIGNED);
            return;
        }
        // Worn items' cells are hidden and take no room, so only the shown cells make rows.
        int shown = uiItems.Count(c => c.Object.ActiveSelf);
        int columns = Math.Max(1, gridLayoutGroup.ConstraintCount);
        int rows = (shown + columns - 1) / columns;
        float height = gridLayoutGroup.CellSize.Y * rows + gridLayoutGroup.Spacing.Y * Math.Max(0, rows - 1)
            + gridLayoutGroup.Padding.Top + gridLayoutGroup.Padding.Bottom;
        contentRect.SizeDelta = new System.Numerics.Vector2(contentRect.SizeDelta.X, height);
    }

    public void InitializeSlots()
    {
        var worn = Manager.GetEquippedItems();
        foreach (var (type, slot) in slotsDictionary)
        {
            if (!worn.TryGetValue(type, out var item))
            {
                slot.UnEquip();
                if (type == EquipmentType.Weapon) mainMenuCharacter?.DeActiveAll();
                continue;
            }
            if (!item.isEquipped)
            {
                slot.UnEquip();
                if (type == EquipmentType.Weapon) mainMenuCharacter?.DeActiveAll();
                continue;
            }
            if (type == EquipmentType.Weapon) ShowWeapon(item.equipmentEnum);
            slot.Equip(item, this);
        }
    }

    /// <summary>The menu sheet's attack and health, rounded half to even (122.5 → 122, 123.5 → 124).</summary>
    public void InitializeBaseValues()
    {
        var stats = PlayerStats.instance is { } sheet && ReferenceEquals(sheet.World, World) ? sheet : null;
        if (stats == null) return;
        if (attackText != null) attackText.Text = Whole(stats.baseAttackStat.GetValue());
        if (hpText != null) hpText.Text = Whole(stats.healthStat.GetValue());
    }

    /// <summary>A value as a whole number, halves going to the even neighbour.</summary>
    public static string Whole(float value) =>
        Math.Round((double)value, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void OnEquipmentItemClicked(string id)
    {
        var item = GetEquipment(id);
        detailsPanel?.Open();
        Design(string.Format(System.Globalization.CultureInfo.InvariantCulture, ITEM_CLICKED_EVENT, item.equipmentEnum));
        detailsPanel?.Initialize(item, false);
    }

    public void OnSlotClicked(string id)
    {
        if (AudioManager.instance is { } audio && ReferenceEquals(audio.World, World)) audio.PlayButtonClickSfx();
        var item = GetEquipment(id);
        detailsPanel?.Open();
        Design(string.Format(System.Globalization.CultureInfo.InvariantCulture, SLOT_CLICKED_EVENT, item.equipmentEnum));
        detailsPanel?.Initialize(item, false);
    }

    public void OnEquipmentItemUpgraded(string id)
    {
        detailsPanel?.Initialize(GetEquipment(id), true);
        Refresh();
    }

    public void OnEquipped(string id)
    {
        var item = GetEquipment(id);
        if (item.Slot is { } type && GetSlot(type) is { } slot) slot.Equip(item, this);
        Refresh();
    }

    public void OnUnEquipped(EquipmentType type)
    {
        if (type == EquipmentType.Weapon) mainMenuCharacter?.DeActiveAll();
        GetSlot(type)?.UnEquip();
        Refresh();
    }

    private void ShowWeapon(EquipmentEnum kind)
    {
        switch (kind)
        {
            case EquipmentEnum.LightChaser: mainMenuCharacter?.ActiveLightChaser(); break;
            case EquipmentEnum.Katana: mainMenuCharacter?.ActiveKatana(); break;
            case EquipmentEnum.Uzi: mainMenuCharacter?.ActiveUzi(); break;
        }
    }

    private void RefreshMergeBadge() => mergeBadge?.SetActive(isMergeAvailable?.Invoke() ?? false);

    private void Design(string path)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(path);
    }
}

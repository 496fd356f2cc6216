/*
 * Runs the merge screen's selection, its single merges and its bulk run. InitializeItems is the
 * reset point: it empties the slots and mergeList and refills a reused set of cells, and opening,
 * sorting, cancelling and a finished merge all come back to it. The first click goes to PickMain
 * and later ones fill the material slots. MergeBtn sends the selection through MergeOnServer,
 * while MergeAll sends its own requests from a routine. Both call ApplyMerge after a successful
 * answer, and the cells have to be rebuilt afterwards because the items they show may be gone.
 */
using Drovane.Gear.UI;
using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Liveops;

namespace Drovane.Gear.Merge;

/// <summary>
/// The merge screen: the player picks a main item, then the materials the ladder asks for, and the merge goes to the
/// account service; only its answer changes the inventory. Merge-all merges every three items of one rarity and
/// kind below Epic, one service request per three, each waiting for its answer, and stops at the first refusal.
/// The equipment screen opens it with <see cref="Open"/> and is called back on leaving when anything was merged.
/// </summary>
public sealed class MergePanel : Component
{
    public const string CLOSE_BUTTON_EVENT = "MainMenu.MergePanel.CloseBtn";
    public const string SORT_BUTTON_EVENT = "MainMenu.MergePanel.SortBtn";
    public const string MERGE_BUTTON_EVENT = "MainMenu.MergePanel.MergeBtn";
    public const string MERGE_ALL_BUTTON_EVENT = "MainMenu.MergePanel.MergeAllBtn";
    public const float MERGE_ALL_PASS_SECONDS = 0.1f;

    public static MergePanel? instance;

    // Views set with the scene.
    public SceneObject? mainPanel;
    public RectTransform? contentRect;
    public GridLayoutGroup? gridLayoutGroup;
    public Label? qualityBtnText;
    public Label? hintText;
    public MergeSlot? mainSlot;
    public MergeSlot? futureSlot;
    public List<MergeSlot> materialsSlots = new();
    public SceneObject? plusImage;
    public Button? mergeBtn;
    public Button? cancelBtn;
    public Button? sortBtn;
    public Button? mergeAllBtn;
    public Button? closeBtn;
    public TextKey byQuality = MergeStrings.SortByQuality;
    public TextKey byLevel = MergeStrings.SortByLevel;
    public TextKey byCategory = MergeStrings.SortByCategory;
    public MergeItemsPanel? mergeItemsPanel;
    public MergeAllResultPanel? mergeAllResultPanel;
    public float cellSize = 190f;

    // State.
    public EquipmentManager? equipmentManager;
    public MergeLadder ladder = MergeLadder.Default;
    public List<EquipmentUiItem> uiItems = new();
    public int currentSortType = EquipmentSort.BY_QUALITY;
    /// <summary>
    /// Index 0 is the main item and the rest are its materials, so a complete selection has 1 +
    /// maxMaterialsNeedToUpgrade entries.
    /// </summary>
    public List<EquipmentItem> mergeList = new();
    public int itemsCount;
    public bool isAnyMerge;
    public Action? onBackBtnClicked;
    public List<EquipmentItem> itemsToShowInMergePanel = new();
    /// <summary>
    /// The material slot the next pick fills. After an Unpick it can point at a slot before a
    /// filled one, so it may differ from selectedMaterialsCount.
    /// </summary>
    public int slotIndex;
    public int selectedMaterialsCount;
    public int maxMaterialsNeedToUpgrade = 1;

    private Localizer? localizer;
    private IAnalytics? analytics;
    private Routine? hiding;
    private Routine? mergingAll;
    /// <summary>
    /// Set when MergeOnServer sends and cleared by the callback that MergeBtn passes in; MergeBtn
    /// does not start while it is set.
    /// </summary>
    private bool sending;

    public bool IsOpen { get; private set; }

    /// <summary>
    /// While this is true, closing, picking and unpicking are ignored, because MergeAll is
    /// consuming items that the cells still show.
    /// </summary>
    public bool IsMergingAll => mergingAll is { IsRunning: true };

    protected override void OnCreate()
    {
        Singleton.Claim(ref instance, this, persistent: false);
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        mergeBtn?.Clicked.Add(MergeBtn);
        cancelBtn?.Clicked.Add(CancelBtn);
        sortBtn?.Clicked.Add(SortByBtn);
        mergeAllBtn?.Clicked.Add(MergeAllBtn);
        closeBtn?.Clicked.Add(Close);
        // The sort label depends on currentSortType and is written from code, so a change of
        // language has to write it again.
        if (localizer != null) ListenUntilDestroyed(localizer.LocaleChanged, _ => ShowSortLabel());
        ShowSortLabel();
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>
    /// Looked up on use and kept once found, so the manager may come into being after this panel's
    /// OnCreate.
    /// </summary>
    private EquipmentManager? Manager => equipmentManager ??= EquipmentManager.instance;

    // ---- Opening and closing ----

    /// <summary>Shows the screen with a fresh list; <paramref name="onBack"/> runs on leaving if anything was merged.</summary>
    public void Open(Action? onBack)
    {
        // A Close just before may still have its hide pending; left running, it would switch off
        // the panel being opened here.
        StopRoutine(hiding);
        hiding = null;
        isAnyMerge = false;
        onBackBtnClicked = onBack;
        InitializeItems();
        SetGridHeight();
        IsOpen = true;
        mainPanel?.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen || IsMergingAll) return;
        analytics?.RecordDesign(CLOSE_BUTTON_EVENT);
        AudioManager.instance?.PlayCloseButtonClickSfx();
        // The equipment screen refreshes itself and its badge.
        if (isAnyMerge) onBackBtnClicked?.Invoke();
        // IsOpen drops at once although the panel is hidden a frame later, so a second press in
        // between is ignored.
        IsOpen = false;
        hiding = StartRoutine(HideNextFrame());
    }

    private IEnumerator HideNextFrame()
    {
        yield return Wait.NextFrame;
        mainPanel?.SetActive(false);
        hiding = null;
    }

    public void SortByBtn()
    {
        analytics?.RecordDesign(SORT_BUTTON_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        currentSortType = EquipmentSort.Next(currentSortType);
        ShowSortLabel();
        InitializeItems();
        SetGridHeight();
    }

    private void ShowSortLabel()
    {
        if (qualityBtnText == null || localizer == null) return;
        qualityBtnText.Text = localizer.Get(currentSortType switch
        {
            EquipmentSort.BY_LEVEL => byLevel,
            EquipmentSort.BY_CATEGORY => byCategory,
            _ => byQuality,
        });
    }

    public void CancelBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        Refresh();
    }

    public void Refresh()
    {
        InitializeItems();
        SetGridHeight();
    }

    /// <summary>
    /// An unknown id or a missing manager gives a blank item, so callers never get null.
    /// </summary>
    public EquipmentItem GetEquipment(string id) => Manager?.GetEquipment(id) ?? new EquipmentItem();

    // ---- The list ----

    /// <summary>Lists every owned item but Mythic ones in the current order and drops the selection.</summary>
    public void InitializeItems()
    {
        slotIndex = 0;
        selectedMaterialsCount = 0;
        foreach (var slot in materialsSlots)
        {
            slot.SetEmpty();
            slot.Object.SetActive(false);
        }
        mainSlot?.SetEmpty();
        futureSlot?.SetEmpty();
        plusImage?.SetActive(false);
        mergeBtn?.Object.SetActive(false);
        cancelBtn?.Object.SetActive(false);
        mergeList = new List<EquipmentItem>();

        var items = Manager is { } manager ? EquipmentSort.Sort(manager.GetEquipments(Rarity.Mythic), currentSortType) : new List<EquipmentItem>();
        itemsCount = items.Count;
        var parent = gridLayoutGroup?.Transform ?? contentRect?.Transform;
        // Cells are reused: the list grows when more items are owned than before, and surplus
        // cells are hidden below. The parent test also ends the loop when there is nowhere to
        // build a cell, as the count could then never catch up.
        while (uiItems.Count < items.Count && parent != null)
        {
            var cell = EquipmentPanelBuilder.BuildCell(World, parent, uiItems.Count, cellSize);
            cell.OnClickEvent(OnItemClicked);
            uiItems.Add(cell);
        }
        for (int i = 0; i < uiItems.Count; i++)
        {
            var cell = uiItems[i];
            if (i >= items.Count)
            {
                cell.Object.SetActive(false);
                continue;
            }
            cell.Initialize(items[i]);
            cell.OnClickEvent(OnItemClicked);
            // A reused cell may still be locked or selected from the last selection.
            cell.NormalItem();
            cell.Object.SetActive(true);
        }
        // The hint is worked out from mergeList and the cells' states, so it comes after both have
        // been reset.
        ShowHint();
    }

    public void SetGridHeight()
    {
        if (gridLayoutGroup == null || contentRect == null) return;
        int columns = Math.Max(1, gridLayoutGroup.ConstraintCount);
        // Rounds up: 12 items in 5 columns give (12 + 4) / 5 = 3 rows. With the builder's cells of
        // 170, spacing of 14 and padding of 12, the height is 3 × 170 + 2 × 14 + 24 = 562. An
        // empty list has 0 rows and keeps just the padding, 24.
        int rows = (itemsCount + columns - 1) / columns;
        var padding = gridLayoutGroup.Padding;
        float height = gridLayoutGroup.CellSize.Y * rows + gridLayoutGroup.Spacing.Y * Math.Max(0, rows - 1) + padding.Top + padding.Bottom;
        contentRect.SizeDelta = new System.Numerics.Vector2(contentRect.SizeDelta.X, height);
    }

    /// <summary>
    /// Hidden cells are skipped because they keep the item they last showed. The main item's cell
    /// is hidden while it is picked, so this finds nothing for it.
    /// </summary>
    private EquipmentUiItem? CellOf(EquipmentItem item) =>
        uiItems.FirstOrDefault(c => c.Object.ActiveSelf && ReferenceEquals(c.GetEquipmentItem(), item));

    // ---- Picking ----

    public void OnItemClicked(string id)
    {
        if (IsMergingAll) return;
        // The cell passes an id, which is looked up in the inventory as it is now; an id no longer
        // owned is ignored.
        var item = Manager?.GetEquipments().FirstOrDefault(i => i.id == id);
        if (item == null) return;
        if (mergeList.Count == 0)
        {
            PickMain(item);
            return;
        }
        // Keeps the list, the count and the slots in step: a full selection takes no more, an item
        // already picked (the main one included) cannot go in twice, and a pick needs a slot to go
        // into.
        if (selectedMaterialsCount >= maxMaterialsNeedToUpgrade || mergeList.Contains(item) || slotIndex >= materialsSlots.Count) return;
        CellOf(item)?.SelectedItem();
        var slot = materialsSlots[slotIndex];
        slot.SetItem(item);
        slot.OnClickEvent(index => Unpick(item, index));
        slotIndex++;
        selectedMaterialsCount++;
        mergeList.Add(item);
        if (selectedMaterialsCount == maxMaterialsNeedToUpgrade) mergeBtn?.Object.SetActive(true);
        ShowHint();
    }

    private void PickMain(EquipmentItem item)
    {
        maxMaterialsNeedToUpgrade = ladder.GetMaxItemsNeed(item);
        // Hidden before ShowSelectableItems runs, which passes over inactive cells, and before
        // ShowHint, which would otherwise count this cell as an available material.
        CellOf(item)?.Object.SetActive(false);
        mainSlot?.SetItem(item);
        // The materials were chosen for this main item, so taking it out drops the whole
        // selection.
        mainSlot?.OnClickEvent(_ => Refresh());
        ShowSelectableItems(item);
        // Without a merged form to preview, the future slot stays empty.
        if (Manager?.CreateMergedTemporary(item, ladder) is { } preview) futureSlot?.SetItem(preview);
        for (int i = 0; i < materialsSlots.Count; i++)
            materialsSlots[i].Object.SetActive(i < maxMaterialsNeedToUpgrade);
        plusImage?.SetActive(true);
        mergeList.Add(item);
        cancelBtn?.Object.SetActive(true);
        ShowHint();
    }

    /// <summary>Leaves clickable only the items the ladder lets the main item take in.</summary>
    public void ShowSelectableItems(EquipmentItem main)
    {
        foreach (var cell in uiItems)
        {
            if (!cell.Object.ActiveSelf || cell.GetEquipmentItem() is not { } shown || ReferenceEquals(shown, main)) continue;
            if (ladder.CanBeMaterial(main, shown)) cell.NormalItem();
            else cell.LockItem();
        }
    }

    private void Unpick(EquipmentItem item, int index)
    {
        // Remove returns false for an item that is no longer selected, so a late click on a slot
        // does not lower the count twice.
        if (IsMergingAll || !mergeList.Remove(item)) return;
        CellOf(item)?.NormalItem();
        selectedMaterialsCount--;
        // The freed slot is the next to be filled. With A in slot 0 and B in slot 1, removing A
        // gives index 0 and the next pick lands there while B stays; removing B as well starts
        // again from 0.
        slotIndex = selectedMaterialsCount == 0 ? 0 : index;
        if (index >= 0 && index < materialsSlots.Count) materialsSlots[index].SetEmpty();
        mergeBtn?.Object.SetActive(false);
        ShowHint();
    }

    private void ShowHint()
    {
        if (hintText == null || localizer == null) return;
        TextKey key;
        // The order matters: with no main item the other cases mean nothing. A selected cell is
        // not Locked, so it counts as a material here and the "no material" hint stays away once
        // something has been picked.
        if (mergeList.Count == 0) key = MergeStrings.PickMainHint;
        else if (!uiItems.Any(c => c.Object.ActiveSelf && c.GetStatus() != EquipmentUiItem.Status.Locked)) key = MergeStrings.NoMaterialHint;
        else if (selectedMaterialsCount < maxMaterialsNeedToUpgrade) key = MergeStrings.PickMaterialsHint;
        else key = MergeStrings.ReadyHint;
        hintText.Text = localizer.Get(key);
    }

    // ---- One merge ----

    public void MergeBtn()
    {
        // One merge at a time: a second press while the first waits would name items the first consumes.
        if (sending || mergeList.Count != 1 + maxMaterialsNeedToUpgrade || Manager is not { } manager) return;
        AudioManager.instance?.PlayButtonClickSfx();
        itemsToShowInMergePanel = new List<EquipmentItem>();
        isAnyMerge = true;
        if (manager.CreateMergedTemporary(mergeList[0], ladder) is not { } merged) return;
        // A copy, because InitializeItems replaces the selection while the answer or a retry may
        // still need these items.
        var consumed = mergeList.ToList();
        MergeOnServer(Request(manager, merged, consumed), (status, created) =>
        {
            sending = false;
            if (status != ServerStatus.Success || created == null) return;
            analytics?.RecordDesign(MERGE_BUTTON_EVENT);
            var made = manager.ApplyMerge(created, consumed);
            // Counted only once the service has the merge.
            QuestManager.instance?.OnEventTriggered(QuestType.MergeEquipment, 1, true);
            itemsToShowInMergePanel = consumed;
            // Shows the item the service created, or the local preview if ApplyMerge returned
            // none.
            mergeItemsPanel?.Open(made.Count > 0 ? made[0] : merged, itemsToShowInMergePanel);
            InitializeItems();
            SetGridHeight();
        });
    }

    /// <summary>
    /// Names the wanted item in server form and the items to consume by their server ids, in
    /// selection order with the main item first.
    /// </summary>
    private static MergeEquipmentsRequest Request(EquipmentManager manager, EquipmentItem merged, List<EquipmentItem> consumed) =>
        new(manager.ConvertToServerItems(new List<EquipmentItem> { merged }), consumed.Select(i => i.serverID ?? "").ToList());

    /// <summary>
    /// Sends one merge behind the loading overlay. A refusal or a failure changes nothing and opens a closable
    /// dialog (a known code's texts, else one whose button sends the same request again).
    /// </summary>
    public void MergeOnServer(MergeEquipmentsRequest request, Action<ServerStatus, List<ServerEquipmentItem>?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        // Without a client the callback still runs, with Failed, but no overlay or dialog appears.
        if (ApiClient.Instance is not { } api)
        {
            callback(ServerStatus.Failed, null);
            return;
        }
        LoadingPanel.instance?.ShowPanel("");
        // Set after the client check, so the path that sends nothing never raises it.
        sending = true;
        api.Send(this, request, response =>
        {
            LoadingPanel.instance?.HidePanel();
            if (response.success)
            {
                callback(ServerStatus.Success, response.data);
                return;
            }
            // The callback comes before the dialog, so sending is cleared by the time the player
            // can retry. The retry passes through this method again with the same request and
            // callback.
            callback(ServerStatus.Failed, null);
            if (localizer != null) ServerErrorDialogs.ShowRefusal(localizer, response.errorMessageCode, () => MergeOnServer(request, callback), closableRetry: true);
        }, _ =>
        {
            LoadingPanel.instance?.HidePanel();
            callback(ServerStatus.Failed, null);
            if (localizer != null) ServerErrorDialogs.ShowRetry(localizer, () => MergeOnServer(request, callback), closable: true);
        });
    }

    // ---- Merge-all ----

    public void MergeAllBtn()
    {
        if (IsMergingAll) return;
        analytics?.RecordDesign(MERGE_ALL_BUTTON_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        isAnyMerge = true;
        mergingAll = StartRoutine(MergeAll());
    }

    private IEnumerator MergeAll()
    {
        LoadingPanel.instance?.ShowPanel(localizer?.Get(AllStrings.MergingAllLoadingString) ?? "");
        var made = new List<EquipmentItem>();
        int merges = 0;
        string? refusal = null;
        bool failed = false, refused = false;
        var manager = Manager;
        var api = ApiClient.Instance;
        // Without a manager or a client the loop is skipped, and the method ends with neither a
        // result nor a dialog.
        bool anyMerged = manager != null && api != null;
        // Each pass regroups the inventory, because made items can form new groups. If each merge
        // makes one item, nine Common items of one kind become three Great in the first pass and
        // one Rare in the second; the third pass merges nothing and ends the loop after four
        // merges.
        while (anyMerged && !failed)
        {
            anyMerged = false;
            // BulkGroups returns finished lists, so ApplyMerge can change the inventory while this
            // loop walks them. Epic items are left out of the groups, which is why three is the
            // right number throughout.
            foreach (var group in MergeLadder.BulkGroups(manager!.GetEquipments()))
            {
                var rarity = group[0].Rarity;
                while (!failed && MergeLadder.CanBeMerged(group, rarity))
                {
                    var three = group.Take(3).ToList();
                    var first = three[0];
                    // Level, kind and SubRarity come from the first of the three in inventory
                    // order.
                    var merged = manager.CreateEquipmentTemporary(MergeLadder.GetNextRarity(rarity), first.level, first.equipmentEnum, first.SubRarity);
                    ServerResponse<List<ServerEquipmentItem>>? answer = null;
                    bool done = false;
                    api!.Send(this, Request(manager, merged, three), r => { answer = r; done = true; }, _ => done = true);
                    yield return Wait.Until(() => done);
                    // A successful answer without data is treated as a refusal too. When the
                    // request itself fails, answer stays null, which is what sets refused apart
                    // below.
                    if (answer is not { success: true, data: { } created })
                    {
                        failed = true;
                        refused = answer != null;
                        refusal = answer?.errorMessageCode;
                        break;
                    }
                    var madeNow = manager.ApplyMerge(created, three);
                    QuestManager.instance?.OnEventTriggered(QuestType.MergeEquipment, 1, true);
                    merges++;
                    // Items made earlier in this run and now consumed are taken out, so the
                    // summary lists what is left at the end. In the nine-item example the three
                    // Great items give way to the one Rare.
                    made.RemoveAll(three.Contains);
                    made.AddRange(madeNow);
                    // The three used items are the first of the group, so removing them makes the
                    // next three the new front.
                    group.RemoveRange(0, 3);
                    anyMerged = true;
                    yield return Wait.NextFrame;
                }
                if (failed) break;
            }
            yield return Wait.Seconds(MERGE_ALL_PASS_SECONDS);
        }
        LoadingPanel.instance?.HidePanel();
        InitializeItems();
        SetGridHeight();
        // Cleared before the dialogs open, since their retry calls MergeAllBtn, which returns at
        // once while a run is active.
        mergingAll = null;
        if (merges > 0) mergeAllResultPanel?.Open(made, merges, failed);
        // Trying again starts merge-all afresh from what the inventory now holds.
        if (failed && localizer != null)
        {
            if (refused) ServerErrorDialogs.ShowRefusal(localizer, refusal, MergeAllBtn, closableRetry: true);
            else ServerErrorDialogs.ShowRetry(localizer, MergeAllBtn, closable: true);
        }
    }
}

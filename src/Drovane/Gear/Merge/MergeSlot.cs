using Drovane.Gear.UI;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Gear.Merge;

/// <summary>One slot of the merge screen: an item in a cell, or the empty background; a click reports the slot's index.</summary>
public sealed class MergeSlot : Component
{
    public EquipmentUiItem? uiItem;
    public SceneObject? slotBg;
    public int slotIndex;
    public Button? button;

    private Action<int>? onClickAction;

    public bool IsEmpty { get; private set; } = true;

    protected override void OnCreate()
    {
        button?.Clicked.Add(OnClickBtn);
    }

    public void SetItem(EquipmentItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        IsEmpty = false;
        uiItem?.Object.SetActive(true);
        uiItem?.Initialize(item);
        slotBg?.SetActive(false);
    }

    public void SetEmpty()
    {
        IsEmpty = true;
        slotBg?.SetActive(true);
        uiItem?.Object.SetActive(false);
        onClickAction = null;
    }

    public void OnClickEvent(Action<int>? action) => onClickAction = action;

    public void OnClickBtn() => onClickAction?.Invoke(slotIndex);
}

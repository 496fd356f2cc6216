using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Gear.UI;

/// <summary>
/// One item cell of the equipment grids (the equipment screen's and the merge screen's): icon in its tier frame,
/// level, grade, sub-tier number and slot icon, and the three states a merge pick needs.
/// </summary>
public sealed class EquipmentUiItem : Component
{
    public enum Status
    {
        Selected = 0,
        Normal = 1,
        Locked = 2,
    }

    public Image? icon;
    public SceneObject? updateSgn;
    public Label? levelText;
    public Label? gradeText;
    public Label? subRarityText;
    public SceneObject? subRarityFrame;
    public Image? subRarityInnerFrame;
    public Image? equipmentFrame;
    public Image? itemCategoryFrameImage;
    public Image? itemCategoryImage;
    public SceneObject? selectedFrame;
    public SceneObject? checkImage;
    public SceneObject? lockImage;
    public Button? button;

    private EquipmentItem? item;
    private Action<string>? onClickAction;
    private Status status = Status.Normal;

    protected override void OnCreate()
    {
        if (button != null) ListenUntilDestroyed(button.Clicked, Click);
    }

    /// <summary>Shows <paramref name="shown"/>.</summary>
    public void Initialize(EquipmentItem shown)
    {
        item = shown ?? throw new ArgumentNullException(nameof(shown));
        var texts = World.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
        EquipmentLook.Apply(shown, icon, equipmentFrame, itemCategoryFrameImage, itemCategoryImage, gradeText, subRarityText, subRarityFrame, subRarityInnerFrame);
        updateSgn?.SetActive(false);
        if (levelText != null) levelText.Text = (texts?.Get(EquipmentStrings.LevelShort) ?? "Lv.") + shown.level;
    }

    /// <summary>What a press does: called with the shown item's id.</summary>
    public void OnClickEvent(Action<string>? action) => onClickAction = action;

    public void Click()
    {
        // A picked or locked cell takes no press, even one sent without its button.
        if (item == null || status != Status.Normal) return;
        onClickAction?.Invoke(item.id);
    }

    public Status GetStatus() => status;

    public EquipmentItem? GetEquipmentItem() => item;

    public void NormalItem() => Set(Status.Normal, frame: false, check: false, locked: false, clickable: true);

    public void SelectedItem() => Set(Status.Selected, frame: true, check: true, locked: false, clickable: false);

    public void LockItem() => Set(Status.Locked, frame: true, check: false, locked: true, clickable: false);

    private void Set(Status next, bool frame, bool check, bool locked, bool clickable)
    {
        selectedFrame?.SetActive(frame);
        checkImage?.SetActive(check);
        lockImage?.SetActive(locked);
        if (button != null) button.Interactable = clickable;
        status = next;
    }
}

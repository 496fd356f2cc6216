/*
 * Builds and drives one equipment cell, from its picture layers to its reaction to a press. Build
 * creates the object tree at the wanted size, hands the pieces to the component and leaves it
 * Normal. A screen then fills it through Initialize, gives it a handler through OnClickEvent, and
 * changes its state through NormalItem, SelectedItem or LockItem, which all end in SetStatus. A
 * press reaches Click, which passes the shown item's id to the handler; the cell does not change
 * its own state, so the handler's owner has to do that.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Gear.Merge;

/// <summary>
/// One item cell of the merge screens: the item's picture in its rarity frame, "Lv." and the level, the sub-rarity
/// number and the grade. A cell is Normal (clickable), Selected (picked, with a check) or Locked (cannot be picked).
/// </summary>
public sealed class MergeItemCell : Component
{
    public enum Status
    {
        Selected = 0,
        Normal = 1,
        Locked = 2,
    }

    /// <summary>
    /// The views may be null, and the code checks each before use, so a cell can go without some of
    /// them. Build leaves only the button out, when the cell is not clickable.
    /// </summary>
    public Image? icon;
    public Image? equipmentFrame;
    public Label? levelText;
    public Label? gradeText;
    public SceneObject? subRarityFrame;
    public Image? subRarityInnerFrame;
    public Label? subRarityText;
    public SceneObject? selectedFrame;
    public SceneObject? checkImage;
    public SceneObject? lockImage;
    public Button? button;

    /// <summary>
    /// Holds one handler: setting another replaces it, and null turns clicks into a sound with no
    /// further effect.
    /// </summary>
    private Action<string>? onClickAction;

    /// <summary>
    /// Null until Initialize has run, and Click does nothing while it is.
    /// </summary>
    public EquipmentItem? Item { get; private set; }

    /// <summary>
    /// Needs its initial value, because the enum's zero is Selected and a new cell would otherwise
    /// refuse clicks.
    /// </summary>
    public Status status { get; private set; } = Status.Normal;

    protected override void OnCreate()
    {
        button?.Clicked.Add(Click);
    }

    /// <summary>Shows an item; the pictures come from the scene's equipment manager when there is one.</summary>
    public void Initialize(EquipmentItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Only the item and its looks change here. The status stays as it was, so a reused cell
        // keeps its check or lock until a state method is called.
        Item = item;
        var manager = EquipmentManager.instance;
        var rarity = item.rarityItem;
        if (icon != null)
        {
            icon.Sprite = manager?.GetIcon(item.equipmentEnum) ?? default;
            // The image is switched off when there is no manager or no icon for the kind, rather
            // than showing an empty sprite.
            icon.Enabled = manager?.GetIcon(item.equipmentEnum) != null;
        }
        if (equipmentFrame != null)
        {
            // An item without rarity data still gets a frame colour, looked up from its rarity
            // number.
            equipmentFrame.Color = rarity?.mainColor ?? UiTheme.RarityColor((int)item.Rarity);
            equipmentFrame.OutlineColor = rarity?.secondaryColor ?? UiTheme.PanelBorder;
        }
        if (levelText != null) levelText.Text = "Lv." + item.level;
        bool hasSub = item.SubRarity != SubRarity.None;
        // The badge is hidden for SubRarity.None and otherwise shows the enum's number, so the
        // value 2 reads "2".
        subRarityFrame?.SetActive(hasSub);
        if (subRarityText != null) subRarityText.Text = hasSub ? ((int)item.SubRarity).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (subRarityInnerFrame != null && rarity != null) subRarityInnerFrame.Color = rarity.secondaryColor;
        // Grade A leaves the label blank; S and SS are written out by their enum names.
        if (gradeText != null) gradeText.Text = item.grade == ItemGrade.A ? "" : item.grade.ToString();
    }

    public void OnClickEvent(Action<string>? action) => onClickAction = action;

    public void Click()
    {
        // The status is checked here as well as on the button because Click is public and can be
        // called directly. A Selected cell ignores presses too, so unpicking has to be driven from
        // outside the cell.
        if (Item == null || status != Status.Normal) return;
        AudioManager.instance?.PlayButtonClickSfx();
        onClickAction?.Invoke(Item.id);
    }

    public Status GetStatus() => status;

    public EquipmentItem? GetEquipmentItem() => Item;

    public void NormalItem() => SetStatus(Status.Normal, selected: false, check: false, locked: false);

    public void SelectedItem() => SetStatus(Status.Selected, selected: true, check: true, locked: false);

    /// <summary>
    /// A locked cell lights the selection frame as well; the padlock in place of the check tells it
    /// from a picked one.
    /// </summary>
    public void LockItem() => SetStatus(Status.Locked, selected: true, check: false, locked: true);

    /// <summary>
    /// Sets every marker on each call, so the states can follow one another in any order without
    /// leaving an old check or lock behind.
    /// </summary>
    private void SetStatus(Status value, bool selected, bool check, bool locked)
    {
        status = value;
        selectedFrame?.SetActive(selected);
        checkImage?.SetActive(check);
        lockImage?.SetActive(locked);
        if (button != null) button.Interactable = value == Status.Normal;
    }

    /// <summary>A cell of <paramref name="size"/> canvas units, under <paramref name="parent"/>, clickable when <paramref name="clickable"/>.</summary>
    public static MergeItemCell Build(Transform parent, float size, string name, bool clickable = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Measures below are written for a 200-unit cell and scaled by u. A size of 170 gives u =
        // 0.85, so the corner value of 22 becomes 18.7 and the outline of 6 becomes 5.1.
        float u = size / 200f;
        var frame = UiBuilder.Rect(parent, UiTheme.RarityCommon, name, 22f * u);
        frame.RectTransform.SizeDelta = new Vector2(size, size);
        frame.OutlineThickness = 6f * u;
        frame.Gloss = 0.2f;
        var inner = UiBuilder.Rect(frame.Transform, new Color(24, 20, 34, 200), "Inner", 16f * u);
        inner.RectTransform.Stretch(10 * u, 10 * u, 10 * u, 10 * u);
        // The layers inside the frame are not raycast targets, so that a press anywhere on the
        // cell lands on the frame, which carries the button. A layer added later needs the same
        // setting.
        inner.RaycastTarget = false;
        var picture = UiBuilder.Rect(frame.Transform, Color.White, "Icon");
        // The last inset, 56, keeps the picture clear of the level text, whose band starts at 148
        // and so takes the last 200 − 148 = 52 units.
        picture.RectTransform.Stretch(30 * u, 22 * u, 30 * u, 56 * u);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var level = UiBuilder.Label(frame.Transform, "", 30f * u, UiTheme.TextPrimary, "Level");
        level.RectTransform.Stretch(8 * u, 148 * u, 8 * u, 6 * u);
        level.Alignment = TextAlign.Center;
        level.Bold = true;
        level.ShadowColor = UiTheme.TextShadow;
        level.RaycastTarget = false;
        var grade = UiBuilder.Label(frame.Transform, "", 30f * u, UiTheme.TextGold, "Grade");
        grade.RectTransform.Stretch(14 * u, 8 * u, 120 * u, 150 * u);
        grade.Alignment = TextAlign.Left;
        grade.Bold = true;
        grade.ShadowColor = UiTheme.TextShadow;
        grade.RaycastTarget = false;
        var subFrame = UiBuilder.Rect(frame.Transform, UiTheme.TextDark, "Sub Rarity", 20f * u);
        subFrame.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-10 * u, 10 * u), new Vector2(44 * u, 44 * u), new Vector2(1f, 0f));
        subFrame.RaycastTarget = false;
        var subInner = UiBuilder.Rect(subFrame.Transform, UiTheme.Gold, "Inner", 16f * u);
        subInner.RectTransform.Stretch(4 * u, 4 * u, 4 * u, 4 * u);
        subInner.RaycastTarget = false;
        var subText = UiBuilder.Label(subInner.Transform, "", 28f * u, UiTheme.TextPrimary, "Number");
        subText.Alignment = TextAlign.Center;
        subText.Bold = true;
        subText.ShadowColor = UiTheme.TextShadow;
        subText.RaycastTarget = false;
        // The fill is fully transparent, so only the gold outline shows. The negative insets push
        // it 6 units past each edge, making it 212 units wide on a 200-unit cell.
        var selected = UiBuilder.Rect(frame.Transform, new Color(0, 0, 0, 0), "Selected Frame", 22f * u);
        selected.RectTransform.Stretch(-6 * u, -6 * u, -6 * u, -6 * u);
        selected.OutlineColor = UiTheme.Gold;
        selected.OutlineThickness = 8f * u;
        selected.RaycastTarget = false;
        var check = UiBuilder.Rect(frame.Transform, UiTheme.SuccessFace, "Check", 30f * u);
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80 * u, 80 * u), new Vector2(0.5f, 0.5f));
        check.OutlineColor = UiTheme.TextPrimary;
        check.OutlineThickness = 6f * u;
        check.RaycastTarget = false;
        var tick = UiBuilder.Label(check.Transform, "✔", 48f * u, UiTheme.TextPrimary, "Tick");
        tick.Alignment = TextAlign.Center;
        tick.RaycastTarget = false;
        // A small padlock keeps the locked item recognisable under the shade.
        var lockShade = UiBuilder.Rect(frame.Transform, new Color(10, 8, 16, 140), "Lock", 22f * u);
        lockShade.RectTransform.Stretch();
        lockShade.RaycastTarget = false;
        var padlock = UiBuilder.Rect(lockShade.Transform, UiTheme.TextSecondary, "Padlock", 6f * u);
        padlock.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12 * u), new Vector2(48 * u, 38 * u), new Vector2(0.5f, 0.5f));
        padlock.OutlineColor = UiTheme.TextDark;
        padlock.OutlineThickness = 3f * u;
        padlock.RaycastTarget = false;
        // Also an outline with a transparent fill, which makes the open loop above the padlock's
        // body.
        var shackle = UiBuilder.Rect(lockShade.Transform, new Color(0, 0, 0, 0), "Shackle", 14f * u);
        shackle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -14 * u), new Vector2(32 * u, 36 * u), new Vector2(0.5f, 0.5f));
        shackle.OutlineColor = UiTheme.TextSecondary;
        shackle.OutlineThickness = 6f * u;
        shackle.RaycastTarget = false;

        Button? button = null;
        if (clickable)
        {
            button = frame.Object.AddComponent<Button>();
            // Click plays the sound itself, so the button's own would be heard on top of it.
            button.PlaysClickSound = false;
            button.Colors = ColorBlock.None;
        }
        else frame.RaycastTarget = false;
        // The fields are set before the component is added, so OnCreate finds the button and can
        // subscribe Click to it.
        var cell = frame.Object.AddComponent(new MergeItemCell
        {
            icon = picture,
            equipmentFrame = frame,
            levelText = level,
            gradeText = grade,
            subRarityFrame = subFrame.Object,
            subRarityInnerFrame = subInner,
            subRarityText = subText,
            selectedFrame = selected.Object,
            checkImage = check.Object,
            lockImage = lockShade.Object,
            button = button,
        });
        // The selection frame, check and lock were all created above without being hidden; this
        // call switches them off and makes the button, if there is one, interactable.
        cell.NormalItem();
        return cell;
    }
}

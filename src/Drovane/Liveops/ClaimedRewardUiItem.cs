using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Gear;

namespace Drovane.Liveops;

/// <summary>
/// One reward cell of the result grids: "x" and the amount under the reward's picture, inside its frame, with the
/// item grade in a corner unless the grade is "A".
/// </summary>
public sealed class ClaimedRewardUiItem
{
    /// <summary>The grade text that shows no grade label.</summary>
    public const string NoGrade = "A";

    public SceneObject? root;
    public Label? amountText;
    public Image? icon;
    public Image? frame;
    public Label? gradeText;

    /// <summary>A light behind the cell, lit while its reward can be claimed; cells without one show none.</summary>
    public SceneObject? glow;

    private Color? plainFrameColour;

    public bool IsShown { get; private set; }

    // Canvas units per unit of the 180-unit design cell.
    private float unit = 1f;
    public int Amount { get; private set; }

    /// <summary>
    /// Gives the cell its gold ring, <paramref name="inset"/> units outside its edge, for the day or gift that is
    /// ready; hidden until the owner shows it, unless <paramref name="shown"/>.
    /// </summary>
    public void AddGlow(float inset, float thickness, bool shown = false)
    {
        var host = root ?? throw new InvalidOperationException("The cell is not built.");
        var ring = UiBuilder.Rect(host.Transform, Color.Clear, "Glow", UiTheme.SmallCornerRadius + 4f);
        ring.RectTransform.Stretch(-inset, -inset, -inset, -inset);
        ring.OutlineColor = new Color(255, 226, 120, 220);
        ring.OutlineThickness = thickness;
        ring.RaycastTarget = false;
        ring.Object.SetActive(shown);
        glow = ring.Object;
    }

    /// <summary>A hidden cell of <paramref name="size"/> reference pixels in <paramref name="parent"/>.</summary>
    public static ClaimedRewardUiItem Build(RectTransform parent, int index, float size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        float unit = size / 180f;
        var cell = UiBuilder.Rect(parent.Transform, UiTheme.PanelInner, $"Reward Cell {index}", UiTheme.SmallCornerRadius);
        var picture = UiBuilder.Rect(cell.Transform, Color.White, "Icon");
        picture.RectTransform.Stretch(24 * unit, 16 * unit, 24 * unit, 48 * unit);
        var amount = UiBuilder.Label(cell.Transform, "", 30f * unit, UiTheme.TextPrimary, "Amount");
        amount.RectTransform.Stretch(8 * unit, 130 * unit, 8 * unit, 4 * unit);
        amount.Alignment = TextAlign.Center;
        amount.Bold = true;
        var grade = UiBuilder.Label(cell.Transform, "", 26f * unit, UiTheme.TextGold, "Grade");
        grade.RectTransform.Stretch(10 * unit, 6 * unit, 110 * unit, 130 * unit);
        grade.Alignment = TextAlign.Left;
        grade.Bold = true;
        grade.Object.SetActive(false);
        cell.Object.SetActive(false);
        return new ClaimedRewardUiItem { root = cell.Object, amountText = amount, icon = picture, frame = cell, gradeText = grade, unit = unit };
    }

    /// <summary>How a row's cells are ringed: <see cref="AddGlow"/>'s inset and thickness, and whether it starts lit.</summary>
    public readonly record struct Ring(float Inset, float Thickness, bool Shown = false);

    /// <summary>
    /// <paramref name="count"/> hidden cells of <paramref name="size"/> side by side, <paramref name="spacing"/> apart,
    /// in a new rect <paramref name="name"/> under <paramref name="parent"/> that the caller places; the cells sit in
    /// it by <paramref name="alignment"/>, each with its ring when <paramref name="ring"/> is given.
    /// </summary>
    public static (RectTransform Rect, HorizontalLayoutGroup Layout, List<ClaimedRewardUiItem> Cells) BuildRow(
        Transform parent, string name, int count, float size, float spacing,
        ChildAlignment alignment = ChildAlignment.UpperLeft, Ring? ring = null)
    {
        var rect = UiBuilder.CreateRect(parent, name);
        var layout = rect.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = alignment;
        var cells = new List<ClaimedRewardUiItem>(count);
        for (int i = 0; i < count; i++)
        {
            var cell = Build(rect, i, size);
            // The row keeps its children's sizes.
            cell.root!.GetComponent<RectTransform>()!.SizeDelta = new Vector2(size, size);
            if (ring is { } r) cell.AddGlow(r.Inset, r.Thickness, r.Shown);
            cells.Add(cell);
        }
        return (rect, layout, cells);
    }

    /// <summary>
    /// <paramref name="count"/> hidden cells of <paramref name="cellSize"/> in rows, <paramref name="spacing"/> apart
    /// both ways and centred at the top of a new rect <paramref name="name"/> under <paramref name="parent"/> that
    /// the caller places.
    /// </summary>
    public static (RectTransform Rect, GridLayoutGroup Layout, List<ClaimedRewardUiItem> Cells) BuildGrid(
        Transform parent, string name, int count, Vector2 cellSize, float spacing)
    {
        var rect = UiBuilder.CreateRect(parent, name);
        var layout = rect.Object.AddComponent<GridLayoutGroup>();
        layout.CellSize = cellSize;
        layout.Spacing = new Vector2(spacing, spacing);
        layout.ChildAlignment = ChildAlignment.UpperCenter;
        var cells = new List<ClaimedRewardUiItem>(count);
        for (int i = 0; i < count; i++) cells.Add(Build(rect, i, cellSize.X));
        return (rect, layout, cells);
    }

    /// <summary>
    /// Lays a row or grid of cells out for the reading direction: right to left, the first cell sits at the right
    /// and each cell's grade in its right corner.
    /// </summary>
    public static void MirrorRow(IReadOnlyList<ClaimedRewardUiItem> cells, bool rightToLeft)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (cells.Count > 0 && cells[0].root?.Transform.Parent?.Object.GetComponent<LayoutGroup>() is { } layout)
            layout.ReverseArrangement = rightToLeft;
        foreach (var cell in cells) cell.Mirror(rightToLeft);
    }

    /// <summary>Lays the cell out for the reading direction: the grade sits in the corner where reading starts.</summary>
    public void Mirror(bool rightToLeft)
    {
        if (gradeText == null) return;
        var rt = gradeText.RectTransform;
        if (rightToLeft) rt.Stretch(110 * unit, 6 * unit, 10 * unit, 130 * unit);
        else rt.Stretch(10 * unit, 6 * unit, 110 * unit, 130 * unit);
        gradeText.Alignment = rightToLeft ? TextAlign.Right : TextAlign.Left;
    }

    public void Hide()
    {
        IsShown = false;
        root?.SetActive(false);
    }

    /// <summary>Shows the cell again with what <see cref="Initialize"/> last put in it.</summary>
    public void Show()
    {
        IsShown = true;
        root?.SetActive(true);
    }

    /// <summary>
    /// Shows the cell. A missing picture hides the picture; a missing frame leaves the cell's plain background.
    /// The picture keeps its proportions inside the frame.
    /// </summary>
    public void Initialize(int amount, Sprite? iconSprite, Sprite? frameSprite, string grade)
    {
        IsShown = true;
        Amount = amount;
        root?.SetActive(true);
        if (amountText != null) amountText.Text = "x" + amount;
        if (icon != null)
        {
            icon.Enabled = iconSprite != null;
            icon.PreserveAspect = true;
            icon.Sprite = iconSprite ?? default;
        }
        if (frame != null)
        {
            plainFrameColour ??= frame.Color;
            frame.Sprite = frameSprite ?? default;
            // A sprite is drawn tinted by the colour: white shows the frame as painted.
            frame.Color = frameSprite != null ? Color.White : plainFrameColour.Value;
        }
        if (gradeText != null)
        {
            bool graded = !string.Equals(grade, NoGrade, StringComparison.Ordinal);
            gradeText.Object.SetActive(graded);
            if (graded) gradeText.Text = grade;
        }
    }

    public void SetGlow(bool lit) => glow?.SetActive(lit);

    /// <summary>
    /// Shows a reward with its pictures: a resource's from the resource manager, an item's from the menu's equipment
    /// manager (without one the cell shows its amount alone).
    /// </summary>
    public void Show(Component owner, Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Sprite? iconSprite = null, frameSprite = null;
        if (reward.rewardType == RewardType.Resource)
        {
            var resources = ResourceManager.instance.Require(owner);
            iconSprite = resources.GetIcon(reward.resource.resourceType);
            frameSprite = resources.GetFrame(reward.resource.resourceType);
        }
        else if (EquipmentManager.instance is { } equipment)
        {
            iconSprite = equipment.GetIcon(reward.equipment.equipmentEnum);
            frameSprite = equipment.GetFrame(reward.equipment.rarity);
        }
        Initialize(reward.amount, iconSprite, frameSprite, NoGrade);
    }
}

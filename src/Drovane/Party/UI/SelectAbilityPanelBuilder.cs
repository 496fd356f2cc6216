/*
 * Assembles the level-up choice in code and returns its SelectAbilityPanel with the view hidden.
 * Build makes a canvas with a full-size shade, puts the title, cards, re-roll button and two rows
 * of cells under that shade, and hands each piece to the panel as it goes. From then on the panel
 * drives the view: it shows the shade after a level-up and fills cards and cells by list position,
 * so the order in which they are added here is part of the contract. A LocaleMirror callback moves
 * cards and cells for right-to-left languages without changing that order.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Party.Abilities;
using Color = Drovane.Engine.Rendering.Color;
using Drovane.Core;

namespace Drovane.Party.UI;

/// <summary>Builds the ability-choice panel of the run: three cards, the re-roll button and the two held rows.</summary>
public static class SelectAbilityPanelBuilder
{
    /// <summary>Above the HUD, below the shared dialog (900) and the loading overlay, so service errors show over it.</summary>
    public const int SORT_ORDER = 500;
    /// <summary>
    /// With the 30 gap used in CardX, three cards span 3 * 320 + 2 * 30 = 1020.
    /// </summary>
    public const float CardWidth = 320f;
    public const float CardHeight = 640f;
    /// <summary>
    /// Cells advance by CellSize + CellSpacing = 116; Row, Cell and the mirroring in Build all rely
    /// on that same step.
    /// </summary>
    public const float CellSize = 104f;
    public const float CellSpacing = 12f;

    /// <summary>Three more weapon cells than slots, for heroes' weapons that join beyond the six.</summary>
    public const int ExtraHeroWeaponCells = 3;

    /// <summary>
    /// Shares its two evolution colours with TomeColor, so only the normal pair tells a weapon card
    /// from a tome card.
    /// </summary>
    public static FrameColor WeaponColor => new(new Color(58, 76, 120), new Color(72, 150, 245), new Color(120, 56, 150), new Color(248, 172, 40));
    public static FrameColor TomeColor => new(new Color(52, 96, 70), new Color(96, 204, 88), new Color(120, 56, 150), new Color(248, 172, 40));

    /// <summary>
    /// Throws on a null world; a missing Localizer is tolerated and passed on as null to the text
    /// lookup. The returned panel starts listening for level-ups in its own OnStart.
    /// </summary>
    public static SelectAbilityPanel Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var localizer = world.Services.TryGet<Localizer>(out var l) ? l : null;
        var canvas = UiBuilder.CreateCanvas(world, "Select Ability Panel", SORT_ORDER);
        var shade = UiBuilder.Rect(canvas.Transform, UiTheme.Overlay, "Main Panel");
        shade.RectTransform.Stretch();
        var main = shade.Object;

        var title = UiBuilder.Label(shade.Transform, AbilityPanelTexts.Get(localizer, AllStrings.SelectAbility), UiTheme.TitleSize, UiTheme.TextGold, "Title");
        title.Bold = true;
        title.Alignment = TextAlign.Center;
        title.ShadowColor = UiTheme.TextShadow;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(1000, 120), new Vector2(0.5f, 0.5f));

        // The component sits on the canvas object, not on the shade it toggles, so hiding the
        // shade leaves the panel active to hear the next level-up and run its opening routine.
        var panel = canvas.Object.AddComponent(new SelectAbilityPanel { mainPanel = main });
        // An ability must be chosen: Escape neither closes the choice nor opens the pause under it.
        main.AddComponent(new PanelKeys { Back = static () => { } });
        for (int i = 0; i < SelectAbilityPanel.CardCount; i++)
        {
            var card = Card(shade.Transform, i);
            // The lambda needs its own copy: a for loop has one shared i, which is 3 once the loop
            // ends, and OnSkillSelect(3) returns without picking anything.
            int index = i;
            card.button!.Clicked.Add(() => panel.OnSkillSelect(index));
            // Position in this list must equal the index sent by the click, because the panel
            // shows abilities[i] on items[i] and picks abilities[index].
            panel.items.Add(card);
        }

        var reRoll = UiBuilder.Button(shade.Transform, AbilityPanelTexts.Get(localizer, AllStrings.ReRoll), UiTheme.SecondaryButton, "ReRoll Button");
        reRoll.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 1110), new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight), new Vector2(0.5f, 0.5f));
        reRoll.Clicked.Add(panel.OnReRollBtnClick);
        // The panel keeps the button because it hides it on the first press and shows it again at
        // the next opening, which gives one re-roll per opening.
        panel.reRollBtn = reRoll;

        // Built inside the run scene's build, when the scene's ability manager may not have claimed its slot yet: the
        // default slot counts stand in, as the manager's own defaults are the same.
        int weaponCells = (AbilityManager.instance?.maxWeaponSlots ?? 6) + ExtraHeroWeaponCells;
        int tomeCells = AbilityManager.instance?.maxTomSlots ?? 6;
        var weaponRow = Row(shade.Transform, "Weapons Row", 1300, weaponCells);
        // Held weapons fill these cells from index 0, and the panel stops at the end of the list,
        // so a weapon beyond the last cell is not drawn. With the default of 6 slots there are 9
        // cells.
        for (int i = 0; i < weaponCells; i++)
        {
            var (cell, empty, full, level, icon) = Cell(weaponRow, i, weaponCells);
            // The frames are set in the initializer so that ShowEmpty, run by OnEnable, already
            // has both to switch.
            panel.weaponUiItems.Add(cell.AddComponent(new SelectedWeaponUiItem { emptyFrame = empty, fullFrame = full, levelText = level, iconImage = icon }));
        }
        var tomeRow = Row(shade.Transform, "Tomes Row", 1440, tomeCells);
        for (int i = 0; i < tomeCells; i++)
        {
            var (cell, empty, full, level, icon) = Cell(tomeRow, i, tomeCells);
            // Child of the full frame, so it vanishes with it in an empty cell; it stays clear
            // until a tome is shown. The placement lets it overhang the top right corner by 6.
            var evo = UiBuilder.Rect(full.Transform, Color.Clear, "Evo Icon", 8f);
            evo.RectTransform.Place(new Vector2(1f, 0f), new Vector2(6, -6), new Vector2(38, 38), new Vector2(1f, 0f));
            panel.tomUiItems.Add(cell.AddComponent(new SelectedTomUiItem { emptyFrame = empty, fullFrame = full, levelText = level, iconImage = icon, evoIconImage = evo }));
        }
        // Right to left: the first card and the first filled slot of each row stand at the right.
        var cards = panel.items.Select(i => i.Transform.Object.GetComponent<RectTransform>()).ToList();
        var rows = new[] { weaponRow, tomeRow };
        canvas.Object.AddComponent(new Drovane.Core.UI.LocaleMirror
        {
            Apply = rtl =>
            {
                // Only X changes: in right-to-left, card 0 goes to CardX(2) = 350 and card 2 to
                // -350, while each keeps its index and click handler.
                for (int i = 0; i < cards.Count; i++)
                    if (cards[i] is { } card) card.AnchoredPosition = new Vector2(CardX(rtl ? cards.Count - 1 - i : i), card.AnchoredPosition.Y);
                foreach (var row in rows)
                {
                    int n = row.ChildCount;
                    // Mirrors by child order, so a row must hold nothing but its cells. With 9
                    // cells in right-to-left, child 0 moves to 8 * 116 = 928 and child 8 to 0.
                    for (int i = 0; i < n; i++)
                        if (row.GetChild(i).Object.GetComponent<RectTransform>() is { } cell)
                            cell.AnchoredPosition = new Vector2((rtl ? n - 1 - i : i) * (CellSize + CellSpacing), cell.AnchoredPosition.Y);
                }
            },
        });
        main.SetActive(false);
        return panel;
    }

    // The centre of card i of three, from the left.
    private static float CardX(int index) => (index - 1) * (CardWidth + 30f);

    /// <summary>
    /// Builds two alternative contents over one background: "Ability" for a weapon or tome and
    /// "Default" for a consolation. AbilityUiItem receives both containers, and the whole
    /// background is the button.
    /// </summary>
    private static AbilityUiItem Card(Transform parent, int index)
    {
        var bg = UiBuilder.Rect(parent, WeaponColor.normalColor, $"Card {index}", UiTheme.CornerRadius);
        bg.OutlineColor = UiTheme.PanelBorder;
        bg.OutlineThickness = UiTheme.BorderThickness;
        bg.ShadowColor = new Color(0, 0, 0, 120);
        bg.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(CardX(index), 360), new Vector2(CardWidth, CardHeight), new Vector2(0.5f, 0f));
        var button = bg.Object.AddComponent<Button>();

        var ability = UiBuilder.CreateRect(bg.Transform, "Ability");
        ability.Stretch();
        var left = UiBuilder.Rect(ability.Transform, WeaponColor.leftFrameNormalColor, "Left Frame", 8f);
        // Anchored to the full height of the left edge; the offsets then make a strip 18 wide (10
        // to 28) that stops 20 short of both ends.
        left.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        left.RectTransform.OffsetMin = new Vector2(10, 20);
        left.RectTransform.OffsetMax = new Vector2(28, -20);
        var level = Text(ability.Transform, "Level", UiTheme.SmallSize, UiTheme.TextGold, new Vector2(0, 20), new Vector2(280, 50));
        level.Bold = true;
        var icon = UiBuilder.Rect(ability.Transform, Color.White, "Icon", UiTheme.SmallCornerRadius);
        icon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(150, 150), new Vector2(0.5f, 0f));
        var related = UiBuilder.Rect(icon.Transform, UiTheme.PanelInner, "Related Weapon", 10f);
        related.RectTransform.Place(new Vector2(1f, 1f), new Vector2(20, 20), new Vector2(64, 64), new Vector2(1f, 1f));
        var relatedIcon = UiBuilder.Rect(related.Transform, Color.White, "Related Weapon Icon", 8f);
        relatedIcon.RectTransform.Stretch(8, 8, 8, 8);
        var title = Text(ability.Transform, "Title", UiTheme.BodySize, UiTheme.TextPrimary, new Vector2(0, 250), new Vector2(290, 70));
        title.Bold = true;
        title.BestFit = true;
        // The box runs from 330 to 620 in a card 640 high, so longer text is cut with an ellipsis
        // instead of leaving the card.
        var description = Text(ability.Transform, "Description", UiTheme.CaptionSize, UiTheme.TextSecondary, new Vector2(0, 330), new Vector2(280, 290));
        description.VerticalAlignment = TextVerticalAlign.Top;
        description.Overflow = TextOverflow.Ellipsis;

        var consolation = UiBuilder.CreateRect(bg.Transform, "Default");
        consolation.Stretch();
        // A corner radius of 75 on a 150 square makes a round icon.
        var defaultIcon = UiBuilder.Rect(consolation.Transform, Color.White, "Default Icon", 75f);
        defaultIcon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(150, 150), new Vector2(0.5f, 0f));
        var defaultTitle = Text(consolation.Transform, "Default Title", UiTheme.HeadingSize, UiTheme.TextPrimary, new Vector2(0, 300), new Vector2(290, 80));
        defaultTitle.Bold = true;
        var defaultDescription = Text(consolation.Transform, "Default Description", UiTheme.HeadingSize, UiTheme.TextGold, new Vector2(0, 400), new Vector2(290, 80));
        // Starts hidden so the two contents do not overlap before the card is first filled.
        consolation.Object.SetActive(false);

        return bg.Object.AddComponent(new AbilityUiItem
        {
            mainFrame = bg.Object, abilityContainer = ability.Object, abilityBgFrame = bg, leftFrame = left, levelText = level, iconImage = icon,
            relatedWeaponContainer = related.Object, relatedWeaponImage = relatedIcon, titleText = title, descriptionText = description,
            defaultFrame = consolation.Object, defaultIcon = defaultIcon, defaultTitle = defaultTitle, defaultDescription = defaultDescription,
            weaponColor = WeaponColor, toolColor = TomeColor, button = button,
        });
    }

    /// <summary>
    /// Position is measured from the parent's top centre to the box's top centre, so a larger Y is
    /// lower. The text stays empty until the owning item sets it.
    /// </summary>
    private static Label Text(Transform parent, string name, float size, Color color, Vector2 position, Vector2 box)
    {
        var label = UiBuilder.Label(parent, "", size, color, name);
        label.Alignment = TextAlign.Center;
        label.RectTransform.Place(new Vector2(0.5f, 0f), position, box, new Vector2(0.5f, 0f));
        return label;
    }

    /// <summary>
    /// The width counts one gap fewer than cells, which centres the row exactly: 9 cells give 9 *
    /// 104 + 8 * 12 = 1032, and 6 give 684.
    /// </summary>
    private static Transform Row(Transform parent, string name, float y, int cells)
    {
        var row = UiBuilder.CreateRect(parent, name);
        float width = cells * CellSize + (cells - 1) * CellSpacing;
        row.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(width, CellSize), new Vector2(0.5f, 0f));
        return row.Transform;
    }

    /// <summary>
    /// Stacks an empty and a full frame in the same square, of which the item shows one at a time.
    /// Icon and level belong to the full frame and are hidden with it.
    /// </summary>
    private static (SceneObject Cell, SceneObject Empty, SceneObject Full, Label Level, Image Icon) Cell(Transform row, int index, int count)
    {
        var cell = UiBuilder.CreateRect(row, $"Cell {index}");
        cell.Place(new Vector2(0f, 0f), new Vector2(index * (CellSize + CellSpacing), 0), new Vector2(CellSize, CellSize), new Vector2(0f, 0f));
        var empty = UiBuilder.Rect(cell.Transform, UiTheme.PanelInner, "Empty", UiTheme.SmallCornerRadius);
        empty.RectTransform.Stretch();
        var full = UiBuilder.Rect(cell.Transform, UiTheme.PanelBackground, "Full", UiTheme.SmallCornerRadius);
        full.OutlineColor = UiTheme.PanelBorder;
        full.OutlineThickness = 3f;
        full.RectTransform.Stretch();
        var icon = UiBuilder.Rect(full.Transform, Color.White, "Icon", 10f);
        // The uneven insets keep the picture mostly clear of the level label along the bottom
        // edge.
        icon.RectTransform.Stretch(10, 6, 10, 30);
        var level = UiBuilder.Label(full.Transform, "", UiTheme.CaptionSize, UiTheme.TextPrimary, "Level");
        level.Alignment = TextAlign.Center;
        level.Bold = true;
        level.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(CellSize, 34), new Vector2(0.5f, 1f));
        full.Object.SetActive(false);
        return (cell.Object, empty.Object, full.Object, level, icon);
    }
}

/*
 * Assembles the menu's panels as object trees and wires their parts into the panel components that
 * run them. Build makes the details panel and the home-screen buttons first, because the bag needs
 * the former and each opening panel takes its button. The bag, details, donation and heroes
 * builders share a pattern: open a batch, call Frame for the window, fill it, attach the panel
 * component, then hide the backdrop. Frame's LocalizedTexts keeps the bound texts in the current
 * language, and its Mirror callback, extended by each builder, flips the layout for right-to-left
 * reading. BuildEvents stands apart from Build and makes the Events tab's page on its own canvas.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Gear;

namespace Drovane.Shell.UI;

/// <summary>
/// The menu's small panels and the home-screen buttons that open them: the resource bag with the resource details,
/// the donation list, the heroes grid, and the Events tab's screen.
/// </summary>
public static class MenuPanelsBuilder
{
    /// <summary>Over the home screen, under the tab screens, which cover them.</summary>
    public const int BUTTONS_SORT_ORDER = 5;

    /// <summary>Above the tabs and the resource bar, below the settings.</summary>
    public const int PANELS_SORT_ORDER = 600;

    /// <summary>Above the reward popup, whose cells open it.</summary>
    public const int DETAILS_SORT_ORDER = 860;

    /// <summary>The bag's cells: one per listed resource.</summary>
    public const int BAG_CELLS = 13;

    /// <summary>
    /// Three cells of 260 with two gaps of 24 take 828 of the 880 wide scroll area; a fourth would
    /// need 1112.
    /// </summary>
    public const int HERO_COLUMNS = 3;

    /// <summary>
    /// Translucent, so a dimmed bag cell still shows its icon and amount through it.
    /// </summary>
    private static readonly Color DimmerColour = new(10, 8, 16, 170);

    /// <summary>
    /// The home-screen buttons are not included, since each is already held by its panel as
    /// openBtn.
    /// </summary>
    public sealed record Controls(BagPanel Bag, ResourceDetailsPanel Details, DonatePanel Donate, HerosPanel Heroes);

    /// <summary>
    /// Donations may be passed in; only null makes it read the list from the content folder. An
    /// empty list counts as given and still produces the donation panel with its three minimum
    /// rows.
    /// </summary>
    public static Controls Build(World world, IReadOnlyList<DonatePanel.DonateItem>? donations = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Must come before the bag, which keeps a reference to this panel.
        var details = BuildDetails(world);
        var (bagButton, heroesButton, donateButton) = BuildButtons(world);
        var bag = BuildBag(world, details, bagButton);
        var entries = donations ?? DonationList.LoadFile(ContentRoot.Path(DonationList.FILE_NAME));
        var donate = BuildDonate(world, entries, donateButton);
        var heroes = BuildHeroes(world, heroesButton);
        return new Controls(bag, details, donate, heroes);
    }

    // Beside the play button: the bag and the heroes on the side reading starts from, the donation on the other.
    private static (Button Bag, Button Heroes, Button Donate) BuildButtons(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Menu Side Buttons", BUTTONS_SORT_ORDER);
        world.BeginBatch();
        try
        {
            var texts = canvas.Object.AddComponent<LocalizedTexts>();
            // Makes one button with the shared caption style and binds its text. It sets no
            // position; that is left to the Mirror callback below.
            Button Side(string name, TextKey key, ButtonStyle style)
            {
                var button = UiBuilder.Button(canvas.Transform, "", style, name);
                button.PlaysClickSound = false;
                // Relies on UiBuilder giving a button a label even for an empty caption. Without
                // one the next line would fail, as the null check is switched off here.
                var label = button.Object.GetComponentInChildren<Label>()!;
                label.FontSize = 34f;
                label.BestFit = true;
                label.MinFontSize = 22f;
                label.Wrap = false;
                texts.Bind(label, key);
                return button;
            }
            var bag = Side("Bag Button", PanelStrings.BagButton, UiTheme.SecondaryButton);
            var heroes = Side("Heroes Button", PanelStrings.HeroesButton, UiTheme.SecondaryButton);
            var donate = Side("Donate Button", PanelStrings.DonateButton, UiTheme.SuccessButton);
            // This callback is what puts the buttons in their slots. LocalizedTexts calls it only
            // at the end of Refresh, so it must be assigned before the first refresh, and a
            // Localizer has to be registered with the world for it to run.
            texts.Mirror = rightToLeft =>
            {
                HomeButtons.Place(bag.RectTransform, HomeButtons.Slot.End0, rightToLeft);
                HomeButtons.Place(heroes.RectTransform, HomeButtons.Slot.End1, rightToLeft);
                HomeButtons.Place(donate.RectTransform, HomeButtons.Slot.End4, rightToLeft);
            };
            return (bag, heroes, donate);
        }
        finally
        {
            world.EndBatch();
        }
    }

    // A dimmed screen with a framed window, its title and a close button in the corner where reading ends.
    private static (SceneObject Root, Image Backdrop, Image Window, Label Title, Button Close, LocalizedTexts Texts) Frame(
        World world, string name, int sortOrder, Vector2 size)
    {
        // The canvas root carries the texts and later the panel component, while all that is
        // visible hangs under the backdrop. Hiding the backdrop therefore closes the window and
        // leaves the root active.
        var canvas = UiBuilder.CreateCanvas(world, name, sortOrder);
        var root = canvas.Object;
        var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
        backdrop.RectTransform.Stretch();
        var window = UiBuilder.Panel(backdrop.Transform, "Window");
        window.RectTransform.SizeDelta = size;
        // Left empty here: the caller either binds the title to a key or hands the label to its
        // panel.
        var title = UiBuilder.Header(window.Transform, "");
        var close = CornerClose.Build(window.Transform);
        var closeRect = close.RectTransform;
        // Sits on the backdrop, so it is switched off along with it, and points at the same close
        // button that the panel gets.
        backdrop.Object.AddComponent(new PanelKeys { BackButton = close });
        var texts = root.AddComponent<LocalizedTexts>();
        // Mirror holds a single callback. A builder with its own mirroring must save this one and
        // call it from the new one, or the close button would no longer change corners.
        texts.Mirror = rightToLeft =>
        {
            CornerClose.Mirror(closeRect, rightToLeft);
        };
        return (root, backdrop, window, title, close, texts);
    }

    private static Label Text(Transform parent, float size, Color colour, string name, TextAlign alignment = TextAlign.Center)
    {
        var label = UiBuilder.Label(parent, "", size, colour, name);
        label.Alignment = alignment;
        // Labels lie over cells and buttons, so they must not catch the taps meant for those.
        label.RaycastTarget = false;
        return label;
    }

    private static BagPanel BuildBag(World world, ResourceDetailsPanel details, Button open)
    {
        world.BeginBatch();
        try
        {
            var (root, backdrop, window, title, close, texts) = Frame(world, "Bag Panel", PANELS_SORT_ORDER, new Vector2(960, 1260));
            texts.Bind(title, PanelStrings.BagTitle);
            var animator = PanelAnimator.Create(window.Object);
            var grid = UiBuilder.CreateRect(window.Transform, "Items");
            grid.Place(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(880, 1040), new Vector2(0.5f, 0f));
            var layout = grid.Object.AddComponent<GridLayoutGroup>();
            // Four columns take 4 * 200 + 3 * 26 = 878 of the grid's 880. The 13 cells need four
            // rows, 4 * 236 + 3 * 24 = 1016 of its 1040, so wider cells or a fifth row would not
            // fit.
            layout.CellSize = new Vector2(200, 236);
            layout.Spacing = new Vector2(26, 24);
            layout.Constraint = GridConstraint.FixedColumnCount;
            layout.ConstraintCount = 4;
            layout.ChildAlignment = ChildAlignment.UpperCenter;

            var cells = new List<BagResourceItem>();
            for (int i = 0; i < BAG_CELLS; i++)
            {
                var cell = UiBuilder.Rect(grid.Transform, UiTheme.PanelInner, $"Bag Cell {i}", UiTheme.SmallCornerRadius);
                var button = cell.Object.AddComponent<Button>();
                button.PlaysClickSound = false;
                var frame = UiBuilder.Rect(cell.Transform, new Color(80, 70, 110), "Frame", UiTheme.SmallCornerRadius);
                frame.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(170, 170), new Vector2(0.5f, 0f));
                frame.RaycastTarget = false;
                // Fully transparent until a picture is set, so an empty cell shows only its frame.
                var icon = UiBuilder.Rect(frame.Transform, new Color(0, 0, 0, 0), "Icon");
                icon.RectTransform.Stretch(18, 18, 18, 18);
                icon.PreserveAspect = true;
                icon.RaycastTarget = false;
                var amount = Text(cell.Transform, 34f, UiTheme.TextPrimary, "Quantity");
                amount.Bold = true;
                amount.Wrap = false;
                amount.ShadowColor = UiTheme.TextShadow;
                // Insets run left, top, right, bottom. The frame ends at 10 + 170 = 180, so the
                // amount starts just below it and has 236 - 182 - 4 = 50 of height.
                amount.RectTransform.Stretch(4, 182, 4, 4);
                // Added after the frame and the amount so that it covers both. It ignores
                // raycasts, which leaves a dimmed cell's button in reach.
                var dimmer = UiBuilder.Rect(cell.Transform, DimmerColour, "Dimmer", UiTheme.SmallCornerRadius);
                dimmer.RectTransform.Stretch();
                dimmer.RaycastTarget = false;
                // The initializer fills the fields before the component is attached, so they are
                // set by the time its creation code can run. The index equals the cell's position
                // in the list.
                cells.Add(cell.Object.AddComponent(new BagResourceItem
                {
                    iconImage = icon, frameImage = frame, textQuantity = amount, dimmer = dimmer.Object, button = button, index = i,
                }));
                // Cells start hidden, so one shows only after it has been switched on.
                cell.Object.SetActive(false);
            }
            // Frame's callback is kept and run first, so the close button changes corners as well
            // as the grid changing direction.
            var previous = texts.Mirror;
            texts.Mirror = rightToLeft =>
            {
                previous?.Invoke(rightToLeft);
                layout.ReverseArrangement = rightToLeft;
            };
            var panel = root.AddComponent(new BagPanel
            {
                mainPanel = backdrop.Object, animator = animator, items = cells, resourceDetailsPanel = details, openBtn = open, closeBtn = close,
            });
            // Only the backdrop goes off; the panel component on the root stays active and can
            // answer its open button.
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// Takes no open button, because this panel is opened from elsewhere, such as the bag that
    /// holds a reference to it.
    /// </summary>
    private static ResourceDetailsPanel BuildDetails(World world)
    {
        world.BeginBatch();
        try
        {
            var (root, backdrop, window, title, close, texts) = Frame(world, "Resource Details Panel", DETAILS_SORT_ORDER, new Vector2(820, 860));
            var animator = PanelAnimator.Create(window.Object);
            var frame = UiBuilder.Rect(window.Transform, UiTheme.PanelInner, "Resource Frame", UiTheme.SmallCornerRadius);
            // The window is stacked by offsets from its top: the frame spans 170 to 430, the
            // description 470 to 670 and the quantity 700 to 790, all within the height of 860.
            // Changing one size means shifting the parts below it.
            frame.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(260, 260), new Vector2(0.5f, 0f));
            frame.RaycastTarget = false;
            var icon = UiBuilder.Rect(frame.Transform, new Color(0, 0, 0, 0), "Resource Icon");
            icon.RectTransform.Stretch(28, 28, 28, 28);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var description = Text(window.Transform, UiTheme.BodySize, UiTheme.TextSecondary, "Description");
            description.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 470), new Vector2(720, 200), new Vector2(0.5f, 0f));
            var quantity = Text(window.Transform, UiTheme.HeadingSize, UiTheme.TextGold, "Quantity");
            quantity.Bold = true;
            quantity.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 700), new Vector2(720, 90), new Vector2(0.5f, 0f));
            var previous = texts.Mirror;
            texts.Mirror = rightToLeft =>
            {
                previous?.Invoke(rightToLeft);
                var direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
                // These labels are not bound to text keys, so LocalizedTexts does not set their
                // direction and it has to be done here.
                title.Direction = description.Direction = quantity.Direction = direction;
            };
            var panel = root.AddComponent(new ResourceDetailsPanel
            {
                mainPanel = backdrop.Object, animator = animator, panelTitle = title, descriptionText = description,
                currentLevelText = quantity, resourceFrame = frame, resourceIcon = icon, closeBtn = close,
            });
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>The picture of a donation entry's icon name.</summary>
    public static Sprite? DonationIcon(World world, string name) => name switch
    {
        "gem" => ShellPictures.GemIcon(world),
        "coin" => ShellPictures.CoinIcon(world),
        "energy" => ShellPictures.EnergyIcon(world),
        _ => null,
    };

    private static DonatePanel BuildDonate(World world, IReadOnlyList<DonatePanel.DonateItem> entries, Button open)
    {
        world.BeginBatch();
        try
        {
            var (root, backdrop, window, title, close, texts) = Frame(world, "Donate Panel", PANELS_SORT_ORDER, new Vector2(960, 1200));
            texts.Bind(title, PanelStrings.DonateTitle);
            var animator = PanelAnimator.Create(window.Object);
            var note = Text(window.Transform, UiTheme.SmallSize, UiTheme.TextWarning, "Sample Note");
            note.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(860, 100), new Vector2(0.5f, 0f));
            texts.Bind(note, PanelStrings.DonateSampleNote);

            var cells = new List<DonateUitem>();
            var mirrors = new List<Action<bool>>();
            // Makes at least three rows: one entry still gives three cells, and five entries give
            // five. Rows start at 280, 570 and 860, so the third ends at 1120 inside the 1200 high
            // window.
            for (int i = 0; i < Math.Max(3, entries.Count); i++)
            {
                var row = UiBuilder.Rect(window.Transform, UiTheme.PanelInner, $"Donate Cell {i}", UiTheme.SmallCornerRadius);
                var rowRect = row.RectTransform;
                rowRect.Place(new Vector2(0.5f, 0f), new Vector2(0, 280 + i * 290), new Vector2(860, 260), new Vector2(0.5f, 0f));
                var icon = UiBuilder.Rect(row.Transform, new Color(0, 0, 0, 0), "Icon");
                icon.PreserveAspect = true;
                icon.RaycastTarget = false;
                var name = Text(row.Transform, UiTheme.BodySize, UiTheme.TextGold, "Title", TextAlign.Left);
                name.Bold = true;
                name.Wrap = false;
                name.BestFit = true;
                name.MinFontSize = 26f;
                var address = Text(row.Transform, UiTheme.CaptionSize, UiTheme.TextPrimary, "Address", TextAlign.Left);
                address.Wrap = true;
                // An address reads left to right in both languages.
                address.Direction = WritingDirection.LeftToRight;
                var copy = UiBuilder.Button(row.Transform, "", UiTheme.PrimaryButton, "Copy Button");
                copy.PlaysClickSound = false;
                texts.Bind(copy.Object.GetComponentInChildren<Label>()!, PanelStrings.DonateCopy);
                // Collected here and run together by the panel's Mirror callback below. The
                // captured variables are declared inside the loop, so each callback moves its own
                // row.
                mirrors.Add(rightToLeft =>
                {
                    // Reading left to right gives start 0, end 1 and sign 1: the icon spans 24 to
                    // 164, the texts 190 to 610 and the copy button 636 to 836 of the 860 wide
                    // row. Right to left swaps the anchors and negates the offsets, which yields
                    // the same layout mirrored.
                    float start = rightToLeft ? 1f : 0f, end = 1f - start, sign = rightToLeft ? -1f : 1f;
                    icon.RectTransform.Place(new Vector2(start, 0.5f), new Vector2(sign * 24, 0), new Vector2(140, 140), new Vector2(start, 0.5f));
                    name.RectTransform.Place(new Vector2(start, 0f), new Vector2(sign * 190, 30), new Vector2(420, 70), new Vector2(start, 0f));
                    address.RectTransform.Place(new Vector2(start, 0f), new Vector2(sign * 190, 110), new Vector2(420, 120), new Vector2(start, 0f));
                    copy.RectTransform.Place(new Vector2(end, 0.5f), new Vector2(-sign * 24, 0), new Vector2(200, 110), new Vector2(end, 0.5f));
                    // The address changes sides with the title but keeps its left-to-right
                    // direction.
                    name.Alignment = address.Alignment = rightToLeft ? TextAlign.Right : TextAlign.Left;
                    name.Direction = rightToLeft ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
                });
                cells.Add(row.Object.AddComponent(new DonateUitem { titleText = name, addressText = address, iconImage = icon, copyBtn = copy }));
            }
            // Writes into the entry objects themselves, so a caller's own entries get their icon
            // too. The ToList below copies the list but not the entries. An unknown icon name
            // leaves null.
            foreach (var entry in entries) entry.icon = DonationIcon(world, entry.iconName);
            var previous = texts.Mirror;
            texts.Mirror = rightToLeft =>
            {
                previous?.Invoke(rightToLeft);
                foreach (var mirror in mirrors) mirror(rightToLeft);
            };
            var panel = root.AddComponent(new DonatePanel
            {
                mainPanel = backdrop.Object, animator = animator, donates = entries.ToList(), donateUiItems = cells, openBtn = open, closeBtn = close,
            });
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>The heroes the grid lists: the party's three, then cells kept for heroes still to come.</summary>
    public static IReadOnlyList<HeroItem> Heroes(World world)
    {
        // The manager is reached through a static instance, which may belong to another world. In
        // that case, or when there is none, the heroes are still listed but have no rarity item.
        var inventory = EquipmentManager.instance is { } m && ReferenceEquals(m.World, world) ? m : null;
        HeroItem Hero(TextKey title, Rarity rarity) =>
            new() { level = 1, title = title, rarity = rarity, rarityItem = inventory?.GetRarityItem(rarity, SubRarity.None) };
        // The order matters: Portrait picks the pictures by the same positions 0 to 2. The list is
        // then filled up to nine with locked entries, six in all, which makes three full rows.
        var heroes = new List<HeroItem>
        {
            Hero(PanelStrings.HeroTeamLeader, Rarity.Epic),
            Hero(PanelStrings.HeroHunter, Rarity.Rare),
            Hero(PanelStrings.HeroNurse, Rarity.Rare),
        };
        while (heroes.Count < 9) heroes.Add(new HeroItem { title = PanelStrings.HeroLocked, locked = true });
        return heroes;
    }

    /// <summary>
    /// Common and any value not listed share the last colour, so this does not throw for a new
    /// rarity.
    /// </summary>
    private static Color RarityColour(Rarity rarity) => rarity switch
    {
        Rarity.Great => UiTheme.RarityGreat,
        Rarity.Rare => UiTheme.RarityRare,
        Rarity.Epic => UiTheme.RarityEpic,
        Rarity.Legendary => UiTheme.RarityLegendary,
        Rarity.Mythic => UiTheme.RarityMythic,
        _ => UiTheme.RarityCommon,
    };

    // The party's looks: the leader's jacket and hair, the hunter's vest and hat, the nurse's dress and hair.
    private static Sprite? Portrait(World world, int index) => index switch
    {
        0 => MenuIcons.Hero(world, HeroPalette.LeaderJacket, HeroPalette.LeaderHair, HeroPalette.LeaderRing),
        1 => MenuIcons.Hero(world, HeroPalette.HunterVest, HeroPalette.HunterHat, HeroPalette.HunterRing),
        2 => MenuIcons.Hero(world, HeroPalette.NurseDress, HeroPalette.NurseHair, HeroPalette.NurseRing),
        _ => null,
    };

    private static HerosPanel BuildHeroes(World world, Button open)
    {
        world.BeginBatch();
        try
        {
            var (root, backdrop, window, title, close, texts) = Frame(world, "Heroes Panel", PANELS_SORT_ORDER, new Vector2(960, 1300));
            texts.Bind(title, PanelStrings.HeroesTitle);
            var scroll = UiBuilder.ScrollView(window.Transform, vertical: true, "Heroes Scroll");
            scroll.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(880, 1100), new Vector2(0.5f, 0f));
            var content = scroll.Content!;
            // The panel sets the content's height itself.
            if (content.Object.GetComponent<ContentSizeFitter>() is { } fitter) fitter.VerticalFit = FitMode.Unconstrained;
            var layout = content.Object.AddComponent<GridLayoutGroup>();
            // With the padding, three rows take 3 * 330 + 2 * 28 + 40 = 1086, which just fits the
            // 1100 high scroll area. A tenth hero would add a row and need scrolling.
            layout.CellSize = new Vector2(260, 330);
            layout.Spacing = new Vector2(24, 28);
            layout.Constraint = GridConstraint.FixedColumnCount;
            layout.ConstraintCount = HERO_COLUMNS;
            layout.Padding = new Padding(0, 20, 0, 20);
            layout.ChildAlignment = ChildAlignment.UpperCenter;

            var heroes = Heroes(world);
            var localizer = world.Services.TryGet<Localizer>(out var found) ? found : null;
            for (int i = 0; i < heroes.Count; i++)
            {
                var hero = heroes[i];
                var frame = UiBuilder.Rect(content.Transform, hero.locked ? new Color(70, 64, 84) : RarityColour(hero.rarity), $"Hero Cell {i}", UiTheme.SmallCornerRadius);
                frame.OutlineColor = UiTheme.PanelBorder;
                frame.OutlineThickness = hero.locked ? 0f : 4f;
                // A radius of 90 on a side of 180 makes a circle. Locked cells leave it
                // transparent so that only the padlock shows.
                var picture = UiBuilder.Rect(frame.Transform, hero.locked ? new Color(0, 0, 0, 0) : new Color(30, 24, 44), "Icon", 90f);
                picture.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(180, 180), new Vector2(0.5f, 0f));
                picture.RaycastTarget = false;
                // Portrait gives null for positions past the third, and an upload may return none;
                // the plain dark circle then stays in place.
                if ((hero.locked ? MenuIcons.Lock(world) : Portrait(world, i)) is { } face)
                {
                    picture.Sprite = face;
                    picture.Color = Color.White;
                }
                // Names sit on a dark plate: white and gold do not read on the rarity colours.
                var plate = UiBuilder.Rect(frame.Transform, new Color(24, 18, 36), "Name Plate", UiTheme.SmallCornerRadius);
                // The picture ends at 24 + 180 = 204, so the plate begins 8 below it and is 330 -
                // 212 - 8 = 110 high. Inside, the name takes 4 to 58 from the top and the level 58
                // to 106.
                plate.RectTransform.Stretch(8, 212, 8, 8);
                plate.RaycastTarget = false;
                var name = Text(plate.Transform, 36f, UiTheme.TextPrimary, "Title");
                name.Bold = true;
                name.Wrap = false;
                name.BestFit = true;
                name.MinFontSize = 22f;
                name.ShadowColor = UiTheme.TextShadow;
                name.RectTransform.Stretch(6, 4, 6, 52);
                texts.Bind(name, hero.title);
                var level = Text(plate.Transform, 32f, UiTheme.TextGold, "Level");
                level.RectTransform.Stretch(6, 58, 6, 4);
                // The level carries a number, which LocalizedTexts cannot bind, so it is formatted
                // directly. Locked cells, or a world without a Localizer, leave it empty here.
                if (!hero.locked && localizer != null) level.Text = localizer.Format(PanelStrings.HeroLevel, hero.level);
                frame.Object.AddComponent(new HeroUiItem { frameImage = frame, iconImage = picture, levelText = level });
            }
            // Chained as in the bag, so both the close button and the order of the grid follow the
            // reading direction.
            var previous = texts.Mirror;
            texts.Mirror = rightToLeft =>
            {
                previous?.Invoke(rightToLeft);
                layout.ReverseArrangement = rightToLeft;
            };
            // The count includes the locked entries, so it matches the cells made above.
            var panel = root.AddComponent(new HerosPanel
            {
                mainPanel = backdrop.Object, contentRect = content, gridLayoutGroup = layout, itemsCount = heroes.Count, openBtn = open, closeBtn = close,
            });
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>The Events tab's screen: its title over the weekly boss event.</summary>
    public static EventsPanel BuildEvents(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "Events Panel", NavigationBarBuilder.TAB_SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var page = UiBuilder.Rect(root.Transform, new Color(30, 24, 44, 255), "Main Panel");
            // The bottom inset keeps the navigation bar's strip free, so the page does not cover
            // it.
            page.RectTransform.Stretch(0, 0, 0, HomeScreenBuilder.NAVIGATION_BAR_HEIGHT);
            var card = UiBuilder.Panel(page.Transform, "Card");
            card.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 230), new Vector2(1000, 1440), new Vector2(0.5f, 0f));
            var animator = PanelAnimator.Create(card.Object);
            var heading = UiBuilder.Header(card.Transform, "");
            // Only the heading is bound here, and no Mirror is set because this page has no close
            // button or side-dependent layout of its own.
            root.AddComponent<LocalizedTexts>().Bind(heading, MenuStrings.TabEvents);
            var bossEvent = Drovane.Liveops.UI.BossLeaderboardPanelBuilder.Build(world, card.Transform, 90);
            var panel = root.AddComponent(new EventsPanel { mainPanel = page.Object, animator = animator, bossEvent = bossEvent });
            // Hides the page but not the root, so the panel component stays active and can show it
            // again.
            page.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }
}

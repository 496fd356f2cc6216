/*
 * Builds the chest-opening screen and keeps it in step with a ChestOpeningPanelNew, which holds
 * the state of the opening. Build creates all the pictures, labels, buttons and audio sources
 * under one canvas, attaches the panel, wires the three buttons to its methods, and then attaches
 * the private View with references to what it must update. From then on clicks go to the panel,
 * the panel raises Changed or Struck, and View answers by rereading the panel's state in Apply or
 * by starting a shake. The panel must exist before the buttons and View are wired, and the main
 * object is hidden last, so the screen starts closed.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Gear;
using Drovane.Shell.UI;

namespace Drovane.Shop.UI;

/// <summary>
/// The chest-opening screen over the whole menu: the background in the looks' rarity, the rarity label, the chest
/// (the button the hammer hits), the row of hammers, the revealed item, the prompt, skip, confetti, and the result grid.
/// </summary>
public static class ChestOpeningBuilder
{
    public const int SORT_ORDER = 600;
    /// <summary>
    /// The most items the result page can show, as View skips any item past the last cell. In three
    /// columns, ten cells make four rows, the last holding one.
    /// </summary>
    public const int RESULT_CELLS = 10;
    /// <summary>
    /// The number of hammer pictures built. View shows the first maxHammers of them, so a panel
    /// asking for more than five would still show five.
    /// </summary>
    public const int HAMMERS = 5;

    public static ChestOpeningPanelNew Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "Chest Opening", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var main = UiBuilder.Rect(root.Transform, new Color(24, 20, 36), "Main Panel");
            main.RectTransform.Stretch();
            var gradient = UiBuilder.Rect(main.Transform, new Color(255, 255, 255, 60), "Gradient");
            // Stretched over the main panel but inset by 700 on one side, so the tint covers only
            // a part of the background.
            gradient.RectTransform.Stretch(0, 700, 0, 0);
            gradient.RaycastTarget = false;

            var label = UiBuilder.Rect(main.Transform, UiTheme.Gold, "Rarity Label", 24f);
            label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(520, 96), new Vector2(0.5f, 0f));
            var labelText = Text(label.Transform, 52f);
            labelText.RectTransform.Stretch();

            var bang = UiBuilder.Rect(main.Transform, Color.White, "Bang");
            bang.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(900, 900), new Vector2(0.5f, 0.5f));
            bang.RaycastTarget = false;

            var chest = UiBuilder.Rect(main.Transform, Color.White, "Chest");
            chest.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(560, 560), new Vector2(0.5f, 0.5f));
            chest.PreserveAspect = true;
            var chestButton = chest.Object.AddComponent<Button>();
            // Silenced because the panel has its own hitClip for blows on the chest.
            chestButton.PlaysClickSound = false;

            // Fully transparent: it only groups the item's cell and title, so that View can show
            // or hide both with one switch.
            var item = UiBuilder.Rect(main.Transform, new Color(0, 0, 0, 0), "Item");
            item.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -360), new Vector2(700, 420), new Vector2(0.5f, 0.5f));
            item.RaycastTarget = false;
            var (itemFrame, itemIcon, itemGrade) = Cell(item.Transform, 240f, new Vector2(0, 0));
            var itemTitle = Text(item.Transform, 48f);
            itemTitle.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700, 90), new Vector2(0.5f, 1f));

            var hammerRow = UiBuilder.CreateRect(main.Transform, "Hammers");
            hammerRow.Place(new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(720, 130), new Vector2(0.5f, 1f));
            var row = hammerRow.Object.AddComponent<HorizontalLayoutGroup>();
            row.ChildAlignment = ChildAlignment.MiddleCenter;
            // Five hammers of 120 with four gaps of 18 take 672, which fits the row's width of
            // 720.
            row.Spacing = 18f;
            var hammers = Enumerable.Range(0, HAMMERS).Select(i =>
            {
                var h = UiBuilder.Rect(hammerRow.Transform, Color.White, $"Hammer {i + 1}");
                h.RectTransform.SizeDelta = new Vector2(120, 120);
                h.RaycastTarget = false;
                if (ShopChestLooks.Hammer(world) is { } s) h.Sprite = s;
                return h;
            }).ToArray();

            var prompt = Text(main.Transform, 46f);
            prompt.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(1000, 100), new Vector2(0.5f, 1f));

            var confetti = Enumerable.Range(0, 24).Select(i =>
            {
                var c = UiBuilder.Rect(main.Transform, Confetti[i % Confetti.Length], $"Confetti {i}", 6f);
                // Scatters the pieces by modular arithmetic instead of a random source, so the
                // layout is the same on each run. Piece 1 lands at x = 0.37 and y = 0.53 + 0.05 =
                // 0.58; piece 2 at x = 0.74 and, as 106 % 60 = 46, y = 0.51. These are anchor
                // fractions of the screen: x stays below 1 and y between 0.05 and 0.64.
                float x = ((i * 37) % 100) / 100f, y = ((i * 53) % 60) / 100f + 0.05f;
                // The width cycles through 22, 30 and 38 with i % 3, so neighbouring pieces differ
                // in shape as well as colour.
                c.RectTransform.Place(new Vector2(x, y), Vector2.Zero, new Vector2(22 + i % 3 * 8, 34), new Vector2(0.5f, 0.5f));
                c.RaycastTarget = false;
                return c.Object;
            }).ToArray();

            // An invisible full-screen button for taps anywhere. View switches it on only while
            // the panel's TapShown is set, so that it does not stay in the way of the chest
            // button.
            var tap = UiBuilder.Rect(main.Transform, new Color(0, 0, 0, 0), "Tap");
            tap.RectTransform.Stretch();
            var tapButton = tap.Object.AddComponent<Button>();
            tapButton.PlaysClickSound = false;

            var result = UiBuilder.CreateRect(main.Transform, "Result Page");
            result.Stretch(60, 360, 60, 520);
            var heading = Text(main.Transform, 64f);
            heading.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 230), new Vector2(1000, 110), new Vector2(0.5f, 0f));
            var grid = result.Object.AddComponent<GridLayoutGroup>();
            // Three columns of 300 with two gaps of 30 are 960 wide, and the four rows needed for
            // ten cells are 4 * 340 + 3 * 30 = 1450 high.
            grid.CellSize = new Vector2(300, 340);
            grid.Spacing = new Vector2(30, 30);
            grid.ChildAlignment = ChildAlignment.UpperCenter;
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 3;
            var cells = Enumerable.Range(0, RESULT_CELLS).Select(i =>
            {
                var cell = UiBuilder.CreateRect(result.Transform, $"Result {i + 1}");
                // The frame is 280 square inside a 300 by 340 grid cell, so 60 of the height stays
                // free.
                var parts = Cell(cell.Transform, 280f, Vector2.Zero);
                return (cell.Object, parts.Frame, parts.Icon, parts.Grade);
            }).ToArray();

            var skip = UiBuilder.Button(main.Transform, "", UiTheme.SecondaryButton, "Skip");
            skip.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40, 260), new Vector2(260, 100), new Vector2(1f, 0f));
            var texts = root.AddComponent<LocalizedTexts>();
            texts.Bind(skip.Transform.GetChild(0).Object.GetComponent<Label>()!, ShopStrings.Skip).Bind(heading, ShopStrings.EquipmentsYouGot);

            // Separate sources let the look-change sound, the item sound and the music overlap
            // without cutting each other off. Only the music one is moved to the music channel and
            // looped; nothing is played here.
            var changeSource = root.AddComponent<AudioSource>();
            var itemSource = root.AddComponent<AudioSource>();
            var music = root.AddComponent<AudioSource>();
            music.Channel = AudioMixer.Music;
            music.Loop = true;
            music.Clip = ChestSounds.BackgroundLoop;

            var panel = root.AddComponent(new ChestOpeningPanelNew
            {
                mainPanel = main.Object,
                itemSource = itemSource,
                musicSource = music,
                changeSource = changeSource,
                changeChestAudioClips = ShopChestSounds.ChangeClips.ToArray<AudioClip?>(),
                getCommon = ChestSounds.OpenGreen,
                getGreat = ChestSounds.OpenGreen,
                getRare = ChestSounds.OpenBlue,
                getEpic = ChestSounds.OpenPurple,
                getEpicS = ChestSounds.OpenPurple,
                dropClip = ChestSounds.DropChest,
                hitClip = ShopChestSounds.Hit,
            });
            chestButton.Clicked.Add(panel.OnChestBtnClicked);
            tapButton.Clicked.Add(panel.TapToClicked);
            skip.Clicked.Add(panel.SkipBtn);
            // Placed on the root, not on the main panel, so it sits on an object that stays active
            // when the main panel is hidden. The initialiser fills the fields before the component
            // is attached, which OnCreate needs because it uses the panel at once.
            root.AddComponent(new View
            {
                panel = panel, background = main, gradient = gradient, label = label, labelText = labelText, bang = bang,
                chest = chest, item = item.Object, itemFrame = itemFrame, itemIcon = itemIcon, itemGrade = itemGrade,
                itemTitle = itemTitle, hammerRow = hammerRow.Object, hammers = hammers, prompt = prompt, confetti = confetti,
                tap = tap.Object, result = result.Object, heading = heading, cells = cells, skip = skip,
            });
            main.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }

    private static readonly Color[] Confetti = [new(255, 92, 92), new(255, 210, 64), new(96, 220, 120), new(84, 170, 255), new(200, 110, 255)];

    /// <summary>
    /// Makes the screen's common text style but no position, so each caller must place or stretch
    /// the result itself. Text shrinks to fit its box, down to a font size of 20.
    /// </summary>
    private static Label Text(Transform parent, float size)
    {
        var text = UiBuilder.Label(parent, "", size, UiTheme.TextPrimary, "Text");
        text.Alignment = TextAlign.Center;
        text.Bold = true;
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 20f;
        text.ShadowColor = UiTheme.TextShadow;
        text.RaycastTarget = false;
        return text;
    }

    // An item cell: its rarity frame, the item's picture and its grade in the corner.
    private static (Image Frame, Image Icon, Label Grade) Cell(Transform parent, float size, Vector2 position)
    {
        var frame = UiBuilder.Rect(parent, Color.White, "Frame", 18f);
        frame.RectTransform.Place(new Vector2(0.5f, 0f), position, new Vector2(size, size), new Vector2(0.5f, 0f));
        frame.RaycastTarget = false;
        var icon = UiBuilder.Rect(frame.Transform, Color.White, "Icon");
        icon.RectTransform.Stretch(size * 0.12f, size * 0.12f, size * 0.12f, size * 0.12f);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var grade = Text(frame.Transform, size * 0.2f);
        grade.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-8, 4), new Vector2(size * 0.4f, size * 0.25f), new Vector2(1f, 0f));
        return (frame, icon, grade);
    }

    /// <summary>Shows the panel's state: listens to its changes and shakes the chest at the drop and each blow.</summary>
    private sealed class View : Component
    {
        public ChestOpeningPanelNew panel = null!;
        public Image background = null!, gradient = null!, label = null!, bang = null!, chest = null!, itemFrame = null!, itemIcon = null!;
        public Label labelText = null!, itemGrade = null!, itemTitle = null!, prompt = null!, heading = null!;
        public SceneObject item = null!, hammerRow = null!, tap = null!, result = null!;
        public Image[] hammers = [];
        public SceneObject[] confetti = [];
        public (SceneObject Object, Image Frame, Image Icon, Label Grade)[] cells = [];
        public Button skip = null!;

        /// <summary>
        /// Seconds of shaking left; zero or less means the chest is at rest.
        /// </summary>
        private float shake;

        protected override void OnCreate()
        {
            ListenUntilDestroyed(panel.Changed, Apply);
            // The drop shakes for longer than a hammer blow. A strike during a shake overwrites
            // the time left, so shakes restart and do not add up.
            ListenUntilDestroyed(panel.Struck, drop => shake = drop ? 0.35f : 0.25f);
            Apply();
        }

        protected override void OnUpdate()
        {
            // Leaves the scale alone when at rest, so only a running shake costs any work.
            if (shake <= 0f) return;
            // Counts down in unscaled time, so the shake keeps its length when game time is slowed
            // or paused. Clamping to exactly 0 matters: the last step then gives s = 1 and returns
            // the chest to its plain size.
            shake = MathF.Max(0f, shake - World.Time.UnscaledDeltaTime);
            // The swing shrinks with the time left and is at most 0.35 * 0.25, about 9%. With 0.2
            // seconds left, sin(8) is about 0.99, so s is about 1.05 and the chest is scaled 1.05
            // wide and 0.95 high: it is squashed one way as it stretches the other.
            float s = 1f + MathF.Sin(shake * 40f) * shake * 0.25f;
            chest.Transform.LocalScale = new Vector3(s, 2f - s, 1f);
        }

        /// <summary>
        /// Rewrites the whole view from the panel's state on each change, so it can be called at
        /// any time and in any order. The state it reads must be set before Changed is raised.
        /// </summary>
        private void Apply()
        {
            var equipment = EquipmentManager.instance;
            var looks = equipment?.GetRarityItem(panel.LooksRarity, SubRarity.None);
            // Without an equipment manager there are no looks, and the colours and rarity name
            // stay as they were. Looks being present also proves that equipment is not null, which
            // the ! below relies on.
            if (looks != null)
            {
                background.Color = Color.Lerp(new Color(20, 16, 30), looks.thirdColor, 0.35f);
                gradient.Color = looks.mainColor with { A = 90 };
                label.Color = looks.mainColor;
                labelText.Text = looks.titleLocalized.For(equipment!.LocaleIndex);
            }
            label.Object.SetActive(panel.ChestPageShown);
            chest.Object.SetActive(panel.ChestPageShown);
            // Replaces the picture only when there is one, as the painter gives null in headless
            // worlds.
            if (ShopChestLooks.Chest(World, panel.currentChestType, panel.ChestLook) is { } sprite) chest.Sprite = sprite;
            bang.Object.SetActive(panel.BangShown && panel.ChestPageShown);
            if (looks != null && ChestLooks.Burst(World, looks.mainColor) is { } burst) bang.Sprite = burst;
            hammerRow.SetActive(panel.HammersShown && panel.ChestPageShown);
            for (int i = 0; i < hammers.Length; i++)
            {
                // With maxHammers 3 and hammerCounter 1, the first hammer is grey, the next two
                // are white and the last two are hidden.
                hammers[i].Object.SetActive(i < panel.maxHammers);
                hammers[i].Color = i < panel.hammerCounter ? new Color(90, 90, 100, 150) : Color.White;
            }
            item.SetActive(panel.ItemShown && panel.RevealedItem != null);
            if (panel.RevealedItem is { } revealed && equipment != null)
            {
                Fill(itemFrame, itemIcon, itemGrade, revealed, equipment);
                itemTitle.Text = equipment.GetItemTitle(revealed.equipmentEnum);
            }
            prompt.Text = panel.PromptText;
            // An empty prompt hides the label; PromptText must not be null, as its length is read
            // here.
            prompt.Object.SetActive(panel.PromptText.Length > 0);
            foreach (var c in confetti) c.SetActive(panel.ConfettiOn && panel.ChestPageShown);
            tap.SetActive(panel.TapShown);
            skip.Object.SetActive(panel.SkipShown);
            heading.Object.SetActive(panel.HeadingShown && panel.ResultPageShown);
            result.SetActive(panel.ResultPageShown);
            for (int i = 0; i < cells.Length; i++)
            {
                // ResultCellsShown lets the panel reveal the cells a few at a time, and the Count
                // test keeps the index below in range. With four items and ResultCellsShown at 2,
                // only cells 0 and 1 appear.
                bool shown = panel.ResultPageShown && i < panel.ResultCellsShown && i < panel.currentItems.Count;
                cells[i].Object.SetActive(shown);
                if (shown && equipment != null) Fill(cells[i].Frame, cells[i].Icon, cells[i].Grade, panel.currentItems[i], equipment);
            }
            // Undoes any stretch left by a shake, so the chest is at its plain size once the panel
            // is closed.
            if (!panel.IsOpen) chest.Transform.LocalScale = Vector3.One;
        }

        private void Fill(Image frame, Image icon, Label grade, EquipmentItem shown, EquipmentManager equipment)
        {
            var rarity = equipment.GetRarityItem(shown.Rarity, SubRarity.None);
            // A frame picture is tinted white to keep its own colours; without one, the plain
            // rectangle takes the rarity's main colour instead.
            frame.Color = rarity.equipmentFrame != null ? Color.White : rarity.mainColor;
            if (rarity.equipmentFrame is { } f) frame.Sprite = f;
            if (equipment.GetIcon(shown.equipmentEnum) is { } i) icon.Sprite = i;
            // Only S and SS get a mark; for any other grade the text is cleared, which also wipes
            // the mark of an item shown earlier in the same cell.
            grade.Text = shown.grade switch { ItemGrade.S => "S", ItemGrade.SS => "SS", _ => "" };
        }
    }
}

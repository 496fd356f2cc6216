using System.Numerics;
using Drovane.Art;
using Drovane.Core.UI;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Shell.UI;

namespace Drovane.Liveops.UI;

/// <summary>
/// The reward popup's looks: a dimmed screen with a framed window, its title, a scrolled grid of reward cells (four
/// to a row, two rows in view; more cells are made as a grant needs them) and the button that closes it.
/// </summary>
public static class ClaimedRewardPanelBuilder
{
    /// <summary>Above the menu's panels and the unlock popup, below the reward details, the dialog and the overlay.</summary>
    public const int SORT_ORDER = 850;

    /// <summary>Cells made with the popup: two full rows.</summary>
    public const int CELLS = 8;

    public const int COLUMNS = 4;

    public static readonly Vector2 CellSize = new(180, 180);

    public static ClaimedRewardPanel Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.CreateCanvas(world, "Claimed Reward Panel", SORT_ORDER);
        world.BeginBatch();
        try
        {
            var root = canvas.Object;
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = new Vector2(940, 900);
            var title = UiBuilder.Header(window.Transform, "");

            var scroll = UiBuilder.ScrollView(window.Transform, vertical: true, "Rewards Scroll");
            // Two rows of cells and their spacing fit the view; more rows scroll.
            scroll.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(860, 440), new Vector2(0.5f, 0f));
            var content = scroll.Content!;
            var layout = content.Object.AddComponent<GridLayoutGroup>();
            layout.CellSize = CellSize;
            layout.Spacing = new Vector2(24, 24);
            layout.Constraint = GridConstraint.FixedColumnCount;
            layout.ConstraintCount = COLUMNS;
            layout.Padding = new Padding(0, 16, 0, 16);
            layout.ChildAlignment = ChildAlignment.UpperCenter;

            var collect = UiBuilder.Button(window.Transform, "", UiTheme.PrimaryButton, "Collect Button");
            collect.PlaysClickSound = false;
            collect.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 680), new Vector2(520, 140), new Vector2(0.5f, 0f));

            backdrop.Object.AddComponent(new PanelKeys { ConfirmButton = collect, BackButton = collect });
            var texts = root.AddComponent<LocalizedTexts>();
            texts.Bind(title, RewardStrings.PopupTitle).Bind(collect.Object.GetComponentInChildren<Label>()!, RewardStrings.CollectButton);

            var cells = new List<ClaimedRewardUiItem>();
            ClaimedRewardUiItem Cell(int index)
            {
                var cell = ClaimedRewardUiItem.Build(content, index, CellSize.X);
                cell.root!.AddComponent<Button>().PlaysClickSound = false;
                return cell;
            }
            for (int i = 0; i < CELLS; i++) cells.Add(Cell(i));
            // Persian reads from the right: the first reward sits at the right of its row.
            texts.Mirror = rightToLeft =>
            {
                layout.ReverseArrangement = rightToLeft;
                foreach (var cell in cells) cell.Mirror(rightToLeft);
            };

            var audio = root.AddComponent<AudioSource>();
            audio.Channel = AudioMixer.Sfx;
            var panel = root.AddComponent(new ClaimedRewardPanel
            {
                mainPanel = backdrop.Object,
                audioSource = audio,
                getRewardClip = ShellSounds.GetReward,
                uiItems = cells,
                closeBtn = collect,
                scroll = scroll,
                addCell = index =>
                {
                    var cell = Cell(index);
                    if (world.Services.TryGet<Localizer>(out var localizer)) cell.Mirror(localizer.IsRightToLeft);
                    return cell;
                },
            });
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally
        {
            world.EndBatch();
        }
    }
}

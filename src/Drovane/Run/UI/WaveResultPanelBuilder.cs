/*
 * Assembles the window inside one world batch, then hands its parts to a WaveResultPanel on the
 * canvas root and returns that panel with the backdrop switched off. The panel receives Milestone
 * as its factory, and Milestone gets its inner mark from Number or BossMark. A LocaleMirror on the
 * root holds the callback that flips the layout, so a position set in Build may have a twin there
 * that must change with it.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Liveops;

namespace Drovane.Run.UI;

/// <summary>
/// Builds the wave-result window: title, the milestone bar of the chapter's waves, the wave's rewards and the three
/// buttons (next wave, heal, magnet), on a canvas of its own above the HUD.
/// </summary>
public static class WaveResultPanelBuilder
{
    public const int SORT_ORDER = 500;
    public const int REWARD_CELLS = 6;

    private static readonly Vector2 WindowSize = new(940, 1060);
    private static readonly Vector2 CellSize = new(160, 160);
    /// <summary>
    /// Shared by the track and the milestone container, so the same x means the same spot on both.
    /// </summary>
    private const float BarWidth = 760f;

    /// <summary>
    /// A null world throws before the batch opens; a null level manager is accepted and passed to
    /// the panel as it is.
    /// </summary>
    public static WaveResultPanel Build(World world, LevelManager? levelManager = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Paired with EndBatch in the finally block, so an exception half-way through still closes
        // the batch.
        world.BeginBatch();
        try
        {
            // Without a Localizer service, the text falls back to the key's own string.
            var texts = world.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
            string Text(TextKey key) => texts?.Get(key) ?? key.Key;

            var root = UiBuilder.CreateCanvas(world, "Wave Result Panel", SORT_ORDER).Object;
            var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
            backdrop.RectTransform.Stretch();
            var window = UiBuilder.Panel(backdrop.Transform, "Window");
            window.RectTransform.SizeDelta = WindowSize;
            var animator = PanelAnimator.Create(window.Object);
            var title = UiBuilder.Header(window.Transform, "");
            title.Color = UiTheme.Gold;

            var track = UiBuilder.Rect(window.Transform, UiTheme.SliderTrack, "Slider", UiTheme.SmallCornerRadius);
            Place(track.RectTransform, 0, 190, BarWidth, 16);
            var fill = UiBuilder.Rect(track.Transform, UiTheme.SliderFill, "Fill", UiTheme.SmallCornerRadius);
            fill.RectTransform.Stretch();
            fill.FillMethod = ImageFillMethod.Horizontal;
            fill.FillAmount = 0f;
            var milestones = UiBuilder.CreateRect(window.Transform, "Milestones");
            // Centred on the track: 170 plus half of 56 and 190 plus half of 16 both give 198.
            Place(milestones, 0, 170, BarWidth, 56);

            var (gridRect, _, cells) = ClaimedRewardUiItem.BuildGrid(window.Transform, "Rewards Grid", REWARD_CELLS, CellSize, 20f);
            // The insets leave the grid from 290 to 640 in the 1060 high window, below the
            // milestones, which end at 226, and above the next-wave button at 680.
            gridRect.Stretch(60, 290, 60, 420);
            var grid = gridRect.Object.AddComponent(new RewardsGrid { uiItems = cells });

            var next = UiBuilder.Button(window.Transform, Text(AllStrings.WaveResultNextWave), UiTheme.PrimaryButton, "Next Wave Button");
            Place(next.RectTransform, 0, 680, 620, 110);
            // This button and the magnet button start without text; their labels are looked up
            // below and given to the panel.
            var heal = UiBuilder.Button(window.Transform, "", UiTheme.SuccessButton, "Heal Button");
            Place(heal.RectTransform, -165, 820, 300, 110);
            var magnet = UiBuilder.Button(window.Transform, "", UiTheme.SecondaryButton, "Magnet Button");
            Place(magnet.RectTransform, 165, 820, 300, 110);

            var panel = root.AddComponent(new WaveResultPanel
            {
                mainPanel = backdrop.Object,
                animator = animator,
                slider = fill,
                panelTitle = title,
                hpBtnText = heal.Object.GetComponentInChildren<Label>(),
                magnetBtnText = magnet.Object.GetComponentInChildren<Label>(),
                mileStonesContainer = milestones,
                rewardsGrid = grid,
                levelManager = levelManager,
                milestoneFactory = Milestone,
            });
            // Right to left: the rewards from the right, the bar filling from the right with wave 1 there, the first
            // choice (heal) on the right.
            root.AddComponent(new LocaleMirror
            {
                Apply = rtl =>
                {
                    grid.Mirror(rtl);
                    panel.rightToLeft = rtl;
                    fill.FillOrigin = rtl ? FillOrigin.Right : FillOrigin.Left;
                    // Both directions are written out, so switching back restores the places set
                    // at build: heal from -315 to -15, magnet from 15 to 315. The sizes repeat
                    // those given above and must stay equal to them.
                    Place(heal.RectTransform, rtl ? 165 : -165, 820, 300, 110);
                    Place(magnet.RectTransform, rtl ? -165 : 165, 820, 300, 110);
                },
            });
            // The wave-result choice is made or skipped with the next-wave button: Escape and Enter both press it.
            backdrop.Object.AddComponent(new PanelKeys { ConfirmButton = next, BackButton = next });
            next.Clicked.Add(panel.OnStartWaveBtnClicked);
            heal.Clicked.Add(panel.HpBtn);
            magnet.Clicked.Add(panel.MagnetBtn);
            // Only the backdrop is switched off. PanelKeys sits on it and goes inactive with the
            // window, while the panel and the LocaleMirror are on the root, which this call leaves
            // alone.
            backdrop.Object.SetActive(false);
            return panel;
        }
        finally { world.EndBatch(); }
    }

    /// <summary>
    /// Anchors and pivot share the middle of the parent's top edge, so x is an offset from the
    /// centre and top a distance downwards. A button at 680 with height 110 ends at 790, 30 short
    /// of the row at 820.
    /// </summary>
    private static void Place(RectTransform rt, float x, float top, float width, float height)
    {
        rt.AnchorMin = new Vector2(0.5f, 0);
        rt.AnchorMax = new Vector2(0.5f, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, top);
    }

    /// <summary>
    /// Makes one mark for the panel, which reaches it through milestoneFactory. Glow, check and
    /// dimmer are returned as separate objects and none is switched off here, so showing the right
    /// ones is left to the caller.
    /// </summary>
    private static WaveResultPanel.Milestone Milestone(Transform bar, int index, WaveTypeEnum kind)
    {
        var frame = UiBuilder.Rect(bar, UiTheme.PanelInner, $"Milestone {index}", 28f);
        var rt = frame.RectTransform;
        // Anchored to the bar's left end but pivoted at its own centre: an anchored x of 380
        // centres the mark on the 760 wide bar. No position is set here; the returned rect is
        // there for that.
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(0, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(56, 56);
        var glow = UiBuilder.Rect(frame.Transform, new Color(255, 230, 120, 120), "Glow", 34f);
        // Negative insets push the glow 8 past each side, making it 72 wide around the 56 wide
        // frame.
        glow.RectTransform.Stretch(-8, -8, -8, -8);
        // Only Boss gets the skull; every other kind, GoldRush and BossLeaderBoard included, shows
        // its number.
        var icon = kind == WaveTypeEnum.Boss ? BossMark(frame.Transform) : Number(frame.Transform, index);
        var check = UiBuilder.Label(frame.Transform, "✓", 34f, UiTheme.TextPrimary, "Check");
        check.RectTransform.Stretch();
        check.Alignment = TextAlign.Center;
        var dimmer = UiBuilder.Rect(frame.Transform, new Color(0, 0, 0, 130), "Dimmer", 28f);
        dimmer.RectTransform.Stretch();
        return new WaveResultPanel.Milestone { rect = rt, glow = glow.Object, dimmer = dimmer.Object, checkIcon = check.Object, number = icon, frame = frame };
    }

    /// <summary>
    /// The index counts from 0 and the text from 1, so index 0 reads "1".
    /// </summary>
    private static SceneObject Number(Transform parent, int index)
    {
        var label = UiBuilder.Label(parent, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28f, UiTheme.TextPrimary, "Icon");
        label.RectTransform.Stretch();
        label.Alignment = TextAlign.Center;
        return label.Object;
    }

    // A small skull of rounded shapes, as the kill counter draws it (the text font has no skull).
    private static SceneObject BossMark(Transform parent)
    {
        var bone = new Color(240, 236, 226);
        var eye = new Color(24, 20, 30);
        var skull = UiBuilder.Rect(parent, bone, "Boss Mark", 13f);
        // Raised by 3 to balance the jaw: the skull spans -17 to 11 and the jaw reaches 18, so the
        // whole mark sits about centred.
        skull.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -3), new Vector2(32, 28));
        var jaw = UiBuilder.Rect(skull.Transform, bone, "Jaw", 4f);
        // Pinned by its lower edge to the skull's lower edge and moved down 7, so 7 of its 12
        // units show and 5 overlap the skull.
        jaw.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 7), new Vector2(20, 12), new Vector2(0.5f, 1));
        var leftEye = UiBuilder.Rect(skull.Transform, eye, "Left Eye", 5f);
        leftEye.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-7, 1), new Vector2(9, 9));
        var rightEye = UiBuilder.Rect(skull.Transform, eye, "Right Eye", 5f);
        rightEye.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(7, 1), new Vector2(9, 9));
        // Jaw and eyes are children of the skull, so this one object stands for the whole mark.
        return skull.Object;
    }

}

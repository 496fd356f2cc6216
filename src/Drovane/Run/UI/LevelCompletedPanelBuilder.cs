/*
 * Lays out the victory window and wires it to its component. Build asks ResultWindow for the
 * shared widgets, gets them back as Parts, hands them to a new LevelCompletedPanel on the canvas
 * root and then connects the main-menu button to it. The component sits on the root while the
 * inner main panel is what gets switched off, so it stays active behind a hidden window. The work
 * runs inside a world batch that is closed even when a step throws.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;
using Drovane.Liveops;

namespace Drovane.Run.UI;

/// <summary>
/// Builds the looks of the run's result windows (victory and defeat share one layout: title, kills, chapter, the
/// rewards grid and the main-menu button) on a canvas of their own, hidden until a result is accepted.
/// </summary>
public static class LevelCompletedPanelBuilder
{
    /// <summary>
    /// Higher than the pause window's 550, so a result draws over it.
    /// </summary>
    public const int SORT_ORDER = 600;
    public const int REWARD_CELLS = 8;

    private static readonly Vector2 WindowSize = new(940, 1100);
    private static readonly Vector2 CellSize = new(180, 180);

    public static LevelCompletedPanel Build(World world)
    {
        // Checked before the batch opens, so the finally below ends a batch that was really begun.
        ArgumentNullException.ThrowIfNull(world);
        world.BeginBatch();
        try
        {
            // A gold ribbon for a win, its title dark: gold text on the orange ribbon did not read.
            var parts = ResultWindow(world, "Level Completed Panel", AllStrings.RunVictory, UiTheme.TextDark, UiTheme.Gold);
            var panel = parts.Root.AddComponent(new LevelCompletedPanel
            {
                mainPanel = parts.MainPanel,
                animator = parts.Animator,
                enemiesKilledText = parts.Kills,
                chapterText = parts.Chapter,
                rewardsGrid = parts.Grid,
                audioSource = parts.Root.AddComponent(new AudioSource { Channel = AudioMixer.Sfx }),
                victoryClip = Drovane.Art.RunResultSounds.Victory,
            });
            parts.MainMenu.Clicked.Add(panel.MainMenuBtn);
            return panel;
        }
        finally { world.EndBatch(); }
    }

    /// <summary>
    /// What a result panel needs from the layout. Root carries the component; MainPanel is the
    /// child to switch on and off.
    /// </summary>
    internal readonly record struct Parts(SceneObject Root, SceneObject MainPanel, Animator Animator, Label Kills, Label Chapter, RewardsGrid Grid, Button MainMenu);

    /// <summary>
    /// Adds no result logic: the caller attaches its own panel component and connects MainMenu. A
    /// null ribbonColor keeps the header's own colour.
    /// </summary>
    internal static Parts ResultWindow(World world, string name, TextKey titleKey, Color titleColor, Color? ribbonColor = null)
    {
        var texts = world.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
        // With no localizer the key's own name is shown, so the window can still be built.
        string Text(TextKey key) => texts?.Get(key) ?? key.Key;

        var root = UiBuilder.CreateCanvas(world, name, SORT_ORDER).Object;
        var backdrop = UiBuilder.Rect(root.Transform, UiTheme.Overlay, "Main Panel");
        backdrop.RectTransform.Stretch();
        var mainPanel = backdrop.Object;
        var window = UiBuilder.Panel(mainPanel.Transform, "Window");
        window.RectTransform.SizeDelta = WindowSize;
        var animator = PanelAnimator.Create(window.Object);
        var title = UiBuilder.Header(window.Transform, Text(titleKey));
        title.Color = titleColor;
        // The title sits inside the ribbon, so the colour goes to its parent's image; if there is
        // none, the ribbon stays as it was.
        if (ribbonColor is { } ribbon && title.Transform.Parent?.Object.GetComponent<Image>() is { } header) header.Color = ribbon;

        // Each line is 70 high: kills span 110 to 180 from the window's top and chapter 190 to
        // 260, which leaves 30 before the grid at 290.
        var kills = Line(window.Transform, "Enemies Killed Text", 110);
        var chapter = Line(window.Transform, "Chapter Text", 190);

        var (gridRect, _, cells) = ClaimedRewardUiItem.BuildGrid(window.Transform, "Rewards Grid", REWARD_CELLS, CellSize, 24f);
        // Insets are left, top, right, bottom: in the 940 by 1100 window the grid gets 820 by 590,
        // with 220 kept below it for the button.
        gridRect.Stretch(60, 290, 60, 220);
        var grid = gridRect.Object.AddComponent(new RewardsGrid { uiItems = cells });
        gridRect.Object.AddComponent(new LocaleMirror { Apply = grid.Mirror });

        var menu = UiBuilder.Button(window.Transform, Text(AllStrings.RunMainMenu), UiTheme.PrimaryButton, "Main Menu Button");
        var menuRect = menu.RectTransform;
        menuRect.AnchorMin = new Vector2(0.5f, 1);
        menuRect.AnchorMax = new Vector2(0.5f, 1);
        menuRect.Pivot = new Vector2(0.5f, 1);
        // Y grows downward, so an anchor and pivot of 1 mean the bottom edge and -70 lifts the
        // button 70 units off it.
        menuRect.AnchoredPosition = new Vector2(0, -70);

        // The main menu is the only way on: Enter and Escape both take it.
        mainPanel.AddComponent(new PanelKeys { ConfirmButton = menu, BackButton = menu });
        mainPanel.SetActive(false);
        return new Parts(root, mainPanel, animator, kills, chapter, grid, menu);
    }

    private static Label Line(Transform window, string name, float top)
    {
        var label = UiBuilder.Label(window, "", UiTheme.BodySize, UiTheme.TextPrimary, name);
        var rt = label.RectTransform;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(-120, 70);
        rt.AnchoredPosition = new Vector2(0, top);
        label.Alignment = TextAlign.Center;
        return label;
    }

}

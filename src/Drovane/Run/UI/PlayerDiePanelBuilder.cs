/*
 * Assembles the defeat window by taking the result layout from LevelCompletedPanelBuilder, adding
 * a PlayerDiePanel to its root with references to the layout's pieces, and wiring the menu button.
 * All of it runs inside one world batch, which the finally block ends even when a step throws.
 */
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Core;

namespace Drovane.Run.UI;

/// <summary>Builds the defeat window: the result layout of the level-completed panel with the defeat title.</summary>
public static class PlayerDiePanelBuilder
{
    public static PlayerDiePanel Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.BeginBatch();
        try
        {
            var parts = LevelCompletedPanelBuilder.ResultWindow(world, "Player Die Panel", AllStrings.RunDefeat, UiTheme.TextPrimary);
            var panel = parts.Root.AddComponent(new PlayerDiePanel
            {
                mainPanel = parts.MainPanel,
                animator = parts.Animator,
                enemiesKilledText = parts.Kills,
                chapterText = parts.Chapter,
                rewardsGrid = parts.Grid,
                audioSource = parts.Root.AddComponent(new AudioSource { Channel = AudioMixer.Sfx }),
                defeatClip = Drovane.Art.RunResultSounds.Defeat,
            });
            // MainMenuBtn is bound to the panel instance, so the button can only be wired once the
            // component exists.
            parts.MainMenu.Clicked.Add(panel.MainMenuBtn);
            return panel;
        }
        finally { world.EndBatch(); }
    }
}

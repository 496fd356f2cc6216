/*
 * Renders two reward and ability panels in a real window and judges them by the pixels of a
 * screenshot. Each test hands WindowHost.Run a callback that adds a Localizer, registers one scene
 * and loads it; the scene's builder makes the shell, the panel and a private opener component,
 * whose OnStart fills the panel with sample data. The host quits by its own timer, and only after
 * Run returns does the test load the saved image and count colours with CountNear. The colours and
 * cell positions asserted depend on the data in the openers, so the two must change together.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Party.UI;
using Drovane.Run;
using Drovane.Run.UI;
using Drovane.Tests.Window;

namespace Drovane.Tests.Art;

/// <summary>
/// The wave-result panel with rewards of every kind, and its milestones, in a real window. Set
/// DROVANE_ICON_SHOT_DIR to keep the screenshot. Skips without a display unless DROVANE_REQUIRE_WINDOW=1.
/// </summary>
[Collection("Window")]
public class IconWindowTests
{
    [Fact]
    public void TheWaveResultsRewardCells_ShowTheirPicturesInTheirFrames()
    {
        // Without a display the test ends here: it fails if a window is required, and otherwise
        // returns early, which the runner counts as a pass.
        if (!WindowHost.DisplayAvailable)
        {
            Assert.False(GameWindowTests.WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }
        // The variable decides both where the shot goes and whether it survives: a folder given by
        // the caller is kept, while a temporary one is deleted in the finally block, even when an
        // assertion fails.
        string? keep = Environment.GetEnvironmentVariable("DROVANE_ICON_SHOT_DIR");
        var dir = keep ?? Directory.CreateTempSubdirectory("drovane-icons-").FullName;
        string shot = Path.Combine(dir, "wave-result.png");
        // Assigned inside the scene's builder but declared out here, so the assertions can still
        // reach the panel's cells after Run has returned.
        WaveResultPanel? panel = null;
        try
        {
            // The timer has to leave the panel time to open before the shot is taken; this panel
            // is opened through an animator trigger and gets 2.5 seconds, against 1.5 for the
            // ability panel.
            var options = new HostOptions { Width = 540, Height = 960, Title = "Rewards", QuitAfterSeconds = 2.5, ScreenshotPath = shot };
            int exit = WindowHost.Run(options, world =>
            {
                world.Services.Add(new Localizer(TestWorld.ContentFolder("localization")));
                world.Scenes.Register(0, "Rewards", w =>
                {
                    Drovane.Scenes.SceneShell.Build(w, "", new Color(60, 70, 90), new Color(120, 100, 80));
                    panel = WaveResultPanelBuilder.Build(w);
                    // The panel is handed over in the initializer because OnStart reads it without
                    // a null check.
                    w.CreateObject("Opener").AddComponent(new Opener { panel = panel });
                });
                world.Scenes.LoadSceneNow(0);
            }, Array.Empty<IHostPlugin>());
            Assert.Equal(0, exit);

            // One cell per reward, in the order of the list given in Opener, so index 4 below is
            // the RandomScroll entry. Reordering that list moves the exception.
            var cells = panel!.rewardsGrid!.uiItems;
            Assert.True(cells.All(c => c.IsShown));
            // Every reward shows its picture in its frame, except the random scroll (the fifth), which shows none.
            Assert.True(cells.Where((_, i) => i != 4).All(c => c.icon!.Sprite.IsValid && c.frame!.Sprite.IsValid));
            // A disabled icon is the expected result for the scroll here, so the check is on
            // Enabled and not on the sprite.
            Assert.False(cells[4].icon!.Enabled);
            var image = Drovane.Engine.Tests.Rendering.PngPixels.Load(shot);
            // The gem's frame is purple, the golden key's gold: both colours are on screen only when the frames are.
            Assert.True(CountNear(image, (176, 96, 236)) > 50, "no gem frame on screen");
            // More than 50 matching pixels are asked for, so a few blended edge pixels that happen
            // to come close cannot pass for a frame.
            Assert.True(CountNear(image, (250, 196, 52)) > 50, "no golden key frame on screen");
        }
        finally
        {
            if (keep is null) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheAbilityPanel_ShowsATomesIconWithItsWeapon_AConsolationsPicture_AndTheHeldRows()
    {
        if (!WindowHost.DisplayAvailable)
        {
            Assert.False(GameWindowTests.WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }
        // Both tests read the same variable but write different file names, so one folder can keep
        // both shots.
        string? keep = Environment.GetEnvironmentVariable("DROVANE_ICON_SHOT_DIR");
        var dir = keep ?? Directory.CreateTempSubdirectory("drovane-icons-").FullName;
        string shot = Path.Combine(dir, "ability-panel.png");
        try
        {
            var options = new HostOptions { Width = 540, Height = 960, Title = "Abilities", QuitAfterSeconds = 1.5, ScreenshotPath = shot };
            int exit = WindowHost.Run(options, world =>
            {
                world.Services.Add(new Localizer(TestWorld.ContentFolder("localization")));
                world.Scenes.Register(0, "Abilities", w =>
                {
                    Drovane.Scenes.SceneShell.Build(w, "", new Color(60, 70, 90), new Color(120, 100, 80));
                    var panel = SelectAbilityPanelBuilder.Build(w);
                    // Unlike the other test, nothing here is read back from the panel afterwards,
                    // so it stays local to the builder and the image is the only evidence.
                    w.CreateObject("Opener").AddComponent(new AbilityOpener { panel = panel });
                });
                world.Scenes.LoadSceneNow(0);
            }, Array.Empty<IHostPlugin>());
            Assert.Equal(0, exit);
            var image = Drovane.Engine.Tests.Rendering.PngPixels.Load(shot);
            // The time tome's tile and the kunai's grey tile are on screen only as pictures.
            Assert.True(CountNear(image, (62, 42, 122)) > 200, "no time tome tile on screen");
            // (216, 224, 234) is #D8E0EA, the kunai colour in AbilityOpener, and (62, 42, 122)
            // above is #3E2A7A, its timeTile. Changing either colour there means changing it here.
            Assert.True(CountNear(image, (216, 224, 234)) > 50, "no kunai blade on screen");
        }
        finally
        {
            if (keep is null) Directory.Delete(dir, true);
        }
    }

    // Shows a tome card, two consolation cards and a held weapon and tome, as the panel would with their abilities.
    private sealed class AbilityOpener : Engine.Core.Component
    {
        /// <summary>
        /// Set by the object initializer in the scene's builder, before OnStart uses it.
        /// </summary>
        public SelectAbilityPanel panel = null!;

        protected override void OnStart()
        {
            panel.mainPanel!.SetActive(true);
            Color kunai = Color.FromHex("#D8E0EA"), kunaiTile = Color.FromHex("#4A5566"), time = Color.FromHex("#A98BFF"), timeTile = Color.FromHex("#3E2A7A");
            // Each icon is fetched once and reused below, on the card and in the held rows, with
            // the same colours in both places.
            var kunaiIcon = Drovane.Art.AbilityIcons.GetIcon(World, "knife", kunai, kunaiTile);
            var timeIcon = Drovane.Art.AbilityIcons.GetIcon(World, "book-time", time, timeTile);
            // The tome's own colour and icon are passed along with the kunai's, which is how the
            // card gets the weapon to show beside the tome. The description list is empty because
            // the test looks only at pictures.
            panel.items[0].Initialize("Duration", new List<Drovane.Party.Abilities.Description>(), 1, time, kunai,
                Drovane.Party.Abilities.AbilityType.Tom, Drovane.Party.Abilities.EvolutionStatus.None, timeIcon, kunaiIcon);
            panel.items[1].Initialize(100, UiTheme.Gold, "Coin", "x100", Drovane.Art.ResourceIcons.GetIcon(World, ResourceType.Coin));
            // The heart is requested with null where the kunai and the tome pass a tile colour.
            panel.items[2].Initialize(40, new Color(232, 72, 84), "Hp", "+40%", Drovane.Art.AbilityIcons.GetIcon(World, "heart", new Color(232, 72, 84), null));
            panel.weaponUiItems[0].Initialize(3, kunai, Drovane.Party.Abilities.EvolutionStatus.None, kunaiIcon);
            // The held tome takes both icons, like the card, while the held weapon above takes
            // only its own.
            panel.tomUiItems[0].Initialize(2, time, kunai, timeIcon, kunaiIcon);
        }
    }

    // Opens the panel once it is made (its creation closes it), as a completed second wave of five would.
    private sealed class Opener : Engine.Core.Component
    {
        public WaveResultPanel panel = null!;

        protected override void OnStart()
        {
            // The panel object has to be active before its content matters; the animator is
            // optional, hence the null-conditional trigger on the next line.
            panel.mainPanel!.SetActive(true);
            panel.animator?.SetTrigger(PanelAnimator.OpenTrigger);
            var waves = new[] { WaveTypeEnum.Normal, WaveTypeEnum.Normal, WaveTypeEnum.Normal, WaveTypeEnum.Normal, WaveTypeEnum.Boss };
            for (int i = 0; i < waves.Length; i++)
            {
                // Stones are made through the panel's own factory and added to its list by hand,
                // since this component stands in for the code that would normally fill the panel.
                var stone = panel.milestoneFactory!(panel.mileStonesContainer!.Transform, i, waves[i]);
                // Spreads the stones evenly from edge to edge: with five waves, stone 0 sits at 0,
                // stone 2 at half the container's width and stone 4 at the full width. The divisor
                // needs at least two waves.
                stone.rect!.AnchoredPosition = new Vector2(panel.mileStonesContainer.Width * i / (waves.Length - 1), 0);
                stone.Apply(WaveResultPanel.StateOf(i, 2));
                panel.mileStones.Add(stone);
            }
            // Six rewards of different types. The test relies on the scroll being fifth and on the
            // gem and golden key being present, as it looks for their frame colours.
            panel.rewardsGrid!.Initialize(new List<Reward>
            {
                Reward.OfResource(ResourceType.Coin, 60), Reward.OfResource(ResourceType.Gem, 5), Reward.OfResource(ResourceType.WeaponMaterial, 3),
                Reward.OfResource(ResourceType.GoldenKey, 1), Reward.OfResource(ResourceType.RandomScroll, 2), Reward.OfResource(ResourceType.Energy, 5),
            });
        }
    }

    /// <summary>
    /// Counts the pixels of the whole image close to a colour, wherever they are, so the tests do
    /// not depend on the layout.
    /// </summary>
    private static int CountNear(Drovane.Engine.Tests.Rendering.PngPixels image, (int R, int G, int B) colour)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            var (r, g, b) = image[x, y];
            // The three channel differences are summed, not checked one by one: for (250, 196,
            // 52), a pixel (245, 190, 60) is off by 5 + 6 + 8 = 19 and counts, while one off by 10
            // in each channel reaches 30 and does not.
            if (Math.Abs(r - colour.R) + Math.Abs(g - colour.G) + Math.Abs(b - colour.B) < 30) n++;
        }
        return n;
    }
}

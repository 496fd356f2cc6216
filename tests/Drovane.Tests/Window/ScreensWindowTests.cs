/*
 * Runs a real window once for each pairing of a screen and a language, then checks one pixel of
 * the saved picture against the theme's panel colour. The setup callback given to the host
 * registers a scene, and loading it draws the stripes and builds the panel under test. Building
 * hands back two things: the probe point and an action that opens the panel. The action runs
 * inside the callback, once the scene is loaded; the probe waits in a captured local until the
 * host has returned and the picture can be read.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform.Ads;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Run;
using Drovane.Run.Tutorial;
using Drovane.Run.UI;
using Drovane.Shop;

namespace Drovane.Tests.Window;

/// <summary>
/// The run's panels, the dialog, the simulated ad and a tutorial card, each opened in a real window over a bright
/// striped scene, in English and in Persian: every panel body comes out in its own opaque colour, not mixed with the
/// stripes behind it. Set DROVANE_PANEL_SHOT_DIR to keep the pictures (screen_language.png).
/// Skips without a display unless DROVANE_REQUIRE_WINDOW=1.
/// </summary>
[Collection("Window")]
public class ScreensWindowTests
{
    private const int Width = 720, Height = 1280;
    /// <summary>
    /// Canvas units to pixels. The canvas is 1080 by 1920 and the window 720 by 1280, both 9:16, so
    /// one factor serves x and y; a window of another shape would need two.
    /// </summary>
    private const float Scale = Width / 1080f;

    // Each screen: how it is opened, and a point of its body in canvas units (inside the frame, where no text is).
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        // These names pick the case in Build and go into the picture's file name. "tutorial" is
        // reached through the default case, so a name added here without its own case would
        // photograph the tutorial card and could still pass.
        foreach (var screen in new[] { "pause", "revive", "defeat", "victory", "ad", "dialog", "tutorial" })
        foreach (var language in new[] { "en", "fa" })
            data.Add(screen, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void APanelOverTheScene_IsOpaque(string screen, string language)
    {
        // With no display the test ends as passed, not as skipped, unless a window is required.
        if (!WindowHost.DisplayAvailable)
        {
            Assert.False(GameWindowTests.WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }
        string? keep = Environment.GetEnvironmentVariable("DROVANE_PANEL_SHOT_DIR");
        var dir = keep ?? Directory.CreateTempSubdirectory("drovane-screens-").FullName;
        string shot = Path.Combine(dir, $"{screen}_{language}.png");
        // A fresh data folder per case, so nothing the platform stores there carries over to the
        // next screen or language.
        string device = Directory.CreateTempSubdirectory("drovane-screens-device-").FullName;
        Vector2 probe = default;
        Action? open = null;
        try
        {
            // The host closes by itself after 1.4 seconds. A panel still fading in when the
            // picture is taken would fail the colour check.
            var options = new HostOptions { Width = Width, Height = Height, Title = "Screens", QuitAfterSeconds = 1.4, ScreenshotPath = shot };
            int exit = WindowHost.Run(options, world =>
            {
                world.Time.TargetFrameRate = 0;
                var localizer = new Localizer(TestWorld.ContentFolder("localization"));
                // The language is set before the scene is built, because Build already reads texts
                // and direction from this localizer.
                localizer.SetLocale(language == "fa" ? Localizer.PersianIndex : Localizer.EnglishIndex);
                world.Services.Add(localizer);
                world.Scenes.Register(0, "Screen", w =>
                {
                    Stripes(w);
                    (probe, open) = Build(w, localizer, screen);
                });
                // The scene callback has to run within this call: it assigns the action invoked
                // just below.
                world.Scenes.LoadSceneNow(0);
                // Opened once the scene's objects are made: their creation hides the panels.
                open!();
            }, new IHostPlugin[]
            {
                new Drovane.Engine.Platform.PlatformPlugin(new Drovane.Engine.Platform.PlatformOptions { DataFolderPath = device }),
                Drovane.Engine.Audio.AudioPlugin.Silent(),
            });
            Assert.Equal(0, exit);

            var image = Drovane.Engine.Tests.Rendering.PngPixels.Load(shot);
            var body = UiTheme.PanelBackground;
            // For the pause panel the probe (135, 960) becomes pixel (90, 640).
            var (r, g, b) = image[(int)(probe.X * Scale), (int)(probe.Y * Scale)];
            // Three steps per channel are allowed for rounding. Where bar and body differ by 100,
            // a body only 5% see-through is already off by 5 and fails.
            Assert.True(Math.Abs(r - body.R) <= 3 && Math.Abs(g - body.G) <= 3 && Math.Abs(b - body.B) <= 3,
                $"{screen} ({language}): the body at {probe} is ({r}, {g}, {b}), not the opaque {body}");
        }
        finally
        {
            if (keep is null) Directory.Delete(dir, true);
            // A file still held open must not replace the test's own result with a clean-up error.
            try { Directory.Delete(device, true); } catch (IOException) { }
        }
    }

    // Bright bars behind everything: anything see-through shows them.
    private static void Stripes(World w)
    {
        var canvas = UiBuilder.CreateCanvas(w, "Behind", sortOrder: -100);
        // 18 bars of 60 units fill the 1080 width, white on even indexes and pink on odd ones.
        for (int i = 0; i < 18; i++)
        {
            var bar = UiBuilder.Rect(canvas.Transform, i % 2 == 0 ? new Color(255, 255, 255) : new Color(255, 70, 170), $"Bar {i}");
            bar.RectTransform.Place(Vector2.Zero, new Vector2(i * 60, 0), new Vector2(60, 1920));
        }
        // Where the party would stand, for the tutorial card to keep clear of.
        var party = UiBuilder.Rect(canvas.Transform, new Color(60, 200, 255), "Party", cornerRadius: 60f);
        party.RectTransform.Place(Vector2.Zero, new Vector2(480, 900), new Vector2(120, 120));
    }

    /// <summary>
    /// Builds the named panel without opening it. Probes sit just inside the left edge: centre 540,
    /// minus half the panel's width, plus 25. The half widths are written by hand, so a narrower
    /// panel can leave its probe on the stripes.
    /// </summary>
    private static (Vector2 Probe, Action Open) Build(World w, Localizer texts, string screen)
    {
        // The run's managers these panels ask for: time stands while they are open, prices are read from resources.
        w.CreateObject(nameof(TimeScaleController)).AddComponent<TimeScaleController>();
        w.CreateObject(nameof(ResourceManager)).AddComponent<ResourceManager>();
        w.CreateObject(nameof(BgMusic)).AddComponent<BgMusic>();
        TestManagers.Chapters(w);
        string All(string key) => texts.Get(AllStrings.Table, key);
        switch (screen)
        {
            case "pause":
            {
                var pause = PausePanelBuilder.Build(w);
                return (new Vector2(540 - 430 + 25, 960), () =>
                {
                    pause.Show();
                    pause.Init();
                    pause.SetQualitySetting(PausePanel.MEDIUM_QUALITY);
                });
            }
            case "revive":
            {
                var revive = PlayerRevivePanelBuilder.Build(w);
                return (new Vector2(540 - 450 + 25, 960), () => revive.OpenPanel(() => { }));
            }
            case "defeat":
            case "victory":
            {
                RunResultPanel panel = screen == "defeat" ? PlayerDiePanelBuilder.Build(w) : LevelCompletedPanelBuilder.Build(w);
                return (new Vector2(540 - 470 + 25, 960), () =>
                {
                // Opened and filled by hand, with no finished run behind the figures.
                panel.mainPanel!.SetActive(true);
                panel.animator?.SetTrigger(PanelAnimator.OpenTrigger);
                // Format inserts the string unchanged, so the Persian digits have to be supplied
                // as text.
                panel.enemiesKilledText!.Text = string.Format(All("Enemies Killed"), texts.IsRightToLeft ? "۱۲۷" : "127");
                bool fa = texts.IsRightToLeft;
                panel.chapterText!.Text = ChapterName.Of(texts, 1, fa ? "چهارراه خاموش" : "Silent Crossroads");
                panel.rewardsGrid!.Initialize(new List<Reward> { Reward.OfResource(ResourceType.Coin, 120), Reward.OfResource(ResourceType.Gem, 8), Reward.OfResource(ResourceType.WeaponMaterial, 2) });
                });
            }
            case "ad":
            {
                var ads = new SimulatedRewardedAds(w, 5f) { Texts = () => AdTexts.Card(texts) };
                return (new Vector2(540 - 460 + 25, 960), () =>
                {
                    // The placement shown must be the one prepared.
                    ads.Configure("screens");
                    ads.Prepare("placement");
                    ads.Show("placement");
                });
            }
            case "dialog":
            {
                var dialog = DialogPanelBuilder.BuildDialog(w);
                return (new Vector2(540 - 450 + 25, 960), () => dialog.Open(() => { }, texts.Get("Dialogs", "Yes"), null, texts.Get("Dialogs", "No"),
                    texts.Get("Dialogs", "Exit Level Title"), texts.Get("Dialogs", "Exit Level Description"), closable: true));
            }
            default:
            {
                var tutorial = TutorialPanelBuilder.Build(w);
                // This probe comes from the builder's own card constants, so it follows a resized
                // or moved card: 16 in from the left edge, 20 up from the bottom.
                return (new Vector2(540 - TutorialPanelBuilder.CardSize.X / 2 + 16, TutorialPanelBuilder.CardTop + TutorialPanelBuilder.CardSize.Y - 20), () =>
                {
                    var card = tutorial.tutorials[0];
                    card.SetActive(true);
                    card.GetComponent<Animator>()?.SetTrigger(PanelAnimator.OpenTrigger);
                });
            }
        }
    }
}

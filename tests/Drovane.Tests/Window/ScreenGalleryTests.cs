using Drovane.AccountService;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Input;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Gear;
using Drovane.Party.UI;
using Drovane.Run;
using Drovane.Run.Chest;
using Drovane.Run.Tutorial;
using Drovane.Run.UI;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Shop;

namespace Drovane.Tests.Window;

/// <summary>
/// Plays a fresh device through every screen and panel the game has, in a real window, once in English and once in
/// Persian, and writes a screenshot of each: <c>&lt;screen&gt;-&lt;state&gt;-&lt;language&gt;.png</c>. With
/// DROVANE_SCREENS_DIR set the pictures go there (the README's gallery command points it at docs/screens);
/// otherwise into a temporary folder, and the test only checks that every screen opened and drew something.
/// </summary>
[Collection("Window")]
public class ScreenGalleryTests
{
    /// <summary>Every picture one session writes, in the order it takes them.</summary>
    public static readonly string[] Screens =
    {
        "loading-login", "loading-register", "loading-dialog",
        "run-tutorial", "run-hud", "run-levelup", "run-ad", "run-pause", "run-waveresult", "run-chest", "run-revive",
        "run-defeat", "run-victory", "menu-featureunlock", "menu-chapterunlock", "menu-home", "menu-shoptab", "menu-settings",
        "menu-signout", "shop-top", "shop-scrolled", "chest-hammer", "chest-reveal", "chest-grid", "loading-progress",
    };

    [Theory]
    [InlineData(Languages.English, "en")]
    [InlineData(Languages.Persian, "fa")]
    public void EveryScreenOpensAndIsPhotographed(Languages language, string code)
    {
        if (!WindowHost.DisplayAvailable)
        {
            Assert.False(GameWindowTests.WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }
        string? keep = Environment.GetEnvironmentVariable("DROVANE_SCREENS_DIR");
        string outDir = keep ?? Directory.CreateTempSubdirectory("drovane-screens-").FullName;
        Directory.CreateDirectory(outDir);
        string device = Directory.CreateTempSubdirectory("drovane-gallery-").FullName;
        // The language is chosen before the start, as a player's stored choice, so the first frames are in it too.
        new Drovane.Engine.Platform.SaveFile(Drovane.Engine.Platform.SaveFileSettings.InFolder(new Drovane.Engine.Platform.DataFolder(device))).Save(LanguageManager.SAVE_KEY, (int)language);
        var service = StartService(Path.Combine(device, "account-service.db"));
        try
        {
            var script = new GalleryScript(code, outDir);
            var options = new HostOptions { Width = 540, Height = 960, Title = "Drovane screens", QuitWhen = () => script.Done, QuitAfterSeconds = 150 };
            var plugins = new IHostPlugin[]
            {
                new PlatformPlugin(new PlatformOptions { DataFolderPath = device, WindowPresent = true }),
                new InputPlugin(),
                AudioPlugin.Silent(),
                script,
            };
            int exit = WindowHost.Run(options, world =>
            {
                DrovaneGame.Configure(world, new GameSettings(device, service.BaseAddress));
                // A short loading bar: the gallery photographs the bar early, then the panels after it.
                var config = ShellConfig.Load(ShellConfig.DefaultPath);
                config.loadingTimeSeconds = 1.5f;
                world.Scenes.Register(SceneIndex.Loading, SceneIndex.LoadingName, w => LoadingScene.Build(w, config));
                world.Scenes.LoadSceneNow(SceneIndex.Loading);
            }, plugins);

            Assert.Equal(0, exit);
            Assert.True(script.Failures.Count == 0, "screens that could not be reached:\n" + string.Join("\n", script.Failures));
            foreach (var screen in Screens)
            {
                string file = Path.Combine(outDir, $"{screen}-{code}.png");
                Assert.True(File.Exists(file), $"{screen} was not photographed");
                var image = Drovane.Engine.Tests.Rendering.PngPixels.Load(file);
                Assert.True(image.DistinctColours() > 8, $"{screen} looks blank ({image.DistinctColours()} colours)");
            }
        }
        finally
        {
            StopService(service);
            try { Directory.Delete(device, true); } catch (IOException) { }
            if (keep is null) try { Directory.Delete(outDir, true); } catch (IOException) { }
        }
    }

    // Synchronous on purpose: the window's GL context belongs to this thread, so the test must not hop threads.
    private static AccountServiceHost StartService(string database) =>
        AccountServiceHost.StartAsync(new AccountServiceOptions { DatabasePath = database, LogToConsole = false }).GetAwaiter().GetResult();

    private static void StopService(AccountServiceHost service) => service.StopAsync().GetAwaiter().GetResult();

    /// <summary>
    /// Drives the session from the host's frame loop: each cue waits (for a condition or some real seconds) or takes
    /// a picture; the code between cues presses what a player would press, or opens a panel the way the run does.
    /// </summary>
    private sealed class GalleryScript : IHostPlugin
    {
        private readonly string code;
        private readonly string outDir;
        private IEnumerator<Cue>? cues;
        private Cue? current;
        private DateTime currentSince;
        private World world = null!;

        public GalleryScript(string code, string outDir)
        {
            this.code = code;
            this.outDir = outDir;
        }

        public bool Done { get; private set; }
        public List<string> Failures { get; } = new();

        public void Attach(World w) => world = w;
        public void BeforeFrame(World w) { }
        public void Detach(World w) { }

        public void AfterFrame(World w)
        {
            if (Done) return;
            cues ??= Script().GetEnumerator();
            while (true)
            {
                if (current != null && !current.Finished(DateTime.UtcNow - currentSince))
                {
                    if (current is Until u && DateTime.UtcNow - currentSince > u.Timeout)
                    {
                        Failures.Add($"timed out waiting for {u.What}");
                        Done = true;
                    }
                    return;
                }
                bool more;
                try { more = cues.MoveNext(); }
                catch (Exception e)
                {
                    Failures.Add($"the script failed: {e}");
                    Done = true;
                    return;
                }
                if (!more)
                {
                    Done = true;
                    return;
                }
                current = cues.Current;
                currentSince = DateTime.UtcNow;
                if (current is Shot shot)
                {
                    world.Services.Get<Renderer>().RequestScreenshot(Path.Combine(outDir, $"{shot.Name}-{code}.png"));
                    return;
                }
            }
        }

        // The shop page at its top and scrolled down, and a chest opening: mid-hits, the revealed item, the grid of ten.
        private IEnumerable<Cue> ShopScreens()
        {
            var bar = Find<NavigationBar>("navigation bar");
            bar.shop!.OnBtnSelect();
            var shop = Find<ShopPanel>("shop page");
            yield return new Until(() => shop.goldChestScript!.Part == ChestCardPart.Main, "the shop's chest data", 10);
            yield return new Pause(0.8);
            yield return new Shot("shop-top");
            shop.ScrollTo(0f);
            yield return new Pause(0.6);
            yield return new Shot("shop-scrolled");

            var opening = Find<ChestOpeningPanelNew>("chest opening screen");
            var equipment = EquipmentManager.instance!;
            opening.OpenPanel(new List<EquipmentItem> { equipment.CreateEquipmentTemporary(Rarity.Epic, 1, EquipmentEnum.Katana, SubRarity.None) }, ChestType.Golden);
            yield return new Until(() => opening.ChestTappable, "the dropped chest", 5);
            opening.OnChestBtnClicked();
            yield return new Until(() => opening.ChestTappable, "the first blow", 5);
            opening.OnChestBtnClicked();
            yield return new Until(() => opening.ChestTappable, "the second blow", 5);
            yield return new Shot("chest-hammer");
            while (!opening.TapShown)
            {
                if (opening.ChestTappable) opening.OnChestBtnClicked();
                yield return new Until(() => opening.ChestTappable || opening.TapShown, "a blow", 8);
            }
            yield return new Pause(0.4);
            yield return new Shot("chest-reveal");

            var ten = Enumerable.Range(0, 10).Select(i => equipment.CreateEquipmentTemporary(i % 4 == 0 ? Rarity.Rare : Rarity.Great, ItemGrade.A)).ToList();
            opening.OpenPanel(ten, ChestType.Chromatic);
            yield return new Pause(0.3);
            opening.SkipBtn();
            yield return new Until(() => opening.TapShown, "the result grid", 5);
            yield return new Shot("chest-grid");
            opening.ClosePanel();
            // The first close announces the equipment screen.
            var unlocks = Find<NewFeatureUnlockedPanel>("feature popup");
            yield return new Pause(1.5);
            if (unlocks.isPanelOpened) unlocks.CloseBtn();
            yield return new Pause(0.6);
            bar.home!.OnBtnSelect();
            yield return new Pause(0.3);
        }

        private T Find<T>(string what) where T : Component =>
            world.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {what} in the scene");

        private IEnumerable<Cue> Script()
        {
            yield return new Until(() => LanguageManager.instance != null && world.FindObjectOfType<BootController>() != null, "the loading scene");
            yield return new Pause(LanguageManager.START_DELAY_SECONDS + 0.1);

            var boot = Find<BootController>("boot");
            yield return new Until(() => boot.loginPanel is { IsOpen: true }, "the login panel");
            yield return new Pause(1.0);
            yield return new Shot("loading-login");

            boot.loginPanel!.OpenRegisterPanelBtn();
            yield return new Pause(1.0);
            yield return new Shot("loading-register");
            Find<RegisterPanel>("register panel").OpenLoginPanel();
            yield return new Pause(0.8);

            var dialog = UniversalDialogPanel.instance ?? throw new InvalidOperationException("no dialog");
            var localizer = world.Services.Get<Drovane.Engine.Localization.Localizer>();
            var text = new ErrorTranslator(localizer).GetErrorDialog("INSUFFICIENT_RESOURCES")!;
            dialog.Open(() => { }, localizer.Get("all-strings", "Ok"), text.title, text.description, closable: true);
            yield return new Pause(1.0);
            yield return new Shot("loading-dialog");
            dialog.CloseBtn();
            yield return new Pause(0.6);

            // A new guest is sent straight into the prologue, which the home screen opens on once it is won.
            boot.loginPanel!.guestButton!.Click();
            yield return new Until(() => world.Scenes.ActiveSceneIndex == SceneIndex.Run && world.FindObjectOfType<TutorialPanel>() is { CurrentCard: >= 0 }, "the prologue's first tutorial card", 40);
            yield return new Pause(0.8);
            yield return new Shot("run-tutorial");
            var tutorial = Find<TutorialPanel>("tutorial");
            yield return new Until(() => !tutorial.IsShowing, "the end of the tutorial", 30);
            yield return new Pause(1.0);
            yield return new Shot("run-hud");

            var abilities = Find<SelectAbilityPanel>("ability panel");
            abilities.OnPlayerLevelUp(2, 1);
            yield return new Until(() => abilities.IsShown, "the level-up panel");
            yield return new Pause(1.0);
            yield return new Shot("run-levelup");
            // The re-roll is paid with a rewarded ad: the simulation's full-screen card.
            abilities.OnReRollBtnClick();
            yield return new Pause(1.2);
            yield return new Shot("run-ad");
            yield return new Pause(5.5);
            abilities.OnSkillSelect(0);
            yield return new Until(() => !abilities.IsOpen, "the level-up panel to close");
            yield return new Pause(0.5);

            var pause = PausePanel.instance ?? throw new InvalidOperationException("no pause panel");
            pause.PauseBtnClicked();
            yield return new Pause(1.0);
            yield return new Shot("run-pause");
            pause.HidePanelBtn();
            yield return new Pause(0.8);

            var waves = WaveResultPanel.instance ?? throw new InvalidOperationException("no wave result panel");
            int count = ChaptersManager.instance?.currentStageScriptToPlay?.waves.Count ?? 3;
            EventsManager.instance!.OnWaveCompleted.Invoke(1, count, WaveTypeEnum.Normal);
            yield return new Until(() => waves.IsOpen, "the wave result panel", 10);
            yield return new Pause(1.2);
            yield return new Shot("run-waveresult");
            waves.Close();
            yield return new Pause(0.8);

            var chest = Find<InGameChestPanel>("in-run chest panel");
            chest.OnGetChest();
            yield return new Until(() => chest.IsTapShown, "the chest's tap", 10);
            yield return new Pause(0.5);
            yield return new Shot("run-chest");
            chest.OnTap();
            yield return new Pause(2.5);
            chest.ClosePanel();
            yield return new Pause(0.8);

            var revive = Find<PlayerRevivePanel>("revive panel");
            revive.OpenPanel(() => { });
            yield return new Pause(1.2);
            yield return new Shot("run-revive");
            revive.ClosePanel();
            yield return new Pause(0.6);

            var lost = Find<PlayerDiePanel>("death panel");
            lost.Open(1, ChaptersManager.instance?.currentChapterNumber ?? 0, 40);
            yield return new Pause(2.5);
            yield return new Shot("run-defeat");
            lost.mainPanel?.SetActive(false);
            yield return new Pause(0.3);

            Find<LevelCompletedPanel>("victory panel").Open(count, ChaptersManager.instance?.currentChapterNumber ?? 0);
            yield return new Pause(2.5);
            yield return new Shot("run-victory");

            Find<LevelCompletedPanel>("victory panel").MainMenuBtn();
            yield return new Until(() => world.Scenes.ActiveSceneIndex == SceneIndex.MainMenu && world.FindObjectOfType<HomePanel>() != null, "the home screen", 40);
            // The won prologue opens the knife wheel and the next chapter, announced one after the other.
            var unlocks = Find<NewFeatureUnlockedPanel>("feature popup");
            yield return new Until(() => unlocks.isPanelOpened && unlocks.tapToCloseBtn!.Interactable, "the feature popup", 10);
            yield return new Shot("menu-featureunlock");
            unlocks.CloseBtn();
            yield return new Until(() => unlocks.tapToCloseBtn!.Interactable, "the chapter announcement", 10);
            yield return new Shot("menu-chapterunlock");
            unlocks.CloseBtn();
            yield return new Pause(1.0);
            yield return new Shot("menu-home");

            NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.Shop);
            yield return new Until(() => unlocks.tapToCloseBtn!.Interactable, "the shop's announcement", 10);
            unlocks.CloseBtn();
            Find<NavigationBar>("navigation bar").shop!.OnBtnSelect();
            yield return new Pause(1.0);
            yield return new Shot("menu-shoptab");
            Find<NavigationBar>("navigation bar").home!.OnBtnSelect();
            yield return new Pause(0.3);

            var settings = Find<SettingsPanel>("settings");
            settings.OpenBtn();
            yield return new Pause(1.0);
            yield return new Shot("menu-settings");
            // A guest is warned before signing out.
            settings.LogoutBtn();
            yield return new Pause(1.0);
            yield return new Shot("menu-signout");
            dialog = UniversalDialogPanel.instance ?? throw new InvalidOperationException("no dialog");
            dialog.CloseBtn();
            settings.Close();
            yield return new Pause(0.6);
            foreach (var c in ShopScreens()) yield return c;

            // A returning account: the loading scene again (as after a sign-out), its bar moving through the steps.
            world.Scenes.LoadSceneNow(SceneIndex.Loading);
            yield return new Until(() => world.FindObjectOfType<BootController>() is { Progress: > 5f }, "the loading bar", 20);
            yield return new Shot("loading-progress");
            yield return new Until(() => world.Scenes.ActiveSceneIndex == SceneIndex.MainMenu, "the home screen again", 40);
        }
    }

    private abstract record Cue
    {
        public abstract bool Finished(TimeSpan waited);
    }

    private sealed record Until(Func<bool> Condition, string What, double TimeoutSeconds = 20) : Cue
    {
        public TimeSpan Timeout => TimeSpan.FromSeconds(TimeoutSeconds);
        public override bool Finished(TimeSpan waited) => Condition();
    }

    private sealed record Pause(double Seconds) : Cue
    {
        public override bool Finished(TimeSpan waited) => waited.TotalSeconds >= Seconds;
    }

    // Finished once the frame after the request has been drawn.
    private sealed record Shot(string Name) : Cue
    {
        public override bool Finished(TimeSpan waited) => waited.TotalSeconds > 0.05;
    }
}

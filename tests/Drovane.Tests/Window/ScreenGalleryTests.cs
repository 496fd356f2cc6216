/*
 * Runs the game in a real window against a local account service and lets a scripted session walk
 * through its screens. WindowHost calls GalleryScript after each frame; the script is one long
 * iterator whose cues say what to wait for or which picture to take, while the code between cues
 * presses buttons and calls panels directly. The part iterators share one account and one world,
 * so their order matters: unlocks, coins and items from one are used by later ones. A failure or
 * timeout ends the session and is collected in Failures. After the window closes, the test checks
 * the exit code, those failures and then a picture for each name in Screens.
 */
using Drovane.AccountService;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Input;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Liveops;
using Drovane.Gear;
using Drovane.Party;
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
        "loading-login", "loading-register", "loading-forgotpassword", "loading-resetpassword", "loading-dialog",
        "run-tutorial", "run-hud", "run-levelup", "run-ad", "run-pause", "run-waveresult", "run-chest", "run-revive",
        "run-defeat", "run-victory", "menu-featureunlock", "menu-chapterunlock", "menu-home", "menu-shoptab", "menu-settings",
        "menu-signout",
        "menu-energy", "menu-energy-refilled", "menu-energy-noads",
        "menu-dailylogin-ready", "menu-dailylogin-claimed",
        "menu-guide-talents", "menu-guide-shop", "menu-guide-equipment",
        "packs-gift-invite", "packs-silver", "packs-golden", "packs-diamond", "packs-bought", "packs-gift-collect",
        "wheel-ready", "wheel-stuck", "wheel-reward",
        "menu-profile", "menu-nickname", "menu-linkemail", "menu-rate", "menu-channel",
        "menu-storepurchase",
        "menu-talentselect", "menu-talents", "menu-talentdetails",
        "menu-rewards", "menu-bag", "menu-resourcedetails", "menu-donate", "menu-eventstab", "menu-heroes",
        "menu-equipment", "menu-equipmentdetails", "menu-equipmentupgrade", "menu-rewarddetails",
        "menu-merge", "menu-mergeresult", "menu-mergeall",
        "menu-road", "menu-newplayer",
        "menu-quests-daily", "menu-quests-chest", "menu-quests-weekly",
        "inbox-empty", "inbox-list", "inbox-message",
        "shop-top", "shop-coins", "shop-scrolls", "shop-gems", "shop-noads", "chest-hammer", "chest-reveal", "chest-grid",
        "bossevent-challenge", "bossevent-rankings", "bossfight-hud", "bossfight-result", "bossevent-myrank",
        "loading-progress",
    };

    /// <summary>
    /// The two languages run as separate sessions, each with its own device folder, service
    /// database and account. The code becomes the suffix of the picture names, so both sets can
    /// share one output folder.
    /// </summary>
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
        // A folder given by the variable may not exist yet, so it is created below; for the
        // temporary folder that call does nothing. The variable also decides the cleanup, as only
        // a temporary folder is deleted at the end.
        string outDir = keep ?? Directory.CreateTempSubdirectory("drovane-screens-").FullName;
        Directory.CreateDirectory(outDir);
        string device = Directory.CreateTempSubdirectory("drovane-gallery-").FullName;
        // The language is chosen before the start, as a player's stored choice, so the first frames are in it too.
        new Drovane.Engine.Platform.SaveFile(Drovane.Engine.Platform.SaveFileSettings.InFolder(new Drovane.Engine.Platform.DataFolder(device))).Save(LanguageManager.SAVE_KEY, (int)language);
        // The database lives in the device folder, so the session starts with no accounts and the
        // service must be stopped before that folder is removed.
        var service = StartService(Path.Combine(device, "account-service.db"));
        // The account flags are the process's: the other language's session must not leave its purchase here.
        RuntimePlayerMeta.Reset();
        try
        {
            var script = new GalleryScript(code, outDir);
            // Generous: the session photographs every screen of the game, and a loaded machine draws slowly.
            var options = new HostOptions { Width = 540, Height = 960, Title = "Drovane screens", QuitWhen = () => script.Done, QuitAfterSeconds = 480 };
            // The script is itself a plugin of the host, which is how it gets a call after each
            // frame. Input is the real plugin here, but the script calls the panels' methods and
            // does not go through it.
            var plugins = new IHostPlugin[]
            {
                new PlatformPlugin(new PlatformOptions { DataFolderPath = device, WindowPresent = true }),
                new InputPlugin(),
                AudioPlugin.Silent(),
                script,
            };
            // Blocks on this thread until the window closes, either because QuitWhen sees the
            // script's Done or because the time limit runs out. The callback sets up the game and
            // loads the first scene.
            int exit = WindowHost.Run(options, world =>
            {
                DrovaneGame.Configure(world, new GameSettings(device, service.BaseAddress));
                // A short loading bar: the gallery photographs the bar early, then the panels after it.
                var config = ShellConfig.Load(ShellConfig.DefaultPath);
                // The loading scene is registered below with this changed config, so the shorter
                // bar applies to both visits the script makes to that scene.
                config.loadingTimeSeconds = 1.5f;
                world.Scenes.Register(SceneIndex.Loading, SceneIndex.LoadingName, w => LoadingScene.Build(w, config));
                world.Scenes.LoadSceneNow(SceneIndex.Loading);
            }, plugins);

            // The order of these checks gives the clearest message. Done is also set when a cue
            // times out or the script throws, so it proves only that the time limit did not cut
            // the session, and Failures must be checked as well.
            Assert.Equal(0, exit);
            // A session cut short by the time limit would leave older pictures in place of the last screens.
            Assert.True(script.Done, "the session ran out of time before its last screen");
            Assert.True(script.Failures.Count == 0, "screens that could not be reached:\n" + string.Join("\n", script.Failures));
            // A name here without a matching Shot in the script fails the test. A Shot missing
            // from Screens is still written but not checked, so a new screen needs an entry in
            // both places.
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
            // Stopped first because its database file is inside the device folder deleted next. A
            // folder that still cannot be removed is left behind and does not fail the test.
            StopService(service);
            try { Directory.Delete(device, true); } catch (IOException) { }
            if (keep is null) try { Directory.Delete(outDir, true); } catch (IOException) { }
        }
    }

    // Synchronous on purpose: the window's GL context belongs to this thread, so the test must not hop threads.
    private static AccountServiceHost StartService(string database) =>
        AccountServiceHost.StartAsync(new AccountServiceOptions { DatabasePath = database, LogToConsole = false, AdminSecret = Core.AccountServiceFixture.AdminSecret, SeedBossRivals = true }).GetAwaiter().GetResult();

    private static void StopService(AccountServiceHost service) => service.StopAsync().GetAwaiter().GetResult();

    /// <summary>
    /// Drives the session from the host's frame loop: each cue waits (for a condition or some real seconds) or takes
    /// a picture; the code between cues presses what a player would press, or opens a panel the way the run does.
    /// </summary>
    private sealed class GalleryScript : IHostPlugin
    {
        private readonly string code;
        private readonly string outDir;
        /// <summary>
        /// Null until the first frame has ended, since the script's lookups need a running world.
        /// </summary>
        private IEnumerator<Cue>? cues;
        /// <summary>
        /// The cue being waited on, or null before the first one. It stays set after it finishes,
        /// until the iterator supplies the next.
        /// </summary>
        private Cue? current;
        /// <summary>
        /// UTC time at which current was taken. Waits are thus measured in real time and do not
        /// depend on the game's clock, which a panel may pause.
        /// </summary>
        private DateTime currentSince;
        private World world = null!;

        public GalleryScript(string code, string outDir)
        {
            this.code = code;
            this.outDir = outDir;
        }

        /// <summary>
        /// Means that the session is over, not that it succeeded: the end of the script, a timeout
        /// and an exception all set it. It is also the window's signal to close.
        /// </summary>
        public bool Done { get; private set; }
        public List<string> Failures { get; } = new();

        public void Attach(World w) => world = w;
        public void BeforeFrame(World w) { }
        public void Detach(World w) { }

        /// <summary>
        /// Advances the session as far as it can go in this frame. An unfinished cue ends the call;
        /// a finished one lets the script run to its next cue, and the loop goes on, so a condition
        /// that already holds costs no extra frame.
        /// </summary>
        public void AfterFrame(World w)
        {
            if (Done) return;
            // Creating the iterator runs none of the script; its first statement runs in the
            // MoveNext below.
            cues ??= Script().GetEnumerator();
            while (true)
            {
                if (current != null && !current.Finished(DateTime.UtcNow - currentSince))
                {
                    // Reached when the condition is still false, so a wait that is fulfilled late,
                    // but before this check, still passes. Only Until has a limit, as the other
                    // cues end by elapsed time. After a timeout the script is not resumed, because
                    // later screens build on the missed state.
                    if (current is Until u && DateTime.UtcNow - currentSince > u.Timeout)
                    {
                        Failures.Add($"timed out waiting for {u.What}");
                        Done = true;
                    }
                    return;
                }
                bool more;
                // Runs the code between two cues. A Find without a result, or any other exception
                // in that code, becomes a recorded failure with its text and closes the window in
                // the normal way.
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
                // A picture is requested for a frame still to be drawn, so the script must pause
                // here. Running on at once could close the panel before it is captured. The name
                // "menu-home" with code "fa" gives menu-home-fa.png.
                if (current is Shot shot)
                {
                    world.Services.Get<Renderer>().RequestScreenshot(Path.Combine(outDir, $"{shot.Name}-{code}.png"));
                    return;
                }
            }
        }

        // The reward popup with more entries than its cells, the bag with a resource's details, the donations, the
        // Events tab and the heroes.
        private IEnumerable<Cue> MenuPanelScreens()
        {
            // A missing manager is reported by name through the script's failure list, which says
            // more than a null reference later on.
            var resources = ResourceManager.instance ?? throw new InvalidOperationException("no resource manager");
            var equipment = Drovane.Gear.EquipmentManager.instance ?? throw new InvalidOperationException("no equipment manager");
            // These ten types plus the Katana added below make eleven entries, to show what the
            // popup does with a long list.
            var types = new[]
            {
                ResourceType.Coin, ResourceType.Gem, ResourceType.Energy, ResourceType.WeaponMaterial, ResourceType.ArmorMaterial,
                ResourceType.SilverKey, ResourceType.GoldenKey, ResourceType.RevivalCoin, ResourceType.BootsMaterial, ResourceType.ChromaticKey,
            };
            // Quantities rise with the position: 50 for the first type, 100 for the second, up to
            // 500 for the tenth.
            var cells = types.Select((t, i) => new Drovane.Liveops.ClaimedRewardItem
            {
                quantity = (i + 1) * 50, rewardIcon = resources.GetIcon(t), rewardFrame = resources.GetFrame(t),
            }).ToList();
            cells.Add(new Drovane.Liveops.ClaimedRewardItem
            {
                quantity = 1, rewardIcon = equipment.GetIcon(Drovane.Gear.EquipmentEnum.Katana), rewardFrame = equipment.GetFrame(Drovane.Gear.Rarity.Epic),
            });
            // The cells go straight to the popup's event without a request to the service, so this
            // code grants none of the rewards shown.
            EventsManager.instance!.OnGetReward.Invoke(cells);
            yield return new Pause(2.0);
            yield return new Shot("menu-rewards");
            Find<Drovane.Liveops.ClaimedRewardPanel>("reward popup").CloseBtn();

            var bag = Find<BagPanel>("bag");
            bag.OpenBtn();
            yield return new Pause(1.5);
            yield return new Shot("menu-bag");
            // The details open for the bag's first item, so the bag must be open and filled by
            // now.
            bag.items[0].OnClickBtn();
            yield return new Pause(0.8);
            yield return new Shot("menu-resourcedetails");
            // The details lie over the bag, so they are closed first.
            Find<ResourceDetailsPanel>("resource details").OnCloseBtn();
            bag.OnCloseBtn();
            yield return new Pause(0.5);

            var donate = Find<DonatePanel>("donations");
            donate.OpenBtn();
            yield return new Pause(0.8);
            yield return new Shot("menu-donate");
            donate.OnCloseBtn();
            yield return new Pause(0.5);

            var unlocks = Find<NewFeatureUnlockedPanel>("feature popup");
            NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.Events);
            // Unlocking starts an announcement that has to play until its close button responds.
            // Closing waits for that, so that the popup is gone before the Events tab is pressed.
            yield return new Until(() => unlocks.tapToCloseBtn!.Interactable, "the events' announcement", 10);
            unlocks.CloseBtn();
            Find<NavigationBar>("navigation bar").events!.OnBtnSelect();
            yield return new Pause(1.0);
            yield return new Shot("menu-eventstab");
            Find<NavigationBar>("navigation bar").home!.OnBtnSelect();
            yield return new Pause(0.3);

            var heroes = Find<HerosPanel>("heroes");
            heroes.OpenBtn();
            yield return new Pause(0.8);
            yield return new Shot("menu-heroes");
            heroes.Close();
            yield return new Pause(0.3);
        }

        // The shop page at its top and at each offer section, and a chest opening: mid-hits, the revealed item, the grid of ten.
        private IEnumerable<Cue> ShopScreens()
        {
            var bar = Find<NavigationBar>("navigation bar");
            bar.shop!.OnBtnSelect();
            var shop = Find<ShopPanel>("shop page");
            // The page gets its chest state and its prices separately. The chest card must show
            // its main part first; the next wait covers the products.
            yield return new Until(() => shop.goldChestScript!.Part == ChestCardPart.Main, "the shop's chest data", 10);
            // Besides the prices, the first coin cell must be the free one with a real next-free
            // time. A cell still at DateTime.MaxValue, whose year is 9999, does not pass, so its
            // countdown is filled before the picture.
            yield return new Until(() => shop.hasReceivedProducts && shop.coinUiItems[0] is CoinUiItemFree { nextFreeAt.Year: < 9999 }, "the shop's prices", 10);
            yield return new Pause(0.8);
            yield return new Shot("shop-top");
            // One page holds these sections. Each is scrolled to and given 0.6 seconds to settle,
            // and the paired name becomes its picture.
            foreach (var (section, name) in new[] { (ShopSection.Coins, "shop-coins"), (ShopSection.Scrolls, "shop-scrolls"), (ShopSection.Gems, "shop-gems"), (ShopSection.NoAds, "shop-noads") })
            {
                shop.ShowSection(section);
                yield return new Pause(0.6);
                yield return new Shot(name);
            }

            var opening = Find<ChestOpeningPanelNew>("chest opening screen");
            var equipment = EquipmentManager.instance!;
            // The item is temporary and handed directly to the opening screen, so no chest is
            // bought and no key is spent here.
            opening.OpenPanel(new List<EquipmentItem> { equipment.CreateEquipmentTemporary(Rarity.Epic, 1, EquipmentEnum.Katana, SubRarity.None) }, ChestType.Golden);
            // The chest takes a tap only while it is tappable, so each blow waits for the one
            // before. The hammer picture is taken after two blows, with the chest still closed.
            yield return new Until(() => opening.ChestTappable, "the dropped chest", 5);
            opening.OnChestBtnClicked();
            yield return new Until(() => opening.ChestTappable, "the first blow", 5);
            opening.OnChestBtnClicked();
            yield return new Until(() => opening.ChestTappable, "the second blow", 5);
            yield return new Shot("chest-hammer");
            // Strikes until the panel asks for a tap to go on, without assuming how many blows a
            // chest needs. The inner wait ends on either state, so the last blow leads out of the
            // loop and not into a timeout.
            while (!opening.TapShown)
            {
                if (opening.ChestTappable) opening.OnChestBtnClicked();
                yield return new Until(() => opening.ChestTappable || opening.TapShown, "a blow", 8);
            }
            yield return new Pause(0.4);
            yield return new Shot("chest-reveal");

            // Indices 0, 4 and 8 give Rare items and the other seven Great, so the grid shows two
            // frame colours.
            var ten = Enumerable.Range(0, 10).Select(i => equipment.CreateEquipmentTemporary(i % 4 == 0 ? Rarity.Rare : Rarity.Great, ItemGrade.A)).ToList();
            opening.OpenPanel(ten, ChestType.Chromatic);
            yield return new Pause(0.3);
            // Skipping leaves out the opening animation and leads to the grid, which is ready once
            // the tap prompt is shown.
            opening.SkipBtn();
            yield return new Until(() => opening.TapShown, "the result grid", 5);
            yield return new Shot("chest-grid");
            opening.ClosePanel();
            // The first close announces the equipment screen.
            var unlocks = Find<NewFeatureUnlockedPanel>("feature popup");
            yield return new Pause(1.5);
            // The popup is closed only if it is open, because an announcement at this point
            // depends on what earlier screens have already unlocked.
            if (unlocks.isPanelOpened) unlocks.CloseBtn();
            yield return new Pause(0.6);
            bar.home!.OnBtnSelect();
            yield return new Pause(0.3);
        }

        // The menu's guides, a step of each with backdrop, frame, hand and instruction: the talents page's Learn button
        // (the page opened as the guide's first tap opens it), the shop's silver chest reached by a tap on the framed
        // tab, and the Equip button of an item's details (an item made for the picture, not on the account).
        private IEnumerable<Cue> TutorialScreens()
        {
            var guide = Find<Drovane.Shell.Tutorial.TutorialManager>("guide");
            var bar = Find<NavigationBar>("navigation bar");
            // The guide's second step points at something on the talents page, so the page has to
            // be open before StartTheShow looks for its target.
            bar.talentsPanel!.OpenPanel();
            guide.currentTutorial = (int)Drovane.Shell.Tutorial.TutorialEnum.UpgradeTalent;
            // Steps count from 0, so 1 skips the opening tap that the line above has replaced.
            guide.currentStepIndex = 1;
            guide.StartTheShow();
            yield return new Until(() => guide.IsStepShown, "the talents guide's Learn step", 10);
            yield return new Pause(0.8);
            yield return new Shot("menu-guide-talents");
            EndGuide();
            bar.talentsPanel.ClosePanel();
            yield return new Pause(0.4);

            // Here the guide is started through its own unlock handler and its first step is left
            // in place, unlike the talents guide, whose indices are set by hand.
            guide.OnNewFeatureUnlocked(NewFeatureEnum.Shop);
            yield return new Until(() => guide.IsStepShown, "the shop guide's tab", 10);
            yield return new Pause(0.3);
            // The tap lands in the centre of the pointer's rectangle, on the blocker that passes
            // touches through to the framed target. The guide must then move to step 1 by itself,
            // which the next wait confirms.
            guide.touchBlockerWithPass!.SimulateClick(guide.pointer!.GetComponent<Drovane.Engine.UI.RectTransform>()!.ScreenRect.Center);
            yield return new Until(() => guide.currentStepIndex == 1 && guide.IsStepShown, "the shop guide's silver chest", 15);
            yield return new Pause(0.8);
            yield return new Shot("menu-guide-shop");
            EndGuide();
            // The guide's tap has opened the shop tab, so the menu is brought back to home before
            // the next guide.
            bar.home!.OnBtnSelect();
            yield return new Pause(0.4);

            var details = Find<Drovane.Gear.UI.EquipmentDetailsUpgradePanel>("upgrade panel");
            // The panel is filled before it opens. The Equip button it shows is the target of the
            // guide's third step, index 2, set below.
            details.Initialize(EquipmentManager.instance!.CreateEquipmentTemporary(Rarity.Rare, 1, EquipmentEnum.Katana, SubRarity.None), false);
            details.Open();
            guide.currentTutorial = (int)Drovane.Shell.Tutorial.TutorialEnum.Equipment;
            guide.currentStepIndex = 2;
            guide.StartTheShow();
            yield return new Until(() => guide.IsStepShown, "the equipment guide's Equip step", 10);
            yield return new Pause(0.8);
            yield return new Shot("menu-guide-equipment");
            EndGuide();
            details.OnCloseBtn();
            yield return new Pause(0.6);
        }

        // Unlocks made for the pictures start their guides too: past the last step, the guide hides.
        private void EndGuide()
        {
            // Does nothing when the scene has no guide manager, so it can follow an unlock without
            // a check by the caller.
            if (world.FindObjectOfType<Drovane.Shell.Tutorial.TutorialManager>() is not { } guide) return;
            // One past the last index. With three steps, 0 to 2, the value is 3, and StartTheShow
            // then finds no step to show.
            guide.currentStepIndex = guide.tutorials[guide.currentTutorial].steps.Count;
            guide.StartTheShow();
        }

        /// <summary>
        /// Looks the component up again at each call, which matters because scenes are reloaded
        /// during the session. The text names the missing panel in the failure list.
        /// </summary>
        private T Find<T>(string what) where T : Component =>
            world.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {what} in the scene");

        // The two password-reset panels, reached from the login panel and left back to it.
        private IEnumerable<Cue> PasswordResetScreens(BootController boot)
        {
            boot.loginPanel!.OpenForgetPasswordPanel();
            yield return new Pause(1.0);
            var request = Find<RequestForgotPasswordPanel>("first reset panel");
            request.emailInput!.Text = "rider@example.com";
            yield return new Shot("loading-forgotpassword");
            // The second panel is opened directly with the same address instead of through the
            // first panel's request, so no reset has to be asked of the service.
            request.Close();
            request.resetPasswordPanel!.Open("rider@example.com");
            yield return new Pause(1.0);
            yield return new Shot("loading-resetpassword");
            // Two steps back, the inner panel first, return the session to the login panel, where
            // the caller goes on.
            request.resetPasswordPanel.BackBtn();
            yield return new Pause(0.3);
            request.BackBtn();
            yield return new Pause(0.8);
        }

        // The menu's account panels: the profile and its nickname editor, e-mail linking, rating and the channel.
        private IEnumerable<Cue> AccountScreens()
        {
            var profile = Find<PlayerProfilePanel>("profile panel");
            profile.openButton!.Click();
            yield return new Pause(1.0);
            yield return new Shot("menu-profile");
            // The nickname editor belongs to the profile panel, so closing the profile afterwards
            // leaves both.
            profile.EditBtn();
            yield return new Pause(0.4);
            yield return new Shot("menu-nickname");
            profile.CloseBtn();
            yield return new Pause(0.6);

            var link = Find<LinkEmailPanel>("e-mail linking panel");
            link.Open(null);
            link.emailInput!.Text = "rider@example.com";
            yield return new Pause(1.0);
            yield return new Shot("menu-linkemail");
            link.CloseBtn();
            yield return new Pause(0.6);

            var rate = Find<RatePanel>("rating panel");
            // This panel and the channel below are opened by clicking their menu buttons, which
            // also shows that the buttons are wired. The pauses cover the opening and closing
            // movements.
            rate.openButton!.Click();
            yield return new Pause(1.0);
            yield return new Shot("menu-rate");
            rate.CloseBtn();
            yield return new Pause(0.6);

            var channel = Find<JoinTelegramPanel>("channel panel");
            channel.openButton!.Click();
            yield return new Pause(1.0);
            yield return new Shot("menu-channel");
            channel.CloseBtn();
            yield return new Pause(0.6);
        }

        // The equipment screen with items on the account (some worn, the Katana among them), an item's details and
        // upgrade panel before and after an upgrade, and the read-only details of an equipment reward.
        private IEnumerable<Cue> EquipmentScreens()
        {
            var unlocks = Find<NewFeatureUnlockedPanel>("feature popup");
            NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.Equipments);
            yield return new Until(() => unlocks.tapToCloseBtn!.Interactable, "the equipment's announcement", 10);
            unlocks.CloseBtn();
            // The unlock also starts the equipment guide, whose overlay would otherwise lie over
            // the pictures that follow.
            EndGuide();
            yield return new Pause(0.5);

            var manager = Drovane.Gear.EquipmentManager.instance ?? throw new InvalidOperationException("no equipment manager");
            // Later steps depend on these entries: the Uzi starts at level 1 so that one upgrade
            // makes it 2, the three items to be worn are of different kinds, and the Katana's
            // level 4 keeps it apart from the merge screen's level 5 to 7 ones.
            var wanted = new (Drovane.Gear.EquipmentEnum Kind, Drovane.Gear.Rarity Rarity, Drovane.Gear.SubRarity Sub, int Level)[]
            {
                (Drovane.Gear.EquipmentEnum.Katana, Drovane.Gear.Rarity.Rare, Drovane.Gear.SubRarity.None, 4),
                (Drovane.Gear.EquipmentEnum.TrendyHat, Drovane.Gear.Rarity.Epic, Drovane.Gear.SubRarity.One, 12),
                (Drovane.Gear.EquipmentEnum.ThanosGloves, Drovane.Gear.Rarity.Legendary, Drovane.Gear.SubRarity.Two, 30),
                (Drovane.Gear.EquipmentEnum.EternalSuit, Drovane.Gear.Rarity.Great, Drovane.Gear.SubRarity.None, 20),
                (Drovane.Gear.EquipmentEnum.Uzi, Drovane.Gear.Rarity.Common, Drovane.Gear.SubRarity.None, 1),
                (Drovane.Gear.EquipmentEnum.MagentaNecklace, Drovane.Gear.Rarity.Mythic, Drovane.Gear.SubRarity.None, 1),
                (Drovane.Gear.EquipmentEnum.WindStepBoots, Drovane.Gear.Rarity.Great, Drovane.Gear.SubRarity.None, 3),
                (Drovane.Gear.EquipmentEnum.LightChaser, Drovane.Gear.Rarity.Epic, Drovane.Gear.SubRarity.None, 1),
                (Drovane.Gear.EquipmentEnum.BusinessMansShoes, Drovane.Gear.Rarity.Rare, Drovane.Gear.SubRarity.None, 8),
            };
            // Temporary items serve as a template for the request. The device then takes the items
            // from the service's answer, so both sides hold the same ones.
            var items = wanted.Select(w => manager.CreateEquipmentTemporary(w.Rarity, w.Level, w.Kind, w.Sub)).ToList();
            // Set by the failure callbacks too, so that the wait ends on any answer. A refusal
            // shows up afterwards, when Owned finds no item of the wanted kind and throws.
            bool created = false;
            ApiClient.Instance!.Send(manager, new Drovane.Gear.CreateEquipmentsRequest(manager.ConvertToServerItems(items)),
                answer => { if (answer.success) manager.CreateEquipments(answer.data!); created = true; }, _ => created = true);
            yield return new Until(() => created, "the items on the account", 10);
            // Coins and materials enough for a few upgrades, on the account and here.
            var resources = ResourceManager.instance!;
            bool paid = false;
            var gift = new Dictionary<string, int> { [resources.Coin.ServerKey] = 20000, [resources.WeaponMaterial.ServerKey] = 60 };
            // The device adds the gift only after the service has accepted it. Like created above,
            // paid means answered and not granted; without the coins, the wait for the Uzi's new
            // level would time out.
            resources.ChangeResourcesOnServer(gift, status =>
            {
                if (status == ServerStatus.Success) resources.TryApplyChanges(gift);
                paid = true;
            });
            yield return new Until(() => paid, "the coins on the account", 10);
            // Reads the manager's list anew at each call, so a wait sees the current state. With
            // several of a kind it takes the first, and with none it throws.
            Drovane.Gear.EquipmentItem Owned(Drovane.Gear.EquipmentEnum kind) => manager.GetEquipments().First(i => i.equipmentEnum == kind);
            foreach (var kind in new[] { Drovane.Gear.EquipmentEnum.Katana, Drovane.Gear.EquipmentEnum.TrendyHat, Drovane.Gear.EquipmentEnum.ThanosGloves })
            {
                // Each item must be reported as worn before the next request goes out, so the
                // three changes do not overlap.
                manager.Equip(Owned(kind).id);
                yield return new Until(() => Owned(kind).isEquipped, "wearing the " + kind, 10);
            }

            var bar = Find<NavigationBar>("navigation bar");
            bar.equipments!.OnBtnSelect();
            var screen = Find<Drovane.Gear.UI.EquipmentPanel>("equipment screen");
            // An open screen is not enough: the character must already hold the Katana, otherwise
            // the picture could show it with its former weapon.
            yield return new Until(() => screen.IsOpen && screen.mainMenuCharacter!.ShownWeapon == Drovane.Gear.EquipmentEnum.Katana, "the equipment screen", 10);
            yield return new Pause(1.0);
            yield return new Shot("menu-equipment");

            var details = Find<Drovane.Gear.UI.EquipmentDetailsUpgradePanel>("upgrade panel");
            // Clicks the slot that the TrendyHat was put into above, so the details are those of a
            // worn item.
            screen.GetSlot(Drovane.Gear.EquipmentType.Hat)!.OnClick();
            yield return new Pause(1.0);
            yield return new Shot("menu-equipmentdetails");
            details.OnCloseBtn();
            yield return new Pause(0.6);

            // The Uzi is not among the worn items, so it is opened through the event a click on
            // its cell would raise, with its id.
            EventsManager.instance!.OnEquipmentItemClicked.Invoke(Owned(Drovane.Gear.EquipmentEnum.Uzi).id);
            yield return new Pause(0.8);
            details.LevelUpBtn();
            // The item was created at level 1, so level 2 proves that this one upgrade went
            // through.
            yield return new Until(() => Owned(Drovane.Gear.EquipmentEnum.Uzi).level == 2, "the Uzi's upgrade", 10);
            // After the level-up pop has settled on the new numbers.
            yield return new Pause(0.6);
            yield return new Shot("menu-equipmentupgrade");
            details.OnCloseBtn();
            yield return new Pause(0.6);

            // A reward describes an item the account need not own. It goes through the reward
            // event and so opens EquipmentDetailsPanel, not the upgrade panel used above.
            EventsManager.instance!.OnRewardItemClick.Invoke(new Reward
            {
                rewardType = RewardType.Equipment,
                amount = 1,
                equipment = new Equipment { equipmentEnum = Drovane.Gear.EquipmentEnum.LightChaser, rarity = Drovane.Gear.Rarity.Legendary, subRarity = Drovane.Gear.SubRarity.One },
            });
            yield return new Pause(1.0);
            yield return new Shot("menu-rewarddetails");
            Find<Drovane.Gear.UI.EquipmentDetailsPanel>("reward details").OnCloseBtn();
            bar.home!.OnBtnSelect();
            yield return new Pause(0.6);
        }

        private IEnumerable<Cue> Script()
        {
            // Both parts of the condition are needed, as the managers and the scene's boot object
            // are looked up separately by the lines that follow.
            yield return new Until(() => LanguageManager.instance != null && world.FindObjectOfType<BootController>() != null, "the loading scene");
            // Waits just past the language manager's own start delay, so that the stored language
            // is in effect before the first picture.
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
            // A nested iterator does nothing until it is stepped, so its cues are passed on one by
            // one. Calling it without this loop would skip its screens silently.
            foreach (var c in PasswordResetScreens(boot)) yield return c;

            var dialog = UniversalDialogPanel.instance ?? throw new InvalidOperationException("no dialog");
            var localizer = world.Services.Get<Drovane.Engine.Localization.Localizer>();
            // The text comes from the translator for a known error code and is shown by hand, so
            // no request has to fail for the picture.
            var text = new ErrorTranslator(localizer).GetErrorDialog("INSUFFICIENT_RESOURCES")!;
            dialog.Open(() => { }, localizer.Get("all-strings", "Ok"), text.title, text.description, closable: true);
            yield return new Pause(1.0);
            yield return new Shot("loading-dialog");
            dialog.CloseBtn();
            yield return new Pause(0.6);

            // A new guest is sent straight into the prologue, which the home screen opens on once it is won.
            boot.loginPanel!.guestButton!.Click();
            // Covers the guest sign-in, the scene change and the first card in one wait, hence the
            // longer limit. The card index is below 0 while none is up.
            yield return new Until(() => world.Scenes.ActiveSceneIndex == SceneIndex.Run && world.FindObjectOfType<TutorialPanel>() is { CurrentCard: >= 0 }, "the prologue's first tutorial card", 40);
            yield return new Pause(0.8);
            yield return new Shot("run-tutorial");
            var tutorial = Find<TutorialPanel>("tutorial");
            // The tutorial runs out by itself here; the script does not dismiss its cards.
            yield return new Until(() => !tutorial.IsShowing, "the end of the tutorial", 30);
            // The gallery stages its own level-up; one earned meanwhile would open the ability panel behind the
            // chest, revive and result shots.
            LevelUpManager.instance!.currentLevelMaxGemNeed = float.MaxValue;
            yield return new Pause(1.0);
            yield return new Shot("run-hud");

            var abilities = Find<SelectAbilityPanel>("ability panel");
            // Calls the level-up handler directly, so no gems need to be collected first.
            abilities.OnPlayerLevelUp(2, 1);
            yield return new Until(() => abilities.IsShown, "the level-up panel");
            yield return new Pause(1.0);
            yield return new Shot("run-levelup");
            // The re-roll is paid with a rewarded ad: the simulation's full-screen card.
            abilities.OnReRollBtnClick();
            yield return new Pause(1.2);
            yield return new Shot("run-ad");
            // With the 1.2 seconds before the picture this allows 6.7 seconds for the ad. It has
            // to be over before a skill is picked, since there is no condition to wait for here.
            yield return new Pause(5.5);
            // Picking the first skill is what closes the panel, and the next wait confirms it
            // before the pause screen is opened.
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
            // The number of waves in the current stage, or 3 when no stage is known. The victory
            // panel below uses the same number.
            int count = ChaptersManager.instance?.currentStageScriptToPlay?.waves.Count ?? 3;
            // Announces wave 1 as completed without playing it. The result panel reacts to the
            // event with a delay of its own, so its opening is waited for.
            EventsManager.instance!.OnWaveCompleted.Invoke(1, count, WaveTypeEnum.Normal);
            yield return new Until(() => waves.IsOpen, "the wave result panel", 20);
            yield return new Pause(1.2);
            yield return new Shot("run-waveresult");
            waves.Close();
            yield return new Pause(0.8);

            var chest = Find<InGameChestPanel>("in-run chest panel");
            chest.OnGetChest();
            yield return new Until(() => chest.IsTapShown, "the chest's tap", 10);
            yield return new Pause(0.5);
            yield return new Shot("run-chest");
            // The tap starts the opening. It gets 2.5 seconds to play before the panel is closed,
            // and the picture has been taken already.
            chest.OnTap();
            yield return new Pause(2.5);
            chest.ClosePanel();
            yield return new Pause(0.8);

            var revive = Find<PlayerRevivePanel>("revive panel");
            // The empty callback means that nothing in the run follows from this panel; it is
            // opened for the picture and closed again.
            revive.OpenPanel(() => { });
            yield return new Pause(1.2);
            yield return new Shot("run-revive");
            revive.ClosePanel();
            yield return new Pause(0.6);

            var lost = Find<PlayerDiePanel>("death panel");
            // The run is not really lost. The panel gets plain figures to show, with chapter 0
            // standing in when no chapters manager exists.
            lost.Open(1, ChaptersManager.instance?.currentChapterNumber ?? 0, 40);
            yield return new Pause(2.5);
            yield return new Shot("run-defeat");
            // Hidden directly and not through its buttons, so that the run's scene stays loaded
            // for the victory panel.
            lost.mainPanel?.SetActive(false);
            yield return new Pause(0.3);

            Find<LevelCompletedPanel>("victory panel").Open(count, ChaptersManager.instance?.currentChapterNumber ?? 0);
            yield return new Pause(2.5);
            yield return new Shot("run-victory");

            // Leaves the run through the panel's own button, as a winning player would, because
            // the unlocks announced on the home screen depend on the won prologue.
            Find<LevelCompletedPanel>("victory panel").MainMenuBtn();
            yield return new Until(() => world.Scenes.ActiveSceneIndex == SceneIndex.MainMenu && world.FindObjectOfType<HomePanel>() != null, "the home screen", 40);
            // The won prologue opens the knife wheel and the next chapter, announced one after the other.
            var unlocks = Find<NewFeatureUnlockedPanel>("feature popup");
            // Two announcements follow each other in the same popup. Closing the first brings up
            // the second, so the button is waited for twice and the order of the two pictures is
            // fixed.
            yield return new Until(() => unlocks.isPanelOpened && unlocks.tapToCloseBtn!.Interactable, "the feature popup", 10);
            yield return new Shot("menu-featureunlock");
            unlocks.CloseBtn();
            yield return new Until(() => unlocks.tapToCloseBtn!.Interactable, "the chapter announcement", 10);
            yield return new Shot("menu-chapterunlock");
            unlocks.CloseBtn();
            yield return new Pause(1.0);
            yield return new Shot("menu-home");

            // The shop must be unlocked before its tab can be pressed. The guide that the unlock
            // starts is ended as well, since TutorialScreens shows it later on its own terms.
            NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.Shop);
            yield return new Until(() => unlocks.tapToCloseBtn!.Interactable, "the shop's announcement", 10);
            unlocks.CloseBtn();
            EndGuide();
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
            // Fetched again because the menu is another scene than the one in which the variable
            // was first set.
            dialog = UniversalDialogPanel.instance ?? throw new InvalidOperationException("no dialog");
            // Closing the warning without confirming keeps the guest signed in, which the
            // remaining screens need.
            dialog.CloseBtn();
            settings.CloseBtn();
            yield return new Pause(0.6);
            // The order carries state. The gift invitation needs an account without purchases, so
            // packs come before anything else is bought; daily login unlocks the quests used
            // later; the Events tab is unlocked in MenuPanelScreens and used by the boss event;
            // equipment comes before merging, which changes the owned items. The boss event leaves
            // the menu scene, so it comes last.
            foreach (var c in EnergyScreens()) yield return c;
            foreach (var c in DailyLoginScreens()) yield return c;
            foreach (var c in TutorialScreens()) yield return c;
            foreach (var c in PackScreens()) yield return c;
            foreach (var c in WheelScreens()) yield return c;
            foreach (var c in AccountScreens()) yield return c;
            foreach (var c in StoreScreens()) yield return c;
            foreach (var c in TalentScreens()) yield return c;
            foreach (var c in MenuPanelScreens()) yield return c;
            foreach (var c in EquipmentScreens()) yield return c;
            foreach (var c in MergeScreens()) yield return c;
            foreach (var c in RoadScreens()) yield return c;
            foreach (var c in QuestScreens()) yield return c;
            foreach (var c in InboxScreens()) yield return c;
            foreach (var c in ShopScreens()) yield return c;
            foreach (var c in BossEventScreens()) yield return c;

            // A returning account: the loading scene again (as after a sign-out), its bar moving through the steps.
            world.Scenes.LoadSceneNow(SceneIndex.Loading);
            // A progress above 5 makes sure that part of the bar is filled, while the shortened
            // loading time still leaves it on screen for the picture.
            yield return new Until(() => world.FindObjectOfType<BootController>() is { Progress: > 5f }, "the loading bar", 20);
            yield return new Shot("loading-progress");
            // Reaching the menu without a press on the login panel shows that the stored account
            // signs in again.
            yield return new Until(() => world.Scenes.ActiveSceneIndex == SceneIndex.MainMenu, "the home screen again", 40);
        }

        // The energy popup with gems enough, the reward after its gem refill, and the day's ads used up.
        private IEnumerable<Cue> EnergyScreens()
        {
            var resources = ResourceManager.instance ?? throw new InvalidOperationException("no resource manager");
            bool changed = false;
            // Amounts set on the service first, as every change is, then here.
            void Set(int energy, int gems)
            {
                // Cleared at each call, because the flag is shared by both uses of Set and the
                // second wait would otherwise pass at once.
                changed = false;
                // The service takes differences, not totals. With 30 energy and 400 gems, Set(12,
                // 420) sends -18 and +20.
                int e = energy - resources.Energy.Value, g = gems - resources.Gem.Value;
                resources.ChangeResourcesOnServer(new Dictionary<string, int> { ["energy"] = e, ["gem"] = g }, status =>
                {
                    // On a refusal changed stays false and the caller's wait times out with its
                    // own text, so the pictures are not taken with wrong amounts.
                    if (status != ServerStatus.Success) return;
                    resources.Energy.Increase(e);
                    resources.Gem.Increase(g);
                    changed = true;
                });
            }
            Set(12, 420);
            yield return new Until(() => changed, "the energy and gems for the energy popup", 10);
            var popup = Find<Drovane.Shop.BuyEnergyPanel>("energy popup");
            Find<ResourceBar>("resource bar").OnEnergyClicked();
            yield return new Pause(1.6);
            yield return new Shot("menu-energy");
            popup.BuyEnergyBtn();
            var reward = Find<Drovane.Liveops.ClaimedRewardPanel>("reward popup");
            // The popup opens once the refill has been answered, so waiting for it also waits for
            // the service.
            yield return new Until(() => reward.IsOpen, "the refill's reward", 10);
            yield return new Pause(1.2);
            yield return new Shot("menu-energy-refilled");
            reward.CloseBtn();

            // The day's three ads, granted at once as for an owner of no-ads.
            Set(5, resources.Gem.Value);
            yield return new Until(() => changed, "energy spent for the ads", 10);
            // With the flag set, the loop below need not sit through full-screen ads. It is
            // cleared after the loop, so that the later packs and wheel screens run as for a
            // player without the purchase.
            Drovane.Shell.RuntimePlayerMeta.hasNoAd = true;
            for (int i = 0; i < Drovane.Shop.BuyEnergyPanel.maxWatchAd; i++)
            {
                popup.Open();
                yield return new Until(() => popup.watchAdBtn!.Interactable, "the ad button", 5);
                popup.WatchAdBtn();
                // Both conditions count: the reward must be open to be closed, and the popup's
                // request must have ended before it is opened for the next round.
                yield return new Until(() => reward.IsOpen && !popup.IsSending, "an ad's energy", 10);
                reward.CloseBtn();
                yield return new Pause(0.3);
            }
            Drovane.Shell.RuntimePlayerMeta.hasNoAd = false;
            // Opened once more after the limit has been used up, which is the state the picture is
            // meant to show.
            popup.Open();
            yield return new Pause(1.6);
            yield return new Shot("menu-energy-noads");
            popup.CloseBtn();
            yield return new Pause(0.5);
        }

        // The first-purchase gift before any purchase, each starter pack's tab before it is bought, the silver pack
        // bought through the store with day 1 open, and the gift then ready to collect (collected, to leave it done).
        private IEnumerable<Cue> PackScreens()
        {
            var unlocks = Find<NewFeatureUnlockedPanel>("feature popup");
            foreach (var feature in new[] { NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack })
            {
                NewFeatureUnlockManager.instance!.Unlock(feature);
                // Gives the popup a moment to react to the unlock, so the next wait looks at this
                // feature's announcement.
                yield return new Pause(0.1);
                yield return new Until(() => unlocks.tapToCloseBtn!.Interactable, $"the announcement of {feature}", 10);
                unlocks.CloseBtn();
                // The loop waits for the popup to close fully. Otherwise the second unlock could
                // meet the first announcement still on its way out.
                yield return new Until(() => !unlocks.isPanelOpened, $"the announcement of {feature} to close", 10);
                yield return new Pause(0.6);
            }

            var gift = Find<FirstTimeBuyRewardPanel>("first-purchase gift");
            gift.OpenBtn();
            yield return new Pause(1.0);
            // Taken before the silver pack is bought below, because after the first purchase the
            // same panel offers its rewards for collection.
            yield return new Shot("packs-gift-invite");
            gift.Close();
            yield return new Pause(0.5);

            var packs = Find<StarterPackPanel>("starter packs");
            packs.OpenBtn();
            // The position in this array is the tab index, so the order must match the panel's
            // tabs.
            var tabs = new[] { "packs-silver", "packs-golden", "packs-diamond" };
            for (int i = 0; i < tabs.Length; i++)
            {
                packs.OnTabSelected(i);
                yield return new Pause(0.8);
                yield return new Shot(tabs[i]);
            }
            // The loop ends on the diamond tab, so the silver one is selected again before buying.
            packs.OnTabSelected(0);
            var silver = packs.starterPackSilverTabPanel!;
            packs.BuyBtn(1);
            yield return new Until(() => UniversalDialogPanel.instance is { IsShown: true }, "the pack's purchase dialog", 10);
            yield return new Pause(0.5);
            UniversalDialogPanel.instance!.ConfirmBtn();
            // The pack must be marked as bought and the loading cover must be gone. The negated
            // pattern also accepts a missing loading panel.
            yield return new Until(() => silver.packData is { HasPurchased: true } && LoadingPanel.instance is not { IsShown: true }, "the pack's report", 15);
            yield return new Pause(1.0);
            yield return new Shot("packs-bought");
            packs.OnCloseBtn();
            yield return new Pause(0.5);

            // The purchase above was the account's first, which turns the invitation into a gift
            // that can be collected.
            gift.OpenBtn();
            yield return new Pause(1.0);
            yield return new Shot("packs-gift-collect");
            gift.CollectBtn();
            var popup = Find<Drovane.Liveops.ClaimedRewardPanel>("reward popup");
            // The claim must have finished as well as the popup opened, so that closing it does
            // not cut into a running claim.
            yield return new Until(() => popup.IsOpen && !gift.IsClaiming, "the gift's rewards", 10);
            yield return new Pause(1.0);
            popup.CloseBtn();
            yield return new Until(() => !popup.IsOpen, "the reward popup to close", 10);
        }

        // The knife wheel: opened from its tile, spun after the simulated ad, the knife stuck while it slows, the reward.
        private IEnumerable<Cue> WheelScreens()
        {
            var unlocks = NewFeatureUnlockManager.instance ?? throw new InvalidOperationException("no feature unlocks");
            // The comparison with true treats an unknown feature like a locked one. The won
            // prologue normally opens the wheel, so this branch is a fallback that keeps the
            // screen reachable.
            if (unlocks.GetFeature(NewFeatureEnum.HitReward)?.isUnlocked != true)
            {
                unlocks.Unlock(NewFeatureEnum.HitReward);
                yield return new Pause(1.0);
                var popup = Find<NewFeatureUnlockedPanel>("feature popup");
                if (popup.isPanelOpened) popup.CloseBtn();
                yield return new Pause(0.6);
            }
            var wheel = Drovane.Shop.HitReward.HitRewardController.instance ?? throw new InvalidOperationException("no knife wheel");
            wheel.homeHitRewardsItemButton!.buttonFrame!.Click();
            yield return new Until(() => wheel.isPanelActive, "the knife wheel", 10);
            yield return new Pause(0.8);
            yield return new Shot("wheel-ready");
            wheel.RotateBtn();
            // The spin starts after the simulated ad, and the hit button appears with it. Throwing
            // earlier would have no spinning wheel to hit.
            yield return new Until(() => wheel.hitButton!.Object.ActiveSelf, "the spin after the ad", 15);
            yield return new Pause(0.5);
            wheel.ThrowBtn();
            // The pattern needs an existing knife that has stopped moving, so a wheel without a
            // knife does not pass.
            yield return new Until(() => wheel.knife is { move: false }, "the knife in a piece", 5);
            yield return new Pause(0.6);
            yield return new Shot("wheel-stuck");
            var reward = Find<ClaimedRewardPanel>("reward popup");
            // The reward comes after the wheel has slowed down, hence the longer limit than for
            // the knife itself.
            yield return new Until(() => reward.IsOpen, "the wheel's reward", 15);
            yield return new Pause(1.2);
            yield return new Shot("wheel-reward");
            reward.CloseBtn();
            yield return new Pause(0.6);
            wheel.ExitBtn();
            yield return new Pause(0.4);
        }

        // The simulated store's purchase dialog for a gem pack; cancelled, so nothing is bought.
        private IEnumerable<Cue> StoreScreens()
        {
            var store = Drovane.Shop.InAppPurchaseManager.instance ?? throw new InvalidOperationException("no store");
            // Asks the market directly, as the shop's buy button is not needed for the dialog. The
            // dialog waits for an answer, so it has to be cancelled before the next screens.
            store.currentMarket.Purchase("drovane.gems.100");
            yield return new Pause(1.0);
            yield return new Shot("menu-storepurchase");
            (UniversalDialogPanel.instance ?? throw new InvalidOperationException("no dialog")).CancelBtn();
            yield return new Pause(0.6);
        }

        // The Events tab's weekly boss (its rules were shown at the tab's first opening): the challenge with the free
        // first attempt and its countdowns, then the rankings with the seeded rivals.
        private IEnumerable<Cue> BossEventScreens()
        {
            var events = Find<EventsPanel>("events tab");
            var boss = events.bossEvent ?? throw new InvalidOperationException("no boss event");
            // The rules are closed before the tab opens and again after its data has arrived, so
            // that they cannot cover the picture whichever moment they come up.
            boss.CloseRulesPanel();
            Find<NavigationBar>("navigation bar").events!.OnBtnSelect();
            // The event's data arrives from the service, and the loading cover must be gone too,
            // or it would be in the picture.
            yield return new Until(() => boss.Event != null && LoadingPanel.instance is not { IsShown: true }, "the boss event", 10);
            boss.CloseRulesPanel();
            yield return new Pause(1.2);
            yield return new Shot("bossevent-challenge");
            boss.OnLeaderboardBtn();
            // Shown stays null until the rankings have been received, so the picture has its rows.
            yield return new Until(() => boss.rankings!.Shown != null && LoadingPanel.instance is not { IsShown: true }, "the rankings", 10);
            yield return new Pause(0.5);
            yield return new Shot("bossevent-rankings");
            boss.OnChallengeBtn();

            // The free fight: the boss of the week scored on the HUD, then its result once the score is taken.
            var world = boss.World;
            boss.PlayBossFightBtn();
            // From here the menu's objects belong to a scene that has been left. Only world, taken
            // from the boss beforehand, is still used across the change.
            yield return new Until(() => world.Scenes.ActiveSceneIndex == SceneIndex.BossFight, "the boss fight", 15);
            // A score above 0 shows that the fight is under way and scoring. The pattern also
            // waits for the level manager of the new scene to exist.
            yield return new Until(() => Drovane.Run.BossLeaderboard.BossLeaderboardLevelManager.instance is { Score: > 0 }, "the first hit on the boss", 20);
            yield return new Pause(2.0);
            yield return new Shot("bossfight-hud");
            // A fall with no life left ends it early (the service takes no more seconds than have passed).
            var fight = Drovane.Run.BossLeaderboard.BossLeaderboardLevelManager.instance!;
            fight.OnPlayerDied(0);
            var win = fight.losePanel!;
            // The result panel sends the score itself. Leaving before it has been accepted would
            // let the later rankings lack the player's row.
            yield return new Until(() => win.Submitted, "the score taken", 15);
            yield return new Pause(0.5);
            yield return new Shot("bossfight-result");
            win.MainMenuBtn();
            yield return new Until(() => world.Scenes.ActiveSceneIndex == SceneIndex.MainMenu && world.FindObjectOfType<NavigationBar>() != null, "the menu again", 20);
            yield return new Pause(1.5);
            // The fight's experience may have unlocked a feature: its announcement goes first.
            var unlocked = Find<NewFeatureUnlockedPanel>("feature popup");
            // Checks the popup's visible panel, because an announcement is possible here but not
            // certain. Without one the script goes on at once.
            if (unlocked.mainPanel is { ActiveSelf: true })
            {
                yield return new Until(() => unlocked.tapToCloseBtn!.Interactable, "the announcement", 10);
                unlocked.CloseBtn();
                yield return new Pause(0.8);
            }
            Find<NavigationBar>("navigation bar").events!.OnBtnSelect();
            // The menu was built anew after the fight, so the boss event is looked up again; the
            // old reference belongs to the scene that is gone.
            boss = Find<EventsPanel>("events tab").bossEvent!;
            yield return new Until(() => boss.Event != null && LoadingPanel.instance is not { IsShown: true }, "the boss event again", 10);
            boss.OnLeaderboardBtn();
            yield return new Until(() => boss.rankings!.Shown != null && LoadingPanel.instance is not { IsShown: true }, "the rankings with the player's score", 10);
            yield return new Pause(0.5);
            yield return new Shot("bossevent-myrank");
            boss.OnChallengeBtn();
            Find<NavigationBar>("navigation bar").home!.OnBtnSelect();
            yield return new Pause(0.5);
        }

        // The talents tab: the reels of a purchase, the page after the pick has been bought, a talent's details.
        private IEnumerable<Cue> TalentScreens()
        {
            var unlocks = Find<NewFeatureUnlockedPanel>("feature popup");
            NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.Talents);
            yield return new Until(() => unlocks.tapToCloseBtn!.Interactable, "the talents' announcement", 10);
            unlocks.CloseBtn();
            EndGuide();
            // Coins for the purchase, granted on the service first as every change is.
            var coins = new Dictionary<string, int> { [ResourceManager.instance!.Coin.serverKey] = 5000 };
            bool granted = false;
            // The device applies the coins only when the service accepted them, as the second
            // operand is not evaluated otherwise. If either step fails, granted stays false and
            // the wait below reports it.
            ResourceManager.instance.ChangeResourcesOnServer(coins, status => granted = status == ServerStatus.Success && ResourceManager.instance.TryApplyChanges(coins));
            yield return new Until(() => granted, "the coins for a talent", 10);
            Find<NavigationBar>("navigation bar").talents!.OnBtnSelect();
            yield return new Pause(1.0);
            var page = Find<Drovane.Gear.Talents.TalentsPanel>("talents page");
            page.BuyBtn();
            var select = Find<Drovane.Gear.Talents.TalentSelectPanel>("talent reels");
            // The reshuffle button is shown once the reels have stopped, which makes it the sign
            // that the talents can be picked.
            yield return new Until(() => select.IsReshuffleShown, "the talent reels", 10);
            yield return new Pause(0.5);
            yield return new Shot("menu-talentselect");
            // Kept in a variable because the reels may be filled with other talents later, while
            // the ownership check and the details need this one.
            var picked = select.talents[0];
            select.OnTalentSelect(0);
            yield return new Until(() => picked.IsOwned, "the picked talent", 10);
            // Leaves time for the reels to close and the page to show the bought talent.
            yield return new Pause(2.5);
            yield return new Shot("menu-talents");
            page.OnItemClickBtn(picked);
            yield return new Pause(1.0);
            yield return new Shot("menu-talentdetails");
            page.talentDetailsPanel!.CloseBtn();
            Find<NavigationBar>("navigation bar").home!.OnBtnSelect();
            yield return new Pause(0.6);
        }

        // The merge screen with a main item and its materials picked, the merge's result, and merge-all's summary.
        private IEnumerable<Cue> MergeScreens()
        {
            var manager = Drovane.Gear.EquipmentManager.instance ?? throw new InvalidOperationException("no equipment manager");
            var seeds = new List<ServerEquipmentItem>();
            // Ids come from the number of seeds so far, gallery-0 onwards, so they do not repeat.
            // Levels count up from the given one: the Katanas get 5, 6 and 7. The calls below add
            // 13 items in all.
            void Seed(Drovane.Gear.EquipmentEnum kind, Drovane.Gear.Rarity rarity, int level, int count = 1)
            {
                for (int n = 0; n < count; n++)
                    seeds.Add(new ServerEquipmentItem { id = $"gallery-{seeds.Count}", equipmentEnum = kind, rarity = rarity, level = level + n });
            }
            Seed(Drovane.Gear.EquipmentEnum.Katana, Drovane.Gear.Rarity.Common, 5, 3);
            Seed(Drovane.Gear.EquipmentEnum.TrendyHat, Drovane.Gear.Rarity.Common, 2, 4);
            Seed(Drovane.Gear.EquipmentEnum.WindStepBoots, Drovane.Gear.Rarity.Great, 8, 3);
            Seed(Drovane.Gear.EquipmentEnum.Uzi, Drovane.Gear.Rarity.Rare, 12);
            Seed(Drovane.Gear.EquipmentEnum.EternalSuit, Drovane.Gear.Rarity.Epic, 20);
            Seed(Drovane.Gear.EquipmentEnum.ThanosGloves, Drovane.Gear.Rarity.Legendary, 30);
            bool seeded = false;
            // The items go to the service first and the device takes them from the answer. The
            // flag is also set on a refusal; CellOf then finds no matching cell and throws.
            ApiClient.Instance!.Send(manager, new Drovane.Gear.CreateEquipmentsRequest(seeds), r =>
            {
                if (r.success && r.data != null) manager.CreateEquipments(r.data);
                seeded = true;
            }, _ => seeded = true);
            yield return new Until(() => seeded, "the merge screen's items");

            var merge = Drovane.Gear.Merge.MergePanel.instance ?? throw new InvalidOperationException("no merge screen");
            merge.Open(null);
            yield return new Pause(0.5);
            // Looks only at active cells that hold an item, since a list can keep hidden spare
            // ones. The level tells the three Katanas apart, which is why they were seeded with
            // different levels.
            Drovane.Gear.UI.EquipmentUiItem CellOf(Func<Drovane.Gear.EquipmentItem, bool> which) =>
                merge.uiItems.First(c => c.Object.ActiveSelf && c.GetEquipmentItem() is { } shown && which(shown));
            // The first click chooses the main item and the next two its materials, so the order
            // of these lines decides that the level 7 Katana is the one merged into.
            CellOf(i => i.equipmentEnum == Drovane.Gear.EquipmentEnum.Katana && i.level == 7).Click();
            CellOf(i => i.equipmentEnum == Drovane.Gear.EquipmentEnum.Katana && i.level == 5).Click();
            CellOf(i => i.equipmentEnum == Drovane.Gear.EquipmentEnum.Katana && i.level == 6).Click();
            yield return new Pause(0.8);
            yield return new Shot("menu-merge");

            merge.MergeBtn();
            // The result screen can be left only after its animation, and canExit marks that
            // point.
            yield return new Until(() => merge.mergeItemsPanel is { canExit: true }, "the merge result", 20);
            yield return new Pause(0.5);
            yield return new Shot("menu-mergeresult");
            merge.mergeItemsPanel!.CloseBtn();
            yield return new Pause(0.3);

            // Runs on the items that the single merge has left. The summary must be open and the
            // merging finished, as several merges are sent in a row.
            merge.MergeAllBtn();
            yield return new Until(() => !merge.IsMergingAll && merge.mergeAllResultPanel is { IsOpen: true }, "merge-all's summary", 30);
            yield return new Pause(0.8);
            yield return new Shot("menu-mergeall");
            merge.mergeAllResultPanel!.CloseBtn();
            merge.Close();

            // The next boot takes the service's list: what the window merged must be exactly what the service holds.
            List<ServerEquipmentItem>? held = null;
            // A failed request gives an empty list, not null, so the wait ends and the comparison
            // below reports the difference.
            ApiClient.Instance!.Send(manager, new Drovane.Gear.GetAllEquipmentsRequest(), r => held = r.data ?? new(), _ => held = new());
            yield return new Until(() => held != null, "the service's equipment after merging");
            // Kind, rarity and level are compared, not ids. Sorting makes the order irrelevant,
            // while duplicates still count: two equal items on one side need two on the other.
            var onService = held!.Select(i => (i.equipmentEnum, i.rarity, i.level)).Order().ToList();
            var onDevice = manager.GetEquipments().Select(i => (i.equipmentEnum, i.Rarity, i.level)).Order().ToList();
            if (!onService.SequenceEqual(onDevice)) throw new InvalidOperationException($"the merges did not reach the service: device {string.Join(", ", onDevice)}, service {string.Join(", ", onService)}");
            yield return new Pause(0.5);
        }

        // The road with the first three milestones of chapter 1 reached and the first claimed (set on the device: a picture only).
        private IEnumerable<Cue> RoadScreens()
        {
            var road = Drovane.Liveops.RewardsRoadManager.instance!;
            // Opens chapter 1 up to its third milestone. Node 0 is then marked as claimed by hand,
            // so the picture shows claimed, claimable and locked nodes together.
            road.UnlockReward(1, 3);
            road.FindNode(1, 0)!.rewardStatus = RewardStatus.Claimed;
            var panel = Find<Drovane.Liveops.RewardsRoadPanel>("rewards road");
            // The statuses were changed behind the panel's back, so its badge is worked out again
            // before it opens.
            panel.CheckIfBadgeAvailable();
            panel.OpenBtn();
            yield return new Pause(1.2);
            yield return new Shot("menu-road");
            panel.CloseBtn();
            yield return new Pause(0.4);

            // The newcomer's gifts, day 1 open.
            if (!NewFeatureUnlockManager.instance!.IsUnlocked(NewFeatureEnum.NewPlayerDailyLoginRewards))
            {
                // The gifts are unlocked only if no earlier screen has done so, because a feature
                // that is already open would bring no announcement to wait for.
                var unlocks = Find<NewFeatureUnlockedPanel>("feature popup");
                NewFeatureUnlockManager.instance.Unlock(NewFeatureEnum.NewPlayerDailyLoginRewards);
                yield return new Until(() => unlocks.tapToCloseBtn!.Interactable, "the newcomer gifts' announcement", 10);
                unlocks.CloseBtn();
                yield return new Pause(0.4);
            }
            var gifts = Find<Drovane.Liveops.NewPlayerRewardPanel>("newcomer gifts");
            gifts.OpenBtn();
            yield return new Pause(1.2);
            yield return new Shot("menu-newplayer");
            gifts.Close();
            yield return new Pause(0.4);
        }

        // Quests open, announced, unless an earlier screen opened them.
        private IEnumerable<Cue> UnlockQuests()
        {
            // The login calendar and the quests both call this, and whichever comes first does the
            // unlocking. For the second, there is no announcement to wait for, so it leaves
            // without a cue.
            if (NewFeatureUnlockManager.instance!.IsUnlocked(NewFeatureEnum.Quests)) yield break;
            var unlocks = Find<NewFeatureUnlockedPanel>("feature popup");
            NewFeatureUnlockManager.instance.Unlock(NewFeatureEnum.Quests);
            yield return new Until(() => unlocks.tapToCloseBtn!.Interactable, "the quests' announcement", 10);
            unlocks.CloseBtn();
            yield return new Pause(0.6);
        }

        // The login calendar of the new account: day 1 open, then taken by the service, with the countdown to day 2.
        private IEnumerable<Cue> DailyLoginScreens()
        {
            foreach (var c in UnlockQuests()) yield return c;
            var window = Find<QuestsPanel>("quests window");
            window.homeQuestItemButton!.buttonFrame!.Click();
            // Tab 0 is the login calendar, 1 the daily quests and 2 the weekly ones.
            window.OnTabSelected(0);
            var calendar = (DailyLoginPanel)window.dailyLoginPanel!;
            // The day list is addressed by day number, so 1 is the first day, while the cells
            // below start at 0. Day 1 is therefore items[0].
            yield return new Until(() => calendar.daysList[1] == RewardStatus.ClaimReady, "the calendar's open day", 10);
            yield return new Pause(1.0);
            yield return new Shot("menu-dailylogin-ready");

            calendar.items[0].button!.Click();
            var popup = Find<ClaimedRewardPanel>("reward popup");
            // The status comes from the service's answer and the popup from the reward, so both
            // must be there before the popup is closed.
            yield return new Until(() => calendar.daysList[1] == RewardStatus.Claimed && popup.IsOpen, "the first day's claim", 10);
            yield return new Pause(0.6);
            popup.CloseBtn();
            yield return new Until(() => !popup.IsOpen, "the reward popup to close", 10);
            yield return new Pause(1.2);
            yield return new Shot("menu-dailylogin-claimed");
            // The quest screens open the window on the daily tab.
            window.OnTabSelected(1);
            window.Close();
            yield return new Pause(0.6);
        }

        // The quests window: quests opened, a day's first actions counted, two quests claimed for the first chest.
        private IEnumerable<Cue> QuestScreens()
        {
            foreach (var c in UnlockQuests()) yield return c;
            var daily = DailyQuestsManager.instance ?? throw new InvalidOperationException("no daily quests");
            // Events are reported directly to the quest manager, so no mob has to be defeated and
            // no revive used.
            QuestManager.instance!.OnEventTriggered(QuestType.DefeatMob, 40, false);
            QuestManager.instance.OnEventTriggered(QuestType.DoRevive, 1, true);
            // The counts travel to the service. Claiming earlier could meet a quest that is not
            // ready there, so the wait asks for no open requests, no loading cover and a ready
            // revive quest. Single also demands that exactly one such quest exists.
            yield return new Until(() => daily.WaitingRequests == 0 && !LoadingPanel.instance!.IsShown
                && daily.GetQuests().Single(q => q.questType == QuestType.DoRevive).questStatus == QuestStatus.ClaimReady, "the counts' answers", 10);
            // Counts answers and ignores their result. Whether both claims succeeded shows in the
            // 20 points expected on the daily tab below.
            int claims = 0;
            daily.ClaimDailyQuest("daily_login", _ => claims++);
            daily.ClaimDailyQuest("daily_do_revive", _ => claims++);
            yield return new Until(() => claims == 2, "the two claims", 10);

            var window = Find<QuestsPanel>("quests window");
            window.homeQuestItemButton!.buttonFrame!.Click();
            var tab = window.dailyQuestPanel!;
            // The visible rows must match the number of quests, so the list is complete, and the
            // points must include both claims.
            yield return new Until(() => tab.uiItems.Count(c => c.Object.ActiveSelf) == daily.GetQuests().Count && tab.ShownPoints == 20, "the daily list", 10);
            yield return new Pause(1.0);
            yield return new Shot("menu-quests-daily");

            var chest = tab.chestUiItems[0];
            chest.button!.Click();
            // The chest at index 0 is the first one. Its claim is answered by the service, so the
            // status and the loading cover are both waited for.
            yield return new Until(() => chest.Status == QuestStatus.Claimed && !LoadingPanel.instance!.IsShown, "the first chest", 10);
            yield return new Pause(1.0);
            yield return new Shot("menu-quests-chest");
            // The chest's rewards came up in the reward popup; it closes before the next tab.
            var popup = Find<Drovane.Liveops.ClaimedRewardPanel>("reward popup");
            popup.CloseBtn();
            yield return new Until(() => !popup.IsOpen, "the reward popup to close", 10);

            // No pictures depend on weekly progress here; the wait checks only that all weekly
            // quests have a visible row.
            window.OnTabSelected(2);
            var weekly = window.weeklyQuestPanel!;
            yield return new Until(() => weekly.uiItems.Count(c => c.Object.ActiveSelf) == WeeklyQuestsManager.instance!.GetQuests().Count, "the weekly list", 10);
            yield return new Pause(1.0);
            yield return new Shot("menu-quests-weekly");
            window.Close();
            yield return new Pause(0.6);
        }

        // The inbox: empty, then with three messages in the gallery's language written through the development
        // path (they reach the open inbox through the real-time channel), and the gift opened with its rewards.
        private IEnumerable<Cue> InboxScreens()
        {
            var inbox = Find<MessagesPanel>("inbox");
            inbox.OpenBtn();
            // This picture has to come before the messages are written, since the account's inbox
            // is empty only until then.
            yield return new Until(() => inbox.emptyView!.ActiveSelf, "the empty inbox", 10);
            yield return new Pause(0.8);
            yield return new Shot("inbox-empty");

            var texts = world.Services.Get<Drovane.Engine.Localization.Localizer>();
            // The messages are addressed to the account that is signed in on this device.
            string account = PlayerProfileManager.instance!.GetPlayerId();
            AddInboxMessage(account, texts.Get(InboxStrings.SampleMaintenanceTitle), texts.Get(InboxStrings.SampleMaintenanceContent), "warning", null);
            AddInboxMessage(account, texts.Get(InboxStrings.SampleWelcomeTitle), texts.Get(InboxStrings.SampleWelcomeContent), "news", null);
            AddInboxMessage(account, texts.Get(InboxStrings.SampleGiftTitle), texts.Get(InboxStrings.SampleGiftContent), "reward", new
            {
                resources = new { coin = 500, gem = 40 },
                equipments = new[] { new { equipmentEnum = 0, level = 1, rarity = 2, subRarity = 0, isEquipped = false } },
            });
            // The inbox stays open and is not refreshed by the script, so three visible rows mean
            // that the messages arrived by themselves.
            yield return new Until(() => inbox.uiItems.Count(r => r.Object.ActiveSelf) == 3, "the three messages", 10);
            yield return new Pause(0.8);
            yield return new Shot("inbox-list");

            // The gift was written last and is opened at index 0, so this relies on the list
            // putting the newest message first.
            inbox.OnMessageClicked(0);
            var details = Find<MessagesDetailsPanel>("message details");
            // Three cells are expected: the coins, the gems and the one piece of equipment in the
            // message.
            yield return new Until(() => details.IsOpen && details.uiItems.Count(c => c.IsShown) == 3, "the gift's rewards", 10);
            yield return new Pause(0.8);
            yield return new Shot("inbox-message");
            details.CloseBtn();
            inbox.Close();
            yield return new Pause(0.6);
        }

        /// <summary>
        /// Sends with the synchronous call, because the script runs on the window's thread and must
        /// not continue on another. A null reward is serialised as null, which the two plain
        /// messages use.
        /// </summary>
        private static void AddInboxMessage(string accountId, string title, string content, string type, object? reward)
        {
            using var http = new HttpClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, ApiClient.Instance!.GetUrl("/api/admin/messages/add"));
            // The value is the same constant the service was started with in StartService, so the
            // two must change together.
            request.Headers.Add("X-Admin-Secret", Core.AccountServiceFixture.AdminSecret);
            request.Content = new StringContent(System.Text.Json.JsonSerializer.Serialize(new { accountId, title, content, type, reward }),
                System.Text.Encoding.UTF8, "application/json");
            using var answer = http.Send(request);
            // The exception travels up through the script to AfterFrame, which records it with the
            // status code and ends the session.
            if (!answer.IsSuccessStatusCode) throw new InvalidOperationException($"the inbox message was refused: {answer.StatusCode}");
        }
    }

    /// <summary>
    /// One step of the session. The script only yields cues; GalleryScript.AfterFrame asks them
    /// whether they are finished and passes the real time since they became current.
    /// </summary>
    private abstract record Cue
    {
        public abstract bool Finished(TimeSpan waited);
    }

    /// <summary>
    /// Waits for a condition for up to 20 seconds unless told otherwise. The limit is not part of
    /// Finished, which looks at the condition alone; AfterFrame compares the time and puts What in
    /// the failure text.
    /// </summary>
    private sealed record Until(Func<bool> Condition, string What, double TimeoutSeconds = 20) : Cue
    {
        public TimeSpan Timeout => TimeSpan.FromSeconds(TimeoutSeconds);
        public override bool Finished(TimeSpan waited) => Condition();
    }

    /// <summary>
    /// For movements and animations that offer no state to wait for. Where a condition exists,
    /// Until is the better choice, as it does not depend on the speed of the machine.
    /// </summary>
    private sealed record Pause(double Seconds) : Cue
    {
        public override bool Finished(TimeSpan waited) => waited.TotalSeconds >= Seconds;
    }

    // Finished once the frame after the request has been drawn.
    private sealed record Shot(string Name) : Cue
    {
        /// <summary>
        /// At least 0.05 seconds must pass, and the check is made after a later frame, so the
        /// requested frame is complete before the script changes the screen.
        /// </summary>
        public override bool Finished(TimeSpan waited) => waited.TotalSeconds > 0.05;
    }
}

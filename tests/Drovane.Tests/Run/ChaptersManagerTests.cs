/*
 * Exercises ChaptersManager against a save file alone, against the account service of the class
 * fixture, and against a loopback stub with canned answers. Local tests seed the save through
 * Table, build the manager with Start, and compare the table in memory (Unlocked) with the stored
 * one (SavedTable), because several operations change memory and leave the save untouched. Service
 * tests go through Online, which builds and signs in a client world; Sync then runs frames until
 * the outcome is heard. Seeding has to come before the manager is added to the scene, or the load
 * would miss it.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Run;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Tests.Core;
using Storage = Drovane.Run.ChaptersManager.ChapterStorage;

namespace Drovane.Tests.Run;

/// <summary>
/// xUnit makes a new instance of this class for each test but one AccountServiceFixture for the
/// whole class, so accounts outlive the test that made them. Tests that write to the service
/// therefore sign up a guest of their own.
/// </summary>
public class ChaptersManagerTests : IClassFixture<AccountServiceFixture>
{
    /// <summary>
    /// Large enough that the check for mixed scroll kinds does not fail by chance: with six kinds
    /// drawn evenly, twelve equal draws happen about once in 363 million runs.
    /// </summary>
    private const int RandomScrollsPerWave = 12;

    /// <summary>
    /// The kinds a random scroll may turn into at the start of a run. A kind missing here makes the
    /// run test fail whenever it is drawn.
    /// </summary>
    private static readonly ResourceType[] Materials =
    {
        ResourceType.WeaponMaterial, ResourceType.ArmorMaterial, ResourceType.NecklaceMaterial,
        ResourceType.BeltMaterial, ResourceType.GlovesMaterial, ResourceType.BootsMaterial,
    };

    private readonly AccountServiceFixture service;

    public ChaptersManagerTests(AccountServiceFixture service) => this.service = service;

    // ---- Fixtures ----

    // Chapters made in code, each wave paying many random scrolls and some coins.
    private static List<StageScript> Stages(int count) => Enumerable.Range(0, count).Select(i =>
    {
        var wave = new Wave { name = $"wave {i}", waveDuration = 30 };
        // Scrolls go in first and the coins last; the run test relies on this order when it takes
        // the first twelve rewards as scrolls and the last one as coins.
        for (int r = 0; r < RandomScrollsPerWave; r++) wave.rewards.Add(Reward.OfResource(ResourceType.RandomScroll, 10));
        wave.rewards.Add(Reward.OfResource(ResourceType.Coin, 50));
        // Titles and pictures carry the chapter's index, so an assertion can tell which stage a
        // value came from.
        return new StageScript
        {
            chapterTitleLocalized = new StageTitle($"Chapter {i}", $"فصل {i}"),
            chapterSprite = $"picture-{i}",
            stageWorld = i % 2 == 0 ? StageWorld.Street : StageWorld.Forest,
            waves = { wave },
        };
    }).ToList();

    // A save file's table: "U"/"L" per chapter for open or locked, and each chapter's wins.
    private static Dictionary<int, Storage> Table(string unlocked, params int[] wins) =>
        Enumerable.Range(0, unlocked.Length).ToDictionary(i => i, i => new Storage
        {
            chapterNumber = i,
            isUnlocked = unlocked[i] == 'U',
            completedCount = i < wins.Length ? wins[i] : 0,
            winStat = i < wins.Length && wins[i] > 0 ? (int)ChapterWinStat.Win : 0,
        });

    /// <summary>
    /// Loads a scene holding the manager and returns it once loaded. The null! start value is sound
    /// because LoadScene runs the callback before it returns. Without a seed the manager meets an
    /// empty save, which is the first-start case.
    /// </summary>
    private static ChaptersManager Start(TestWorld t, int chapters = 4, Action<ISaveFile>? seed = null, bool withResources = false)
    {
        ChaptersManager manager = null!;
        t.LoadScene(w =>
        {
            // Runs before the manager is added, so its load already sees the seeded keys.
            seed?.Invoke(w.Services.Get<ISaveFile>());
            if (withResources) w.CreateObject("Resources").AddComponent<ResourceManager>();
            manager = w.CreateObject("Chapters").AddComponent(new ChaptersManager { chaptersBaseList = Stages(chapters) });
        });
        return manager;
    }

    /// <summary>
    /// One letter per chapter in the order of the list's values, so "UULL" reads as chapters 0 and
    /// 1 open, 2 and 3 locked.
    /// </summary>
    private static string Unlocked(ChaptersManager m) => string.Concat(m.chaptersList.Values.Select(c => c.isUnlocked ? 'U' : 'L'));

    /// <summary>
    /// Reads the stored table, not the manager's; null means the key was not written.
    /// </summary>
    private static Dictionary<int, Storage>? SavedTable(ISaveFile save) => save.Load<Dictionary<int, Storage>?>(ChaptersManager.CHAPTERS_STATS_KEY, null);

    /// <summary>
    /// Keeps progression events in the order they arrive, so a test can also prove that a start was
    /// reported just once; design events are dropped.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalytics
    {
        public readonly List<(ProgressionStatus, string)> progressions = new();
        public void RecordProgression(ProgressionStatus status, string progression) => progressions.Add((status, progression));
        public void RecordDesign(string eventPath, double? value = null) { }
    }

    /// <summary>A signed-in game world with the bus, resources and chapters, whose run scene is a bare stand-in.</summary>
    private sealed class Online : IDisposable
    {
        /// <summary>
        /// The build callback runs inside the ClientWorld constructor, so Bus, Resources and
        /// Chapters are set by the time the later lines use them. A null token leaves the client
        /// signed out.
        /// </summary>
        public Online(Uri server, string? token, int chapters = 4, Action<ISaveFile>? seed = null)
        {
            C = new ClientWorld(server, build: w =>
            {
                seed?.Invoke(w.Services.Get<ISaveFile>());
                Bus = w.CreateObject("Bus").AddComponent<EventsManager>();
                Resources = w.CreateObject("Resources").AddComponent<ResourceManager>();
                Chapters = w.CreateObject("Chapters").AddComponent(new ChaptersManager { chaptersBaseList = Stages(chapters) });
            });
            C.World.Services.Add<IAnalytics>(Analytics);
            // Holds just a marker object, so arriving here proves the scene change without any run
            // logic changing the values under test.
            C.World.Scenes.Register(SceneIndex.Run, "Run stand-in", w => w.CreateObject("Run marker"));
            // HomePanel is the part that starts an unwon first chapter by itself, so loading this
            // scene is enough to trigger the free start.
            C.World.Scenes.Register(SceneIndex.MainMenu, "Menu", w =>
            {
                w.CreateObject("Home").AddComponent<HomePanel>();
            });
            Bus.OnGameSceneStarts.Add(() => RunStarts++);
            // Signing in comes last, when the scene, the analytics and both scene registrations
            // are in place.
            if (token != null) C.SignIn(token);
        }

        public ClientWorld C { get; }
        public EventsManager Bus { get; private set; } = null!;
        public ResourceManager Resources { get; private set; } = null!;
        public ChaptersManager Chapters { get; private set; } = null!;
        public RecordingAnalytics Analytics { get; } = new();
        public int RunStarts { get; private set; }
        public ISaveFile Save => C.T.SaveFile;
        public bool InRunScene => C.World.Scenes.ActiveSceneIndex == SceneIndex.Run;

        /// <summary>
        /// Starts a synchronisation, runs frames until its callback is heard, and returns that one
        /// status. It fails if no answer comes or if more than one does.
        /// </summary>
        public ServerStatus Sync(Action<Action<ServerStatus>> sync)
        {
            var heard = new List<ServerStatus>();
            sync(heard.Add);
            Assert.True(C.RunUntil(() => heard.Count > 0), "no synchronisation outcome");
            // Runs a little longer after the first answer so that a second callback would be
            // caught by Assert.Single.
            C.RunFor(0.1);
            return Assert.Single(heard);
        }

        public void Dispose() => C.Dispose();
    }

    /// <summary>
    /// Asks the service directly with the account's token, past the client, so assertions see what
    /// was stored and not what the game believes.
    /// </summary>
    private async Task<JsonElement> ServerChapters(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/chapters/get-all", token)).GetProperty("data");

    private async Task<int> ServerEnergy(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data").GetProperty("energy").GetInt32();

    // A new account whose resources on the service start from this energy (the cap is 40, so nothing refills).
    private async Task<(Online O, string Token)> SignedInWithEnergy(int serverEnergy, Action<ISaveFile>? seed = null)
    {
        var (_, token) = await service.SignUpGuestAsync();
        var o = new Online(service.BaseAddress, token, seed: seed);
        // Must precede the resource sync: the account is new, so the device's value is what the
        // service takes over. Tests that read ServerEnergy later start from this figure.
        o.Resources.Energy.ServerInit(serverEnergy);
        Assert.Equal(ServerStatus.Success, o.Sync(o.Resources.InitializeSync));
        Assert.Equal(ServerStatus.Success, o.Sync(o.Chapters.InitializeSync));
        return (o, token);
    }

    // ---- The table in the save file ----

    [Fact]
    public void AFirstStart_OpensOnlyTheFirstChapter_SavesTheTableAtOnce_AndSelectsTheFirstChapter()
    {
        using var t = new TestWorld();
        var m = Start(t);

        Assert.Equal("ULLL", Unlocked(m));
        // The tuple is wins, losses, plays and last result; a fresh chapter has zeros and None.
        Assert.All(m.chaptersList.Values, c => Assert.Equal((0, 0, 0, ChapterWinStat.None), (c.completedCount, c.loseCount, c.totalPlayed, c.LastWinStat)));
        Assert.Equal(Enumerable.Range(0, 4), m.chaptersList.Keys);
        // The chapter refers to the very stage object of the base list, not to a copy; copies are
        // made for runs.
        Assert.Same(m.chaptersBaseList[2], m.GetChapter(2).stageScript);
        var saved = SavedTable(t.SaveFile);
        Assert.NotNull(saved);
        Assert.Equal(new[] { true, false, false, false }, saved!.OrderBy(e => e.Key).Select(e => e.Value.isUnlocked));
        Assert.Equal((0, 0), (m.currentChapterNumber, m.lastPlayedChapterNumber));
        // A first start stores the table but not the selection, so the missing key still means
        // that nothing was chosen.
        Assert.False(t.SaveFile.KeyExists(ChaptersManager.CURRENT_SELECTED_CHAPTER_KEY));
    }

    /// <summary>
    /// Each row gives the saved locks, the wins, the chapter count and the locks after loading. The
    /// rule finds the first locked chapter and opens it if the one before it is won. For "UULU"
    /// with wins 1, 0, 0, 1 that is chapter 2, and chapter 1 has no win, so it stays locked; the
    /// win of chapter 3 does not count.
    /// </summary>
    [Theory]
    // Chapters 0–2 open and chapter 2 won: chapter 3 opens; without that win nothing does.
    [InlineData("UUUL", new[] { 1, 1, 1 }, 4, "UUUU")]
    [InlineData("UUUL", new[] { 1, 1, 0 }, 4, "UUUL")]
    // The first chapter is never opened by the rule, and only the first locked chapter is looked at.
    [InlineData("LLLL", new[] { 0 }, 4, "LLLL")]
    [InlineData("UULU", new[] { 1, 0, 0, 1 }, 4, "UULU")]
    [InlineData("UULU", new[] { 1, 1 }, 4, "UUUU")]
    // A save made before chapters 2 and 3 existed: they load locked, and the won chapter 1 opens chapter 2.
    [InlineData("UU", new[] { 1, 1 }, 4, "UUUL")]
    [InlineData("UU", new[] { 1, 0 }, 4, "UULL")]
    public void LoadingASavedTable_AppliesTheUnlockRuleOnceInMemory_WithoutSaving(string saved, int[] wins, int chapters, string expected)
    {
        using var t = new TestWorld();
        var m = Start(t, chapters, save => save.Save(ChaptersManager.CHAPTERS_STATS_KEY, Table(saved, wins)));

        Assert.Equal(expected, Unlocked(m));
        // The stored string must equal the seeded one, even for "UU", where memory now has four
        // chapters and the file still has two.
        Assert.Equal(saved, string.Concat(SavedTable(t.SaveFile)!.OrderBy(e => e.Key).Select(e => e.Value.isUnlocked ? 'U' : 'L')));
        Assert.Equal(wins.Sum(), m.GetTotalWinCount());
    }

    /// <summary>
    /// Columns are the wins of chapter 0, the seeded selection (0 seeds none), the last played
    /// chapter, the selection after loading, and the selection the load should write, with -1 for
    /// no write. In the last row the saved 9 becomes 3 in memory while the file keeps 9.
    /// </summary>
    [Theory]
    // A won first chapter with nothing played since moves the selection to chapter 1; both cases save it.
    [InlineData(1, 0, 0, 1, 1)]
    [InlineData(1, 0, 1, 0, 0)]
    [InlineData(0, 0, 0, 0, -1)]
    [InlineData(1, 2, 2, 2, -1)]
    // A selection beyond the chapter list falls back to the last chapter.
    [InlineData(1, 9, 3, 3, -1)]
    public void LoadingTheSelection_MovesPastAWonFirstChapter(int firstWins, int savedSelection, int lastPlayed, int expected, int expectedSaved)
    {
        using var t = new TestWorld();
        var m = Start(t, seed: save =>
        {
            save.Save(ChaptersManager.CHAPTERS_STATS_KEY, Table("UUUU", firstWins));
            // A selection of 0 is left unsaved, so that KeyExists can later tell whether the load
            // itself wrote the key.
            if (savedSelection != 0) save.Save(ChaptersManager.CURRENT_SELECTED_CHAPTER_KEY, savedSelection);
            save.Save(ChaptersManager.LAST_PLAYED_CHAPTER_KEY, lastPlayed);
        });

        Assert.Equal((expected, lastPlayed), (m.currentChapterNumber, m.lastPlayedChapterNumber));
        // -1: the load wrote no selection, so only a seeded one is there.
        bool written = expectedSaved != -1 || savedSelection != 0;
        Assert.Equal(written, t.SaveFile.KeyExists(ChaptersManager.CURRENT_SELECTED_CHAPTER_KEY));
        // With -1 expected, the seeded value must still be there unchanged; otherwise the value
        // written by the load must be.
        if (written) Assert.Equal(expectedSaved == -1 ? savedSelection : expectedSaved, t.SaveFile.Load(ChaptersManager.CURRENT_SELECTED_CHAPTER_KEY, -1));
    }

    [Fact]
    public void TheSelector_StepsOnlyThroughOpenChapters_NeverBackToTheFirst_AndSavesEachStep()
    {
        using var t = new TestWorld();
        // Chapter 2 has no win, so loading keeps chapter 3 locked. Chapter 0 is won with no later
        // play recorded, so the selection starts at 1.
        var m = Start(t, seed: save => save.Save(ChaptersManager.CHAPTERS_STATS_KEY, Table("UUUL", 1, 1, 0)));
        Assert.Equal(1, m.currentChapterNumber);

        // Chapter 0 is open, yet it is not offered as a previous chapter, and the step back below
        // must leave the selection at 1.
        Assert.False(m.HasPreviousChapter());
        m.SelectPreviousChapter();
        Assert.Equal(1, m.currentChapterNumber);

        Assert.True(m.HasNextChapter());
        m.SelectNextChapter();
        Assert.Equal(2, t.SaveFile.Load(ChaptersManager.CURRENT_SELECTED_CHAPTER_KEY, -1));
        // Chapter 3 is locked.
        Assert.False(m.HasNextChapter());
        m.SelectNextChapter();
        Assert.Equal(2, m.currentChapterNumber);

        Assert.True(m.HasPreviousChapter());
        m.SelectPreviousChapter();
        Assert.Equal((1, 1), (m.currentChapterNumber, t.SaveFile.Load(ChaptersManager.CURRENT_SELECTED_CHAPTER_KEY, -1)));

        // At the last chapter there is no next one, open or not.
        using var t2 = new TestWorld();
        // Everything is open here, so a missing next chapter can come from the end of the list and
        // not from a lock.
        var all = Start(t2, seed: save => save.Save(ChaptersManager.CHAPTERS_STATS_KEY, Table("UUUU", 1, 1, 1, 1)));
        all.SelectChapter(3);
        Assert.False(all.HasNextChapter());
    }

    [Fact]
    public void TheLatestUnlockedChapter_EndsAtTheFirstGap_PricesCoins_AndTheUnlockAnnouncementNamesTheHighestUnplayedOne()
    {
        using var t = new TestWorld();
        // Chapter 1 is not won, so the unlock rule leaves the gap at chapter 2 in place. The
        // latest unlocked chapter is counted up to that gap, giving 1, while the announcement
        // looks past it and gives 3.
        var m = Start(t, withResources: true, seed: save => save.Save(ChaptersManager.CHAPTERS_STATS_KEY, Table("UULU", 1, 0, 0, 0)));

        Assert.Equal(1, m.GetLatestUnlockedChapterNumber());
        Assert.Equal(1, ResourceManager.instance!.LatestUnlockedChapter());
        // The overload without an argument must give the price of the latest unlocked chapter,
        // here chapter 1.
        Assert.Equal(ResourceManager.GemToCoinExchange(1), ResourceManager.instance.GemToCoinExchange());
        Assert.Equal(3, m.GetChapterNumberToShowUnlockPanel());

        // Once chapter 3 counts as played the answer is -1, although chapter 1 is open with zero
        // plays too: the method does not fall back to a lower chapter.
        m.GetChapter(3).totalPlayed = 1;
        Assert.Equal(-1, m.GetChapterNumberToShowUnlockPanel());

        // Only the first chapter open: nothing to announce, and it is the latest.
        using var t2 = new TestWorld();
        var fresh = Start(t2, withResources: true);
        Assert.Equal((0, -1, 0), (fresh.GetLatestUnlockedChapterNumber(), fresh.GetChapterNumberToShowUnlockPanel(), ResourceManager.instance!.LatestUnlockedChapter()));
    }

    [Fact]
    public void AWin_OpensTheNextChapterInMemory_AndOnlySavingAfterTheReportKeepsIt_AcrossARestart()
    {
        string folder = Directory.CreateTempSubdirectory("drovane-chapters-").FullName;
        try
        {
            // Both worlds use the same data folder. The first is disposed at the end of its block
            // before the second opens, which imitates closing and restarting the game.
            using (var t = new TestWorld(dataFolder: folder))
            {
                var m = Start(t);
                // Returns the chapters that the win changed: the won one first, then the next one
                // if the win opened it.
                var changed = m.WinChapterTemporary();

                Assert.Equal(new[] { 0, 1 }, changed.Select(c => c.chapterNumber));
                Assert.Equal((1, ChapterWinStat.Win, true), (changed[0].completedCount, changed[0].LastWinStat, changed[1].isUnlocked));
                Assert.Equal("UULL", Unlocked(m));
                // The save still shows chapter 1 locked; a win reaches the file through
                // SaveLocalData.
                Assert.False(SavedTable(t.SaveFile)![1].isUnlocked);

                m.SaveLocalData();
                Assert.True(SavedTable(t.SaveFile)![1].isUnlocked);
                Assert.Equal(1, m.currentChapterNumber);

                // A win of chapter 1 opens chapter 2; one of chapter 0, whose next is open, changes only itself.
                Assert.Equal(new[] { 1, 2 }, m.WinChapterTemporary().Select(c => c.chapterNumber));
                m.SelectChapter(0);
                Assert.Equal(new[] { 0 }, m.WinChapterTemporary().Select(c => c.chapterNumber));
                m.SelectChapter(3);
                var lost = m.LoseChapterTemporary();
                Assert.Equal((3, 1, ChapterWinStat.Lose), (lost.chapterNumber, lost.loseCount, lost.LastWinStat));
                // The loss counts in memory and is absent from the file, so the restart below must
                // not find it.
                Assert.Equal(0, SavedTable(t.SaveFile)![3].loseCount);
            }

            using (var t = new TestWorld(dataFolder: folder))
            {
                var m = Start(t);
                // Only what SaveLocalData wrote came back: the later wins, the loss and chapter 2's opening did not.
                Assert.Equal("UULL", Unlocked(m));
                Assert.Equal((1, ChapterWinStat.Win), (m.GetWinCount(0), m.GetLastWinStat(0)));
                Assert.Equal((0, 0), (m.GetWinCount(1), m.GetLoseCount(3)));
                Assert.Equal(1, m.currentChapterNumber);
            }
        }
        finally
        {
            // Cleaning up is best effort: an IOException thrown from the finally block would fail
            // a passing test or hide the assertion that really failed.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void UnlockNextChapter_OpensSavesSelectsAndFlagsIt_OnlyWhenThereIsALockedNextChapter()
    {
        using var t = new TestWorld();
        var m = Start(t, seed: save =>
        {
            // Chapter 1 is not won, so loading does not open chapter 2 and the explicit call below
            // has something to do.
            save.Save(ChaptersManager.CHAPTERS_STATS_KEY, Table("UULL", 1, 0));
            save.Save(ChaptersManager.LAST_PLAYED_CHAPTER_KEY, 1);
            save.Save(ChaptersManager.CURRENT_SELECTED_CHAPTER_KEY, 1);
        });

        // Neither call may change anything: chapter 3 is the last, and the chapter after 0 is
        // already open. The missing flag key proves that nothing was announced.
        m.UnlockNextChapter(3);
        m.UnlockNextChapter(0);
        Assert.False(t.SaveFile.KeyExists(ChaptersManager.NEW_CHAPTER_UNLOCKED_KEY));
        Assert.Equal(1, m.currentChapterNumber);

        // Opens chapter 2 although chapter 1 has no win; the method asks whether the next chapter
        // is locked, not whether this one was won.
        m.UnlockNextChapter(1);
        Assert.Equal("UUUL", Unlocked(m));
        Assert.True(SavedTable(t.SaveFile)![2].isUnlocked);
        Assert.Equal((2, 2), (m.currentChapterNumber, t.SaveFile.Load(ChaptersManager.CURRENT_SELECTED_CHAPTER_KEY, -1)));
        Assert.True(t.SaveFile.Load(ChaptersManager.NEW_CHAPTER_UNLOCKED_KEY, false));
    }

    [Fact]
    public void ResetAllData_DeletesTheKeys_AndStartsOverFromTheFirstChapter()
    {
        using var t = new TestWorld();
        var m = Start(t, seed: save =>
        {
            save.Save(ChaptersManager.CHAPTERS_STATS_KEY, Table("UUUU", 1, 1, 1));
            save.Save(ChaptersManager.LAST_PLAYED_CHAPTER_KEY, 2);
            save.Save(ChaptersManager.CURRENT_SELECTED_CHAPTER_KEY, 3);
            save.Save(ChaptersManager.NEW_CHAPTER_UNLOCKED_KEY, true);
        });
        Assert.Equal((3, 2), (m.currentChapterNumber, m.lastPlayedChapterNumber));

        m.ResetAllData();

        Assert.Equal((0, 0, "ULLL", 0), (m.currentChapterNumber, m.lastPlayedChapterNumber, Unlocked(m), m.GetTotalWinCount()));
        // The table's own key is not in this list, because the reset writes a fresh table under
        // it, which the last assertion reads.
        foreach (var key in new[] { ChaptersManager.LAST_PLAYED_CHAPTER_KEY, ChaptersManager.CURRENT_SELECTED_CHAPTER_KEY, ChaptersManager.NEW_CHAPTER_UNLOCKED_KEY })
            Assert.False(t.SaveFile.KeyExists(key), key);
        Assert.Equal("ULLL", string.Concat(SavedTable(t.SaveFile)!.OrderBy(e => e.Key).Select(e => e.Value.isUnlocked ? 'U' : 'L')));
    }

    [Fact]
    public void TitlesFollowTheLanguage_AndIconsAreTheStagesPictureNames()
    {
        using var t = new TestWorld();
        var m = Start(t);
        var texts = t.World.Services.Get<Localizer>();

        // The locale changes while the same manager stays alive, so a title has to be looked up at
        // each call and not kept from loading.
        texts.SetLocale(Localizer.EnglishIndex);
        Assert.Equal("Chapter 2", m.GetChapterTitle(2));
        texts.SetLocale(Localizer.PersianIndex);
        Assert.Equal("فصل 2", m.GetChapterTitle(2));
        Assert.Equal("فصل 0", m.GetCurrentChapterTitle());
        Assert.Equal(("picture-1", "picture-0"), (m.GetChapterIcon(1), m.GetCurrentChapterIcon()));
        // Four chapters have the numbers 0 to 3, so 4 is the first invalid one; it throws instead
        // of returning null.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.GetChapter(4));
    }

    // ---- Boot synchronisation ----

    [Fact]
    public async Task ANewAccount_GetsTheLocalTableUploaded_AndTheServiceKeepsIt()
    {
        var (_, token) = await service.SignUpGuestAsync();
        using var o = new Online(service.BaseAddress, token, seed: save =>
        {
            // Three chapters are seeded for a game of four; the missing one loads locked, which is
            // why the service ends up with four entries.
            save.Save(ChaptersManager.CHAPTERS_STATS_KEY, Table("UUL", 2, 0));
            save.Save(ChaptersManager.LAST_PLAYED_CHAPTER_KEY, 1);
        });
        // Changed in memory after loading and not saved, so finding these values on the service
        // proves that the upload is built from the live table.
        o.Chapters.GetChapter(1).loseCount = 3;
        o.Chapters.GetChapter(1).LastWinStat = ChapterWinStat.Lose;

        Assert.Equal(ServerStatus.Success, o.Sync(o.Chapters.InitializeSync));

        var data = await ServerChapters(token);
        Assert.Equal(1, data.GetProperty("lastPlayedChapter").GetInt32());
        var chapters = data.GetProperty("chapters").EnumerateArray().ToList();
        Assert.Equal(4, chapters.Count);
        Assert.Equal(new[] { true, true, false, false }, chapters.Select(c => c.GetProperty("isUnlocked").GetBoolean()));
        Assert.Equal((2, 0), (chapters[0].GetProperty("winCount").GetInt32(), chapters[0].GetProperty("loseCount").GetInt32()));
        Assert.Equal((3, (int)ChapterWinStat.Lose), (chapters[1].GetProperty("loseCount").GetInt32(), chapters[1].GetProperty("winLoseStat").GetInt32()));
        // The answer was taken over: the last played chapter is also the selection.
        Assert.Equal((1, 1), (o.Chapters.currentChapterNumber, o.Chapters.lastPlayedChapterNumber));
        // The three losses existed in memory alone before the sync, so finding them here shows
        // that the sync saved the table.
        Assert.Equal(3, SavedTable(o.Save)![1].loseCount);
    }

    [Theory]
    // The service's table wins; a won first chapter with nothing played since selects chapter 1.
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public async Task AnExistingAccount_TakesTheServicesTableOver_AndSavesIt(int lastPlayed, int expectedSelection)
    {
        var (_, token) = await service.SignUpGuestAsync();
        // With two dollar signs a single brace is plain JSON and a doubled pair inserts a value.
        // Chapter 3 is left out and chapter 7 is beyond the game's list, to cover both kinds of
        // mismatch.
        var upload = $$"""
            {"lastPlayedChapter":{{lastPlayed}},"chapters":[
              {"chapterNumber":0,"isUnlocked":true,"loseCount":1,"winCount":2,"totalPlayed":3,"winLoseStat":1},
              {"chapterNumber":1,"isUnlocked":true,"loseCount":0,"winCount":1,"totalPlayed":1,"winLoseStat":1},
              {"chapterNumber":2,"isUnlocked":true,"loseCount":4,"winCount":0,"totalPlayed":4,"winLoseStat":2},
              {"chapterNumber":7,"isUnlocked":true,"loseCount":0,"winCount":5,"totalPlayed":5,"winLoseStat":1}]}
            """;
        // Sent before the client exists, so its first sync meets an account that already has
        // chapter data. The local seed differs from it, which makes clear whose values win.
        Assert.True((await service.SendAsync(HttpMethod.Post, "/api/player/chapters/update", token, upload)).GetProperty("success").GetBoolean());
        using var o = new Online(service.BaseAddress, token, seed: save => save.Save(ChaptersManager.CHAPTERS_STATS_KEY, Table("ULLL")));
        o.Chapters.GetChapter(3).loseCount = 9;

        Assert.Equal(ServerStatus.Success, o.Sync(o.Chapters.InitializeSync));

        var m = o.Chapters;
        Assert.Equal("UUUL", Unlocked(m));
        Assert.Equal((2, 1, 3, ChapterWinStat.Win), (m.GetWinCount(0), m.GetLoseCount(0), m.GetTotalPlayedCount(0), m.GetLastWinStat(0)));
        Assert.Equal((4, ChapterWinStat.Lose), (m.GetLoseCount(2), m.GetLastWinStat(2)));
        // Chapter 3 is not on the service and keeps its own values; chapter 7 is not in this game.
        Assert.Equal(9, m.GetLoseCount(3));
        Assert.Equal(4, m.chaptersList.Count);
        // With last played 0 and chapter 0 won, the selection moves on to 1; with last played 2 it
        // is 2.
        Assert.Equal((lastPlayed, expectedSelection), (m.lastPlayedChapterNumber, m.currentChapterNumber));
        Assert.Equal(lastPlayed, o.Save.Load(ChaptersManager.LAST_PLAYED_CHAPTER_KEY, -1));
        Assert.Equal(4, SavedTable(o.Save)![2].loseCount);
        // The selection that follows from the service's table is held in memory and not written
        // under its key.
        Assert.False(o.Save.KeyExists(ChaptersManager.CURRENT_SELECTED_CHAPTER_KEY));
    }

    [Fact]
    public async Task AServiceTableWithoutChapters_LeavesTheLocalProgressAlone()
    {
        var (_, token) = await service.SignUpGuestAsync();
        await service.SendAsync(HttpMethod.Post, "/api/player/chapters/update", token, """{"lastPlayedChapter":2,"chapters":[]}""");
        using var o = new Online(service.BaseAddress, token, seed: save =>
        {
            save.Save(ChaptersManager.CHAPTERS_STATS_KEY, Table("UUL", 1));
            save.Save(ChaptersManager.LAST_PLAYED_CHAPTER_KEY, 1);
        });

        Assert.Equal(ServerStatus.Success, o.Sync(o.Chapters.InitializeSync));

        // The last played chapter stays 1 although the service says 2: an answer with an empty
        // chapter list is ignored as a whole.
        Assert.Equal(("UULL", 1, 1), (Unlocked(o.Chapters), o.Chapters.lastPlayedChapterNumber, o.Chapters.GetWinCount(0)));
        Assert.Equal(1, o.Save.Load(ChaptersManager.LAST_PLAYED_CHAPTER_KEY, -1));
    }

    [Fact]
    public void ASyncThatCannotReachTheService_ReportsFailedOnce_ShowsNoDialog_AndChangesNothing()
    {
        // Counts on nothing listening at this local port, so the request fails without any answer.
        using var o = new Online(new Uri("http://127.0.0.1:9"), token: "some-token");
        // The raw JSON text is compared before and after, so any changed field in the stored table
        // would show.
        var before = o.Save.LoadRaw(ChaptersManager.CHAPTERS_STATS_KEY)!.ToJsonString();

        Assert.Equal(ServerStatus.Failed, o.Sync(o.Chapters.InitializeSync));

        Assert.False(o.C.Dialog.IsShown);
        Assert.Equal(before, o.Save.LoadRaw(ChaptersManager.CHAPTERS_STATS_KEY)!.ToJsonString());
        Assert.Equal((0, 0), (o.Chapters.currentChapterNumber, o.Chapters.lastPlayedChapterNumber));
    }

    // ---- The run start ----

    [Fact]
    public async Task PlayingAChapter_ChargesTheServiceThenSpendsLocally_CountsThePlay_FixesScrollKinds_AndLoadsTheRun()
    {
        var (o, token) = await SignedInWithEnergy(50, save => save.Save(ChaptersManager.CHAPTERS_STATS_KEY, Table("UUL", 1)));
        // A variable from a deconstruction cannot be declared with using, so this second name for
        // the same object is what disposes it.
        using var owner = o;
        var m = o.Chapters;
        Assert.Equal(1, m.currentChapterNumber);

        m.PlaySelectedChapter(0.2f, 5);
        Assert.True(o.C.Overlay.IsShown);
        // The request has only just been sent, so the run must not have started before the service
        // agrees.
        Assert.Equal(0, o.RunStarts);
        // A second tap while the first waits starts nothing more.
        m.PlaySelectedChapter(0.2f, 5);
        Assert.True(o.C.RunUntil(() => o.InRunScene), "the run scene did not load");

        // The level name carries the chapter number counted from 0. A single entry also shows that
        // the second tap started nothing.
        Assert.Equal(new[] { (ProgressionStatus.Start, "Level1") }, o.Analytics.progressions);
        // 50 less the cost of 5, checked on the service and then on the device; a charge taken
        // twice would leave 40.
        Assert.Equal(45, await ServerEnergy(token));
        Assert.Equal(45, o.Resources.Energy.Value);
        Assert.Equal(1, o.RunStarts);
        Assert.Equal(1, m.GetTotalPlayedCount(1));
        Assert.Equal(1, SavedTable(o.Save)![1].totalPlayed);
        Assert.Equal(1, o.Save.Load(ChaptersManager.LAST_PLAYED_CHAPTER_KEY, -1));
        var onService = (await ServerChapters(token)).GetProperty("chapters").EnumerateArray().Single(c => c.GetProperty("chapterNumber").GetInt32() == 1);
        Assert.Equal(1, onService.GetProperty("totalPlayed").GetInt32());
        Assert.Equal(1, (await ServerChapters(token)).GetProperty("lastPlayedChapter").GetInt32());

        // The run copy's scrolls are materials, drawn one by one; the chapter's own data keeps its random scrolls.
        var copy = m.GetCurrentChapterScript()!;
        // The run works on a copy, so replacing its scrolls cannot alter the stage that later runs
        // are copied from.
        Assert.NotSame(m.GetStage(1), copy);
        var kinds = copy.waves[0].rewards.Take(RandomScrollsPerWave).Select(r => r.resource.resourceType).ToList();
        Assert.All(kinds, k => Assert.Contains(k, Materials));
        Assert.True(kinds.Distinct().Count() > 1, string.Join(", ", kinds));
        Assert.Equal(ResourceType.Coin, copy.waves[0].rewards[^1].resource.resourceType);
        Assert.All(m.GetStage(1).waves[0].rewards.Take(RandomScrollsPerWave), r => Assert.Equal(ResourceType.RandomScroll, r.resource.resourceType));

        // A second run gets a copy of its own.
        m.PlaySelectedChapter(0f, 5);
        // Waits for the play count and not for the scene, because the run scene is already active
        // and that condition would hold at once.
        Assert.True(o.C.RunUntil(() => m.GetTotalPlayedCount(1) == 2));
        Assert.NotSame(copy, m.GetCurrentChapterScript());
        Assert.Equal(40, o.Resources.Energy.Value);
    }

    [Fact]
    public async Task APlayRefusedForTooLittleEnergy_ShowsTheClosableDialog_AndSpendsCountsAndLoadsNothing()
    {
        var (o, token) = await SignedInWithEnergy(3);
        using var owner = o;
        // The device believes it holds more than the service does.
        o.Resources.Energy.ServerInit(10);
        var m = o.Chapters;

        m.PlaySelectedChapter(0f, 5);
        Assert.True(o.C.RunUntil(() => o.C.Dialog.IsShown), "no dialog");
        o.C.RunFor(0.3);

        var texts = o.C.World.Services.Get<Localizer>();
        Assert.Equal(texts.Get(DialogsStrings.InsufficientResources), o.C.Dialog.Description);
        Assert.Equal(texts.Get(AllStrings.Ok), o.C.Dialog.ConfirmText);
        Assert.True(o.C.Dialog.IsClosable);
        Assert.False(o.C.Overlay.IsShown);
        // Neither side is charged, and the refusal does not bring the device's 10 into line with
        // the service's 3.
        Assert.Equal((10, 3), (o.Resources.Energy.Value, await ServerEnergy(token)));
        Assert.Equal(0, m.GetTotalPlayedCount(0));
        Assert.Equal(0, SavedTable(o.Save)![0].totalPlayed);
        Assert.Equal(0, o.RunStarts);
        Assert.False(o.InRunScene);

        // Its button only closes the dialog: nothing is sent again.
        o.C.Dialog.ConfirmBtn();
        o.C.RunFor(0.5);
        // Still one opening after half a second; a resend would have been refused again and opened
        // the dialog a second time.
        Assert.Equal(1, o.C.Dialog.OpenCount);
        Assert.False(o.InRunScene);
    }

    [Fact]
    public async Task TheFirstChapter_NotYetWon_StartsByItselfForFree_WhenTheHomeScreenShowsIt()
    {
        // An energy of 2 would not pay a cost of 5 as in the other tests, so the start succeeds
        // because it is free.
        var (o, token) = await SignedInWithEnergy(2);
        using var owner = o;

        o.C.World.Scenes.LoadSceneNow(SceneIndex.MainMenu);
        Assert.True(o.C.RunUntil(() => o.InRunScene), "the first chapter did not start");

        Assert.Equal((2, 2), (o.Resources.Energy.Value, await ServerEnergy(token)));
        Assert.Equal(1, o.Chapters.GetTotalPlayedCount(0));
        Assert.Equal(new[] { (ProgressionStatus.Start, "Level0") }, o.Analytics.progressions);

        // Once the first chapter is won the home screen waits for the player.
        o.Chapters.SelectChapter(0);
        o.Chapters.WinChapterTemporary();
        // Selected again after the win, so that the home screen shows chapter 0 and its win is
        // what holds the start back.
        o.Chapters.SelectChapter(0);
        o.C.World.Scenes.LoadSceneNow(SceneIndex.MainMenu);
        // Something that must not happen cannot be waited for, so the world runs for a fixed time
        // and is then checked.
        o.C.RunFor(0.5);
        Assert.Equal(SceneIndex.MainMenu, o.C.World.Scenes.ActiveSceneIndex);
        Assert.Single(o.Analytics.progressions);
    }

    [Theory]
    // A refusal with a code the game does not know, and a failed answer, both offer to send again.
    [InlineData(200, """{"success":false,"message":"no","errorMessageCode":"SOMETHING_NEW","data":null}""")]
    [InlineData(500, "oops")]
    public void AnUnknownRefusalOrAFailedAnswer_OffersAResendOfTheSameBody_WhichThenStartsTheRun(int status, string firstAnswer)
    {
        int answered = 0;
        // The first request gets the row's answer and later ones succeed. The counter is raised
        // atomically because the stub may answer on other threads.
        using var stub = new LoopbackStub(_ => Interlocked.Increment(ref answered) == 1
            ? (status, firstAnswer)
            : (200, """{"success":true,"message":"","errorMessageCode":"","data":null}"""));
        using var o = new Online(stub.BaseAddress, token: "stub-token");
        o.Resources.Energy.ServerInit(0);

        o.Chapters.PlaySelectedChapter(0f, 0);
        Assert.True(o.C.RunUntil(() => o.C.Dialog.IsShown), "no dialog");
        var texts = o.C.World.Services.Get<Localizer>();
        // Both came from the service: its error, not a lost connection.
        Assert.Equal(texts.Get(DialogsStrings.ErrorServiceTitle), o.C.Dialog.Title);
        // Unlike the refusal for too little energy, this dialog cannot be dismissed; its button is
        // the way on and sends the request again.
        Assert.False(o.C.Dialog.IsClosable);
        Assert.False(o.InRunScene);
        Assert.Equal(0, o.Chapters.GetTotalPlayedCount(0));

        o.C.Dialog.ConfirmBtn();
        Assert.True(o.C.RunUntil(() => o.InRunScene), "the resend did not start the run");

        // Filtered by path, so other requests the client may send to the stub do not disturb the
        // count.
        var plays = stub.Requests.Where(r => r.Path == PlayChaptersRequest.PATH).ToList();
        Assert.Equal(2, plays.Count);
        // A free start of the first chapter: the energy key with 0, and the same text both times.
        Assert.Equal("""{"lastPlayedChapter":0,"chapterNumber":0,"totalPlayed":1,"resources":{"energy":0}}""", plays[0].Body);
        // The body holds the play count as it will be after this play, 1. An equal second body
        // shows that the failed attempt was not counted.
        Assert.Equal(plays[0].Body, plays[1].Body);
        Assert.Equal((1, 0, 1), (o.Chapters.GetTotalPlayedCount(0), o.Resources.Energy.Value, o.RunStarts));
    }
}

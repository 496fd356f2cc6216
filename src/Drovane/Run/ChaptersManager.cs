using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;

namespace Drovane.Run;

/// <summary>
/// The chapters and the player's progress through them: for every chapter whether it is open, how often it was
/// played, won and lost, and its most recent result; the home screen's selection; the chapter played most recently;
/// and the run's own copy of the played chapter. A chapter opens once the chapter before it has been won. The table
/// is kept in the save file and synchronised with the account service at boot. Kept across scenes.
/// </summary>
public sealed partial class ChaptersManager : Component
{
    public const string CHAPTERS_STATS_KEY = "ChaptersStatsKey";
    public const string CURRENT_SELECTED_CHAPTER_KEY = "CurrentSelectedChapterNumber";
    public const string LAST_PLAYED_CHAPTER_KEY = "LastPlayedChapterNumberKey";
    public const string NEW_CHAPTER_UNLOCKED_KEY = "NewChapterUnlocked";

    public static ChaptersManager? instance;

    /// <summary>The chapters' stage data in chapter order; read from <see cref="StagesFolder"/> at creation when empty.</summary>
    public List<StageScript> chaptersBaseList = new();

    /// <summary>The progress of every chapter by number, walked in chapter order.</summary>
    public SortedDictionary<int, Chapter> chaptersList = new();

    /// <summary>The selected chapter, which a run plays (0 is the first chapter).</summary>
    public int currentChapterNumber;

    /// <summary>The chapter of the most recent play request.</summary>
    public int lastPlayedChapterNumber;

    /// <summary>The run's own copy of the played chapter's stage data; everything a run changes changes this copy.</summary>
    public StageScript? currentStageScriptToPlay;

    /// <summary>The loading overlay's text while the run scene loads: a format with the per cent loaded.</summary>
    public LocalizedString? loadingLocalizedString;

    private ISaveFile? saveFile;
    private bool progressLoaded;
    private Func<int>? latestUnlockedHook;

    /// <summary>Where the chapter files are read from.</summary>
    public string StagesFolder { get; set; } = DefaultStagesFolder;

    public static string DefaultStagesFolder => ContentRoot.StagesFolder;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        EnsureChapters();
        if (loadingLocalizedString == null && World.Services.TryGet<Localizer>(out var localizer))
            loadingLocalizedString = new LocalizedString(localizer, AllStrings.LoadingPercent);
    }

    /// <summary>
    /// Reads the chapters from <see cref="StagesFolder"/> unless the list has been filled already, then, once, the
    /// progress from the save file: the last-played chapter, the table and the selection.
    /// </summary>
    public void EnsureChapters()
    {
        if (chaptersBaseList.Count == 0) chaptersBaseList = StageLoader.LoadFolder(StagesFolder);
        if (progressLoaded) return;
        // Once only: a manager made during a scene build is created after its caller may have selected a chapter.
        progressLoaded = true;
        saveFile = World.Services.TryGet<ISaveFile>(out var file) ? file : null;
        lastPlayedChapterNumber = Load(LAST_PLAYED_CHAPTER_KEY, 0);
        LoadTable();
        LoadSelection();
        HookResourceManager();
    }

    protected override void OnDestroy()
    {
        var resources = ResourceManager.instance;
        if (resources != null && latestUnlockedHook != null && ReferenceEquals(resources.LatestUnlockedChapter, latestUnlockedHook))
            resources.LatestUnlockedChapter = () => 0;
        Singleton.Release(ref instance, this);
    }

    // Coins are priced in gems by the latest unlocked chapter.
    private void HookResourceManager()
    {
        var resources = ResourceManager.instance;
        if (resources == null || !ReferenceEquals(resources.World, World)) return;
        latestUnlockedHook ??= GetLatestUnlockedChapterNumber;
        resources.LatestUnlockedChapter = latestUnlockedHook;
    }

    // ---- The chapter table ----

    /// <summary>A chapter's progress; the table is read from the save file again when it is empty.</summary>
    public Chapter GetChapter(int chapterNumber)
    {
        if (chaptersList.Count == 0) LoadTable();
        if (chaptersList.TryGetValue(chapterNumber, out var chapter)) return chapter;
        throw new ArgumentOutOfRangeException(nameof(chapterNumber), chapterNumber, $"There are {chaptersList.Count} chapters.");
    }

    public int GetChaptersCount() => chaptersBaseList.Count;

    public int GetCurrentChapterNumber() => currentChapterNumber;

    public int GetLastPlayedChapterNumber() => lastPlayedChapterNumber;

    /// <summary>The chapter's own stage data (not a run copy).</summary>
    public StageScript GetStage(int chapterNumber)
    {
        if ((uint)chapterNumber >= (uint)chaptersBaseList.Count)
            throw new ArgumentOutOfRangeException(nameof(chapterNumber), chapterNumber, $"There are {chaptersBaseList.Count} chapters.");
        return chaptersBaseList[chapterNumber];
    }

    /// <summary>The name of the chapter's picture, as the stage data gives it.</summary>
    public string GetChapterIcon(int chapterNumber) => GetStage(chapterNumber).ChapterSprite;

    public string GetCurrentChapterIcon() => GetChapterIcon(currentChapterNumber);

    /// <summary>The chapter's picture in this world, or null when the world draws nothing.</summary>
    public Sprite? GetChapterPicture(int chapterNumber) => ChapterPictures.Get(World, GetChapterIcon(chapterNumber));

    /// <summary>The chapter's title in the current language.</summary>
    public string GetChapterTitle(int chapterNumber) => GetChapterTitleLocalized(chapterNumber).Get(LocaleIndex());

    public StageTitle GetChapterTitleLocalized(int chapterNumber) => GetStage(chapterNumber).ChapterTitle;

    public string GetCurrentChapterTitle() => GetChapterTitle(currentChapterNumber);

    public StageTitle GetCurrentChapterTitleLocalized() => GetChapterTitleLocalized(currentChapterNumber);

    private int LocaleIndex() => World.Services.TryGet<Localizer>(out var localizer) ? localizer.CurrentLocaleIndex : Localizer.DefaultLocaleIndex;

    public int GetWinCount(int chapterNumber) => GetChapter(chapterNumber).completedCount;

    public int GetLoseCount(int chapterNumber) => GetChapter(chapterNumber).loseCount;

    public int GetTotalPlayedCount(int chapterNumber) => GetChapter(chapterNumber).totalPlayed;

    public ChapterWinStat GetLastWinStat(int chapterNumber) => GetChapter(chapterNumber).LastWinStat;

    public int GetTotalWinCount() => chaptersList.Values.Sum(c => c.completedCount);

    public int GetTotalLoseCount() => chaptersList.Values.Sum(c => c.loseCount);

    /// <summary>The last chapter of the unbroken run of open chapters from the first; 0 when the first is locked.</summary>
    public int GetLatestUnlockedChapterNumber()
    {
        int latest = 0;
        for (int n = 0; chaptersList.TryGetValue(n, out var chapter) && chapter.isUnlocked; n++) latest = n;
        return latest;
    }

    /// <summary>The highest open chapter when it is past the first and was never played nor won, else −1.</summary>
    public int GetChapterNumberToShowUnlockPanel()
    {
        Chapter? highest = null;
        foreach (var chapter in chaptersList.Values)
            if (chapter.isUnlocked) highest = chapter;
        return highest is { chapterNumber: > 0, completedCount: 0, totalPlayed: 0 } ? highest.chapterNumber : -1;
    }

    /// <summary>Opens the chapter after <paramref name="chapterNumber"/> when it exists and is locked, and selects the next chapter.</summary>
    public void UnlockNextChapter(int chapterNumber)
    {
        if (!chaptersList.TryGetValue(chapterNumber + 1, out var next) || next.isUnlocked) return;
        next.isUnlocked = true;
        SaveChapters();
        SelectNextChapter();
        saveFile?.Save(NEW_CHAPTER_UNLOCKED_KEY, true);
    }

    private void LoadTable()
    {
        if (saveFile == null || !saveFile.KeyExists(CHAPTERS_STATS_KEY))
        {
            BuildFirstTable();
            return;
        }
        var saved = saveFile.Load<Dictionary<int, ChapterStorage>?>(CHAPTERS_STATS_KEY, null);
        if (saved == null)
        {
            Log.Warning($"The saved chapter progress under {CHAPTERS_STATS_KEY} cannot be read; starting from the first chapter.");
            BuildFirstTable();
            return;
        }
        var table = new SortedDictionary<int, Chapter>();
        for (int i = 0; i < chaptersBaseList.Count; i++)
        {
            var chapter = new Chapter(chaptersBaseList[i], i);
            // A chapter added after the save was made starts locked; the unlock rule below may open it.
            if (saved.TryGetValue(i, out var entry) && entry != null)
            {
                if (entry.chapterNumber != i) Log.Warning($"Saved chapter {i} calls itself chapter {entry.chapterNumber}; it is kept as chapter {i}.");
                chapter.completedCount = entry.completedCount;
                chapter.loseCount = entry.loseCount;
                chapter.totalPlayed = entry.totalPlayed;
                chapter.isUnlocked = entry.isUnlocked;
                chapter.LastWinStat = ToWinStat(entry.winStat);
            }
            table[i] = chapter;
        }
        chaptersList = table;
        // In memory only: the next save writes it.
        FindChapterToUnlock()?.isUnlocked = true;
    }

    // A first start: only the first chapter is open, and the table is saved at once.
    private void BuildFirstTable()
    {
        var table = new SortedDictionary<int, Chapter>();
        for (int i = 0; i < chaptersBaseList.Count; i++) table[i] = new Chapter(chaptersBaseList[i], i) { isUnlocked = i == 0 };
        chaptersList = table;
        SaveChapters();
    }

    /// <summary>Writes the whole table under <see cref="CHAPTERS_STATS_KEY"/>.</summary>
    public void SaveChapters()
    {
        if (saveFile == null) return;
        var stored = new Dictionary<int, ChapterStorage>(chaptersList.Count);
        foreach (var (number, chapter) in chaptersList)
        {
            stored[number] = new ChapterStorage
            {
                chapterNumber = chapter.chapterNumber,
                completedCount = chapter.completedCount,
                loseCount = chapter.loseCount,
                isUnlocked = chapter.isUnlocked,
                totalPlayed = chapter.totalPlayed,
                winStat = (int)chapter.LastWinStat,
            };
        }
        saveFile.Save(CHAPTERS_STATS_KEY, stored);
    }

    // The first locked chapter, when the open chapter just before it has been won.
    private Chapter? FindChapterToUnlock()
    {
        Chapter? before = null;
        foreach (var chapter in chaptersList.Values)
        {
            if (chapter.isUnlocked)
            {
                before = chapter;
                continue;
            }
            return before != null && before.chapterNumber < chapter.chapterNumber && before.completedCount > 0 ? chapter : null;
        }
        return null;
    }

    private static ChapterWinStat ToWinStat(int value) => Enum.IsDefined((ChapterWinStat)value) ? (ChapterWinStat)value : ChapterWinStat.None;

    // ---- Selection ----

    private void LoadSelection()
    {
        currentChapterNumber = ClampToChapters(Load(CURRENT_SELECTED_CHAPTER_KEY, 0));
        if (currentChapterNumber != 0 || !chaptersList.TryGetValue(0, out var first) || first.completedCount <= 0) return;
        // The first chapter is won: the home screen moves on to the second instead of replaying the first.
        if (lastPlayedChapterNumber == 0 && chaptersList.ContainsKey(1)) currentChapterNumber = 1;
        SaveSelectedChapter();
    }

    /// <summary>Selects the chapter a run plays (for the development entry; the home screen uses the selector).</summary>
    public void SelectChapter(int chapterNumber)
    {
        GetStage(chapterNumber);
        currentChapterNumber = chapterNumber;
    }

    /// <summary>Moves to the next chapter when it exists and is open, and saves the selection.</summary>
    public void SelectNextChapter()
    {
        if (!HasNextChapter()) return;
        currentChapterNumber++;
        SaveSelectedChapter();
    }

    /// <summary>Moves back one chapter, never to the first, which the home screen starts by itself.</summary>
    public void SelectPreviousChapter()
    {
        if (!HasPreviousChapter()) return;
        currentChapterNumber--;
        SaveSelectedChapter();
    }

    public bool HasNextChapter() =>
        currentChapterNumber < GetChaptersCount() - 1 && chaptersList.TryGetValue(currentChapterNumber + 1, out var next) && next.isUnlocked;

    public bool HasPreviousChapter() => currentChapterNumber > 1;

    public void SaveSelectedChapter() => saveFile?.Save(CURRENT_SELECTED_CHAPTER_KEY, currentChapterNumber);

    // ---- End of a run ----

    /// <summary>
    /// Records a win of the selected chapter in memory and opens the chapter the win earns; returns the changed
    /// chapters, the won one first. Nothing is saved until <see cref="SaveLocalData"/>.
    /// </summary>
    public List<Chapter> WinChapterTemporary()
    {
        var won = GetChapter(currentChapterNumber);
        won.LastWinStat = ChapterWinStat.Win;
        won.completedCount++;
        var changed = new List<Chapter> { won };
        if (FindChapterToUnlock() is { } opened)
        {
            opened.isUnlocked = true;
            changed.Add(opened);
        }
        return changed;
    }

    /// <summary>Records a loss of the selected chapter in memory; nothing is saved until <see cref="SaveLocalData"/>.</summary>
    public Chapter LoseChapterTemporary()
    {
        var lost = GetChapter(currentChapterNumber);
        lost.LastWinStat = ChapterWinStat.Lose;
        lost.loseCount++;
        return lost;
    }

    /// <summary>Once the service has accepted a run's result: saves the table and moves to the next open chapter.</summary>
    public void SaveLocalData()
    {
        SaveChapters();
        SelectNextChapter();
    }

    // ---- Save file ----

    private T Load<T>(string key, T defaultValue) => saveFile == null ? defaultValue : saveFile.Load(key, defaultValue);

    // Any number outside the table (a save or service table of a longer chapter list) falls back inside it.
    private int ClampToChapters(int chapterNumber) => GetChaptersCount() == 0 ? 0 : Math.Clamp(chapterNumber, 0, GetChaptersCount() - 1);
}

using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Scenes;

namespace Drovane.Run;

/// <summary>
/// The chapters and the run's own copy of the played one. Kept across scenes. This holds the part a run needs:
/// the chapter list, the selection, the run copy and the loading of the run scene; the chapter table, its sync
/// with the account service and the play request come with the chapter progress.
/// </summary>
public sealed class ChaptersManager : Component
{
    public static ChaptersManager? instance;

    /// <summary>The chapters' stage data in chapter order; read from <see cref="StagesFolder"/> at creation when empty.</summary>
    public List<StageScript> chaptersBaseList = new();

    /// <summary>The selected chapter, which a run plays (0 is the first chapter).</summary>
    public int currentChapterNumber;

    /// <summary>The chapter of the most recent run start.</summary>
    public int lastPlayedChapterNumber;

    /// <summary>The run's own copy of the played chapter's stage data; everything a run changes changes this copy.</summary>
    public StageScript? currentStageScriptToPlay;

    /// <summary>The loading overlay's text while the run scene loads: a format with the per cent loaded.</summary>
    public LocalizedString? loadingLocalizedString;

    /// <summary>Where the chapter files are read from.</summary>
    public string StagesFolder { get; set; } = DefaultStagesFolder;

    public static string DefaultStagesFolder => Path.Combine(AppContext.BaseDirectory, "content", "stages");

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        EnsureChapters();
        if (loadingLocalizedString == null && World.Services.TryGet<Localizer>(out var localizer))
            loadingLocalizedString = new LocalizedString(localizer, "all-strings", "Loading Percent");
    }

    /// <summary>
    /// The world's chapter manager; one is made when there is none (a run scene opened without the loading scene).
    /// </summary>
    public static ChaptersManager GetOrCreate(World world)
    {
        var existing = instance;
        if (existing != null && ReferenceEquals(existing.World, world) && !existing.Object.IsDestroyPending) return existing;
        var manager = world.CreateObject(nameof(ChaptersManager)).AddComponent<ChaptersManager>();
        // Inside a scene build the creation callback waits for the build's end; the chapters are needed now.
        if (instance == null || !ReferenceEquals(instance.World, world)) instance = manager;
        manager.EnsureChapters();
        return manager;
    }

    /// <summary>Reads the chapters from <see cref="StagesFolder"/> unless the list has been filled already.</summary>
    public void EnsureChapters()
    {
        if (chaptersBaseList.Count == 0) chaptersBaseList = StageLoader.LoadFolder(StagesFolder);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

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

    public StageTitle GetChapterTitleLocalized(int chapterNumber) => GetStage(chapterNumber).ChapterTitle;

    /// <summary>Selects the chapter a run plays.</summary>
    public void SelectChapter(int chapterNumber)
    {
        GetStage(chapterNumber);
        currentChapterNumber = chapterNumber;
    }

    /// <summary>The run's copy, or null before the first run start.</summary>
    public StageScript? GetCurrentChapterScript() => currentStageScriptToPlay;

    /// <summary>The run copy's enemy difficulty multiplier, or 1 when there is no copy.</summary>
    public float GetDifficultyMultiplier() => currentStageScriptToPlay?.enemyDifficultyMultiplier ?? 1f;

    /// <summary>
    /// The first steps of a run start: a fresh copy of the selected chapter becomes the run copy and the chapter is
    /// remembered as the last played. The play request, once accepted, goes on with <see cref="LoadScene"/>.
    /// </summary>
    public StageScript MakeRunCopy()
    {
        currentStageScriptToPlay = GetStage(currentChapterNumber).Copy();
        lastPlayedChapterNumber = currentChapterNumber;
        return currentStageScriptToPlay;
    }

    /// <summary>
    /// Shows the loading overlay, raises the run-start event, waits the delay in game time and loads the run scene in
    /// the background, showing the per cent loaded; the overlay of whichever scene is current shows it.
    /// </summary>
    public Routine LoadScene(float delaySeconds) => StartRoutine(LoadSceneSteps(delaySeconds));

    private IEnumerator LoadSceneSteps(float delaySeconds)
    {
        Overlay()?.ShowPanel(LoadingText(0));
        EventsManager.instance?.OnGameSceneStarts.Invoke();
        if (delaySeconds > 0) yield return Wait.Seconds(delaySeconds);
        var load = World.Scenes.LoadSceneAsync(SceneIndex.Run);
        while (!load.IsDone)
        {
            Overlay()?.SetText(LoadingText((int)(load.Progress / 0.9f * 100f)));
            yield return Wait.NextFrame;
        }
        Overlay()?.HidePanel();
    }

    // The overlay of this world's current scene, if it has one.
    private LoadingPanel? Overlay() => LoadingPanel.instance is { } panel && panel != null && ReferenceEquals(panel.World, World) ? panel : null;

    private string LoadingText(int percent) => loadingLocalizedString?.GetLocalizedString(percent) ?? $"{percent}%";
}

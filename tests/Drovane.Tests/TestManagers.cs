using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Run;

namespace Drovane.Tests;

/// <summary>
/// Managers for the tests that build one part of the game in a scene of their own, made as the composition root
/// would but inside the test's scene build; tests that play the game use <see cref="TestGame"/> and the root itself.
/// </summary>
internal static class TestManagers
{
    /// <summary>The run's stat sheet, published and filled with the defaults at once (its creation waits for the build's end).</summary>
    public static InGamePlayerStats RunSheet(World world)
    {
        var sheet = world.CreateObject(nameof(InGamePlayerStats)).AddComponent<InGamePlayerStats>();
        InGamePlayerStats.instance = sheet;
        sheet.OnGameSceneStarts();
        return sheet;
    }

    /// <summary>The chapter manager with the game's chapters and the save file's progress, published at once.</summary>
    public static ChaptersManager Chapters(World world)
    {
        var chapters = world.CreateObject(nameof(ChaptersManager)).AddComponent<ChaptersManager>();
        ChaptersManager.instance = chapters;
        chapters.EnsureChapters();
        return chapters;
    }
}

/// <summary>The game as the tests that play it start it: the composition root, then a run or the loading scene.</summary>
internal static class TestGame
{
    /// <summary>Settings naming a service nobody answers on: the run plays offline.</summary>
    public static GameSettings Offline => new(Path.GetTempPath(), new Uri("http://127.0.0.1:9"));

    /// <summary>The root's managers and a run of the chapter (0 is the first), started at once as the benchmarks do.</summary>
    public static void Run(World world, int chapterNumber, GameSettings? settings = null)
    {
        DrovaneGame.Prepare(world, settings ?? Offline);
        DrovaneGame.StartRun(world, chapterNumber);
    }
}

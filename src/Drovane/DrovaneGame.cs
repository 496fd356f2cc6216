using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Run;
using Drovane.Scenes;

namespace Drovane;

/// <summary>Sets a world up as the game: its settings as a service, its physics layers, its scenes, and the first scene.</summary>
public static class DrovaneGame
{
    /// <param name="runChapterNumber">
    /// For development: open the run scene at once playing this chapter (0 is the first), through the same run copy
    /// and scene load a run start from the menu uses. Null starts with the loading scene.
    /// </param>
    public static void Configure(World world, GameSettings settings, int? runChapterNumber = null)
    {
        world.Services.Add(settings);
        if (!world.Services.TryGet<Localizer>(out _))
            world.Services.Add(new Localizer(Path.Combine(AppContext.BaseDirectory, "content", "localization")));
        world.Time.TargetFrameRate = 60;
        GameLayers.Apply(world);
        GameScenes.Register(world);
        if (runChapterNumber is int chapter) StartRun(world, chapter);
        else world.Scenes.LoadSceneNow(SceneIndex.Loading);
    }

    /// <summary>Makes the managers a run needs from the start (normally made by the loading scene) and starts the chapter.</summary>
    public static void StartRun(World world, int chapterNumber)
    {
        if (EventsManager.instance == null || !ReferenceEquals(EventsManager.instance.World, world))
            world.CreateObject(nameof(EventsManager)).AddComponent<EventsManager>();
        var chapters = ChaptersManager.GetOrCreate(world);
        chapters.SelectChapter(chapterNumber);
        chapters.MakeRunCopy();
        chapters.LoadScene(0f);
    }
}

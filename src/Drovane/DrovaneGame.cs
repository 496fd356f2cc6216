using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run;
using Drovane.Scenes;

namespace Drovane;

/// <summary>Sets a world up as the game: the composition root's managers, its physics layers, its scenes, and the first scene.</summary>
public static class DrovaneGame
{
    /// <param name="content">The content checked at the start (see <see cref="GameContent"/>).</param>
    /// <param name="runChapterNumber">
    /// For development: play this chapter (0 is the first) as soon as the account is signed in and synchronised,
    /// instead of opening the home screen: the boot signs in with the stored credentials (or as a new guest when none
    /// are stored), and the run starts with the worn items, through the same run copy and scene load a start from the
    /// home screen uses. Null is the normal start.
    /// </param>
    public static void Configure(World world, GameSettings settings, GameContent? content = null, int? runChapterNumber = null)
    {
        world.Time.TargetFrameRate = 60;
        Prepare(world, settings, content);
        if (runChapterNumber is int chapter) LoadingScene.OpenForDirectRun(world, chapter);
        else world.Scenes.LoadSceneNow(SceneIndex.Loading);
    }

    /// <summary>The world as the game before its first scene: the physics layers, the composition root, the scenes.</summary>
    /// <param name="configure">See <see cref="GameComposition.Compose"/>.</param>
    public static void Prepare(World world, GameSettings? settings, GameContent? content = null, Action<Component>? configure = null)
    {
        GameLayers.Apply(world);
        GameComposition.Compose(world, settings, content, configure);
        GameScenes.Register(world);
    }

    /// <summary>
    /// Starts a run of the chapter at once through the composition root's chapter manager: selects it, makes the run
    /// copy and loads the run scene. Benchmarks and tests use it to play offline; the game's own way there is a
    /// start from the home screen or <see cref="Configure"/>'s direct run.
    /// </summary>
    public static void StartRun(World world, int chapterNumber)
    {
        var chapters = ChaptersManager.instance.Require(world, typeof(DrovaneGame));
        chapters.SelectChapter(chapterNumber);
        chapters.MakeRunCopy();
        chapters.LoadScene(0f);
    }
}

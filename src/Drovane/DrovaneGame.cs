using Drovane.Engine.Core;
using Drovane.Scenes;

namespace Drovane;

/// <summary>Sets a world up as the game: its settings as a service, its scenes, and the loading scene first.</summary>
public static class DrovaneGame
{
    public static void Configure(World world, GameSettings settings)
    {
        world.Services.Add(settings);
        world.Time.TargetFrameRate = 60;
        GameScenes.Register(world);
        world.Scenes.LoadSceneNow(SceneIndex.Loading);
    }
}

/*
 * Ties each scene's index and name to the static method that builds it.
 */
using Drovane.Engine.Core;

namespace Drovane.Scenes;

/// <summary>Registers the four scenes with the world's scene manager.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        // The builders are passed as delegates, not called here; this one binds to the overload
        // taking only a world.
        world.Scenes.Register(SceneIndex.Loading, SceneIndex.LoadingName, LoadingScene.Build);
        world.Scenes.Register(SceneIndex.MainMenu, SceneIndex.MainMenuName, MainMenuScene.Build);
        world.Scenes.Register(SceneIndex.Run, SceneIndex.RunName, RunScene.Build);
        world.Scenes.Register(SceneIndex.BossFight, SceneIndex.BossFightName, BossFightScene.Build);
    }
}

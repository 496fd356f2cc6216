using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Scenes;

/// <summary>Registers the four scenes with the world's scene manager.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(SceneIndex.Loading, SceneIndex.LoadingName, LoadingScene.Build);
        world.Scenes.Register(SceneIndex.MainMenu, SceneIndex.MainMenuName, MainMenuScene.Build);
        world.Scenes.Register(SceneIndex.Run, SceneIndex.RunName, RunScene.Build);
        world.Scenes.Register(SceneIndex.BossFight, SceneIndex.BossFightName, w => BuildShell(w, SceneIndex.BossFightName, SceneIndex.MainMenu, new Color(70, 62, 80), new Color(150, 90, 220)));
    }

    private static void BuildShell(World world, string title, int next, Color ground, Color accent)
    {
        var root = SceneShell.Build(world, title, ground, accent);
        root.AddComponent(new ShellAdvance { NextScene = next });
    }
}

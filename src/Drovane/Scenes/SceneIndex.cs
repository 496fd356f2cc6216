namespace Drovane.Scenes;

/// <summary>The game's four scenes by build index, and their names.</summary>
public static class SceneIndex
{
    public const int Loading = 0;
    public const int MainMenu = 1;
    public const int Run = 2;
    public const int BossFight = 3;

    public const string LoadingName = "Loading";
    public const string MainMenuName = "Main Menu";
    public const string RunName = "Run";
    public const string BossFightName = "Boss Fight";
}

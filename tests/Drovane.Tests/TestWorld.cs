using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Input;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;

namespace Drovane.Tests;

/// <summary>
/// A headless game world for tests: a temporary data folder, platform services, silent audio, scripted input,
/// and the game's string tables. Scenes are whatever the test builds.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(Action<World>? configure = null, float frameSeconds = 1f / 60f, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("drovane-test-").FullName;
        ownsFolder = dataFolder == null;
        Input = new ScriptedInputSource();
        Host = new HeadlessHost(world =>
        {
            world.Services.Add(new Localizer(ContentFolder("localization")));
            configure?.Invoke(world);
        }, new IHostPlugin[]
        {
            new PlatformPlugin(new PlatformOptions { DataFolderPath = DataFolder }),
            AudioPlugin.Silent(),
            new InputPlugin(Input),
        }, frameSeconds, new SystemRandomSource(1234));
    }

    private readonly bool ownsFolder;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataFolder { get; }
    public ScriptedInputSource Input { get; }

    public ISaveFile SaveFile => World.Services.Get<ISaveFile>();

    /// <summary>The game's content folder as copied next to the test assembly.</summary>
    public static string ContentFolder(string sub) => Path.Combine(AppContext.BaseDirectory, "content", sub);

    /// <summary>Builds the given objects as the world's only scene and loads it.</summary>
    public void LoadScene(Action<World> build, int index = 0, string name = "Test")
    {
        World.Scenes.Register(index, name, build);
        World.Scenes.LoadSceneNow(index);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder)
        {
            try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        }
    }
}

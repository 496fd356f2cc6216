using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Shell;

/// <summary>
/// Ends the game from a dialog (maintenance, update, ban, the exit question). A world service; the game in a window
/// ends the process, a headless world only records the request so tests can see it.
/// </summary>
public sealed class AppQuit
{
    private readonly Action? onQuit;

    /// <param name="onQuit">What quitting does; null only records it.</param>
    public AppQuit(Action? onQuit = null) => this.onQuit = onQuit;

    /// <summary>Whether something asked the game to end.</summary>
    public bool IsRequested { get; private set; }

    public void Quit()
    {
        IsRequested = true;
        Log.Info("The game was asked to quit.");
        onQuit?.Invoke();
    }

    /// <summary>
    /// The world's quitter; made when missing. With a window (a Raylib backend) quitting ends the process: the save
    /// file is written at every change, so nothing is lost by not waiting for the host's clean-up.
    /// </summary>
    public static AppQuit Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<AppQuit>(out var existing)) return existing;
        bool windowed = world.Services.TryGet<IRenderBackend>(out var backend) && backend is RaylibRenderBackend or ThreadedRenderBackend { Inner: RaylibRenderBackend };
        var created = new AppQuit(windowed ? () => Environment.Exit(0) : null);
        world.Services.Add(created);
        return created;
    }
}

using System.Diagnostics;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Tests.Core;

/// <summary>
/// A headless game world that talks to an account service: its address as the game settings, the HTTP client, the
/// profile store, and (unless left out) the scene's dialog and loading overlay built as the game builds them.
/// Frames are stepped against the wall clock, since answers arrive in real time.
/// </summary>
internal sealed class ClientWorld : IDisposable
{
    public ClientWorld(Uri server, bool withPanels = true, Action<World>? build = null, string? dataFolder = null)
    {
        // Managers of earlier tests' worlds stay in their static fields; this world has no audio manager, and its
        // chapter progress is only what its test builds (the unlocks infer features from it).
        AudioManager.instance = null;
        Drovane.Run.ChaptersManager.instance = null;
        T = new TestWorld(dataFolder: dataFolder);
        T.World.Services.Add(new GameSettings(T.DataFolder, server));
        T.LoadScene(w =>
        {
            w.CreateObject("Api Client").AddComponent<ApiClient>();
            w.CreateObject("Player Profile").AddComponent<PlayerProfileManager>();
            Caller = w.CreateObject("Caller").AddComponent<Caller>();
            if (withPanels)
            {
                DialogPanelBuilder.BuildDialog(w);
                DialogPanelBuilder.BuildLoadingOverlay(w);
            }
            build?.Invoke(w);
        });
        T.Host.StepFrame();
    }

    public TestWorld T { get; }
    public World World => T.World;
    public Caller Caller { get; private set; } = null!;
    public ApiClient Api => ApiClient.Instance!;
    public PlayerProfileManager Profile => PlayerProfileManager.instance!;
    public UniversalDialogPanel Dialog => UniversalDialogPanel.instance!;
    public LoadingPanel Overlay => LoadingPanel.instance!;
    public ICredentialStore Credentials => World.Services.Get<ICredentialStore>();

    public void SignIn(string token) => Profile.SaveToken(token);

    /// <summary>Steps frames until the condition holds; false when it did not within the wall-clock time.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            T.Host.StepFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps frames for a stretch of wall-clock time (for "nothing else happens" checks).</summary>
    public void RunFor(double seconds) => RunUntil(() => false, seconds);

    public void Dispose() => T.Dispose();
}

/// <summary>A component that starts requests, as a panel or manager would.</summary>
internal sealed class Caller : Component
{
}

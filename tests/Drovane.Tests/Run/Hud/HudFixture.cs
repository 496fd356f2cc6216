/*
 * Loads a test world with an event bus and the run HUD, switches the texts to English and steps
 * one frame, so that a test starts with the HUD in place. Tests raise events on Bus and read the
 * panels through Top or Find.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run.Hud;

namespace Drovane.Tests.Run.Hud;

/// <summary>The run's HUD as the run scene builds it, with the bus and the string tables (English).</summary>
internal sealed class HudFixture : IDisposable
{
    public HudFixture()
    {
        T = new TestWorld();
        T.LoadScene(w =>
        {
            w.CreateObject("Events").AddComponent<EventsManager>();
            Canvas = RunHud.Build(w);
        });
        T.World.Services.Get<Drovane.Engine.Localization.Localizer>().SetLocale(Drovane.Engine.Localization.Localizer.EnglishIndex);
        // Attached once the scene has loaded, so Failures collects what is reported from the first
        // stepped frame on.
        T.World.CallbackFailed += e => Failures.Add(e);
        T.Host.StepFrame();
    }

    public TestWorld T { get; }
    public World World => T.World;
    public EventsManager Bus => EventsManager.instance!;
    public SceneObject Canvas { get; private set; } = null!;
    public List<Exception> Failures { get; } = new();

    public TopMenu Top => TopMenu.instance!;
    public T1 Find<T1>() where T1 : class => World.FindObjectOfType<T1>(includeInactive: true)!;

    public void Dispose() => T.Dispose();
}

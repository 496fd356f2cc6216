using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>
/// One list of pause requests, each tagged with who asked: game time stands while any is held and runs again
/// when none is left. It never changes the time scale by itself.
/// </summary>
public sealed class TimeScaleController : Component
{
    public static TimeScaleController? instance;

    public readonly List<RequestSource> pauseRequests = new();

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void Pause(RequestSource source)
    {
        pauseRequests.Add(source);
        Apply();
    }

    public void Resume(RequestSource source)
    {
        pauseRequests.Remove(source);
        Apply();
    }

    private void Apply() => World.Time.TimeScale = pauseRequests.Count > 0 ? 0f : 1f;
}

using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Core;

/// <summary>Asks the platform's vibrator for one vibration (50 ms on a hit, 80 ms when a chest lands).</summary>
public sealed class VibrationManager : Component
{
    public static VibrationManager? instance;

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: true);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void Vibrate(long milliseconds)
    {
        try
        {
            if (!World.Services.TryGet<IVibration>(out var vibration)) throw new InvalidOperationException("no vibrator on this device");
            vibration.Vibrate(milliseconds);
        }
        catch (Exception e)
        {
            Log.Warning("Vibration failed: " + e.Message);
        }
    }
}

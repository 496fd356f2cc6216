using Drovane.Engine.Core;
using Drovane.Engine.Hosting;

namespace Drovane.Engine.Audio;

/// <summary>
/// Gives a world its sound: opens the device on attach and registers an <see cref="AudioSystem"/> service,
/// advances it after each frame in real time, and closes it on detach.
/// </summary>
public sealed class AudioPlugin : IHostPlugin
{
    private readonly Func<IAudioDevice> openDevice;

    /// <summary>Opens the device with <paramref name="openDevice"/>, by default <see cref="AudioDevices.Open"/>.</summary>
    public AudioPlugin(Func<IAudioDevice>? openDevice = null)
    {
        this.openDevice = openDevice ?? AudioDevices.Open;
    }

    /// <summary>The plugin of the headless host: same bookkeeping over a <see cref="SilentAudioDevice"/>.</summary>
    public static AudioPlugin Silent() => new(() => new SilentAudioDevice());

    /// <summary>The system registered on attach; null before attach and after detach.</summary>
    public AudioSystem? System { get; private set; }

    public void Attach(World world)
    {
        IAudioDevice device;
        try { device = openDevice(); }
        catch (Exception e)
        {
            Log.Info($"Audio: silent, opening the sound device failed ({e.GetType().Name}: {e.Message}).");
            device = new SilentAudioDevice();
        }
        System = new AudioSystem(device);
        world.Services.Add(System);
    }

    public void BeforeFrame(World world) { }

    public void AfterFrame(World world) => System?.Update(world.Time.UnscaledDeltaTime);

    public void Detach(World world)
    {
        if (System == null) return;
        if (world.Services.TryGet<AudioSystem>(out var registered) && ReferenceEquals(registered, System))
            world.Services.Remove<AudioSystem>();
        System.Dispose();
        System = null;
    }
}

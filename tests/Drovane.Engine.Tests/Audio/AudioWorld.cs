using Drovane.Engine.Audio;
using Drovane.Engine.Core;

namespace Drovane.Engine.Tests.Audio;

/// <summary>A world with sound on a silent device, stepped the way a host steps it.</summary>
internal sealed class AudioWorld
{
    public AudioWorld()
    {
        World = new World();
        World.CallbackFailed += e => Failures.Add(e);
        Device = new SilentAudioDevice();
        System = new AudioSystem(Device);
        World.Services.Add(System);
    }

    public World World { get; }
    public SilentAudioDevice Device { get; }
    public AudioSystem System { get; }
    public List<Exception> Failures { get; } = new();

    /// <summary>A clip of silence of the given length.</summary>
    public static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * AudioClip.SampleRate)]);

    public AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        var source = World.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Steps frames of <paramref name="frameSeconds"/> real seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, float frameSeconds = 0.05f)
    {
        int frames = (int)Math.Round(seconds / frameSeconds);
        for (int i = 0; i < frames; i++)
        {
            World.Step(frameSeconds);
            System.Update(World.Time.UnscaledDeltaTime);
        }
    }
}

namespace Drovane.Engine.Audio;

/// <summary>
/// Where sound goes. <see cref="AudioSystem"/> decides what plays and for how long; a device only makes it heard.
/// Voice ids are chosen by the system and are unique while the device is open. Devices never throw from these
/// calls: a sound that cannot be played is dropped.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for the log ("silent", "raylib").</summary>
    string Name { get; }

    /// <summary>False for devices that play nothing.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a voice <paramref name="offsetSeconds"/> into the clip. Gain is linear (1 = as recorded); pitch 1 is the clip's own speed.</summary>
    void Start(int voice, AudioClip clip, bool loop, float gain, float pitch, float offsetSeconds);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetGain(int voice, float gain);

    void SetPitch(int voice, float pitch);

    /// <summary>Once a frame: keeps streams fed.</summary>
    void Update();

    /// <summary>Frees what the device keeps for a clip that will not play again.</summary>
    void Forget(AudioClip clip);
}

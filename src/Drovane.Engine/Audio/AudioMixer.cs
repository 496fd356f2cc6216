namespace Drovane.Engine.Audio;

/// <summary>
/// Named channels with a volume in decibels: 0 dB is full volume, <see cref="SilentDb"/> (−80 dB) or lower is
/// silent. Sources pick a channel; their gain is multiplied by the channel's.
/// </summary>
public sealed class AudioMixer
{
    public const string Music = "Music";
    public const string Sfx = "SFX";

    /// <summary>At or below this many dB a channel is silent.</summary>
    public const float SilentDb = -80f;

    /// <summary>The loudest setting, in dB.</summary>
    public const float MaxDb = 20f;

    private readonly Dictionary<string, float> volumes = new(StringComparer.Ordinal);

    /// <summary>A mixer with the "Music" and "SFX" channels at 0 dB.</summary>
    public AudioMixer()
    {
        volumes[Music] = 0;
        volumes[Sfx] = 0;
    }

    /// <summary>Raised with the channel's name after its volume changed.</summary>
    public event Action<string>? VolumeChanged;

    public IReadOnlyCollection<string> Channels => volumes.Keys;

    /// <summary>Adds a channel at 0 dB; an existing one is kept as it is.</summary>
    public void AddChannel(string channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        volumes.TryAdd(channel, 0);
    }

    public bool HasChannel(string channel) => volumes.ContainsKey(channel);

    /// <summary>Sets a channel's volume in dB, clamped to −80..+20 (NaN counts as silent).</summary>
    public void SetVolumeDb(string channel, float db)
    {
        Require(channel);
        float value = float.IsNaN(db) ? SilentDb : Math.Clamp(db, SilentDb, MaxDb);
        if (volumes[channel] == value) return;
        volumes[channel] = value;
        VolumeChanged?.Invoke(channel);
    }

    /// <summary>The channel's volume in dB.</summary>
    public float GetVolumeDb(string channel)
    {
        Require(channel);
        return volumes[channel];
    }

    /// <summary>The channel's linear gain: 10^(dB/20), and exactly 0 at −80 dB.</summary>
    public float GetGain(string channel) => DbToGain(GetVolumeDb(channel));

    public bool IsSilent(string channel) => GetVolumeDb(channel) <= SilentDb;

    /// <summary>Linear gain of a level in dB; −80 dB and below give exactly 0.</summary>
    public static float DbToGain(float db) => float.IsNaN(db) || db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Level in dB of a linear gain; 0 and below give −80 dB.</summary>
    public static float GainToDb(float gain) => gain <= 0 || float.IsNaN(gain) ? SilentDb : Math.Clamp(20f * MathF.Log10(gain), SilentDb, MaxDb);

    private void Require(string channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (!volumes.ContainsKey(channel))
            throw new KeyNotFoundException($"The mixer has no channel '{channel}' (it has {string.Join(", ", volumes.Keys)}).");
    }
}

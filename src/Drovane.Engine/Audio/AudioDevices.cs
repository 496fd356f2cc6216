using Drovane.Engine.Core;

namespace Drovane.Engine.Audio;

/// <summary>Picks the output: the sound card through raylib when there is one, else a silent device. Never throws.</summary>
public static class AudioDevices
{
    /// <summary>Environment variable; "off" (or "0", "false", "silent") skips the sound card altogether.</summary>
    public const string SwitchVariable = "DROVANE_AUDIO";

    /// <summary>
    /// Opens raylib's sound output, or falls back to <see cref="SilentAudioDevice"/> with one log line saying why
    /// (switched off, no sound hardware, or raylib failed to open it).
    /// </summary>
    public static IAudioDevice Open()
        => Open(Environment.GetEnvironmentVariable, HasSoundHardware, () => RaylibAudioDevice.TryOpen(out string why) ?? throw new AudioUnavailableException(why));

    internal static IAudioDevice Open(Func<string, string?> environment, Func<bool> hasSoundHardware, Func<IAudioDevice?> openCard)
    {
        string reason;
        try
        {
            string? setting = environment(SwitchVariable)?.Trim();
            if (setting is not null && (setting.Equals("off", StringComparison.OrdinalIgnoreCase) || setting == "0"
                || setting.Equals("false", StringComparison.OrdinalIgnoreCase) || setting.Equals("silent", StringComparison.OrdinalIgnoreCase)))
                reason = $"switched off by {SwitchVariable}";
            else if (!hasSoundHardware())
                reason = "no sound hardware found";
            else
            {
                var device = openCard();
                if (device != null)
                {
                    Log.Info($"Audio: playing through {device.Name}.");
                    return device;
                }
                reason = "the sound device did not open";
            }
        }
        catch (AudioUnavailableException e)
        {
            reason = e.Message;
        }
        catch (Exception e)
        {
            reason = $"opening the sound device failed ({e.GetType().Name}: {e.Message})";
        }
        Log.Info($"Audio: silent, {reason}.");
        return new SilentAudioDevice();
    }

    /// <summary>ALSA devices, or a PulseAudio/PipeWire socket for this user.</summary>
    internal static bool HasSoundHardware()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return true;
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (string.IsNullOrEmpty(runtime)) return false;
            return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"));
        }
        catch (Exception)
        {
            return false;
        }
    }
}

/*
 * Checks how an audio device is chosen, what happens when none can be opened, and how the plugin
 * owns the one it gets. AudioDevices.Open takes its settings lookup, hardware check and opener as
 * functions, so most cases are staged without touching a sound card; FakeCard stands for a
 * successful open and SilentAudioDevice is the fallback. Capture runs an action with a log sink
 * attached and returns its result with the "Audio:" lines it logged. The plugin tests follow the
 * host's order: Attach, then BeforeFrame, Step and AfterFrame for each frame, then Detach.
 */
using Drovane.Engine.Audio;
using Drovane.Engine.Core;

namespace Drovane.Engine.Tests.Audio;

// Log lines are counted here, so everything that opens a device lives in this one class (its tests run one by one).
public class AudioDeviceTests
{
    /// <summary>A device that is not the silent one, to tell a real open from the fallback.</summary>
    private sealed class FakeCard : IAudioDevice
    {
        public string Name => "fake card";
        public bool IsAudible => true;
        /// <summary>
        /// Set only by Dispose, so the plugin test can tell that Detach closed the device.
        /// </summary>
        public bool Disposed { get; private set; }
        public void Start(int voice, AudioClip clip, bool loop, float gain, float pitch, float offsetSeconds) { }
        public void Stop(int voice) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetGain(int voice, float gain) { }
        public void SetPitch(int voice, float pitch) { }
        public void Update() { }
        public void Forget(AudioClip clip) { }
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Columns are the setting, whether hardware is present, which opener to use and the text
    /// expected in the log. The rows that are switched off or lack hardware use an opener that
    /// would succeed, so silence there can only come from the earlier check.
    /// </summary>
    public static TheoryData<string?, bool, string, string> Fallbacks => new()
    {
        { "off", true, "card", "switched off by DROVANE_AUDIO" },
        { "OFF", true, "card", "switched off" },
        { "0", true, "card", "switched off" },
        { null, false, "card", "no sound hardware" },
        { null, true, "throws", "InvalidOperationException: no ALSA" },
        { null, true, "unavailable", "raylib audio is not available" },
        { null, true, "null", "did not open" },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void EveryFailureFallsBackToSilenceWithOneLogLine(string? setting, bool hardware, string card, string reason)
    {
        // Set inside the opener, so the last assertion can tell a skipped open from one that was
        // tried and failed.
        bool tried = false;
        Func<IAudioDevice?> open = () =>
        {
            tried = true;
            return card switch
            {
                "throws" => throw new InvalidOperationException("no ALSA"),
                "unavailable" => throw new AudioUnavailableException("raylib audio is not available (DllNotFoundException)"),
                "null" => null,
                _ => new FakeCard(),
            };
        };

        // The lookup answers for the switch variable alone and gives null for other names, so
        // reading the setting under another name would break the "off" rows.
        var (device, lines) = Capture(() => AudioDevices.Open(name => name == AudioDevices.SwitchVariable ? setting : null, () => hardware, open));

        Assert.IsType<SilentAudioDevice>(device);
        var line = Assert.Single(lines);
        Assert.Contains(reason, line);
        // Switched off or no hardware: the card is not even tried (raylib would spam the console).
        Assert.Equal(setting is null && hardware, tried);
    }

    [Fact]
    public void AWorkingCardIsUsed()
    {
        // The lookup returns "on", which must not count as switched off.
        var (device, lines) = Capture(() => AudioDevices.Open(_ => "on", () => true, () => new FakeCard()));
        Assert.IsType<FakeCard>(device);
        Assert.Contains("fake card", Assert.Single(lines));
    }

    [Fact]
    public void OpeningTheRealDeviceNeverThrows()
    {
        // Whether a real card or the silent device comes back depends on the machine, so only a
        // non-null result is checked.
        var (device, _) = Capture(AudioDevices.Open);
        using (device) Assert.NotNull(device);

        // Past the hardware check, so raylib itself is asked even where there is no sound card.
        var (forced, lines) = Capture(() => AudioDevices.Open(_ => null, () => true,
            () => RaylibAudioDevice.TryOpen(out string why) ?? throw new AudioUnavailableException(why)));
        // One log line is expected whether raylib opened or the exception led to the fallback, and
        // the device is closed before the test ends.
        using (forced) Assert.Single(lines);
    }

    [Fact]
    public void ThePluginRegistersTheSystem_AdvancesItInRealTime_AndClosesIt()
    {
        var world = new World();
        var card = new FakeCard();
        var plugin = new AudioPlugin(() => card);
        plugin.Attach(world);
        var system = world.Services.Get<AudioSystem>();
        Assert.Same(plugin.System, system);
        Assert.Same(card, system.Device);

        var voice = system.Play(AudioWorld.Clip(0.1f));
        // With game time stopped, three frames of 0.05 s still make 0.15 s of real time, past the
        // 0.1 s clip. FakeCard reports no playback position, so the voice can only end through the
        // system's own clock.
        world.Time.TimeScale = 0;
        for (int i = 0; i < 3; i++)
        {
            plugin.BeforeFrame(world);
            world.Step(0.05f);
            plugin.AfterFrame(world);
        }
        Assert.True(voice.IsEnded);

        // Detaching must both close the device and take the service out of the world, or later
        // lookups would find a closed system.
        plugin.Detach(world);
        Assert.True(card.Disposed);
        Assert.False(world.Services.TryGet<AudioSystem>(out _));
    }

    [Fact]
    public void APluginWhoseDeviceThrowsStillGivesASilentSystem()
    {
        var world = new World();
        var (_, lines) = Capture(() =>
        {
            // The opener's exception must not leave Attach: the world still gets a system, and the
            // cause shows up in the single log line.
            var plugin = new AudioPlugin(() => throw new IOException("busy"));
            plugin.Attach(world);
            return plugin;
        });
        Assert.IsType<SilentAudioDevice>(world.Services.Get<AudioSystem>().Device);
        Assert.Contains("busy", Assert.Single(lines));

        var headless = AudioPlugin.Silent();
        headless.Attach(new World());
        Assert.IsType<SilentAudioDevice>(headless.System!.Device);
    }

    /// <summary>
    /// Keeps only messages that start with "Audio:", so other log output does not upset the counts.
    /// The list is built before returning, so lines logged later, such as on dispose, are left out.
    /// The sink is removed in a finally because Log is shared, and a throwing action would
    /// otherwise leave it attached.
    /// </summary>
    private static (T Result, List<string> Lines) Capture<T>(Func<T> action)
    {
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try
        {
            var result = action();
            return (result, capture.Lines.Select(l => l.Message).Where(m => m.StartsWith("Audio:", StringComparison.Ordinal)).ToList());
        }
        finally { Log.RemoveSink(capture); }
    }
}

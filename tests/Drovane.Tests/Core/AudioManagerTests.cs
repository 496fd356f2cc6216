/*
 * Checks the sound switches, their storage and the pooling of sound players, plus the vibration
 * manager when no vibrator is present. Start builds a world's audio manager and returns it from
 * the static instance, so each call must use the world whose manager is wanted. Results are read
 * from the mixer, the save file and a silent device, and no sound needs to be heard.
 */
using Drovane.Core;
using Drovane.Engine.Audio;

namespace Drovane.Tests.Core;

public class AudioManagerTests
{
    private static AudioManager Start(TestWorld t)
    {
        t.LoadScene(w => w.CreateObject("Audio Manager").AddComponent<AudioManager>());
        t.Host.StepFrame();
        return AudioManager.instance!;
    }

    [Fact]
    public void AFreshInstall_HasMusicAndEffectsOn_AtZeroDecibels()
    {
        using var t = new TestWorld();
        var manager = Start(t);
        var mixer = t.World.Services.Get<AudioSystem>().Mixer;
        Assert.True(manager.musicStatus);
        Assert.True(manager.sfxStatus);
        Assert.Equal(0f, mixer.GetVolumeDb(AudioMixer.Music));
        Assert.Equal(0f, mixer.GetVolumeDb(AudioMixer.Sfx));
    }

    [Fact]
    public void Toggling_FlipsStoresAndSetsTheChannel_AndTheNextStartReadsIt()
    {
        string folder;
        // The folder outlives this world, so the second world below starts from the same save
        // file.
        using (var t = new TestWorld(dataFolder: Directory.CreateTempSubdirectory("drovane-audio-").FullName))
        {
            folder = t.DataFolder;
            var manager = Start(t);
            var mixer = t.World.Services.Get<AudioSystem>().Mixer;
            Assert.False(manager.ToggleSFX());
            // Off means −80 dB on the channel and on means 0 dB.
            Assert.Equal(-80f, mixer.GetVolumeDb(AudioMixer.Sfx));
            // The fallback passed to Load is the opposite of the expected value, here and after
            // the next toggle, so only a value that was really stored can pass.
            Assert.False(t.SaveFile.Load(AudioManager.SFX_SAVE_KEY, true));
            Assert.True(manager.ToggleSFX());
            Assert.True(t.SaveFile.Load(AudioManager.SFX_SAVE_KEY, false));
            // Music is left off on purpose, as the state that the next start must read back.
            Assert.False(manager.ToggleMusic());
        }
        using (var again = new TestWorld(dataFolder: folder))
        {
            var manager = Start(again);
            Assert.False(manager.musicStatus);
            Assert.Equal(-80f, again.World.Services.Get<AudioSystem>().Mixer.GetVolumeDb(AudioMixer.Music));
        }
        // Deleted only after both worlds are disposed, as both use the folder.
        Directory.Delete(folder, true);
    }

    [Fact]
    public void AClickWhileTimeIsStopped_StillPlays_AndItsPlayerReturnsAfterGameTimeMoves()
    {
        using var t = new TestWorld(frameSeconds: 0.1f);
        var manager = Start(t);
        var device = (SilentAudioDevice)t.World.Services.Get<AudioSystem>().Device;
        t.World.Time.TimeScale = 0;
        int startsBefore = device.StartCount;
        manager.PlayButtonClickSfx();
        Assert.Equal(startsBefore + 1, device.StartCount);
        // Ten frames of 0.1 seconds make one real second, yet the player stays in use because game
        // time stands still. The five frames after the restart then release it.
        t.Host.RunFrames(10);
        Assert.Equal(1, manager.PlayersInUse);
        t.World.Time.TimeScale = 1;
        t.Host.RunFrames(5);
        Assert.Equal(0, manager.PlayersInUse);
        manager.PlayCloseButtonClickSfx();
        // A count of 1 after two sounds shows that the second needed no additional player.
        Assert.Equal(1, manager.PooledPlayerCount);
    }

    [Fact]
    public void VibrationWithoutAVibrator_OnlyLogs()
    {
        using var t = new TestWorld();
        // The service is removed before the manager is created, so it is missing from the
        // manager's first moment.
        t.World.Services.Remove<Drovane.Engine.Platform.IVibration>();
        t.LoadScene(w => w.CreateObject("Vibration").AddComponent<VibrationManager>());
        var capture = new Drovane.Engine.Core.CaptureLogSink();
        Drovane.Engine.Core.Log.AddSink(capture);
        // The log's sinks are shared, so the capture is removed even if the call throws.
        try { VibrationManager.instance!.Vibrate(50); }
        finally { Drovane.Engine.Core.Log.RemoveSink(capture); }
        Assert.True(capture.Contains("Vibration failed: "));
    }
}

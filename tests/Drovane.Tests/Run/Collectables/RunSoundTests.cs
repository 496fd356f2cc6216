/*
 * Covers the two sound services of a run. GemGetSfxManager drops pickup sounds while a block of
 * one clip length is running, and BgMusic picks its track from the wave kind in OnWaveStarted. The
 * tests build small scenes by hand, except the last, which builds the real run scene to check its
 * wiring.
 */
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Run;

namespace Drovane.Tests.Run.Collectables;

public sealed class RunSoundTests
{
    /// <summary>
    /// Half a second long, which is also how long one played sound blocks the next; the waits below
    /// are chosen around that.
    /// </summary>
    private static readonly AudioClip Clip = ClipSynth.Tone("test gem", Waveform.Sine, 880f, 0.5f);

    private static (TestWorld T, GemGetSfxManager Sfx) Throttle()
    {
        var t = new TestWorld();
        t.LoadScene(w =>
        {
            var obj = w.CreateObject("Gem Sounds");
            // The inner AddComponent runs first, so the audio source is on the object before the
            // manager that uses it is added.
            obj.AddComponent(new GemGetSfxManager { audioSource = obj.AddComponent(new AudioSource()) });
        });
        return (t, GemGetSfxManager.instance!);
    }

    [Fact]
    public void TenGemsInOneFrame_PlayOneSound_AndTheSoundComesBackAfterOneClipLength()
    {
        var (t, sfx) = Throttle();
        using var _ = t;
        for (int i = 0; i < 10; i++) sfx.Play(Clip);
        Assert.Equal(1, sfx.PlayedCount);

        // At 0.3 s the 0.5 s block still holds and the call is dropped. Another 0.25 s brings the
        // total to 0.55 s, and the next call plays.
        t.Host.RunSeconds(0.3);
        sfx.Play(Clip);
        Assert.Equal(1, sfx.PlayedCount);
        t.Host.RunSeconds(0.25);
        Assert.True(sfx.canPlay);
        sfx.Play(Clip);
        Assert.Equal(2, sfx.PlayedCount);
    }

    [Fact]
    public void AStreamOfGems_PlaysAboutOneSoundPerClipLength_AndStoppedTimeHoldsTheBlock()
    {
        var (t, sfx) = Throttle();
        using var _ = t;
        for (int i = 0; i < 40; i++)
        {
            sfx.Play(Clip);
            t.Host.RunSeconds(0.1);
        }
        // Four seconds of pickups every 0.1 s with a half-second clip: about one sound per half second, not per gem.
        Assert.InRange(sfx.PlayedCount, 7, 9);

        // Lets the last block of the stream run out, so the next Play is accepted and starts a
        // fresh block.
        t.Host.RunSeconds(1.0);
        t.World.Time.TimeScale = 0f;
        sfx.Play(Clip);
        // The block counts game time, so two seconds at time scale 0 do not shorten it; 0.6 s at
        // normal speed then outlasts the clip.
        t.Host.RunSeconds(2.0);
        Assert.False(sfx.canPlay);
        t.World.Time.TimeScale = 1f;
        t.Host.RunSeconds(0.6);
        Assert.True(sfx.canPlay);
    }

    private static readonly AudioClip Street = ClipSynth.Tone("street", Waveform.Sine, 220f, 1f);
    private static readonly AudioClip Boss0 = ClipSynth.Tone("boss 0", Waveform.Sine, 330f, 1f);
    private static readonly AudioClip Boss1 = ClipSynth.Tone("boss 1", Waveform.Sine, 440f, 1f);

    [Fact]
    public void TheMusic_FollowsTheWaveKinds_BossTracksInTurn_AndGoldRushKeepsTheTrack()
    {
        using var t = new TestWorld();
        t.LoadScene(w =>
        {
            w.CreateObject("Events").AddComponent<EventsManager>();
            var obj = w.CreateObject("Music");
            obj.AddComponent(new BgMusic
            {
                audioSource = obj.AddComponent(new AudioSource { Channel = AudioMixer.Music }),
                streetNormalWaveMusic = Street,
                forestNormalWaveMusic = ClipSynth.Tone("forest", Waveform.Sine, 110f, 1f),
                bossWaveMusics = new[] { Boss0, Boss1 },
            });
        });
        var bus = EventsManager.instance!;
        var music = BgMusic.instance!;
        var source = music.audioSource!;
        var kinds = new[] { WaveTypeEnum.Normal, WaveTypeEnum.Normal, WaveTypeEnum.Boss, WaveTypeEnum.Normal, WaveTypeEnum.Boss, WaveTypeEnum.GoldRush, WaveTypeEnum.Boss };
        // A boss wave after a normal one takes the next boss track. Gold rush changes nothing, so
        // the boss wave right after it stays on Boss1 instead of moving on.
        var expected = new[] { Street, Street, Boss0, Street, Boss1, Boss1, Boss1 };
        var played = new List<(AudioClip? Clip, float Volume)>();
        for (int i = 0; i < kinds.Length; i++)
        {
            bus.OnWaveStarted.Invoke(i + 1, kinds.Length, kinds[i]);
            t.Host.RunSeconds(0.3);
            played.Add((source.Clip, source.Volume));
            Assert.Same(expected[i], source.Clip);
        }
        // Wave 2 kept the track running rather than restarting it.
        Assert.True(source.IsPlaying);
        Assert.Equal(BgMusic.NormalVolume, played[0].Volume, 3);
        Assert.Equal(BgMusic.BossVolume, played[2].Volume, 3);
        Assert.Equal(WaveTypeEnum.Boss, music.currentWaveEnum);

        // After the last boss track the list starts over.
        bus.OnWaveStarted.Invoke(8, 9, WaveTypeEnum.Normal);
        bus.OnWaveStarted.Invoke(9, 9, WaveTypeEnum.Boss);
        Assert.Same(Boss0, source.Clip);

        music.StopBackgroundMusic();
        Assert.True(source.IsPaused);
        music.ResumeBackgroundMusic();
        Assert.True(source.IsPlaying);
        Assert.False(source.IsPaused);
    }

    [Fact]
    public void AForestStage_PlaysTheForestTrack_AndARunSceneGetsItsPickupsAndMusicWired()
    {
        using var t = new TestWorld();
        t.LoadScene(w =>
        {
            // The forest world is set on the run copy before RunScene.Build, so the scene is built
            // with that stage already chosen.
            var chapters = TestManagers.Chapters(w);
            chapters.currentStageScriptToPlay = chapters.MakeRunCopy();
            chapters.currentStageScriptToPlay.stageWorld = StageWorld.Forest;
            Drovane.Scenes.RunScene.Build(w);
        });
        t.Host.StepFrame();
        var music = BgMusic.instance!;
        EventsManager.instance!.OnWaveStarted.Invoke(1, 5, WaveTypeEnum.Normal);
        Assert.Same(music.forestNormalWaveMusic, music.audioSource!.Clip);
        Assert.Equal(AudioMixer.Music, music.audioSource.Channel);

        // Enemy drops find the spawner through this service, so it must be the same object as the
        // static instance.
        Assert.True(t.World.Services.TryGet<Drovane.Enemies.IEnemyLootSink>(out var sink));
        Assert.Same(CollectablesSpawner.instance, sink);
        Assert.NotNull(GemGetSfxManager.instance);
        Assert.NotNull(t.World.FindObjectOfType<Drovane.Party.RageSupervisor>()!.rageTimerScript);
        Assert.Equal(5, CollectablesSpawner.instance!.collectablePools.Count);
    }
}

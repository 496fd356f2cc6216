using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>
/// The run's music: a looping track per stage setting for normal waves, the next boss track for each boss wave;
/// consecutive waves of one kind keep the track running. Panels pause and resume it.
/// </summary>
public sealed class BgMusic : Component
{
    public const float BossVolume = 0.7f;
    public const float NormalVolume = 0.4f;

    public static BgMusic? instance;

    public AudioSource? audioSource;
    public AudioClip? streetNormalWaveMusic;
    public AudioClip? forestNormalWaveMusic;
    public AudioClip[] bossWaveMusics = Array.Empty<AudioClip>();
    public WaveTypeEnum currentWaveEnum = WaveTypeEnum.None;
    public int bossWaveIndexer;

    /// <summary>The run scene's music player with the synthesised tracks, on the music channel.</summary>
    public static BgMusic Create(World world)
    {
        var obj = world.CreateObject("Background Music");
        var source = obj.AddComponent(new AudioSource { Channel = AudioMixer.Music, Loop = true });
        return obj.AddComponent(new BgMusic
        {
            audioSource = source,
            streetNormalWaveMusic = RunMusic.StreetNormal,
            forestNormalWaveMusic = RunMusic.ForestNormal,
            bossWaveMusics = RunMusic.BossTracks,
        });
    }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        var bus = EventsManager.instance;
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnWaveStarted, OnWaveStarted);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        Singleton.Release(ref instance, this);
    }

    private void OnWaveStarted(int waveNumber, int waveCount, WaveTypeEnum kind)
    {
        if (kind != currentWaveEnum) PlayMusic(kind);
    }

    public void PlayMusic(WaveTypeEnum kind)
    {
        switch (kind)
        {
            case WaveTypeEnum.Boss:
                currentWaveEnum = WaveTypeEnum.Boss;
                // No boss tracks listed: the boss wave is still recorded, whatever played goes on.
                if (bossWaveMusics.Length == 0) return;
                if (bossWaveIndexer >= bossWaveMusics.Length) bossWaveIndexer = 0;
                Start(bossWaveMusics[bossWaveIndexer], BossVolume);
                bossWaveIndexer++;
                break;
            case WaveTypeEnum.Normal:
                var chapters = ChaptersManager.instance;
                var stage = chapters != null && ReferenceEquals(chapters.World, World) ? chapters.currentStageScriptToPlay : null;
                var world = stage?.stageWorld ?? StageWorld.Street;
                currentWaveEnum = WaveTypeEnum.Normal;
                Start(world == StageWorld.Forest ? forestNormalWaveMusic : streetNormalWaveMusic, NormalVolume);
                break;
        }
    }

    /// <summary>Pauses the music (chest, pause, death and level-completed panels).</summary>
    public void StopBackgroundMusic() => audioSource?.Pause();

    /// <summary>Plays the music again where it was paused.</summary>
    public void ResumeBackgroundMusic()
    {
        if (audioSource == null) return;
        if (audioSource.IsPaused) audioSource.UnPause();
        else if (!audioSource.IsPlaying && audioSource.Clip != null) audioSource.Play();
    }

    private void Start(AudioClip? clip, float volume)
    {
        if (audioSource == null) return;
        audioSource.Loop = true;
        audioSource.Volume = volume;
        audioSource.Clip = clip;
        if (clip != null) audioSource.Play();
        else audioSource.Stop();
    }
}

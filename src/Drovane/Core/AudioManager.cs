/*
 * Keeps two on/off flags in step across the public fields, the mixer's volumes and the save file.
 * OnCreate claims the shared instance and fetches the mixer, save file and pool, so the volume,
 * save and click methods depend on it having run to its end. OnStart then loads both flags and
 * pushes them to the mixer. After that each toggle flips its flag, sets the volume and saves,
 * while a click borrows a player from the pool.
 */
using Drovane.Art;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Core;

/// <summary>
/// Owns the music and effects switches, applies them to the mixer's "Music" and "SFX" channels (0 dB on,
/// −80 dB off), stores them, and plays the two interface clicks through a pool of short-lived players.
/// </summary>
public sealed class AudioManager : Component
{
    public const string MUSIC_SAVE_KEY = "MusicStatus";
    public const string SFX_SAVE_KEY = "SFXStatus";
    public const float ON_DB = 0f;
    public const float OFF_DB = -80f;
    public const float CLICK_RELEASE_SECONDS = 0.3f;

    public static AudioManager? instance;

    public bool musicStatus = true;
    public bool sfxStatus = true;
    public AudioClip? buttonClick;
    public AudioClip? buttonCloseClick;

    private AudioMixer audioMixer = null!;
    private ISaveFile saveFile = null!;
    private ObjectPool<SFXAudio> audioSFXPool = null!;

    protected override void OnCreate()
    {
        // When the claim fails, creation stops here and this copy's mixer, save file and pool stay
        // null.
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        audioMixer = World.Services.Get<AudioSystem>(this).Mixer;
        saveFile = World.Services.Get<ISaveFile>(this);
        // A clip assigned before creation is kept; only a null one gets the default.
        buttonClick ??= GameSounds.ButtonClick;
        buttonCloseClick ??= GameSounds.ButtonCloseClick;
        audioSFXPool = new ObjectPool<SFXAudio>(CreatePlayer, p => p.Object.SetActive(true), p => p.Object.SetActive(false), p => p.Object.Destroy());
    }

    protected override void OnStart()
    {
        // Loading comes first because the volumes below are chosen from the loaded flags.
        LoadSfx();
        LoadMusic();
        SetSFXVolume(sfxStatus ? ON_DB : OFF_DB);
        SetMusicVolume(musicStatus ? ON_DB : OFF_DB);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>The number of effect players made so far (ready ones plus those playing).</summary>
    public int PooledPlayerCount => audioSFXPool.CountAll;
    public int PlayersInUse => audioSFXPool.CountActive;

    /// <summary>
    /// The current flag goes in as the fallback, so with nothing saved the music keeps its initial
    /// true.
    /// </summary>
    public bool LoadMusic() => musicStatus = saveFile.Load(MUSIC_SAVE_KEY, musicStatus);
    public bool LoadSfx() => sfxStatus = saveFile.Load(SFX_SAVE_KEY, sfxStatus);
    public void SaveMusic() => saveFile.Save(MUSIC_SAVE_KEY, musicStatus);
    public void SaveSFX() => saveFile.Save(SFX_SAVE_KEY, sfxStatus);

    public void SetMusicVolume(float db) => audioMixer.SetVolumeDb(AudioMixer.Music, db);
    public void SetSFXVolume(float db) => audioMixer.SetVolumeDb(AudioMixer.Sfx, db);

    public bool ToggleMusic()
    {
        musicStatus = !musicStatus;
        SetMusicVolume(musicStatus ? ON_DB : OFF_DB);
        SaveMusic();
        return musicStatus;
    }

    public bool ToggleSFX()
    {
        sfxStatus = !sfxStatus;
        SetSFXVolume(sfxStatus ? ON_DB : OFF_DB);
        SaveSFX();
        return sfxStatus;
    }

    public void PlayButtonClickSfx() => PlayOnce(buttonClick);
    public void PlayCloseButtonClickSfx() => PlayOnce(buttonCloseClick);

    private void PlayOnce(AudioClip? clip)
    {
        // Returns before a player is taken, so a missing clip leaves the pool untouched.
        if (clip == null) return;
        audioSFXPool.Get().Play(clip, CLICK_RELEASE_SECONDS, audioSFXPool);
    }

    private SFXAudio CreatePlayer()
    {
        // Made inactive, as the pool's take callback is what switches a player on.
        var obj = World.CreateObject("SFX Player", Transform, active: false);
        obj.AddComponent<AudioSource>();
        return obj.AddComponent<SFXAudio>();
    }
}

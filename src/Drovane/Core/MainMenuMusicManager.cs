/*
 * Keeps one looping track for its scene: OnCreate prepares the audio source, OnStart plays it, and
 * PauseMusic and PlayMusic control it afterwards.
 */
using Drovane.Art;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>The main menu's background music, which the chest-opening screen pauses and resumes.</summary>
public sealed class MainMenuMusicManager : Component
{
    public static MainMenuMusicManager? instance;

    public AudioSource audioSourceBgMusic = null!;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        audioSourceBgMusic = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        audioSourceBgMusic.Channel = AudioMixer.Music;
        audioSourceBgMusic.Loop = true;
        // A clip already set on the source is kept; the menu track only replaces null.
        audioSourceBgMusic.Clip ??= GameSounds.MenuMusic;
    }

    protected override void OnStart() => audioSourceBgMusic.Play();

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void PauseMusic() => audioSourceBgMusic.Pause();

    public void PlayMusic()
    {
        // Paused is tested first so the track resumes where it stopped; a source already playing
        // is left alone.
        if (audioSourceBgMusic.IsPaused) audioSourceBgMusic.UnPause();
        else if (!audioSourceBgMusic.IsPlaying) audioSourceBgMusic.Play();
    }
}

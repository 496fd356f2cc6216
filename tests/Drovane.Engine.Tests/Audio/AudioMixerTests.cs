/*
 * Checks the mixer's decibel arithmetic, its limits and its named channels, first on a bare
 * AudioMixer and then through an AudioSystem on a silent device. The last test reads the gain each
 * device voice received, which is the source's volume times the gain of its channel.
 */
using Drovane.Engine.Audio;

namespace Drovane.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 dB gives 0.1. At -80 dB the formula would give 0.0001, but the
    /// mixer treats that floor as fully off and returns 0; -79.9 dB still gives 0.000101.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(6.0206f, 2f)]
    public void DecibelsBecomeLinearGain(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DbToGain(db), 5);
        var mixer = new AudioMixer();
        mixer.SetVolumeDb(AudioMixer.Sfx, db);
        Assert.Equal(gain, mixer.GetGain(AudioMixer.Sfx), 5);
    }

    /// <summary>
    /// NaN has to land on the floor too; a plain clamp would let it through and spoil each gain
    /// computed from it.
    /// </summary>
    [Theory]
    [InlineData(-200f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(50f, 20f)]
    [InlineData(-12.5f, -12.5f)]
    public void VolumesAreKeptWithinTheRange(float set, float expected)
    {
        var mixer = new AudioMixer();
        mixer.SetVolumeDb(AudioMixer.Music, set);
        Assert.Equal(expected, mixer.GetVolumeDb(AudioMixer.Music));
        Assert.Equal(0f, mixer.GetVolumeDb(AudioMixer.Sfx));
    }

    [Fact]
    public void UnknownChannelsAreRefusedByName()
    {
        var mixer = new AudioMixer();
        var e = Assert.Throws<KeyNotFoundException>(() => mixer.SetVolumeDb("Voice", 0));
        Assert.Contains("Voice", e.Message);
        var system = new AudioSystem(new SilentAudioDevice(), mixer);
        Assert.Throws<KeyNotFoundException>(() => system.Play(AudioWorld.Clip(1), "Voice"));
        // The channel is added after the system was built on this mixer, so the system must look
        // channels up at play time.
        mixer.AddChannel("Voice");
        Assert.True(system.Play(AudioWorld.Clip(1), "Voice").IsPlaying);
    }

    [Fact]
    public void TurningAChannelOffSilencesItsSourcesOnly_AndTurningItOnRestoresThem()
    {
        var w = new AudioWorld();
        var music = w.Source(AudioWorld.Clip(10), "music");
        music.Channel = AudioMixer.Music;
        music.Loop = true;
        music.Volume = 0.5f;
        var sfx = w.Source(AudioWorld.Clip(10), "sfx");
        sfx.Volume = 0.7f;
        music.Play();
        sfx.Play();

        w.System.Mixer.SetVolumeDb(AudioMixer.Music, AudioMixer.SilentDb);
        // A change of channel volume must reach voices that are already playing: music goes from
        // 0.5 × 1 to 0.5 × 0, while sfx stays at 0.7.
        Assert.Equal(0f, w.Device.Find(music.MainVoice!.Id)!.Gain);
        Assert.Equal(0.7f, w.Device.Find(sfx.MainVoice!.Id)!.Gain, 5);
        // A channel switched off still counts time, so the music is where it should be when switched back on.
        w.Run(1);
        Assert.True(music.IsPlaying);

        w.System.Mixer.SetVolumeDb(AudioMixer.Music, 0);
        Assert.Equal(0.5f, w.Device.Find(music.MainVoice!.Id)!.Gain, 5);

        // Sources started while the channel is off start silent.
        w.System.Mixer.SetVolumeDb(AudioMixer.Sfx, -80);
        // The check below leaves out the music voice, which is back at 0.5, and covers the main
        // sfx voice and this new one-shot.
        sfx.PlayOneShot(AudioWorld.Clip(1));
        Assert.All(w.Device.Voices.Where(v => v.Id != music.MainVoice!.Id), v => Assert.Equal(0f, v.Gain));
    }
}

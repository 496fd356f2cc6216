/*
 * Checks what an AudioSource does over time: playing, looping, pausing, seeking, one-shots and the
 * voice limit. Each test builds an AudioWorld, whose Run steps the world in 0.05 s frames and then
 * updates the audio system with unscaled time. Results are read from two sides, the source's own
 * state and the voices held by the silent device, which should agree. Since time moves only
 * through Run, positions can be worked out exactly.
 */
using Drovane.Engine.Audio;
using Drovane.Engine.Core;

namespace Drovane.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The clip lasts 0.5 s and the times avoid that exact boundary, where rounding could decide
    /// the result. A loop wraps its position: after 2.1 s it stands at 2.1 % 0.5 = 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4, true)]
    [InlineData(false, 0.55, false)]
    [InlineData(true, 0.55, true)]
    [InlineData(true, 2.1, true)]
    public void PlayingEndsAfterTheClipUnlessItLoops(bool loop, double after, bool playing)
    {
        var w = new AudioWorld();
        var source = w.Source(AudioWorld.Clip(0.5f));
        source.Loop = loop;
        source.Play();
        Assert.True(source.IsPlaying);

        w.Run(after);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(playing ? 1 : 0, w.Device.Voices.Count);
        if (loop) Assert.Equal(after % 0.5, source.Time, 3);
    }

    [Fact]
    public void PitchSpeedsPlaybackUp()
    {
        var w = new AudioWorld();
        var source = w.Source(AudioWorld.Clip(1f));
        source.Pitch = 2f;
        source.Play();
        // At pitch 2, 0.45 s of real time covers 0.9 s of the clip; another 0.1 s brings it to 1.1
        // s, past the end.
        w.Run(0.45);
        Assert.Equal(0.9f, source.Time, 3);
        w.Run(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheMainClip_AndStopEndsThemAll()
    {
        var w = new AudioWorld();
        var shot = AudioWorld.Clip(0.3f, "shot");
        var source = w.Source(AudioWorld.Clip(5f, "music"));
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(shot, 0.4f);
        w.Run(0.1);
        source.PlayOneShot(shot);

        Assert.Equal(3, w.Device.Voices.Count);
        // Ordering by Id gives the order of starting. A one-shot's gain is the source volume times
        // its own scale: 0.5 for the main clip, 0.5 × 0.4 = 0.2 for the first shot and 0.5 × 1 for
        // the second.
        Assert.Equal(new[] { 0.5f, 0.2f, 0.5f }, w.Device.Voices.OrderBy(v => v.Id).Select(v => MathF.Round(v.Gain, 4)));

        // The first shot runs out, the second still sounds.
        w.Run(0.25);
        Assert.Equal(2, w.Device.Voices.Count);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(w.Device.Voices);
    }

    [Fact]
    public void OneShotsAloneCountAsPlaying()
    {
        var w = new AudioWorld();
        // The source has no clip of its own, so IsPlaying can only come from the one-shot.
        var source = w.Source();
        source.PlayOneShot(AudioWorld.Clip(0.2f));
        Assert.True(source.IsPlaying);
        w.Run(0.25);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePlace_UnPauseGoesOn_AndPlayAgainStartsOver()
    {
        var w = new AudioWorld();
        var source = w.Source(AudioWorld.Clip(2f));
        source.Play();
        w.Run(0.5);
        source.Pause();
        // Five seconds is longer than the whole 2 s clip, so a pause that let time run on would
        // end the voice. The paused voice stays on the device and holds its place at 0.5 s.
        w.Run(5);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.True(w.Device.Find(source.MainVoice!.Id)!.Paused);

        source.UnPause();
        w.Run(0.5);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Time, 3);

        // Playing again replaces the current voice rather than adding a second, hence the single
        // voice at time 0.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Single(w.Device.Voices);
    }

    [Fact]
    public void SoundRunsInRealTime_SoItPlaysOnWhileTheGameStands()
    {
        var w = new AudioWorld();
        w.World.Time.TimeScale = 0;
        var source = w.Source(AudioWorld.Clip(0.5f));
        source.Play();
        // Run passes unscaled time to the audio system, so 0.6 s ends the 0.5 s clip even at time
        // scale 0.
        w.Run(0.6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TimeSetBeforePlayIsWhereItStarts_AndSettingItWhilePlayingJumps()
    {
        var w = new AudioWorld();
        var source = w.Source(AudioWorld.Clip(1f));
        // Starting at 0.75 s leaves 0.25 s of the clip, so the 0.3 s run below ends it.
        source.Time = 0.75f;
        source.Play();
        Assert.Equal(0.75f, w.Device.Voices.Single().Offset, 3);
        w.Run(0.3);
        Assert.False(source.IsPlaying);

        source.Play();
        // The jump has to reach the device voice as well as the source's own clock, or the sound
        // and the reported time would drift apart.
        source.Time = 0.9f;
        Assert.Equal(0.9f, w.Device.Voices.Single().Offset, 3);
        Assert.Equal(0.9f, source.Time, 3);
    }

    [Fact]
    public void DisablingOrDestroyingTheObjectStopsItsSound()
    {
        var w = new AudioWorld();
        var a = w.Source(AudioWorld.Clip(5f), "a");
        var b = w.Source(AudioWorld.Clip(5f), "b");
        a.Play();
        b.Play();
        b.PlayOneShot(AudioWorld.Clip(5f));

        a.Object.SetActive(false);
        w.World.Destroy(b.Object);
        // Destroy takes effect at the end of a frame, so one frame must pass before b's main voice
        // and one-shot are gone.
        w.Run(0.05);

        Assert.Empty(w.Device.Voices);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void PlayOnEnablePlaysEachTimeTheObjectShows()
    {
        var w = new AudioWorld();
        // Created inactive so that Clip and PlayOnEnable are set before the first enable; on an
        // active object the enable would already have run.
        var obj = w.World.CreateObject("menu music", active: false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioWorld.Clip(5f);
        source.PlayOnEnable = true;
        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ASourceWithoutTheAudioServiceFailsNamingIt()
    {
        // A bare World is used because AudioWorld registers the service. The error does not come
        // out of AddComponent but through CallbackFailed, without any frame being stepped.
        var world = new World();
        var failures = new List<Exception>();
        world.CallbackFailed += failures.Add;
        world.CreateObject("lonely").AddComponent<AudioSource>();
        var e = Assert.Single(failures);
        Assert.Contains("AudioSource needs the service AudioSystem", e.Message);
    }

    [Fact]
    public void PastTheVoiceLimitTheOldestOneShotIsCut_NeverALoop()
    {
        var w = new AudioWorld();
        w.System.MaxVoices = 3;
        var music = w.Source(AudioWorld.Clip(5f), "music");
        music.Loop = true;
        music.Play();
        var gun = w.Source(AudioWorld.Clip(1f), "gun");
        // The looping music holds one of the three voices, so five shots share the other two:
        // shot0, shot1 and shot2 are cut in turn, and shot3 and shot4 remain. "clip" in the
        // expected names is the default clip name, used here by the music.
        for (int i = 0; i < 5; i++) gun.PlayOneShot(AudioWorld.Clip(1f, $"shot{i}"));

        Assert.Equal(3, w.Device.Voices.Count);
        Assert.Equal(new[] { "clip", "shot3", "shot4" }, w.Device.Voices.OrderBy(v => v.Id).Select(v => v.Clip.Name));
        Assert.True(music.IsPlaying);
    }
}

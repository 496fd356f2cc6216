/*
 * Checks that pooled one-shot players are lent out on Play and come back when their sound ends,
 * whether it runs out, is stopped, is cut by the voice limit or meets a closed system. There is no
 * world here: the tests call AudioSystem.Update themselves, and the pool's active and inactive
 * counts show where the players are.
 */
using Drovane.Engine.Audio;

namespace Drovane.Engine.Tests.Audio;

public class OneShotPlayerPoolTests
{
    [Fact]
    public void PlayersGoBackWhenTheirClipEnds_AndAreReused()
    {
        var system = new AudioSystem(new SilentAudioDevice());
        var pool = new OneShotPlayerPool(system);
        var click = AudioWorld.Clip(0.1f);

        // All three clips sound at once, so each call needs a player of its own; none is free to
        // be reused yet.
        var players = Enumerable.Range(0, 3).Select(_ => pool.Play(click)).ToList();
        Assert.Equal(3, pool.CountActive);
        Assert.Equal(3, players.Distinct().Count());
        Assert.All(players, p => Assert.True(p.IsPlaying));

        system.Update(0.05f);
        Assert.Equal(3, pool.CountActive);
        // The total is now 0.11 s, past the 0.1 s clip. Returned players also drop their clip, so
        // an idle pool does not keep it in memory.
        system.Update(0.06f);
        Assert.Equal(0, pool.CountActive);
        Assert.Equal(3, pool.CountInactive);
        Assert.All(players, p => Assert.Null(p.Clip));

        var again = pool.Play(click);
        Assert.Contains(again, players);
        Assert.Equal(2, pool.CountInactive);
    }

    [Fact]
    public void StoppedOrCutPlayersReturnOnce()
    {
        var system = new AudioSystem(new SilentAudioDevice()) { MaxVoices = 2 };
        var pool = new OneShotPlayerPool(system);
        var click = AudioWorld.Clip(1f);
        var first = pool.Play(click);
        first.Stop();
        // A second Stop must not return the player again, or the pool could lend the same one out
        // twice.
        first.Stop();
        Assert.Equal(0, pool.CountActive);

        pool.Play(click);
        pool.Play(click);
        // The third click cuts the oldest, whose player comes back for reuse.
        pool.Play(click);
        Assert.Equal(2, pool.CountActive);
        Assert.Equal(2, system.Voices.Count);
        pool.StopAll();
        Assert.Equal(0, pool.CountActive);
    }

    [Fact]
    public void AfterTheSystemClosedPlayersComeStraightBack()
    {
        var system = new AudioSystem(new SilentAudioDevice());
        var pool = new OneShotPlayerPool(system, AudioMixer.Sfx);
        system.Dispose();
        // Play still returns a player instead of throwing, but one that has already ended and is
        // back in the pool.
        var p = pool.Play(AudioWorld.Clip(1f));
        Assert.False(p.IsPlaying);
        Assert.Equal(0, pool.CountActive);
    }

    [Fact]
    public void ClicksPlayOnTheChannelOfThePool()
    {
        var device = new SilentAudioDevice();
        var system = new AudioSystem(device);
        var pool = new OneShotPlayerPool(system, AudioMixer.Sfx);
        system.Mixer.SetVolumeDb(AudioMixer.Sfx, -6.0206f);
        pool.Play(AudioWorld.Clip(1f), 0.8f);
        // The pool's channel is at about half gain, so 0.8 × 0.5 = 0.4. An unknown channel is
        // refused when the pool is built, not at the first click.
        Assert.Equal(0.4f, device.Voices.Single().Gain, 4);
        Assert.Throws<KeyNotFoundException>(() => new OneShotPlayerPool(system, "Nope"));
    }
}

using Drovane.Engine.Core;

namespace Drovane.Engine.Audio;

/// <summary>
/// Players for short sounds such as button clicks, kept in a <see cref="ObjectPool{T}"/>: <see cref="Play"/> takes an
/// idle player (or makes one) and it returns itself when its clip ends.
/// </summary>
public sealed class OneShotPlayerPool
{
    private readonly AudioSystem system;
    private readonly ObjectPool<OneShotPlayer> pool;
    private readonly List<OneShotPlayer> playing = new();

    public OneShotPlayerPool(AudioSystem system, string channel = AudioMixer.Sfx, int defaultCapacity = ObjectPool<OneShotPlayer>.DefaultCapacity, int maxSize = 32)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(channel);
        if (!system.Mixer.HasChannel(channel)) throw new KeyNotFoundException($"The mixer has no channel '{channel}'.");
        this.system = system;
        Channel = channel;
        pool = new ObjectPool<OneShotPlayer>(() => new OneShotPlayer(Return), defaultCapacity: defaultCapacity, maxSize: maxSize);
    }

    public string Channel { get; }

    /// <summary>Players now sounding.</summary>
    public int CountActive => pool.CountActive;

    /// <summary>Idle players waiting in the pool.</summary>
    public int CountInactive => pool.CountInactive;

    /// <summary>Plays a clip on a pooled player; volume 0..1 before the channel's gain.</summary>
    public OneShotPlayer Play(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var player = pool.Get();
        playing.Add(player);
        player.Play(system, clip, Channel, volume, pitch);
        return player;
    }

    /// <summary>Stops every player; all return to the pool.</summary>
    public void StopAll()
    {
        foreach (var p in playing.ToArray()) p.Stop();
    }

    private void Return(OneShotPlayer player)
    {
        playing.Remove(player);
        pool.Release(player);
    }
}

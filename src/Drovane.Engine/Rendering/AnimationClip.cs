using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A procedural animation: a length in seconds, whether it loops, tracks of keys and events at times.
/// Build it once (the methods chain) and share it between animators; a clip that holds its last frame
/// (not looping) keeps showing that frame after its end.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();

    /// <param name="name">For logs and debugging.</param>
    /// <param name="length">Seconds, 0 or more; a clip of length 0 is a pose (its events fire on its first frame).</param>
    /// <param name="loop">Starts again at its end; ignored for a length of 0.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is seconds, 0 or more.");
        Name = name;
        Length = length;
        Loop = loop && length > 0;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Bumped on every change, so animators that already use the clip bind to it again.</summary>
    internal int Version { get; private set; }

    private static int edits;

    /// <summary>Bumped by a change to any clip, so an animator whose clips all stand still skips checking each one.</summary>
    internal static int Edits => Volatile.Read(ref edits);

    private void Edited()
    {
        Version++;
        Interlocked.Increment(ref edits);
    }

    /// <summary>A scale track (multiplier of the rest scale) on the animator's object.</summary>
    public AnimationClip Scale(params AnimationKey[] keys) => AddTrack(AnimationProperty.Scale, "", keys);

    /// <summary>A scale track (multiplier of the rest scale) on a child.</summary>
    public AnimationClip Scale(string path, params AnimationKey[] keys) => AddTrack(AnimationProperty.Scale, path, keys);

    /// <summary>A local position offset track, in units.</summary>
    public AnimationClip Move(params AnimationKey[] keys) => AddTrack(AnimationProperty.PositionOffset, "", keys);

    public AnimationClip Move(string path, params AnimationKey[] keys) => AddTrack(AnimationProperty.PositionOffset, path, keys);

    /// <summary>A rotation track in Euler degrees (x, y, z) about the target's own axes.</summary>
    public AnimationClip Rotate(params AnimationKey[] keys) => AddTrack(AnimationProperty.Rotation, "", keys);

    public AnimationClip Rotate(string path, params AnimationKey[] keys) => AddTrack(AnimationProperty.Rotation, path, keys);

    /// <summary>A turn about the vertical; each key's first component is the angle in degrees.</summary>
    public AnimationClip RotateY(params AnimationKey[] keys) => RotateY("", keys);

    public AnimationClip RotateY(string path, params AnimationKey[] keys)
    {
        var turned = new AnimationKey[keys.Length];
        for (int i = 0; i < keys.Length; i++) turned[i] = keys[i] with { Value = new Vector3(0f, keys[i].Value.X, 0f) };
        return AddTrack(AnimationProperty.Rotation, path, turned);
    }

    /// <summary>An opacity track (0 to 1) for the <see cref="IFadeable"/> on the target.</summary>
    public AnimationClip Fade(params AnimationKey[] keys) => AddTrack(AnimationProperty.Alpha, "", keys);

    public AnimationClip Fade(string path, params AnimationKey[] keys) => AddTrack(AnimationProperty.Alpha, path, keys);

    /// <summary>Adds a track; one track per property and path.</summary>
    public AnimationClip AddTrack(AnimationProperty property, string path, params AnimationKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var t in tracks)
            if (t.Property == property && t.Path == path)
                throw new ArgumentException($"Clip '{Name}' already has a {property} track for '{path}'.", nameof(property));
        tracks.Add(new AnimationTrack(property, path, keys));
        Edited();
        return this;
    }

    /// <summary>An event at <paramref name="time"/> seconds (0 to <see cref="Length"/>).</summary>
    public AnimationClip AddEvent(float time, string name, Action? callback = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(time) || time < 0 || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{name}' must lie within clip '{Name}' (0 to {Length} s).");
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, new AnimationEvent(time, name, callback));
        Edited();
        return this;
    }

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loop" : "")})";
}

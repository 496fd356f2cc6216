using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>Keys for one property of one target (the animator's object, or a child found by <see cref="Path"/>).</summary>
public sealed class AnimationTrack
{
    private readonly AnimationKey[] keys;

    internal AnimationTrack(AnimationProperty property, string path, AnimationKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || keys[i].Time < 0)
                throw new ArgumentException($"Key {i} has time {keys[i].Time}; times are seconds, 0 or more.", nameof(keys));
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"Key {i} at {keys[i].Time} s comes before key {i - 1} at {keys[i - 1].Time} s.", nameof(keys));
        }
        Property = property;
        Path = path;
        this.keys = (AnimationKey[])keys.Clone();
    }

    public AnimationProperty Property { get; }

    /// <summary>Child names from the animator's object separated by '/'; empty for the object itself.</summary>
    public string Path { get; }

    public IReadOnlyList<AnimationKey> Keys => keys;

    /// <summary>The value at a time in seconds: the first key's before it, the last key's after the last.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            ref readonly var to = ref keys[i];
            if (time > to.Time) continue;
            ref readonly var from = ref keys[i - 1];
            float span = to.Time - from.Time;
            float t = span <= 0f ? 1f : (time - from.Time) / span;
            // Unclamped so that back curves can overshoot.
            return Vector3.Lerp(from.Value, to.Value, to.Ease.Evaluate(t));
        }
        return keys[^1].Value;
    }
}

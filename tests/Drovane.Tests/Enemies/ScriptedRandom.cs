using Drovane.Engine.Core;

namespace Drovane.Tests.Enemies;

/// <summary>
/// A random source that plays back given values: <see cref="Value"/> from one queue, whole numbers from another,
/// float ranges at their middle (the offsets of hit numbers) while counting how many were drawn.
/// </summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> values = new();
    private readonly Queue<int> integers = new();

    public float DefaultValue { get; set; } = 0.5f;

    /// <summary>Float ranges drawn so far (every hit number draws two).</summary>
    public int RangesDrawn { get; private set; }

    public ScriptedRandom Values(params float[] next)
    {
        foreach (var v in next) values.Enqueue(v);
        return this;
    }

    public ScriptedRandom Integers(params int[] next)
    {
        foreach (var v in next) integers.Enqueue(v);
        return this;
    }

    public float Value => values.Count > 0 ? values.Dequeue() : DefaultValue;

    public int Range(int minInclusive, int maxExclusive) => integers.Count > 0 ? integers.Dequeue() : minInclusive;

    public float Range(float minInclusive, float maxInclusive)
    {
        RangesDrawn++;
        return (minInclusive + maxInclusive) * 0.5f;
    }
}

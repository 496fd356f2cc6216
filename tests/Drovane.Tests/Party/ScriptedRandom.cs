using Drovane.Engine.Core;

namespace Drovane.Tests.Party;

/// <summary>Random numbers a test decides: <see cref="Value"/> draws come from a queue (then a fixed value); ranges give their low end.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> values = new();

    /// <summary>What <see cref="Value"/> returns once the queue is empty.</summary>
    public float Fallback { get; set; } = 0.5f;

    public void Next(params float[] draws)
    {
        foreach (var d in draws) values.Enqueue(d);
    }

    public int Range(int minInclusive, int maxExclusive) => minInclusive;

    public float Range(float minInclusive, float maxInclusive) => minInclusive;

    public float Value => values.Count > 0 ? values.Dequeue() : Fallback;
}

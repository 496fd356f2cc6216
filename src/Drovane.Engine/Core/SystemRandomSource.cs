namespace Drovane.Engine.Core;

/// <summary>Random source over <see cref="System.Random"/>; seeded for repeatable runs.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random;

    public SystemRandomSource() => random = new Random();
    public SystemRandomSource(int seed) => random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
        => minInclusive + (maxInclusive - minInclusive) * Value;

    // Draw over 2^24 + 1 steps so that both 0 and 1 can come up.
    public float Value => random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}

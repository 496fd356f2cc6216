namespace Drovane.Party.Heroes;

public sealed partial class HeroesContent
{
    /// <summary>One hero of the run and its arrival, in whole seconds of game time from the start.</summary>
    public sealed class HeroEntry
    {
        public required HeroType Hero { get; init; }
        public required int SpawnTime { get; init; }
    }
}

namespace Drovane.Party.Heroes;

public sealed partial class HeroesContent
{
    /// <summary>The formation for one head count: the ring's radius and the slots' starting places around the party.</summary>
    public sealed class Formation
    {
        public required int Heroes { get; init; }
        public required float Range { get; init; }
        public required List<float[]> Slots { get; init; }
    }
}

namespace Drovane.Party.Heroes;

/// <summary>The hero data is malformed or would break a run (too many heroes, a formation short of slots, a hero that cannot walk).</summary>
public sealed class HeroDataException : Exception
{
    public HeroDataException(string message) : base(message) { }

    public HeroDataException(string message, Exception inner) : base(message, inner) { }
}

namespace Drovane.Party.Abilities;

/// <summary>The ability data or the run scene's abilities are set up wrong (a kind missing or twice, a bad pairing).</summary>
public sealed class AbilityDataException : Exception
{
    public AbilityDataException(string message) : base(message) { }

    public AbilityDataException(string message, Exception inner) : base(message, inner) { }
}

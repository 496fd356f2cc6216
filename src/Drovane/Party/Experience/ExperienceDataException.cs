namespace Drovane.Party.Experience;

/// <summary>The experience curve's data is malformed or would break levelling up.</summary>
public sealed class ExperienceDataException : Exception
{
    public ExperienceDataException(string message) : base(message) { }

    public ExperienceDataException(string message, Exception inner) : base(message, inner) { }
}

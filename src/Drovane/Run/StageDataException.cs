namespace Drovane.Run;

/// <summary>Stage data that cannot be played; the message names the file, the key and the value.</summary>
public sealed class StageDataException : Exception
{
    public StageDataException(string message) : base(message) { }
    public StageDataException(string message, Exception inner) : base(message, inner) { }
}

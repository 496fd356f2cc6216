namespace Drovane.AccountService.Http;

// Thrown by handlers whose body is not the JSON they expect; answered as a refusal envelope.
internal sealed class MalformedBodyException : Exception
{
    public MalformedBodyException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

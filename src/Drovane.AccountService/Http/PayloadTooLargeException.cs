namespace Drovane.AccountService.Http;

// Thrown when a body is over the size a path accepts; answered as a refusal envelope.
internal sealed class PayloadTooLargeException : Exception
{
    public PayloadTooLargeException() : base("Request body too large")
    {
    }
}

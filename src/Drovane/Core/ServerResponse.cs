namespace Drovane.Core;

/// <summary>The account service's envelope around every answer; <c>data</c> is shaped by the request that asked.</summary>
public sealed class ServerResponse<T>
{
    public bool success;
    public string? message;
    public string? errorMessageCode;
    public T? data;
}

namespace Drovane.Core;

/// <summary>The HTTP verb of a request to the account service.</summary>
public enum RequestTypes
{
    POST,
    GET,
    PUT,
}

namespace Drovane.Core;

/// <summary>What went wrong with the latest request to the account service, so a dialog can say which it was.</summary>
public enum ApiFailure
{
    /// <summary>The latest request was answered and read.</summary>
    None,
    /// <summary>The service could not be reached, or did not answer in time.</summary>
    NoConnection,
    /// <summary>The service answered with an error status or a refusal.</summary>
    ServiceError,
    /// <summary>An answer arrived but was not one the game can use (not JSON, wrong types, missing fields).</summary>
    Unreadable,
}

namespace Drovane.AccountService;

/// <summary>
/// Values of the envelope's <c>errorMessageCode</c>. The first nine are the codes the game client
/// knows and answers with a closable dialog; any other code makes the client show a retry dialog.
/// </summary>
public static class ErrorCodes
{
    public const string NoClaimTime = "NO_CLAIM_TIME";
    public const string WrongResetCode = "WRONG-RESET-CODE";
    public const string MaxTodayAttemptsReached = "MAX-TODAY-ATTEMPTS-REACHED";
    public const string InsufficientResources = "INSUFFICIENT_RESOURCES";
    public const string PlayerExists = "PLAYER_EXISTS";
    public const string UserNotFound = "USER_NOT_FOUND";
    public const string PlayerNotFound = "PLAYER_NOT_FOUND";
    public const string ExpireResetCode = "EXPIRE_RESET_CODE";
    public const string EquipmentNotFound = "EQUIPMENT_NOT_FOUND";

    /// <summary>A guarded path was called without a token, or with an unknown or expired one.</summary>
    public const string Unauthorized = "UNAUTHORIZED";

    /// <summary>The request body is not the JSON the path expects.</summary>
    public const string BadRequest = "BAD_REQUEST";

    /// <summary>The request body is larger than the path accepts.</summary>
    public const string PayloadTooLarge = "PAYLOAD_TOO_LARGE";

    /// <summary>No path of the service matches the request.</summary>
    public const string NotFound = "NOT_FOUND";

    /// <summary>A body was sent without a JSON content type.</summary>
    public const string UnsupportedMediaType = "UNSUPPORTED_MEDIA_TYPE";

    /// <summary>The path exists, but not for this method.</summary>
    public const string MethodNotAllowed = "METHOD_NOT_ALLOWED";

    /// <summary>Too many requests of this kind from one address or for one account; wait and try again.</summary>
    public const string TooManyRequests = "TOO_MANY_REQUESTS";

    /// <summary>A run start's charge is not what the chapter costs.</summary>
    public const string WrongCharge = "WRONG_CHARGE";

    /// <summary>The service failed; sent with HTTP 500.</summary>
    public const string InternalError = "INTERNAL_ERROR";

    /// <summary>The codes the game client recognises, exact and case-sensitive.</summary>
    public static IReadOnlySet<string> KnownToClient { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        NoClaimTime, WrongResetCode, MaxTodayAttemptsReached, InsufficientResources,
        PlayerExists, UserNotFound, PlayerNotFound, ExpireResetCode, EquipmentNotFound,
    };
}

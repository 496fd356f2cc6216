using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Core;

/// <summary>
/// Remembers, in the save file, which account's records this device has taken from the service. The service says
/// "nothing yet" (no amounts, no chapter table, no items) only for an account that never uploaded them; when the
/// device already took such records of the same account, that answer is a fault of the service or the network, and
/// uploading the device's copy over it (or creating its items again) could lose or double progress.
/// </summary>
public static class AccountCopy
{
    public const string RESOURCES = "Resources";
    public const string CHAPTERS = "Chapters";
    public const string EQUIPMENT = "Equipment";

    private const string KEY_PREFIX = "SyncedFromService.";

    /// <summary>Notes that the signed-in account's <paramref name="what"/> came from (or went to) the service.</summary>
    public static void MarkTaken(ISaveFile saveFile, string what)
    {
        string id = SignedInId();
        if (id.Length > 0) saveFile.Save(KEY_PREFIX + what, id);
    }

    /// <summary>True when this device already took the signed-in account's <paramref name="what"/> from the service.</summary>
    public static bool WasTaken(ISaveFile saveFile, string what)
    {
        string id = SignedInId();
        return id.Length > 0 && saveFile.Load(KEY_PREFIX + what, "") == id;
    }

    /// <summary>The log line and answer for an empty answer about records the service is known to hold.</summary>
    public static ServerStatus RefuseEmptyAnswer(string what)
    {
        Log.Warning($"The account service answered no {what.ToLowerInvariant()} for an account whose {what.ToLowerInvariant()} this device took from it before; nothing is uploaded, the step fails and can be tried again.");
        return ServerStatus.Failed;
    }

    private static string SignedInId() => PlayerProfileManager.instance?.GetPlayerId() ?? "";
}

using System.Text.Json;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

// Reads a resource change: an object of server key to whole amount. The client's full record also
// carries energyFullFillTime (null or a date text), which marks it as the full record. A one-time grant
// names itself under "grant" (one of Grants), so a copy sent again after a lost answer is not paid twice.
internal static class ResourceChangeBody
{
    public const string InvalidMessage = "Resource change must map known resource keys to whole amounts";
    public const string GrantKey = "grant";

    // The grants an account receives once: the reward for owning the first weapon.
    public static readonly IReadOnlySet<string> Grants = new HashSet<string>(StringComparer.Ordinal) { "equipmentsUnlock" };

    public static bool TryRead(JsonElement body, out Dictionary<string, long> values, out bool isFullRecord) =>
        TryRead(body, out values, out isFullRecord, out _);

    public static bool TryRead(JsonElement body, out Dictionary<string, long> values, out bool isFullRecord, out string? grant)
    {
        values = new Dictionary<string, long>(StringComparer.Ordinal);
        isFullRecord = false;
        grant = null;
        if (body.ValueKind != JsonValueKind.Object)
            return false;
        foreach (var property in body.EnumerateObject())
        {
            if (property.Name == GrantKey)
            {
                if (property.Value.ValueKind != JsonValueKind.String || grant != null
                    || !Grants.Contains(property.Value.GetString()!))
                    return false;
                grant = property.Value.GetString();
                continue;
            }
            if (property.Name == ServerResources.FullFillTimeKey)
            {
                isFullRecord = true;
                if (property.Value.ValueKind is not (JsonValueKind.Null or JsonValueKind.String))
                    return false;
                continue;
            }
            if (!ResourceStore.IsKey(property.Name)
                || property.Value.ValueKind != JsonValueKind.Number
                || !property.Value.TryGetInt32(out var amount)
                || !values.TryAdd(property.Name, amount))
                return false;
        }
        // A grant is a change of amounts, never the first upload.
        return grant == null || !isFullRecord;
    }
}

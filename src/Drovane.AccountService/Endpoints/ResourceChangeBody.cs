using System.Text.Json;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

// Reads a resource change: an object of server key to whole amount. The client's full record also
// carries energyFullFillTime (null or a date text), which marks it as the full record.
internal static class ResourceChangeBody
{
    public const string InvalidMessage = "Resource change must map known resource keys to whole amounts";

    public static bool TryRead(JsonElement body, out Dictionary<string, long> values, out bool isFullRecord)
    {
        values = new Dictionary<string, long>(StringComparer.Ordinal);
        isFullRecord = false;
        if (body.ValueKind != JsonValueKind.Object)
            return false;
        foreach (var property in body.EnumerateObject())
        {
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
        return true;
    }
}

using System.Text.Json;

namespace Drovane.AccountService.Realtime;

// The socket.io (protocol 5) packets the service reads and writes; each travels in an Engine.IO message packet ("4" before it).
internal static class SocketIoPacket
{
    public const char Connect = '0';
    public const char Disconnect = '1';
    public const char Event = '2';
    public const char Ack = '3';
    public const char ConnectError = '4';

    public static string Connected(string socketId) => "0" + JsonSerializer.Serialize(new { sid = socketId });

    public static string Refused(string nsp, string message) =>
        "4" + (nsp == "/" ? "" : nsp + ",") + JsonSerializer.Serialize(new { message });

    public static string EventPacket(string name, object? argument) =>
        "2" + JsonSerializer.Serialize(new[] { name, argument });

    // Splits "2/nsp,12[...]" into its type, namespace, ack id and JSON payload; false for text that is no packet.
    public static bool TryParse(string text, out char type, out string nsp, out int? ackId, out string payload)
    {
        type = '\0';
        nsp = "/";
        ackId = null;
        payload = "";
        if (text.Length == 0 || text[0] < '0' || text[0] > '6') return false;
        type = text[0];
        var i = 1;
        if (i < text.Length && text[i] == '/')
        {
            var comma = text.IndexOf(',', i);
            var end = comma < 0 ? text.Length : comma;
            nsp = text[i..end];
            i = comma < 0 ? text.Length : comma + 1;
        }
        var start = i;
        while (i < text.Length && char.IsAsciiDigit(text[i]) && i - start < 9) i++;
        if (i > start) ackId = int.Parse(text.AsSpan(start, i - start));
        payload = text[i..];
        return true;
    }

    // The event's name and first argument as text (a string as it is, anything else as its JSON).
    public static bool TryReadEvent(string payload, out string name, out string? firstText)
    {
        name = "";
        firstText = null;
        try
        {
            using var document = JsonDocument.Parse(payload);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0 || root[0].ValueKind != JsonValueKind.String)
                return false;
            name = root[0].GetString()!;
            if (root.GetArrayLength() > 1)
                firstText = root[1].ValueKind == JsonValueKind.String ? root[1].GetString() : root[1].GetRawText();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

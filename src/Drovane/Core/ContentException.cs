using System.Text.Json;

namespace Drovane.Core;

/// <summary>
/// A content file the game cannot use. One type for every file in <c>content/</c>: the message is one line that names
/// the file, the key path inside it and the value found, so a start stopped by it says what to mend.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>A fault at one value: shown as "file: key.path = value: problem".</summary>
    public ContentException(string file, string keyPath, string? value, string problem, Exception? inner = null)
        : base(Format(file, keyPath, value, problem), inner)
    {
        File = file;
        KeyPath = keyPath;
        Value = value;
    }

    /// <summary>A fault already worded by its reader, starting with the file's name ("file: ...").</summary>
    public ContentException(string message, Exception? inner = null) : base(OneLine(message), inner)
    {
        int colon = message.IndexOf(": ", StringComparison.Ordinal);
        File = colon > 0 ? message[..colon] : "";
        KeyPath = "";
    }

    /// <summary>The content file's name (or, for a folder fault, the folder).</summary>
    public string File { get; init; }

    /// <summary>Where in the file, dotted ("Zombie.moveSpeed", "waves[2].rewards[0].amount"); empty for the whole file.</summary>
    public string KeyPath { get; init; }

    /// <summary>The value found there as written in the file, or null when it is missing or not one value.</summary>
    public string? Value { get; init; }

    /// <summary>
    /// A fault the JSON serializer found while reading <paramref name="json"/> into a typed record: named by the path
    /// it gives ("$.heroes.TeamLeader.moveSpeed") and the value found there.
    /// </summary>
    public static ContentException FromJson(string file, string json, JsonException e)
    {
        string keyPath = e.Path is { Length: > 0 } path ? path.TrimStart('$').TrimStart('.') : "";
        string? value = null;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            value = Find(document.RootElement, keyPath)?.GetRawText();
        }
        catch (JsonException)
        {
            // Not even JSON: the serializer's own words say where.
        }
        string problem = e.Message.Split(" Path: ", 2)[0].ReplaceLineEndings(" ");
        return new ContentException(file, keyPath, value, problem, e);
    }

    // The element at a serializer path of dotted names and [index] steps, or null.
    private static JsonElement? Find(JsonElement element, string keyPath)
    {
        if (keyPath.Length == 0) return null;
        foreach (var part in keyPath.Replace("[", ".[").Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith('[') && int.TryParse(part.Trim('[', ']'), out int index))
            {
                if (element.ValueKind != JsonValueKind.Array || index >= element.GetArrayLength()) return null;
                element = element[index];
            }
            else if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(part.Trim('[', ']', '\'', '"'), out element))
            {
                return null;
            }
        }
        return element;
    }

    private static string Format(string file, string keyPath, string? value, string problem)
    {
        string where = keyPath.Length == 0 ? "(top)" : keyPath;
        string shown = value == null ? "" : $" = {Shorten(value)}";
        return OneLine($"{file}: {where}{shown}: {problem}");
    }

    private static string Shorten(string value) => value.Length > 60 ? value[..57] + "..." : value;

    // The message is printed as the one line a stopped start leaves; a JSON reader's text may hold line breaks.
    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

using System.Text.Json;

namespace Drovane.Core;

/// <summary>
/// Checks the raw <c>data</c> of an answer for the fields the game needs before anything is applied or saved:
/// a field the reader would quietly turn into 0, false or "" must be there, with the right kind of value.
/// Each method returns the first problem found, or null.
/// </summary>
public static class AnswerCheck
{
    public static bool IsMissing(JsonElement data) => data.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null;

    /// <summary>An object with every listed field: <paramref name="numbers"/> as numbers, <paramref name="texts"/> as non-empty texts, <paramref name="flags"/> as true or false.</summary>
    public static string? Object(JsonElement data, string what, string[]? numbers = null, string[]? texts = null, string[]? flags = null)
    {
        if (data.ValueKind != JsonValueKind.Object) return $"{what} is {Describe(data)}, not an object";
        foreach (var name in numbers ?? [])
            if (!data.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number) return $"{what} has no number '{name}'";
        foreach (var name in texts ?? [])
            if (!data.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0)
                return $"{what} has no text '{name}'";
        foreach (var name in flags ?? [])
            if (!data.TryGetProperty(name, out var v) || v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return $"{what} has no true or false '{name}'";
        return null;
    }

    /// <summary>A list whose every item passes <paramref name="item"/>.</summary>
    public static string? List(JsonElement data, string what, Func<JsonElement, string?> item)
    {
        if (data.ValueKind != JsonValueKind.Array) return $"{what} is {Describe(data)}, not a list";
        int index = 0;
        foreach (var element in data.EnumerateArray())
        {
            if (item(element) is { } problem) return $"{what}[{index}]: {problem}";
            index++;
        }
        return null;
    }

    private static string Describe(JsonElement data) => data.ValueKind switch
    {
        JsonValueKind.Undefined => "missing",
        JsonValueKind.Null => "null",
        var kind => "a " + kind.ToString().ToLowerInvariant(),
    };
}

/*
 * Walks parsed JSON step by step, lengthening the path on the way down so that a failed check can
 * say where it happened. Required, Optional and Item lead to child nodes; Text, Int, Positive,
 * Bool and Enum turn a leaf into a checked value or throw the exception Fail builds. A node only
 * wraps its JsonElement, so read it before the owning JsonDocument is disposed.
 */
using System.Text.Json;

namespace Drovane.Core;

/// <summary>A JSON value of a content file with its file and path, so a refusal names both.</summary>
public readonly struct ContentNode
{
    private readonly string file;
    private readonly string path;
    private readonly JsonElement value;

    public ContentNode(string file, string path, JsonElement value)
    {
        this.file = file;
        this.path = path;
        this.value = value;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)". A 0 at
    /// waves[2].amount with limits 1 to 9 reads "file: waves[2].amount: 0 should be from 1 to 9".
    /// </summary>
    public ContentException Fail(string problem)
    {
        string where = path.Length == 0 ? "(top)" : path;
        string shown = value.ValueKind switch
        {
            JsonValueKind.Object => "",
            JsonValueKind.Array => "",
            JsonValueKind.String => $" '{value.GetString()}'",
            _ => $" {value.GetRawText()}",
        };
        // The initialiser runs after the constructor and replaces the File it cut from the message
        // and its empty KeyPath.
        return new ContentException($"{file}: {where}:{shown} {problem}")
        {
            File = file,
            KeyPath = path,
            Value = value.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? null : value.GetRawText(),
        };
    }

    private ContentException Missing(string key) => new($"{file}: {Join(key)}: is missing") { File = file, KeyPath = Join(key) };

    private string Join(string key) => path.Length == 0 ? key : $"{path}.{key}";

    /// <summary>An object that holds only the given keys.</summary>
    public void Keys(params string[] allowed)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Fail("should be an object");
        // Names must match exactly, case included. A listed key that is absent passes here;
        // Required is what reports it.
        foreach (var p in value.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw new ContentException($"{file}: {Join(p.Name)}: is not a known key (known: {string.Join(", ", allowed)})");
    }

    public ContentNode Required(string key) => Optional(key) ?? throw Missing(key);

    public ContentNode? Optional(string key)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Fail("should be an object");
        // An explicit null counts as absent, so Required calls it missing too.
        if (!value.TryGetProperty(key, out var child) || child.ValueKind == JsonValueKind.Null) return null;
        return new ContentNode(file, Join(key), child);
    }

    public int Length()
    {
        if (value.ValueKind != JsonValueKind.Array) throw Fail("should be a list");
        return value.GetArrayLength();
    }

    /// <summary>
    /// Checks neither kind nor range: call Length first and keep the index below it.
    /// </summary>
    public ContentNode Item(int index) => new(file, $"{path}[{index}]", value[index]);

    public string Text(bool allowEmpty = false)
    {
        if (value.ValueKind != JsonValueKind.String) throw Fail("should be text");
        string s = value.GetString()!;
        if (!allowEmpty && string.IsNullOrWhiteSpace(s)) throw Fail("should not be empty");
        return s;
    }

    public int Int(int min, int max)
    {
        // TryGetInt32 also fails on 2.5 and on 3000000000, which is too large for an int.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int v)) throw Fail("should be a whole number");
        if (v < min || v > max) throw Fail($"should be from {min} to {max}");
        return v;
    }

    public float Positive()
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double v) || !double.IsFinite(v)) throw Fail("should be a number");
        // Accepts values above 0, up to and including 10,000,000.
        if (v <= 0 || v > 1e7) throw Fail("should be above 0");
        return (float)v;
    }

    public bool Bool() => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail("should be true or false"),
    };

    /// <summary>An enum value by its exact name (numbers are refused: they hide typos).</summary>
    public T Enum<T>(string what) where T : struct, System.Enum
    {
        if (value.ValueKind != JsonValueKind.String) throw Fail($"should be the name of {what}");
        string s = value.GetString()!;
        // TryParse alone would take "3" or "-1", hence the letter test; IsDefined then rejects
        // comma-joined names whose combined value is not a member.
        if (s.Length == 0 || !char.IsLetter(s[0]) || !System.Enum.TryParse<T>(s, ignoreCase: false, out var result) || !System.Enum.IsDefined(result))
            throw Fail($"is not {what}");
        return result;
    }
}

/*
 * Holds small typed settings in a dictionary and mirrors the whole of it to one JSON file. Getters
 * go through TryGet and setters through Set; both take the lock and call EnsureLoaded, so the file
 * is read on first use and not in the constructor. A change updates the dictionary first and then
 * rewrites the complete file, so a failed write loses no value in memory. Such a failure sets the
 * dirty flag, which the next successful write clears and which Save checks before it retries.
 * EnsureLoaded, Write and Serialize expect the caller to hold the lock.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Drovane.Engine.Core;

namespace Drovane.Engine.Platform;

/// <summary>
/// Preferences in their own JSON file (<c>preferences.json</c> in the data folder), each entry tagged with its type.
/// Read once on first use; a missing or unreadable file starts empty with one log line. Thread-safe.
/// </summary>
public sealed class Preferences : IPreferences
{
    /// <summary>The file's name in the data folder.</summary>
    public const string DefaultFileName = "preferences.json";

    /// <summary>
    /// EnsureLoaded accepts only a file whose form property equals this text, so changing it makes
    /// existing files start empty.
    /// </summary>
    internal const string FormMarker = "drovane-preferences";
    internal const int FormVersion = 1;

    /// <summary>
    /// These tags are stored beside each value; renaming one makes the entries already saved under
    /// it unreadable.
    /// </summary>
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    private readonly object gate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private bool loaded;
    /// <summary>
    /// True while the newest state exists only in memory because the last write failed.
    /// </summary>
    private bool dirty;

    public Preferences(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>Preferences in the data folder's <see cref="DefaultFileName"/>.</summary>
    public static Preferences InFolder(DataFolder folder) => new(folder.GetFilePath(DefaultFileName));

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, IntType, out var e) ? e.Int : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(IntType, value, 0, null));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, FloatType, out var e) ? e.Float : defaultValue;

    public void SetFloat(string key, float value) => Set(key, new Entry(FloatType, 0, value, null));

    /// <summary>
    /// Text is not null here: SetString refuses null, and TryReadEntry makes a text entry only from
    /// a JSON string.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StringType, out var e) ? e.Text! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(StringType, 0, 0, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            return entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            if (entries.Remove(key)) Write();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            // Marking the store as loaded skips reading entries that would be dropped anyway, and
            // keeps a later call from bringing them back.
            loaded = true;
            entries.Clear();
            Write();
        }
    }

    public void Save()
    {
        lock (gate)
        {
            if (dirty) Write();
        }
    }

    public override string ToString() => $"Preferences {FilePath}";

    /// <summary>
    /// True only when the key exists under the same type tag; nothing is converted. After
    /// SetInt("volume", 3), GetFloat("volume") returns its default. On a type mismatch the entry is
    /// still filled in, so callers must look at the result first.
    /// </summary>
    private bool TryGet(string key, string type, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            return entries.TryGetValue(key, out entry) && entry.Type == type;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            entries[key] = entry;
            Write();
        }
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        // Set before the read, so a file that turns out missing or unreadable is not tried again,
        // or logged again, on every call.
        loaded = true;
        AtomicFile.DeleteStaleTemps(FilePath);
        try
        {
            if (!File.Exists(FilePath))
            {
                Log.Info($"Preferences {FilePath} do not exist yet; starting empty.");
                return;
            }
            if (JsonNode.Parse(File.ReadAllBytes(FilePath)) is not JsonObject root
                || (string?)root["form"] != FormMarker
                || root["entries"] is not JsonObject stored)
            {
                Log.Warning($"Preferences {FilePath} are not a preferences file; starting empty and leaving it until the next change.");
                return;
            }
            foreach (var (key, node) in stored)
            {
                // An entry with an unknown type or an unfitting value is skipped alone and the
                // others still load. The next write leaves it out of the file, since only the
                // dictionary is written.
                if (node is JsonObject item && TryReadEntry(item, out var entry)) entries[key] = entry;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // The failure can come in the middle of the loop, for example when an entry's type is
            // a number, so the entries read before it are dropped too.
            entries.Clear();
            Log.Warning($"Preferences {FilePath} are unreadable ({e.Message}); starting empty and leaving the file until the next change.");
        }
    }

    /// <summary>
    /// The tag and the value must agree: type int with 1.5 or 3000000000 fails TryGetValue and
    /// reaches the default case. A null value, which Serialize writes for a float that is not
    /// finite, already fails the first check.
    /// </summary>
    private static bool TryReadEntry(JsonObject item, out Entry entry)
    {
        entry = default;
        if (item["value"] is not JsonValue value) return false;
        switch ((string?)item["type"])
        {
            case IntType when value.TryGetValue<int>(out var i):
                entry = new Entry(IntType, i, 0, null);
                return true;
            case FloatType when value.TryGetValue<float>(out var f):
                entry = new Entry(FloatType, 0, f, null);
                return true;
            case StringType when value.TryGetValue<string>(out var s):
                entry = new Entry(StringType, 0, 0, s);
                return true;
            default:
                return false;
        }
    }

    private void Write()
    {
        try
        {
            AtomicFile.Write(FilePath, Serialize());
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged only when the write before it succeeded, so a run of failures gives one line.
            if (!dirty) Log.Warning($"Preferences {FilePath} could not be written ({e.Message}); the values stay in memory.");
            dirty = true;
        }
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteString("form", FormMarker);
            writer.WriteNumber("version", FormVersion);
            writer.WriteStartObject("entries");
            foreach (var (key, entry) in entries)
            {
                writer.WriteStartObject(key);
                writer.WriteString("type", entry.Type);
                writer.WritePropertyName("value");
                switch (entry.Type)
                {
                    case IntType: writer.WriteNumberValue(entry.Int); break;
                    // JSON has no NaN or infinity; those read back as the default.
                    case FloatType when float.IsFinite(entry.Float): writer.WriteNumberValue(entry.Float); break;
                    case FloatType: writer.WriteNullValue(); break;
                    default: writer.WriteStringValue(entry.Text); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        // Read only after the using block: disposing the writer flushes the last of the JSON into
        // the buffer.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Only the field that Type names carries the value; the others stay zero or null.
    /// </summary>
    private readonly record struct Entry(string Type, int Int, float Float, string? Text);
}

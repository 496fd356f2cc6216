/*
 * Keeps string credentials in a dictionary that mirrors one JSON file. The first Get, Set, Has or
 * Delete reads the file through EnsureLoaded; later calls work from memory, so edits made to the
 * file by others go unseen and the next write replaces them. Each change rewrites the whole file
 * through Write, Serialize and AtomicFile. File errors caught on the way are logged and not
 * thrown, so callers carry on with the values in memory. One lock guards the dictionary and the
 * loaded flag, and the private helpers rely on their caller holding it.
 */
using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Drovane.Engine.Core;

namespace Drovane.Engine.Platform;

/// <summary>
/// Credentials in their own file (<c>credentials.json</c> in the data folder), created with mode 0600 before any
/// byte is written and replaced atomically (the temporary file is 0600 too). A file found with a wider mode is
/// narrowed to 0600 when it is read. Log lines name keys at most, never values; <see cref="ToString"/> shows none.
/// </summary>
public sealed class CredentialStore : ICredentialStore
{
    /// <summary>The file's name in the data folder.</summary>
    public const string DefaultFileName = "credentials.json";

    /// <summary>
    /// Written as "form" and compared on load; changing it makes existing files count as foreign,
    /// so they load as empty.
    /// </summary>
    internal const string FormMarker = "drovane-credentials";
    internal const int FormVersion = 1;

    private readonly object gate = new();
    private readonly Dictionary<string, string> entries = new(StringComparer.Ordinal);
    /// <summary>
    /// True once a read was attempted, even a failed one, or once DeleteAll made reading pointless.
    /// </summary>
    private bool loaded;

    public CredentialStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>Credentials in the data folder's <see cref="DefaultFileName"/>.</summary>
    public static CredentialStore InFolder(DataFolder folder) => new(folder.GetFilePath(DefaultFileName));

    public string FilePath { get; }

    public string? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            return entries.TryGetValue(key, out var value) ? value : null;
        }
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            EnsureLoaded();
            // Memory changes before the write, so a failed write still leaves the new value
            // readable here.
            entries[key] = value;
            Write();
        }
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            return entries.ContainsKey(key);
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            // Removing an unknown key leaves the file untouched.
            if (entries.Remove(key)) Write();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            entries.Clear();
            // Without this, a first call to DeleteAll whose file deletion failed would let the
            // next Get read the old entries back in.
            loaded = true;
            try
            {
                File.Delete(FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Credentials file {FilePath} could not be deleted: {e.Message}");
            }
        }
    }

    public override string ToString()
    {
        // Reports "not read" instead of loading, so logging the object never touches the disk.
        lock (gate) return $"CredentialStore {FilePath} ({(loaded ? entries.Count.ToString() : "not read")} entries)";
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        // Set before the read, so a missing or unreadable file is tried and logged once, not on
        // every call.
        loaded = true;
        AtomicFile.DeleteStaleTemps(FilePath);
        try
        {
            if (!File.Exists(FilePath))
            {
                Log.Info($"Credentials file {FilePath} does not exist yet; no credentials stored.");
                return;
            }
            NarrowMode();
            if (JsonNode.Parse(File.ReadAllBytes(FilePath)) is not JsonObject root
                || (string?)root["form"] != FormMarker
                || root["entries"] is not JsonObject stored)
            {
                Log.Warning($"Credentials file {FilePath} is not a credentials file; starting empty and leaving it until the next change.");
                return;
            }
            foreach (var (key, node) in stored)
            {
                // Values that are not strings are skipped, and so drop out of the file at the next
                // write.
                if (node is JsonValue value && value.TryGetValue<string>(out var text)) entries[key] = text;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or ArgumentException)
        {
            // Drops entries copied before the exception, so a partial set is never served.
            entries.Clear();
            // The parser's message may quote the file's bytes, so only its type is named.
            Log.Warning($"Credentials file {FilePath} is unreadable ({e.GetType().Name}); starting empty and leaving it until the next change.");
        }
    }

    private void NarrowMode()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var mode = File.GetUnixFileMode(FilePath);
            // Only bits beyond user read and write count: 0644 leaves 0044 and becomes 0600, while
            // 0400 passes unchanged.
            if ((mode & ~AtomicFile.UserOnly) == 0) return;
            File.SetUnixFileMode(FilePath, mode & AtomicFile.UserOnly);
            Log.Warning($"Credentials file {FilePath} was open to others; narrowed to the user only.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Credentials file {FilePath} is open to others and could not be narrowed: {e.Message}");
        }
    }

    private void Write()
    {
        try
        {
            AtomicFile.Write(FilePath, Serialize(), AtomicFile.UserOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Because each write holds every entry, the next successful one also saves what this
            // one missed.
            Log.Warning($"Credentials file {FilePath} could not be written ({e.GetType().Name}: {e.Message}); the values stay in memory.");
        }
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes its last bytes into the buffer, so the buffer is read only
        // after this block.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("form", FormMarker);
            writer.WriteNumber("version", FormVersion);
            writer.WriteStartObject("entries");
            foreach (var (key, value) in entries) writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}

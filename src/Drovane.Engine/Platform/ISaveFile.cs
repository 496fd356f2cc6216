using System.Text.Json.Nodes;

namespace Drovane.Engine.Platform;

/// <summary>
/// The game's typed key-value save file. Keys are case-sensitive. Every change is written to disk at once
/// and atomically; a failed write is logged, keeps the value in memory and leaves the previous file intact.
/// Safe to call from several threads.
/// </summary>
public interface ISaveFile
{
    /// <summary>Absolute path of the file.</summary>
    string FilePath { get; }

    /// <summary>True when the last write to disk failed (full disk, read-only folder); memory still has the values.</summary>
    bool LastWriteFailed { get; }

    /// <summary>
    /// Where an unreadable file found in the save file's place was moved when it was read (damaged, empty, of a
    /// newer version, a folder); null when the file was read, was missing, or nothing was read yet.
    /// </summary>
    string? SetAsidePath { get; }

    /// <summary>Stores a value (int, long, bool, text, float, double, enum as its number, date-time, record, list, map).</summary>
    void Save<T>(string key, T value);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    T Load<T>(string key, T defaultValue);

    bool KeyExists(string key);

    /// <summary>Removes an entry; a missing key changes nothing and writes nothing.</summary>
    void DeleteKey(string key);

    /// <summary>Whether the file exists on disk now.</summary>
    bool FileExists();

    /// <summary>Deletes the file and forgets every entry (sign-out).</summary>
    void DeleteFile();

    /// <summary>Every key, in the order the file keeps them.</summary>
    IReadOnlyList<string> GetKeys();

    /// <summary>An entry without knowing its type (a copy; JSON null is a null node), for copying between files.</summary>
    bool TryLoadRaw(string key, out JsonNode? value);

    /// <summary>An entry without knowing its type.</summary>
    /// <exception cref="KeyNotFoundException">No entry has this key.</exception>
    JsonNode? LoadRaw(string key);

    /// <summary>Stores an entry as it is (a copy is kept).</summary>
    void SaveRaw(string key, JsonNode? value);

    /// <summary>
    /// Replaces every entry with these and writes the file once. Returns false when the write fails;
    /// then neither the file nor the entries in memory change.
    /// </summary>
    bool TryWriteAll(IReadOnlyDictionary<string, JsonNode?> entries);

    /// <summary>Forgets what is in memory; the next call reads the file again.</summary>
    void Reload();
}

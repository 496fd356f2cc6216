/*
 * Keeps a game's save entries as JSON nodes in memory and rewrites the whole file on each change.
 * The first call that needs the entries runs EnsureLoaded, which goes through ReadFromDisk to
 * Parse and, for a sealed file, Decrypt; what cannot be read ends in SetAside. Save, SaveRaw and
 * DeleteKey change memory first and then call TryWrite, while TryWriteAll writes first and changes
 * memory only on success. The entries, the cipher and the failure state are shared under one lock,
 * which the private instance methods expect their caller to hold.
 */
using System.Buffers;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Drovane.Engine.Core;

namespace Drovane.Engine.Platform;

/// <summary>
/// The save file on disk (see <see cref="ISaveFile"/>). Values are stored as JSON: lower-camel property names
/// unless <see cref="JsonPropertyNameAttribute"/> says otherwise, public fields included, enums as numbers,
/// dictionary keys as they are. The file is read once, on first use; a missing file starts empty. An unreadable
/// one (or a folder in its place) is moved aside, as "NAME.corrupt-TIME" next to it, before anything is written,
/// and the game starts empty; when it cannot be moved, nothing is written over it. The file is created readable
/// by the user only.
/// </summary>
public sealed class SaveFile : ISaveFile
{
    internal const string FormMarker = "drovane-save";
    /// <summary>
    /// Written into each current-form file. Parse reads this version and lower ones and refuses
    /// higher ones, so raise it only together with the reading code.
    /// </summary>
    internal const int FormVersion = 2;

    // Files with more rounds than this are refused rather than stalling the start for minutes.
    private const int MaximumKeyDerivationIterations = 10_000_000;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonWriterOptions IndentedWriter = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonWriterOptions CompactWriter = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object gate = new();
    /// <summary>
    /// Not readonly, because loading, TryWriteAll, DeleteFile and Reload swap in a whole new
    /// dictionary. A null value stands for a stored JSON null, not for a missing key.
    /// </summary>
    private Dictionary<string, JsonNode?> entries = new(StringComparer.Ordinal);
    private bool loaded;
    /// <summary>
    /// Failed writes since the last success; LastWriteFailed is true while it is above zero.
    /// </summary>
    private int failedWrites;
    /// <summary>
    /// Kept between writes so the key is not derived again for each save. It comes from the file
    /// that was read, or from the settings at the first sealed write.
    /// </summary>
    private SaveFileCipher? cipher;
    private string? setAsidePath;
    // An unreadable file that could not be moved aside: writing would destroy it.
    private bool keepUnreadFile;

    /// <exception cref="ArgumentException">Encryption was asked for the plain form, or too few key rounds.</exception>
    public SaveFile(SaveFileSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        Settings = settings;
    }

    /// <summary>How values are turned into JSON and back (read-only; the game may use it for the same shapes).</summary>
    public static JsonSerializerOptions SerializerOptions { get; } = CreateSerializerOptions();

    public SaveFileSettings Settings { get; }

    public string FilePath => Settings.FilePath;

    public bool LastWriteFailed
    {
        get { lock (gate) return failedWrites > 0; }
    }

    public string? SetAsidePath
    {
        get { lock (gate) return setAsidePath; }
    }

    /// <summary>Test seam: opens the temporary file of every write in place of the real stream.</summary>
    internal Func<string, Stream>? OpenTempForTests { get; set; }

    /// <summary>
    /// Whether the file at <paramref name="path"/> is in the current form (encrypted or not).
    /// False for a missing, unreadable or plain file; never throws.
    /// </summary>
    public static bool IsCurrentForm(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), DocumentOptions);
            // Only the marker counts here: a file of a newer version, or one whose entries cannot
            // be decrypted, still gives true.
            return IsMarked(document.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            return false;
        }
    }

    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Serialized before the lock and before any change, so a value that cannot be turned into
        // JSON throws with the entries untouched. The node is a snapshot: changing the object
        // afterwards does not change the save.
        var node = JsonSerializer.SerializeToNode(value, SerializerOptions);
        lock (gate)
        {
            EnsureLoaded();
            entries[key] = node;
            TryWrite(entries);
        }
    }

    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            if (!entries.TryGetValue(key, out var node)) return defaultValue;
            try
            {
                // A stored JSON null is deserialized as null, so it is not treated as a missing
                // key: Load<string> returns null rather than the default, while Load<int> throws
                // JsonException and ends in the default below.
                return node is null ? JsonSerializer.Deserialize<T>("null"u8, SerializerOptions)! : node.Deserialize<T>(SerializerOptions)!;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                Log.Warning($"Save entry '{key}' in {FilePath} is not a {typeof(T).Name}; using the default.");
                return defaultValue;
            }
        }
    }

    public bool KeyExists(string key)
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
            if (entries.Remove(key)) TryWrite(entries);
        }
    }

    public bool FileExists() => File.Exists(FilePath);

    public void DeleteFile()
    {
        lock (gate)
        {
            entries = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            // Counts as loaded, so the next call starts from the empty entries and does not read
            // the disk, even when the deletion below fails.
            loaded = true;
            failedWrites = 0;
            // The next sealed write builds a new cipher from the settings instead of reusing the
            // salt and rounds of the deleted file.
            cipher = null;
            // A file that could not be read nor moved aside is not the player's to lose by a sign-out either.
            if (keepUnreadFile) return;
            try
            {
                File.Delete(FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Save file {FilePath} could not be deleted: {e.Message}");
            }
        }
    }

    public IReadOnlyList<string> GetKeys()
    {
        lock (gate)
        {
            EnsureLoaded();
            // An array copy, so the caller can go through the keys outside the lock while entries
            // change.
            return entries.Keys.ToArray();
        }
    }

    public bool TryLoadRaw(string key, out JsonNode? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            if (entries.TryGetValue(key, out var node))
            {
                // The copy keeps callers from changing the stored entry outside the lock, and it
                // has no parent, so it can be placed in another JSON tree. A null value with a
                // true result means a stored JSON null.
                value = node?.DeepClone();
                return true;
            }
            value = null;
            return false;
        }
    }

    public JsonNode? LoadRaw(string key) =>
        TryLoadRaw(key, out var value) ? value : throw new KeyNotFoundException($"The save file has no entry '{key}'.");

    public void SaveRaw(string key, JsonNode? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Copied before the entry is stored, so later edits to the caller's node reach neither
        // memory nor the file.
        var copy = value?.DeepClone();
        lock (gate)
        {
            EnsureLoaded();
            entries[key] = copy;
            TryWrite(entries);
        }
    }

    public bool TryWriteAll(IReadOnlyDictionary<string, JsonNode?> newEntries)
    {
        ArgumentNullException.ThrowIfNull(newEntries);
        // Built with ordinal keys and cloned values, so the result depends neither on the comparer
        // of the caller's dictionary nor on later edits to its nodes.
        var copy = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (key, value) in newEntries) copy[key] = value?.DeepClone();
        lock (gate)
        {
            // The write comes before the swap: when it fails, entries still points to the old
            // dictionary and memory agrees with the file left on disk.
            if (!TryWrite(copy)) return false;
            entries = copy;
            loaded = true;
            return true;
        }
    }

    public void Reload()
    {
        lock (gate)
        {
            // Values that a failed write left only in memory are dropped here. The cipher stays,
            // so reading the same sealed file again need not derive its key again.
            loaded = false;
            entries = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        }
    }

    public override string ToString() => $"SaveFile {Settings}";

    /// <summary>
    /// These options decide the shape of saved values, so changing the naming or the field handling
    /// can leave existing entries unmatched on load. Named floating-point literals let NaN and
    /// infinity survive: double.NaN is stored as the text "NaN" and loads back as NaN.
    /// </summary>
    private static JsonSerializerOptions CreateSerializerOptions()
    {
        var options = new JsonSerializerOptions(JsonSerializerDefaults.General)
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            PropertyNameCaseInsensitive = true,
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        // Locked because the one instance is shared and public; the argument fills in the default
        // reflection-based resolver, which a read-only instance needs.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// Each kind is checked before it is used, since TryGetProperty and ValueEquals throw
    /// InvalidOperationException on the wrong kind and IsCurrentForm does not catch that.
    /// </summary>
    private static bool IsMarked(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object
        && root.TryGetProperty("form", out var form)
        && form.ValueKind == JsonValueKind.String
        && form.ValueEquals(FormMarker);

    private void EnsureLoaded()
    {
        if (loaded) return;
        // Set before reading, so an unreadable file is handled and logged once, not on each call.
        loaded = true;
        entries = ReadFromDisk();
    }

    /// <summary>
    /// Never returns null: a missing file gives an empty dictionary at once, and an unreadable one
    /// gives it after SetAside has dealt with the file.
    /// </summary>
    private Dictionary<string, JsonNode?> ReadFromDisk()
    {
        var empty = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        AtomicFile.DeleteStaleTemps(FilePath);
        byte[] bytes;
        try
        {
            // Tested first because File.Exists is false for a folder, which would then pass for a
            // missing file.
            if (Directory.Exists(FilePath))
            {
                SetAside("a folder is in its place");
                return empty;
            }
            if (!File.Exists(FilePath))
            {
                Log.Info($"Save file {FilePath} does not exist yet; starting from defaults.");
                return empty;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"it cannot be read: {e.Message}");
            return empty;
        }

        string? problem;
        Dictionary<string, JsonNode?>? read;
        // Parse reports expected problems through its out text, while malformed content throws: a
        // zero-byte file gives JsonException and broken base64 gives FormatException. Both ways
        // end in SetAside.
        try
        {
            read = Parse(bytes, out problem);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            (read, problem) = (null, "not valid JSON: " + e.Message);
        }
        catch (CryptographicException)
        {
            (read, problem) = (null, "it cannot be decrypted: wrong password or a damaged file");
        }
        // Null means failure, not emptiness: a file holding just {} gives an empty dictionary and
        // is accepted as it is.
        if (read != null) return read;
        SetAside(problem ?? "unreadable");
        return empty;
    }

    // Keeps what could not be read next to the file, so nothing of it is lost when the game writes a new one.
    private void SetAside(string problem)
    {
        // With this setting off the file stays in place and keepUnreadFile is not set, so the next
        // write may replace it.
        if (!Settings.SetAsideUnreadable)
        {
            Log.Warning($"Save file {FilePath} is unreadable ({problem}).");
            return;
        }
        string aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        // The stamp is only exact to the second, so a second file within it gets the suffix -2,
        // the next -3, and no earlier copy is replaced.
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + n;
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            setAsidePath = aside;
            Log.Warning($"Save file {FilePath} is unreadable ({problem}); it was moved to {aside} and the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing clears this flag again, so each later write by this object fails in TryWrite
            // and DeleteFile leaves the file alone.
            keepUnreadFile = true;
            Log.Warning($"Save file {FilePath} is unreadable ({problem}) and could not be moved aside ({e.Message}); it is left as it is and nothing is saved over it.");
        }
    }

    /// <summary>
    /// Tells the two forms apart by the marker. With it, the entries sit under their own property,
    /// as an object when clear or as base64 text when sealed; without it, the root object itself is
    /// the entries. Returns null with a reason in problem when the file is refused.
    /// </summary>
    private Dictionary<string, JsonNode?>? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        if (JsonNode.Parse(bytes, documentOptions: DocumentOptions) is not JsonObject root)
        {
            problem = "not a JSON object";
            return null;
        }

        if (root["form"] is JsonValue form && form.TryGetValue<string>(out var marker) && marker == FormMarker)
        {
            // Read as plain, such a file would turn form, version and entries into game entries,
            // and the next save would write them back that way.
            if (Settings.Form == SaveFileForm.Plain)
            {
                problem = "it is in the current form, not the plain one";
                return null;
            }
            // A missing version counts as 0 and is accepted; with FormVersion 2, a file marked 3
            // is refused, as its layout is unknown here.
            int version = root["version"]?.GetValue<int>() ?? 0;
            if (version > FormVersion)
            {
                problem = $"it was written in a newer form, version {version}";
                return null;
            }
            // Clear entries are read even when a password is set, and the next write seals them,
            // so encryption can be turned on for an existing save.
            return root["entries"] switch
            {
                JsonObject clear => Copy(clear),
                JsonValue sealedEntries => Decrypt(root, sealedEntries.GetValue<string>(), version, out problem),
                _ => Fail("it has no entries", out problem),
            };
        }

        // An older plain file read with the current settings: read it; the next save writes the current form.
        if (Settings.Form == SaveFileForm.Current)
            Log.Info($"Save file {FilePath} is in the older plain form; the next save writes the current form.");
        return Copy(root);
    }

    /// <summary>
    /// Checks the header, gets a cipher for the file's own salt and rounds, then decrypts the
    /// entries into a second JSON object. A wrong password or altered data surfaces as
    /// CryptographicException, which ReadFromDisk catches.
    /// </summary>
    private Dictionary<string, JsonNode?>? Decrypt(JsonObject root, string sealedEntries, int version, out string? problem)
    {
        problem = null;
        if (!Settings.IsEncrypted) return Fail("it is encrypted and no password is set", out problem);
        if (root["encryption"] is not JsonObject header
            || (string?)header["cipher"] != SaveFileCipher.CipherName
            || (string?)header["kdf"] != SaveFileCipher.KdfName)
            return Fail("its encryption is unknown", out problem);

        int iterations = header["iterations"]?.GetValue<int>() ?? 0;
        // Checked before the cipher is built, because the time to derive the key grows with the
        // rounds the file asks for.
        if (iterations < SaveFileSettings.MinimumKeyDerivationIterations || iterations > MaximumKeyDerivationIterations)
            return Fail($"its key-derivation rounds ({iterations}) are out of range", out problem);
        byte[] salt = Convert.FromBase64String((string?)header["salt"] ?? "");
        byte[] nonce = Convert.FromBase64String((string?)root["nonce"] ?? "");
        byte[] tag = Convert.FromBase64String((string?)root["tag"] ?? "");
        byte[] sealedBytes = Convert.FromBase64String(sealedEntries);

        // Reused when salt and rounds are the same, as after Reload, which saves a slow key
        // derivation.
        var candidate = cipher != null && cipher.Matches(salt, iterations)
            ? cipher
            : new SaveFileCipher(Settings.EncryptionPassword!, iterations, salt);
        // The associated data must equal what was used for sealing, so the file's own version goes
        // in, not FormVersion.
        byte[] plain = candidate.Decrypt(nonce, sealedBytes, tag, SaveFileCipher.AssociatedData(FormMarker, version, iterations, salt));
        if (JsonNode.Parse(plain, documentOptions: DocumentOptions) is not JsonObject inner)
            return Fail("its decrypted entries are not a JSON object", out problem);
        // Kept only once decryption and parsing have worked. Later writes then go on with this
        // file's salt and rounds, even if the settings name another number of rounds.
        cipher = candidate;
        return Copy(inner);
    }

    /// <summary>
    /// Lets a switch arm or a return statement set the reason and give the null result in one
    /// expression.
    /// </summary>
    private static Dictionary<string, JsonNode?>? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }

    private static Dictionary<string, JsonNode?> Copy(JsonObject source)
    {
        var copy = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (key, value) in source) copy[key] = value?.DeepClone();
        return copy;
    }

    /// <summary>
    /// Writes the dictionary it is given, not the field, so TryWriteAll can try new entries before
    /// adopting them. False means the disk was not changed; exceptions outside the filter below go
    /// to the caller.
    /// </summary>
    private bool TryWrite(Dictionary<string, JsonNode?> source)
    {
        if (keepUnreadFile)
        {
            // Counted as a failure so that LastWriteFailed tells the game; there is no log line,
            // as SetAside has already written one.
            failedWrites++;
            return false;
        }
        try
        {
            AtomicFile.Write(FilePath, Serialize(source), AtomicFile.UserOnly, OpenTempForTests);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // One line per run of failures: a full disk must not flood the log on every coin picked up.
            if (failedWrites++ == 0)
                Log.Warning($"Save file {FilePath} could not be written ({e.Message}); the values stay in memory and the previous file is kept.");
            return false;
        }
        // After three failures in a row the log holds one warning and then this line with the
        // number 3, and the count starts again from zero.
        if (failedWrites > 0)
        {
            Log.Info($"Save file {FilePath} written again after {failedWrites} failed write(s).");
            failedWrites = 0;
        }
        return true;
    }

    private byte[] Serialize(Dictionary<string, JsonNode?> source)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, IndentedWriter))
        {
            if (Settings.Form == SaveFileForm.Plain)
            {
                // The plain form has no wrapper: the entries are the root object, which is how
                // Parse reads a file without the marker.
                WriteEntries(writer, source);
            }
            else
            {
                writer.WriteStartObject();
                writer.WriteString("form", FormMarker);
                writer.WriteNumber("version", FormVersion);
                if (Settings.IsEncrypted) WriteSealedEntries(writer, source);
                else
                {
                    writer.WritePropertyName("entries");
                    WriteEntries(writer, source);
                }
                writer.WriteEndObject();
            }
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Writes the entries as compact JSON, encrypts those bytes and adds the result as base64. The
    /// property names and their places must match what Decrypt looks up: salt and rounds inside
    /// encryption, nonce and tag beside it.
    /// </summary>
    private void WriteSealedEntries(Utf8JsonWriter writer, Dictionary<string, JsonNode?> source)
    {
        var plain = new ArrayBufferWriter<byte>();
        // The inner writer is disposed at the end of this statement, which flushes it; encrypting
        // earlier could seal incomplete JSON.
        using (var inner = new Utf8JsonWriter(plain, CompactWriter)) WriteEntries(inner, source);
        cipher ??= new SaveFileCipher(Settings.EncryptionPassword!, Settings.KeyDerivationIterations);
        var associated = SaveFileCipher.AssociatedData(FormMarker, FormVersion, cipher.Iterations, cipher.Salt);
        var (nonce, sealedBytes, tag) = cipher.Encrypt(plain.WrittenSpan, associated);

        // This header stays readable because Decrypt needs the rounds and the salt before it can
        // derive the key.
        writer.WriteStartObject("encryption");
        writer.WriteString("cipher", SaveFileCipher.CipherName);
        writer.WriteString("kdf", SaveFileCipher.KdfName);
        writer.WriteNumber("iterations", cipher.Iterations);
        writer.WriteBase64String("salt", cipher.Salt);
        writer.WriteEndObject();
        writer.WriteBase64String("nonce", nonce);
        writer.WriteBase64String("tag", tag);
        writer.WriteBase64String("entries", sealedBytes);
    }

    private static void WriteEntries(Utf8JsonWriter writer, Dictionary<string, JsonNode?> source)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in source)
        {
            writer.WritePropertyName(key);
            // A stored JSON null is a null reference with no node to call WriteTo on, so it is
            // written by hand.
            if (value is null) writer.WriteNullValue();
            else value.WriteTo(writer, SerializerOptions);
        }
        writer.WriteEndObject();
    }
}

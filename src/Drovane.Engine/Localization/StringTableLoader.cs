/*
 * Turns string-table JSON into StringTable objects, checking each level of a file strictly on the
 * way. Control runs from LoadFolder to LoadFile, which reads the text, then to Parse, which walks
 * the top-level object and calls ReadEntry for each key. Localizer consumes the result of
 * LoadFolder when it is built from a folder. No state is kept between calls, and the first problem
 * found ends the load with an exception, so a caller gets complete tables or none.
 */
using System.Text.Json;

namespace Drovane.Engine.Localization;

/// <summary>
/// Reads string tables from JSON, one file per table, named after the table:
/// <c>{ "table": "Dialogs", "entries": { "Ok": { "en": "OK", "fa": "باشه" } } }</c>.
/// Anything malformed is refused with a <see cref="LocalizationDataException"/>; nothing is guessed.
/// </summary>
public static class StringTableLoader
{
    /// <summary>Every <c>*.json</c> file of the folder, in file-name order.</summary>
    public static IReadOnlyList<StringTable> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
            throw new LocalizationDataException(folder, null, "the string-table folder does not exist");
        // The ordinal sort fixes the load order whatever order the file system lists, so with
        // several bad files the same one is reported each time. ToArray runs the lazy Select here,
        // so a bad file throws from this call and not when the caller enumerates. A folder without
        // matches gives an empty list.
        return Directory.GetFiles(folder, "*.json")
            .Order(StringComparer.Ordinal)
            .Select(LoadFile)
            .ToArray();
    }

    /// <summary>One table file; its "table" name must equal the file name without ".json".</summary>
    public static StringTable LoadFile(string path)
    {
        string fileName = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read failures take the same exception type as malformed content, so callers handle
            // one type; the cause stays as the inner exception.
            throw new LocalizationDataException(fileName, null, $"cannot be read ({e.Message})", e);
        }
        var table = Parse(json, fileName);
        string expected = Path.GetFileNameWithoutExtension(path);
        // Case counts: a file dialogs.json holding the table "Dialogs" is refused.
        if (!string.Equals(table.Name, expected, StringComparison.Ordinal))
            throw new LocalizationDataException(fileName, null,
                $"holds the table \"{table.Name}\" but the file name says \"{expected}\"");
        return table;
    }

    /// <summary>Parses one table; <paramref name="fileName"/> only names the source in error messages.</summary>
    public static StringTable Parse(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new LocalizationDataException(fileName, null, $"is not valid JSON ({e.Message})", e);
        }

        // Elements are views into the document and unusable once it is disposed, so the table is
        // built inside this block. The strings taken from them outlive it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new LocalizationDataException(fileName, null, "the top level must be an object");

            string? name = null;
            JsonElement? entries = null;
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    // The guard admits the first occurrence, while the variable is still null. A
                    // repeat falls through to the shared "appears twice" case, which has to stay
                    // below both guarded ones.
                    case "table" when name is null:
                        if (property.Value.ValueKind != JsonValueKind.String || property.Value.GetString() is not { Length: > 0 } n)
                            throw new LocalizationDataException(fileName, null, "\"table\" must be a non-empty string");
                        name = n;
                        break;
                    case "entries" when entries is null:
                        if (property.Value.ValueKind != JsonValueKind.Object)
                            throw new LocalizationDataException(fileName, null, "\"entries\" must be an object");
                        // Held until the loop ends, so "entries" may stand before "table" in the
                        // file.
                        entries = property.Value;
                        break;
                    case "table" or "entries":
                        throw new LocalizationDataException(fileName, null, $"\"{property.Name}\" appears twice");
                    default:
                        throw new LocalizationDataException(fileName, null, $"unknown property \"{property.Name}\"");
                }
            }
            if (name is null) throw new LocalizationDataException(fileName, null, "missing \"table\"");
            if (entries is null) throw new LocalizationDataException(fileName, null, "missing \"entries\"");

            var table = new StringTable(name);
            foreach (var entry in entries.Value.EnumerateObject())
            {
                string key = entry.Name;
                // StringTable.Add would refuse an empty or repeated key with an ArgumentException;
                // testing first gives an error that names the file and the key.
                if (key.Length == 0) throw new LocalizationDataException(fileName, key, "empty key");
                if (table.TryGetEntry(key, out _)) throw new LocalizationDataException(fileName, key, "duplicate key");
                var (english, persian) = ReadEntry(entry.Value, fileName, key);
                table.Add(key, english, persian);
            }
            return table;
        }
    }

    /// <summary>
    /// Both locals start as null, meaning "not seen yet", which serves the duplicate test inside
    /// the loop and the missing test after it.
    /// </summary>
    private static (string English, string Persian) ReadEntry(JsonElement value, string fileName, string key)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw new LocalizationDataException(fileName, key, "an entry must be an object with \"en\" and \"fa\"");
        string? english = null, persian = null;
        foreach (var language in value.EnumerateObject())
        {
            if (language.Name is not ("en" or "fa"))
                throw new LocalizationDataException(fileName, key, $"unknown language \"{language.Name}\"");
            // A JSON null is stopped here as well, so GetString below yields a real string.
            if (language.Value.ValueKind != JsonValueKind.String)
                throw new LocalizationDataException(fileName, key,
                    $"\"{language.Name}\" is not a string but {language.Value.ValueKind.ToString().ToLowerInvariant()}");
            if ((language.Name == "en" ? english : persian) is not null)
                throw new LocalizationDataException(fileName, key, $"duplicate language \"{language.Name}\"");
            if (language.Name == "en") english = language.Value.GetString()!;
            else persian = language.Value.GetString()!;
        }
        if (english is null) throw new LocalizationDataException(fileName, key, "missing language \"en\"");
        // Absence is refused but emptiness is not: "fa": "" passes, and StringTableEntry.For then
        // gives the English text.
        if (persian is null) throw new LocalizationDataException(fileName, key, "missing language \"fa\"");
        // English is what every other language falls back to, so it may never be blank.
        if (english.Trim().Length == 0) throw new LocalizationDataException(fileName, key, "the \"en\" text is empty");
        return (english, persian);
    }
}

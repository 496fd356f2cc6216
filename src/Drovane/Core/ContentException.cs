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

namespace Drovane.Engine.Localization;

/// <summary>A string-table file that cannot be used; the message names the file, the key (if any) and the fault.</summary>
public sealed class LocalizationDataException : Exception
{
    public LocalizationDataException(string fileName, string? key, string problem, Exception? inner = null)
        : base(Describe(fileName, key, problem), inner)
    {
        FileName = fileName;
        Key = key;
        Problem = problem;
    }

    /// <summary>The file (or folder) at fault, as given to the loader.</summary>
    public string FileName { get; }

    /// <summary>The entry at fault, or null when the fault is in the file as a whole.</summary>
    public string? Key { get; }

    public string Problem { get; }

    private static string Describe(string fileName, string? key, string problem) =>
        key is null ? $"{fileName}: {problem}" : $"{fileName}: key \"{key}\": {problem}";
}

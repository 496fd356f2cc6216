using System.Text.Json;

namespace Drovane.Core;

/// <summary>
/// Where the game's content files live: the <c>content</c> folder next to the executable. Every reader finds its
/// file from here, so the start checks the very files the game then plays with.
/// </summary>
public static class ContentRoot
{
    public const string FolderName = "content";

    public static string Folder => System.IO.Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>A file or folder inside the content folder.</summary>
    public static string Path(string name) => System.IO.Path.Combine(Folder, name);

    public static string LocalizationFolder => Path("localization");

    public static string StagesFolder => Path("stages");

    /// <summary>
    /// Parses a content file's JSON; text that is not JSON is refused by the file's name and the line. Only the
    /// stage files, which tools write, refuse comments.
    /// </summary>
    /// <exception cref="ContentException">The text is not JSON.</exception>
    public static JsonDocument ParseJson(string json, string file, bool allowComments = true)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = allowComments ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
            });
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    /// <summary>A content file's text; a file that cannot be read is refused like a bad one, by its name.</summary>
    /// <exception cref="ContentException">The file is missing or unreadable.</exception>
    public static string ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{System.IO.Path.GetFileName(path)}: cannot be read ({e.Message})", e);
        }
    }
}

using Drovane.Core;
using Drovane.Engine.Localization;

namespace Drovane.Run;

/// <summary>
/// The one way a chapter is named on every screen (home, defeat, victory): the prologue by its title, every later
/// chapter as "Chapter N: title", N counted from 1 after the prologue, in the script of the language.
/// </summary>
public static class ChapterName
{
    /// <param name="chapterNumber">The chapter's index, 0 for the prologue.</param>
    /// <param name="title">Its title in the current language.</param>
    public static string Of(Localizer? texts, int chapterNumber, string title)
    {
        if (chapterNumber < 1) return title;
        // Labels draw the digits in the script of the language.
        string number = chapterNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var format = texts?.Get(AllStrings.ChapterName) ?? "Chapter {0}: {1}";
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, number, title); }
        catch (FormatException) { return $"{number} {title}"; }
    }

    /// <summary>The chapter's name from the chapter manager; the bare number when there is no such chapter.</summary>
    public static string Of(Localizer? texts, ChaptersManager? chapters, int chapterNumber)
    {
        string title = chapters != null && chapterNumber >= 0 && chapterNumber < chapters.GetChaptersCount() ? chapters.GetChapterTitle(chapterNumber) : "";
        if (title.Length == 0 && chapterNumber < 1) return "";
        return title.Length == 0
            ? chapterNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : Of(texts, chapterNumber, title);
    }
}

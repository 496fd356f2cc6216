namespace Drovane.Engine.Localization;

/// <summary>One key's texts in every language of the game.</summary>
public readonly record struct StringTableEntry(string English, string Persian)
{
    /// <summary>The text for a locale index; an empty Persian text falls back to English.</summary>
    public string For(int localeIndex) =>
        localeIndex == Localizer.PersianIndex && Persian.Length > 0 ? Persian : English;
}

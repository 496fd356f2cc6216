using Drovane.Engine.Localization;

namespace Drovane.Gear;

/// <summary>A text authored in both languages with the data it belongs to.</summary>
public sealed record LocalizedText(string En, string Fa)
{
    /// <summary>The text for a locale index (English 0, Persian 1).</summary>
    public string For(int localeIndex) => localeIndex == Localizer.PersianIndex ? Fa : En;
}

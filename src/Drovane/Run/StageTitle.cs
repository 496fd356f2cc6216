using Drovane.Core;

namespace Drovane.Run;

/// <summary>A chapter's title in both languages.</summary>
public sealed record StageTitle(string English, string Persian)
{
    public string Get(Languages language) => language == Languages.English ? English : Persian;

    /// <summary>The title for a locale index (English 0, Persian 1).</summary>
    public string Get(int localeIndex) => localeIndex == 0 ? English : Persian;
}

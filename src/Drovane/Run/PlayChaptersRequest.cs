using Drovane.Core;

namespace Drovane.Run;

/// <summary>
/// A run start: the chapter played, its new play count and the energy it costs as a signed amount. The service
/// charges the energy or refuses with "INSUFFICIENT_RESOURCES"; the answer's <c>data</c> is not read.
/// </summary>
public sealed class PlayChaptersRequest : ApiRequest<object>
{
    public const string PATH = "/api/player/chapters/play";

    private readonly string body;

    /// <summary>A request with a body made by <see cref="BuildBody"/>; a resend uses the same text.</summary>
    public PlayChaptersRequest(string body) => this.body = body ?? throw new ArgumentNullException(nameof(body));

    public override string Path => PATH;
    public override string Body => body;

    /// <summary>
    /// {"lastPlayedChapter", "chapterNumber", "totalPlayed", "resources": {energy key: −cost}}, in that order.
    /// </summary>
    public static string BuildBody(int lastPlayedChapter, int chapterNumber, int totalPlayed, string energyServerKey, int energyCost) =>
        ApiJson.Write(new PlayBody
        {
            lastPlayedChapter = lastPlayedChapter,
            chapterNumber = chapterNumber,
            totalPlayed = totalPlayed,
            // An int has no negative zero, so a free start writes 0.
            resources = new Dictionary<string, int>(StringComparer.Ordinal) { [energyServerKey] = -energyCost },
        });

    private sealed class PlayBody
    {
        public int lastPlayedChapter;
        public int chapterNumber;
        public int totalPlayed;
        public Dictionary<string, int> resources = new();
    }
}

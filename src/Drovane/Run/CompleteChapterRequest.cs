using Drovane.Core;

namespace Drovane.Run;

/// <summary>
/// A run result report (win or loss) with a body written once, so a resend sends the same text. The answer's
/// <c>data</c> is taken in any shape (a <see cref="RunReportAnswer"/> is read from it afterwards): once the service
/// has applied a report, an answer we cannot read must not turn into a resend.
/// </summary>
public sealed class CompleteChapterRequest : ApiRequest<object>
{
    public const string WIN_PATH = "/api/player/actions/chapters/win-chapter";
    public const string LOSE_PATH = "/api/player/actions/chapters/lose-chapter";

    private readonly string path;
    private readonly string body;

    public CompleteChapterRequest(string path, string body)
    {
        this.path = path ?? throw new ArgumentNullException(nameof(path));
        this.body = body ?? throw new ArgumentNullException(nameof(body));
    }

    public override string Path => path;
    public override string Body => body;
}

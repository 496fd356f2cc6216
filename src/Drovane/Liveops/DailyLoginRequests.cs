using System.Text.Json;
using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>The calendar paths, both answered with the account's whole calendar.</summary>
public abstract class DailyLoginRequest : ApiRequest<DailyLoginQuestsManager.DailyLoginQuestServerResponse>
{
    // The days are set from these; an answer without them would show a wrong calendar.
    public override string? CheckData(JsonElement data) =>
        AnswerCheck.Object(data, "login calendar", numbers: new[] { "lastClaimDay", "secondsToReset" }, flags: new[] { "canClaim" });
}

public sealed class GetDailyLoginQuestsRequest : DailyLoginRequest
{
    public const string PATH = "/api/player/daily-login-quests/get";

    public override string Path => PATH;
    public override RequestTypes Method => RequestTypes.GET;
}

/// <summary>A claim of the day the service infers, with the grant built on this device for it.</summary>
public sealed class ClaimDailyLoginQuestRequest : DailyLoginRequest
{
    public const string PATH = "/api/player/daily-login-quests/claim";

    private readonly string body;

    public ClaimDailyLoginQuestRequest(Dictionary<string, int> resources) =>
        body = ApiJson.Write(new { resources = resources ?? throw new ArgumentNullException(nameof(resources)) });

    public override string Path => PATH;
    public override string Body => body;
}

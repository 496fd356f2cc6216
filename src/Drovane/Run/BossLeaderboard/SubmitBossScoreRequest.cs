using Drovane.Core;

namespace Drovane.Run.BossLeaderboard;

/// <summary>The fight's result: the damage dealt and the seconds survived. Only the envelope's success is read.</summary>
public sealed class SubmitBossScoreRequest : ApiRequest<object>
{
    public const string PATH = "/api/leaderboard/boss/submitScore";

    private readonly string body;

    public SubmitBossScoreRequest(int score, int time) => body = ApiJson.Write(new ScoreBody { score = score, time = time });

    public override string Path => PATH;
    public override string Body => body;

    private sealed class ScoreBody
    {
        public int score;
        public int time;
    }
}

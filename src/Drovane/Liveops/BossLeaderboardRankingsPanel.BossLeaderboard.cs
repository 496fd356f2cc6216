using System.Text.Json;

namespace Drovane.Liveops;

public sealed partial class BossLeaderboardRankingsPanel
{
    /// <summary>The answer of the rankings request.</summary>
    public sealed class BossLeaderboard
    {
        public List<PlayerRank>? topPlayers;
        public PlayerRank? myRank;
    }

    /// <summary>One ranked player; the service sends nothing of another account but its nickname.</summary>
    public sealed class PlayerRank
    {
        public Dictionary<string, JsonElement>? playerId;
        public long totalScore;
        public int rank;

        /// <summary>The "nickName" entry as text; empty when it is absent.</summary>
        public string NickName => playerId != null && playerId.TryGetValue("nickName", out var value) && value.ValueKind != JsonValueKind.Null
            ? value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText()
            : "";
    }
}

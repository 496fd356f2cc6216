using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>
/// The week's rankings: the podium of the best three, the list of the best hundred and the player's own row. The
/// event screen fills it from its own request; shown by itself it asks for the rankings whenever it is shown.
/// </summary>
public sealed partial class BossLeaderboardRankingsPanel : Component
{
    public const int ROWS = 100;

    public List<BossLeaderboardTopThreeUiItem> topThreeUiItems = new();
    public List<BossLeaderboardUiItem> uiItems = new();
    public BossLeaderboardUiItem? myRanking;

    /// <summary>When set, the panel fetches by itself each time it is enabled.</summary>
    public bool standalone;

    /// <summary>The rankings last shown.</summary>
    public BossLeaderboard? Shown { get; private set; }

    protected override void OnEnable()
    {
        if (!standalone) return;
        HideAll();
        Fetch();
    }

    private void Fetch()
    {
        var api = ApiClient.Instance;
        if (api == null) return;
        api.Send(this, new GetBossLeaderboardRequest(), response =>
        {
            if (response.success && response.data != null) Fill(response.data);
            else ShowRetry();
        }, _ => ShowRetry());
    }

    private void ShowRetry()
    {
        if (World.Services.TryGet<Localizer>(out var localizer)) ServerErrorDialogs.ShowRetry(localizer, Fetch);
    }

    public void HideAll()
    {
        foreach (var place in topThreeUiItems) place.Object.SetActive(false);
        foreach (var row in uiItems) row.Object.SetActive(false);
    }

    /// <summary>Podium, list and own row from one answer; the player's row in the list is framed as their own.</summary>
    public void Fill(BossLeaderboard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Shown = board;
        var top = board.topPlayers ?? new List<PlayerRank>();
        int n = Math.Min(top.Count, ROWS);
        for (int i = 0; i < topThreeUiItems.Count; i++)
        {
            bool shown = i < n;
            topThreeUiItems[i].Object.SetActive(shown);
            if (shown) topThreeUiItems[i].SetItem(top[i].NickName, i + 1);
        }
        for (int i = 0; i < uiItems.Count; i++)
        {
            bool shown = i < n;
            uiItems[i].Object.SetActive(shown);
            if (shown) uiItems[i].SetItem(top[i].NickName, i + 1, top[i].totalScore, false);
        }
        var mine = board.myRank;
        if (mine != null && mine.rank >= 1 && mine.rank <= n && mine.rank - 1 < uiItems.Count)
            uiItems[mine.rank - 1].SetItem(top[mine.rank - 1].NickName, mine.rank, top[mine.rank - 1].totalScore, true);
        if (myRanking != null && mine != null) myRanking.SetItem(mine.NickName, mine.rank, mine.totalScore, true);
    }
}

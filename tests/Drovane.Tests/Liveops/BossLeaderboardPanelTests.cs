/*
 * Runs the boss event panel through a client world that talks to the account service, and fills
 * the rankings panel directly with made-up players. The service tests sign up a guest, open the
 * panel, wait for its answer and compare the client's gems with the service's. Their waits go
 * through RunUntil, because answers and scene changes arrive over later frames. BuildMenu hands
 * the newest panel to the tests through the static field built, so a test must read it again after
 * every scene load.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Liveops;
using Drovane.Liveops.UI;
using Drovane.Scenes;
using Drovane.Tests.Core;

namespace Drovane.Tests.Liveops;

/// <summary>The Events tab's boss event against a real account service, and its rankings from given answers.</summary>
public class BossLeaderboardPanelTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public BossLeaderboardPanelTests(AccountServiceFixture service) => this.service = service;

    /// <summary>
    /// Set by BuildMenu, which runs as a scene callback and can't return the panel. xUnit runs the
    /// tests of one class one after another, so they don't overwrite it for each other.
    /// </summary>
    private static BossLeaderboardPanel? built;

    private static void BuildMenu(World w)
    {
        // A static instance may be missing, belong to an earlier test's world or have been
        // destroyed with its scene; a new manager is made in just those cases, so one that the
        // current world already has is kept.
        if (EventsManager.instance == null || !ReferenceEquals(EventsManager.instance.World, w) || EventsManager.instance.Object.IsDestroyed)
            w.CreateObject("Events").AddComponent<EventsManager>();
        if (ResourceManager.instance == null || !ReferenceEquals(ResourceManager.instance.World, w) || ResourceManager.instance.Object.IsDestroyed)
            w.CreateObject("Resources").AddComponent<ResourceManager>();
        var canvas = UiBuilder.CreateCanvas(w, "Events");
        built = BossLeaderboardPanelBuilder.Build(w, canvas.Transform, 90);
    }

    /// <summary>
    /// Signs up a guest and returns a client with the same gem balance on both sides: the service
    /// is given the gems first, then ServerInit sets the local number. With 0 gems the update
    /// request is left out.
    /// </summary>
    private async Task<(ClientWorld Client, string Token)> Device(int gems)
    {
        var (_, token) = await service.SignUpGuestAsync();
        if (gems > 0)
            Assert.True((await service.SendAsync(HttpMethod.Post, "/api/player/resources/update", token, JsonSerializer.Serialize(new { gem = gems })))
                .GetProperty("success").GetBoolean());
        var c = new ClientWorld(service.BaseAddress, build: BuildMenu);
        c.SignIn(token);
        // One object is enough for the fight, because the tests look only at which scene is
        // active. The menu is registered too, so that loading it again rebuilds the dialog, the
        // overlay and the panel.
        c.World.Scenes.Register(SceneIndex.BossFight, SceneIndex.BossFightName, w => w.CreateObject("Fight"));
        c.World.Scenes.Register(SceneIndex.MainMenu, SceneIndex.MainMenuName, w =>
        {
            Drovane.Core.UI.DialogPanelBuilder.BuildDialog(w);
            Drovane.Core.UI.DialogPanelBuilder.BuildLoadingOverlay(w);
            BuildMenu(w);
        });
        ResourceManager.instance!.Gem.ServerInit(gems);
        return (c, token);
    }

    /// <summary>
    /// Shows the newest panel and waits until the event has arrived and the overlay is gone. The
    /// Assert turns a wait that runs out into a failure here instead of a null event later.
    /// </summary>
    private static BossLeaderboardPanel Open(ClientWorld c)
    {
        var panel = built!;
        panel.OnShown();
        Assert.True(c.RunUntil(() => panel.Event != null && !c.Overlay.IsShown));
        return panel;
    }

    /// <summary>
    /// Waits in two steps: first for the attempt to be counted, compared with the number before the
    /// press, and then for the fight scene to load.
    /// </summary>
    private static void PlayAndLoadTheFight(ClientWorld c, BossLeaderboardPanel panel)
    {
        int before = panel.attemptsCount;
        panel.PlayBossFightBtn();
        Assert.True(c.RunUntil(() => panel.attemptsCount == before + 1));
        Assert.True(c.RunUntil(() => c.World.Scenes.ActiveSceneIndex == SceneIndex.BossFight));
    }

    private async Task<int> ServiceGems(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data").GetProperty("gem").GetInt32();

    [Fact]
    public async Task TheFirstAttemptIsFree_TheSecondCosts100GemsOnTheService_AndTheThirdIsRedWithoutTheGems()
    {
        var (c, token) = await Device(150);
        using var _ = c;

        var panel = Open(c);
        Assert.Contains(panel.Event!.bossEnum, new[] { 39, 40, 41, 42 });
        // The fallback of 21 is not among the accepted boss values, so a preference that was never
        // written fails the check.
        Assert.Equal(panel.Event.bossEnum, c.World.Services.Get<IPreferences>().GetInt(BossLeaderboardPanel.SelectedBossKey, 21));
        var texts = c.World.Services.Get<Drovane.Engine.Localization.Localizer>();
        Assert.Equal(texts.Get(AllStrings.Free), panel.costText!.Text);
        Assert.False(panel.playBtnIcon!.ActiveSelf);
        Assert.Equal("", panel.dailyTimerText!.Text);
        Assert.StartsWith(texts.Get(AllStrings.EventResetIn) + ": ", panel.eventTimerText!.Text);
        Assert.True(panel.rulesPanel!.ActiveSelf);
        PlayAndLoadTheFight(c, panel);
        Assert.Equal(150, await ServiceGems(token));

        // The load builds a new panel, so the variable has to be taken again from Open; the
        // earlier one belongs to the scene that was left.
        c.World.Scenes.LoadSceneNow(SceneIndex.MainMenu);
        panel = Open(c);
        Assert.Equal("x100", panel.costText!.Text);
        Assert.True(panel.playBtnIcon!.ActiveSelf && panel.playBtn!.Interactable);
        Assert.False(panel.rulesPanel!.ActiveSelf);
        Assert.StartsWith(texts.Get(BossEventStrings.DailyResetIn) + ": ", panel.dailyTimerText!.Text);
        PlayAndLoadTheFight(c, panel);
        // The gems go from 150 to 50 on the service, and the next line checks that the client
        // follows. The third attempt costs 200, which 50 can't cover.
        Assert.Equal(50, await ServiceGems(token));
        Assert.Equal(50, ResourceManager.instance!.Gem.Value);

        c.World.Scenes.LoadSceneNow(SceneIndex.MainMenu);
        panel = Open(c);
        Assert.Equal("x200", panel.costText!.Text);
        Assert.Equal(BossLeaderboardPanel.Unaffordable, panel.costText.Color);
        Assert.False(panel.playBtn!.Interactable);
    }

    [Fact]
    public async Task ACountdownAnsweredAsSpentWaitsAMinuteBeforeAskingAgain_InsteadOfAskingInALoop()
    {
        var (c, _) = await Device(0);
        using var __ = c;
        var panel = Open(c);
        var now = new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc);
        // The panel's clock reads the captured variable, so assigning to now moves its time
        // without any real waiting.
        panel.utcNow = () => now;
        // One countdown is exactly zero and the other is negative; both count as spent and get the
        // same retry time, counted from now.
        var spent = new BossLeaderboardPanel.EventData { bossEnum = 40, weekNumber = 2, secondsToEventReset = 0, secondsToDailyReset = -5, playAttemptsCounter = 1 };

        panel.ApplyEvent(spent);
        // The condition is never met, so this runs for the whole limit. The clock stands still
        // meanwhile, and finding the same event object afterwards shows that no new answer
        // replaced it.
        c.RunUntil(() => false, 2);
        Assert.Same(spent, panel.Event);
        Assert.Equal(now.AddSeconds(BossLeaderboardPanel.RetrySecondsWhenSpent), panel.eventResetTime);
        Assert.Equal(now.AddSeconds(BossLeaderboardPanel.RetrySecondsWhenSpent), panel.dailyResetTime);
        // One second past the retry time, the panel asks again, and the answer is recognised by
        // being a different object.
        now = now.AddSeconds(BossLeaderboardPanel.RetrySecondsWhenSpent + 1);

        Assert.True(c.RunUntil(() => !ReferenceEquals(panel.Event, spent)));
        Assert.True(panel.Event!.secondsToEventReset > 0);
    }

    private static BossLeaderboardRankingsPanel.PlayerRank Rank(string nick, long score, int rank) => new()
    {
        playerId = new Dictionary<string, JsonElement> { ["nickName"] = JsonSerializer.SerializeToElement(nick) },
        totalScore = score,
        rank = rank,
    };

    /// <summary>
    /// The second number is the player's own rank, with 0 for unranked. The rows cover an empty
    /// board, one that doesn't fill the podium, a full podium, and an own place below it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(12, 5)]
    public void TheRankingsShowAsManyPlacesAsPlayers_AndFrameThePlayersOwnRow(int players, int mine)
    {
        using var t = new TestWorld();
        t.LoadScene(BuildMenu);
        var rankings = built!.rankings!;
        // Scores fall from 999 by one per place, so the list is already in rank order.
        var top = Enumerable.Range(1, players).Select(i => Rank($"P{i}", 1000 - i, i)).ToList();

        rankings.Fill(new BossLeaderboardRankingsPanel.BossLeaderboard { topPlayers = top, myRank = Rank($"P{mine}", mine == 0 ? 0 : 1000 - mine, mine) });

        // The podium has three fixed places; with 2 players the expected pattern is true, true,
        // false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < players).ToArray(), rankings.topThreeUiItems.Select(p => p.Object.ActiveSelf).ToArray());
        Assert.Equal(players, rankings.uiItems.Count(r => r.Object.ActiveSelf));
        // Collects the indexes of visible rows marked as own. Rank 5 must give just index 4, and
        // an unranked player must give none.
        Assert.Equal(mine == 0 ? Array.Empty<int>() : new[] { mine - 1 },
            rankings.uiItems.Select((r, i) => (r, i)).Where(x => x.r.Object.ActiveSelf && x.r.IsOwn).Select(x => x.i).ToArray());
        Assert.Equal(mine == 0 ? "-" : mine.ToString(), rankings.myRanking!.rankText!.Text);
        if (players > 0) Assert.Equal(("P1", "999"), (rankings.uiItems[0].nickNameText!.Text, rankings.uiItems[0].scoreText!.Text));
    }

    [Theory]
    [InlineData(Drovane.Engine.Localization.Localizer.PersianIndex, true)]
    [InlineData(Drovane.Engine.Localization.Localizer.EnglishIndex, false)]
    public void TheRankings_StartFromTheReadingSide_RowsAndPodium(int locale, bool fromTheRight)
    {
        using var t = new TestWorld();
        t.LoadScene(BuildMenu);
        var texts = t.World.Services.Get<Drovane.Engine.Localization.Localizer>();
        // Away and back, so the layout follows a change of language as well as the first one.
        texts.SetLocale(1 - locale);
        texts.SetLocale(locale);
        var rankings = built!.rankings!;
        rankings.Fill(new BossLeaderboardRankingsPanel.BossLeaderboard { topPlayers = new() { Rank("Kestrel", 900, 1), Rank("Ashvane", 800, 2) }, myRank = Rank("Ashvane", 800, 2) });
        // One frame runs before the screen positions are read, so that the layout reflects the new
        // texts and language.
        t.Host.RunFrames(1);

        static float X(Drovane.Engine.Core.Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center.X;
        // Covers a row of the list and the separate row of the player's own rank. Reading from the
        // right, rank is furthest right, then the name, then the score.
        foreach (var row in new[] { rankings.uiItems[0], rankings.myRanking! })
        {
            Assert.Equal(fromTheRight, X(row.rankText!) > X(row.nickNameText!));
            Assert.Equal(fromTheRight, X(row.nickNameText!) > X(row.scoreText!));
            Assert.Equal(fromTheRight ? Drovane.Engine.UI.Text.TextAlign.Right : Drovane.Engine.UI.Text.TextAlign.Auto, row.nickNameText!.Alignment);
        }
        // First place stands in the middle: second is on the side where reading starts and third
        // on the opposite one.
        Assert.Equal(fromTheRight, X(rankings.topThreeUiItems[1]) > X(rankings.topThreeUiItems[0]));
        Assert.Equal(fromTheRight, X(rankings.topThreeUiItems[2]) < X(rankings.topThreeUiItems[0]));
    }
}

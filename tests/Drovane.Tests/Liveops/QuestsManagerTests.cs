/*
 * Tests the daily and weekly quest lists at three distances from the service. Offline worlds cover
 * counting, ordering, countdown text and the contents of chests. A stub that returns a fixed
 * answer covers how the next reset time is chosen, with the list's clock replaced so the result is
 * exact. The last test uses the real account service and follows one quest from its count through
 * the claim and its points to the chest. Requests finish over later frames, so these tests collect
 * statuses in a list and run the world until enough have arrived.
 */
using System.Text.Json;
using Drovane.AccountService.Quests;
using Drovane.Core;
using Drovane.Liveops;
using Drovane.Tests.Core;
using Drovane.Tests.Shell;

namespace Drovane.Tests.Liveops;

public class QuestsManagerTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public QuestsManagerTests(AccountServiceFixture service) => this.service = service;

    private static QuestSO Quest(string id, QuestType type, int target, int points = 10, int priority = 0) =>
        new() { id = id, questType = type, targetValue = target, rewardPoints = points, baseOrderPriority = priority };

    // Offline: no account service client, so every report fails and the working list keeps what was counted.
    private static DailyQuestsManager Offline(TestWorld t, params QuestSO[] quests)
    {
        // The definitions are set on the component before it is added, so its start already sees
        // them. With no quests given the list is empty, and the manager then fills it from the
        // shared tables.
        DailyQuestsManager daily = null!;
        t.LoadScene(w => daily = w.CreateObject("Daily").AddComponent(new DailyQuestsManager { dailyQuestsMainList = quests.ToList() }));
        t.Host.StepFrame();
        return daily;
    }

    /// <summary>
    /// Writes each quest as id=progress/status number, so "a=10/2" is ready at 10 and "b=17/0" is
    /// still locked at 17.
    /// </summary>
    private static string State(QuestsManagerBase list) =>
        string.Join(" ", list.GetQuests().Select(q => $"{q.id}={q.currentProgress}/{(int)q.questStatus}"));

    [Fact]
    public void A_count_advances_every_locked_quest_of_its_kind_up_to_its_target_and_leaves_the_rest()
    {
        using var t = new TestWorld();
        var daily = Offline(t, Quest("a", QuestType.DefeatMob, 10), Quest("b", QuestType.DefeatMob, 50), Quest("c", QuestType.DoRevive, 1));

        // 12 is capped at the target of "a", 10, and makes it ready. The next 5 then passes it by,
        // while "b" adds 12 and 5 to reach 17. The gem count matches no quest here.
        daily.OnEventTriggered(QuestType.DefeatMob, 12, false);
        daily.OnEventTriggered(QuestType.DefeatMob, 5, false);
        daily.OnEventTriggered(QuestType.BuyGems, 5, false);

        // "a" passed its target at once and stays ready; "b" took both counts.
        Assert.Equal("a=10/2 b=17/0 c=0/0", State(daily));
    }

    [Fact]
    public void The_shared_tables_become_the_definitions_with_their_titles_and_the_list_orders_ready_first_claimed_last()
    {
        using var t = new TestWorld();
        var daily = Offline(t);

        // Offline was given no quests, so these definitions can only come from the shared daily
        // table, in the table's order.
        Assert.Equal(QuestTables.Daily.Quests.Select(q => q.Id), daily.dailyQuestsMainList.Select(q => q.id));
        Assert.Equal(new Drovane.Engine.Localization.TextKey(QuestsStrings.Table, "Daily Login Title"),
            new Drovane.Engine.Localization.TextKey(daily.dailyQuestsMainList[0].title!.Table, daily.dailyQuestsMainList[0].title!.Key));

        var quests = daily.GetQuests();
        // One early quest is claimed and two later ones are ready, so table order alone cannot
        // pass. The ready pair leads in its own order, quest 0 follows as the first locked one,
        // and quest 1 drops to the end.
        quests[1].questStatus = QuestStatus.Claimed;
        quests[5].questStatus = QuestStatus.ClaimReady;
        quests[6].questStatus = QuestStatus.ClaimReady;
        var ordered = daily.OrderedQuests().Select(q => q.id).ToList();

        Assert.Equal(new[] { quests[5].id, quests[6].id }, ordered.Take(2));
        Assert.Equal(quests[1].id, ordered[^1]);
        Assert.Equal(quests[0].id, ordered[2]);
    }

    [Theory]
    [InlineData(3, 4, 5, 6, true, "Resets in: 03:04:05:06")]
    [InlineData(0, 5, 4, 3, false, "Resets in: 05:04:03")]
    // A day or more away the daily tab shows the days too, never 25 hours as one.
    [InlineData(1, 1, 0, 0, false, "Resets in: 01:01:00:00")]
    [InlineData(0, 23, 59, 59, false, "Resets in: 23:59:59")]
    public void Countdowns_show_the_days_on_the_weekly_tab_and_whenever_a_day_or_more_is_left(int d, int h, int m, int s, bool weekly, string text) =>
        Assert.Equal(text, QuestListPanel.FormatCountdown("Resets in", new TimeSpan(d, h, m, s), weekly));

    [Fact]
    public void Every_chest_built_on_the_device_is_the_grant_the_service_accepts()
    {
        using var t = new TestWorld();
        QuestsManagerBase daily = null!, weekly = null!;
        t.LoadScene(w =>
        {
            w.CreateObject("Resources").AddComponent<ResourceManager>();
            daily = w.CreateObject("Daily").AddComponent<DailyQuestsManager>();
            weekly = w.CreateObject("Weekly").AddComponent<WeeklyQuestsManager>();
        });
        t.Host.StepFrame();
        // Fixes the latest open chapter, so that the amounts written out below do not depend on
        // any player's progress.
        ResourceManager.instance!.LatestUnlockedChapter = () => 3;

        foreach (var list in new[] { daily, weekly })
        for (int chest = 1; chest <= QuestsManagerBase.CHEST_COUNT; chest++)
        for (int draw = 0; draw < 10; draw++)
        {
            // Each chest is built ten times, so contents that differ from call to call are tried
            // more than once. The loop runs from 1 because chest numbers are one-based.
            var (rewards, resources) = list.BuildChestRewards(chest);
            Assert.True(list.Table.IsGrantOf(chest, 600, resources.ToDictionary(r => r.Key, r => (long)r.Value)), $"{list.PathPrefix} chest {chest}: {ApiJson.Write(resources)}");
            // The list for the popup and the amounts sent to the service are two forms of one
            // grant, so their totals must agree.
            Assert.Equal(resources.Values.Sum(), rewards.Sum(r => r.amount));
        }
        // The text comparison pins the resource names and their order as well as the amounts.
        var (_, third) = daily.BuildChestRewards(3);
        Assert.Equal("{\"coin\":200,\"gem\":30}", ApiJson.Write(third));
        var (_, fourth) = weekly.BuildChestRewards(4);
        Assert.Equal("{\"coin\":1500,\"revivalCoin\":3}", ApiJson.Write(fourth));
    }

    // ---- Reset times ----

    private static string Answer(string nextResetTime, long seconds) => StubService.Envelope(true,
        $"{{\"chests\":[0,0,0,0,0],\"quests\":[],\"nextResetTime\":\"{nextResetTime}\",\"secondsToReset\":{seconds},\"points\":0}}");

    /// <summary>
    /// The empty text with 86400 seconds shows that the seconds alone do not set a reset: it ends
    /// in the same short retry as a past date. A reset left in the past would be due again at once
    /// and could send requests without a pause.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("", 86400)]
    [InlineData("2020-01-01T00:00:00Z", -50)]
    [InlineData("2020-01-01T00:00:00Z", 0)]
    public void An_empty_or_past_reset_is_fetched_again_in_a_minute_never_at_once(string text, long seconds)
    {
        int port = ShellFixture.FreePort();
        using var stub = new StubService(port, new Dictionary<string, string> { [DailyQuestsManager.PATH_PREFIX + "get"] = Answer(text, seconds) });
        using var c = new ClientWorld(new Uri($"http://127.0.0.1:{port}/"), build: w => w.CreateObject("Daily").AddComponent<DailyQuestsManager>());
        var daily = DailyQuestsManager.instance!;
        var now = new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
        // Replaced before the first sync, so the retry time can be compared to the exact second.
        daily.UtcNow = () => now;

        var heard = new List<ServerStatus>();
        daily.InitializeSync(heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 0));
        // Asks a second time through the path used when a countdown ends; the time checked below
        // is what both calls leave behind.
        daily.ResetQuests(heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 1));

        Assert.Equal(new[] { ServerStatus.Success, ServerStatus.Success }, heard);
        Assert.Equal(now.AddSeconds(QuestsManagerBase.RETRY_RESET_SECONDS), daily.NextResetTime);
    }

    /// <summary>
    /// Offsets are converted: 03:30 at +03:30 and 21:00 the day before at -03:00 are both midnight
    /// UTC, and a text with no offset is taken as UTC already. The answer's 5 seconds would give
    /// 10:00:05, which no row expects. An empty or past text falls back to one minute after the
    /// test's 10:00.
    /// </summary>
    [Theory]
    [InlineData("2027-01-04T03:30:00+03:30", "2027-01-04T00:00:00")]
    [InlineData("2027-01-04T00:00:00", "2027-01-04T00:00:00")]
    [InlineData("2027-01-03T21:00:00-03:00", "2027-01-04T00:00:00")]
    [InlineData("", "2026-12-27T10:01:00")]
    [InlineData("1999-01-01T00:00:00Z", "2026-12-27T10:01:00")]
    public void After_the_weekly_countdown_the_answers_text_is_the_reset_read_as_utc_whatever_its_seconds_say(string text, string expected)
    {
        int port = ShellFixture.FreePort();
        using var stub = new StubService(port, new Dictionary<string, string> { [WeeklyQuestsManager.PATH_PREFIX + "get"] = Answer(text, 5) });
        using var c = new ClientWorld(new Uri($"http://127.0.0.1:{port}/"), build: w => w.CreateObject("Weekly").AddComponent<WeeklyQuestsManager>());
        var weekly = WeeklyQuestsManager.instance!;
        var now = new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
        weekly.UtcNow = () => now;

        var heard = new List<ServerStatus>();
        weekly.ResetQuests(heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 0));

        Assert.Equal(ServerStatus.Success, Assert.Single(heard));
        // DateTime equality compares the ticks and ignores the kind, so the expected value needs
        // no UTC mark.
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), weekly.NextResetTime);
    }

    // ---- With the account service ----

    [Fact]
    public async Task Counts_reach_the_service_a_claim_takes_the_points_and_a_chest_grants_what_the_service_checked()
    {
        var (_, token) = await service.SignUpGuestAsync();
        using var c = new ClientWorld(service.BaseAddress, build: w =>
        {
            w.CreateObject("Resources").AddComponent<ResourceManager>();
            var hub = w.CreateObject("Quests").AddComponent<QuestManager>();
            // Both lists are wired to the hub while the world is built, so the one event raised
            // below reaches each of them.
            hub.dailyQuestsManager = w.CreateObject("Daily").AddComponent<DailyQuestsManager>();
            hub.weeklyQuestsManager = w.CreateObject("Weekly").AddComponent<WeeklyQuestsManager>();
        });
        // Signing in has to come before the syncs, which ask for this player's quests.
        c.SignIn(token);
        var daily = DailyQuestsManager.instance!;
        var weekly = WeeklyQuestsManager.instance!;
        var heard = new List<ServerStatus>();
        daily.InitializeSync(heard.Add);
        weekly.InitializeSync(heard.Add);
        Assert.True(c.RunUntil(() => heard.Count == 2));
        Assert.Equal(new[] { ServerStatus.Success, ServerStatus.Success }, heard);
        // The real service sets this reset, so it is compared with the real time and not with a
        // fixed one.
        Assert.True(daily.NextResetTime > DateTime.UtcNow);

        // 150 is enough to make the daily quest ready, while the weekly one keeps the full 150 as
        // progress. The wait covers both lists, since each has its own answer.
        QuestManager.instance!.OnEventTriggered(QuestType.DefeatMob, 150, false);
        Assert.True(c.RunUntil(() => daily.GetQuests().Single(q => q.id == "daily_defeat_mob").questStatus == QuestStatus.ClaimReady
            && weekly.GetQuests().Single(q => q.id == "weekly_defeat_mob").currentProgress == 150));
        Assert.True(daily.HasSomethingToClaim());

        heard.Clear();
        daily.ClaimDailyQuest("daily_defeat_mob", heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 0));
        Assert.Equal(ServerStatus.Success, heard[0]);
        // The claim pays 20 points, and that is enough to make the first chest ready.
        Assert.Equal(20, daily.GetPoints());
        // This array counts from zero while chest numbers start at 1, so entry 0 is the chest
        // claimed below as number 1.
        Assert.Equal(QuestStatus.ClaimReady, daily.QuestsChests[0]);

        int coinsBefore = ResourceManager.instance!.Coin.Value;
        // Built once and kept: the same amounts are sent with the claim, compared with the stored
        // ones and sent again for the refused repeat.
        var (rewards, resources) = daily.BuildChestRewards(1);
        heard.Clear();
        daily.ClaimReward(1, resources, heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 0));
        Assert.Equal(ServerStatus.Success, heard[0]);
        Assert.Equal(QuestStatus.Claimed, daily.QuestsChests[0]);
        Assert.False(daily.HasSomethingToClaim());
        var stored = (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data");
        // The stored totals equal the chest's amounts outright, which holds because the account is
        // new and had none of these resources before.
        Assert.All(resources, r => Assert.Equal(r.Value, stored.GetProperty(r.Key).GetInt32()));
        // The device adds them once the popup shows them, not before.
        Assert.Equal(coinsBefore, ResourceManager.instance.Coin.Value);
        Assert.Equal(2, rewards.Count);

        // A second claim of the same chest is refused and changes nothing.
        heard.Clear();
        daily.ClaimReward(1, resources, heard.Add);
        Assert.True(c.RunUntil(() => heard.Count > 0));
        Assert.Equal(ServerStatus.Failed, heard[0]);
        Assert.Equal(QuestStatus.Claimed, daily.QuestsChests[0]);
        Assert.True(c.Dialog.IsShown);
    }
}

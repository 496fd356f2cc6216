/*
 * Drives the login calendar's tab and manager in a client world and checks what the player sees
 * after a sync, a claim, a refusal or a finished wait. Rig builds the scene and writes the week as
 * two strings of R, C and L, one from the tab's day statuses and one from what the cells display,
 * so a test can hold both to one expected value. The data comes from the shared local service,
 * from a LoopbackStub with prepared answers, or is set on the manager by hand before the tab
 * starts. Tests about waiting use a Clock that moves only when told.
 */
using System.Text.Json;
using Drovane.AccountService.DailyLogin;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Liveops;
using Drovane.Liveops.UI;
using Drovane.Run;
using Drovane.Shell;
using Drovane.Shell.UI;
using Drovane.Tests.Core;

namespace Drovane.Tests.Liveops;

/// <summary>The login calendar's tab and manager on a device, against the local service or a stub of its answers.</summary>
public sealed class DailyLoginTests : IClassFixture<AccountServiceFixture>
{
    /// <summary>
    /// One fixture serves the whole class, so the test that uses it signs up its own guest and
    /// begins with an untouched calendar.
    /// </summary>
    private readonly AccountServiceFixture service;

    public DailyLoginTests(AccountServiceFixture service) => this.service = service;

    /// <summary>
    /// Stands still until a test sets Now, which makes the countdown text exact however many frames
    /// run. The local zone is fixed to UTC so that the machine's own zone cannot shift a day's end.
    /// </summary>
    private sealed class Clock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>The calendar tab on its own (shown), with the reward popup, the badges and the managers it reads.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(Uri server, string? token, TimeProvider? clock = null)
        {
            C = new ClientWorld(server, build: w =>
            {
                // Registered before the managers are created, so they find this clock and not
                // another.
                if (clock != null) w.Services.Add(clock);
                w.CreateObject(nameof(EventsManager)).AddComponent<EventsManager>();
                w.CreateObject(nameof(ResourceManager)).AddComponent<ResourceManager>();
                w.CreateObject(nameof(ChaptersManager)).AddComponent<ChaptersManager>();
                w.CreateObject(nameof(BadgeManager)).AddComponent<BadgeManager>();
                w.CreateObject(nameof(DailyLoginQuestsManager)).AddComponent<DailyLoginQuestsManager>();
                ClaimedRewardPanelBuilder.Build(w);
                var canvas = UiBuilder.CreateCanvas(w, "Quests");
                var texts = canvas.Object.AddComponent<LocalizedTexts>();
                var badge = UiBuilder.Rect(canvas.Transform, Color.White, "Badge");
                // Starts hidden, so a badge seen later was switched on by the calendar's code.
                badge.Object.SetActive(false);
                Tab = DailyLoginPanelBuilder.Build(canvas.Object, canvas.Transform, texts, badge.Object);
            });
            if (token != null) C.SignIn(token);
            // Adds one entry for each announced reward, so the count of Granted tells how often a
            // claim was paid out. It comes after the world is built because the bus is an object
            // of that scene.
            Events.OnGetReward3.Add((rewards, _) => Granted.Add(rewards));
        }

        public ClientWorld C { get; }
        public DailyLoginPanel Tab { get; private set; } = null!;
        public DailyLoginQuestsManager Manager => DailyLoginQuestsManager.instance!;
        public EventsManager Events => EventsManager.instance!;
        public List<List<ResourceReward>> Granted { get; } = new();

        /// <summary>
        /// daysList is read by day number from 1, while items counts from 0, so day 7 is
        /// daysList[7] but items[6]. Any status besides ready and claimed becomes L: three claimed
        /// days and an open fourth read "CCCRLLL".
        /// </summary>
        public string Days => string.Concat(Enumerable.Range(1, DailyLoginTable.DayCount).Select(d => Tab.daysList[d] switch
        {
            RewardStatus.ClaimReady => 'R',
            RewardStatus.Claimed => 'C',
            _ => 'L',
        }));

        // What each cell shows: ready (glow and border), checked, or waiting.
        public string Cells => string.Concat(Tab.items.Select(i => i.checkImage!.ActiveSelf ? 'C' : i.unlockBorder!.ActiveSelf && i.button!.Interactable ? 'R' : 'L'));

        public bool BadgeShown => Tab.badge!.ActiveSelf;

        /// <summary>
        /// Steps frames until the manager's callback has been heard, then returns its status. It
        /// fails if no answer comes, or if the callback has run twice by then.
        /// </summary>
        public ServerStatus Sync()
        {
            var heard = new List<ServerStatus>();
            Manager.DailyLoginQuestInitializeSync(heard.Add);
            Assert.True(C.RunUntil(() => heard.Count > 0), "the calendar was not synchronised");
            return Assert.Single(heard);
        }

        /// <summary>
        /// The manager must already hold its calendar, through Sync or by hand, because the tab
        /// draws from it. The two frames let the cells and the timer catch up before a test reads
        /// them.
        /// </summary>
        public void Start()
        {
            Tab.StartQuest();
            Tab.ActivePanel();
            C.T.Host.RunFrames(2);
        }

        public void Dispose() => C.Dispose();
    }

    /// <summary>
    /// Builds a successful calendar body. The member names of the anonymous object become the JSON
    /// keys, so renaming a parameter here changes what the client receives.
    /// </summary>
    private static string Answer(int lastClaimDay, bool canClaim, string nextClaimTime, int secondsToReset) =>
        JsonSerializer.Serialize(new { success = true, message = "OK", errorMessageCode = (string?)null, data = new { lastClaimDay, canClaim, nextClaimTime, secondsToReset } });

    [Theory]
    [InlineData(Languages.English)]
    [InlineData(Languages.Persian)]
    public async Task A_new_accounts_day_one_is_claimed_once_the_service_takes_it_and_day_two_waits_for_its_time_also_after_a_restart(Languages language)
    {
        var (_, token) = await service.SignUpGuestAsync();
        // This rig is disposed at the end of the block, before the next one is built, because the
        // managers are reached through static instance members.
        using (var rig = new Rig(service.BaseAddress, token))
        {
            rig.C.World.Services.Get<Localizer>().SetLocale(language == Languages.Persian ? Localizer.PersianIndex : Localizer.EnglishIndex);
            Assert.Equal(ServerStatus.Success, rig.Sync());
            rig.Start();
            Assert.Equal("RLLLLLL", rig.Days);
            Assert.Equal("RLLLLLL", rig.Cells);
            Assert.True(rig.BadgeShown);
            var texts = rig.C.World.Services.Get<Localizer>();
            Assert.Equal(texts.Get(DailyLoginStrings.ClaimToday), rig.Tab.timerText!.Text);
            Assert.Equal(string.Format(texts.Get(DailyLoginStrings.DayNumber), 7), rig.Tab.items[6].dayNumberText!.Text);
            // Taken before the claim, so that the popup's effect can be checked as a difference of
            // exactly one.
            int coins = rig.C.World.FindObjectOfType<ResourceManager>()!.RevivalCoin.Value;

            Assert.True(rig.Tab.items[0].button!.Click());
            // Sent, not yet answered: no check, and no second press.
            Assert.False(rig.Tab.items[0].checkImage!.ActiveSelf);
            Assert.False(rig.Tab.items[0].button!.Interactable);
            Assert.True(rig.C.RunUntil(() => rig.Granted.Count > 0), "the claim was not answered");

            Assert.Equal("CLLLLLL", rig.Days);
            Assert.Equal("CLLLLLL", rig.Cells);
            Assert.False(rig.BadgeShown);
            Assert.True(rig.Tab.IsCountingDown);
            // Runs for over a second so that the timer text has time to change from the claim
            // prompt to the countdown.
            rig.C.RunFor(1.2);
            Assert.StartsWith(texts.Get(AllStrings.ResetIn) + ": ", rig.Tab.timerText.Text);
            // The popup got the grant the service took, and added it.
            var granted = Assert.Single(rig.Granted);
            Assert.Equal((ResourceType.RevivalCoin, 1), (Assert.Single(granted).resourceType, granted[0].amount));
            Assert.True(rig.C.RunUntil(() => rig.C.World.FindObjectOfType<ResourceManager>()!.RevivalCoin.Value == coins + 1), "the popup added nothing");

            // Day 2's claim the same day: the service refuses it with a dialog that closes, and nothing changes.
            var heard = new List<ServerStatus>();
            // Calls the manager directly, since the tab shows day 2 as waiting. The callback and
            // the dialog are both awaited, as either may come first.
            rig.Manager.ClaimDailyLoginQuest(new Dictionary<string, int> { ["gem"] = 50 }, heard.Add);
            Assert.True(rig.C.RunUntil(() => heard.Count > 0 && rig.C.Dialog.IsShown), "no refusal");
            Assert.Equal(ServerStatus.Failed, Assert.Single(heard));
            Assert.True(rig.C.Dialog.IsClosable);
            // The refused claim must not move the calendar on, so day 1 is still the last one
            // claimed.
            Assert.Equal(1, rig.Manager.LastClaimDay);
        }

        // Another start of the game: the service's calendar again, day 1 claimed and the wait running.
        using var again = new Rig(service.BaseAddress, token);
        // The token is the same but the scene is new, so the claimed day can only have come from
        // the service.
        Assert.Equal(ServerStatus.Success, again.Sync());
        again.Start();
        Assert.Equal("CLLLLLL", again.Days);
        Assert.True(again.Tab.IsCountingDown);
        Assert.False(again.BadgeShown);
    }

    [Theory]
    // A new account, and the next day open after three.
    [InlineData(0, true, "RLLLLLL", false)]
    [InlineData(3, true, "CCCRLLL", false)]
    // Three claimed and today's taken: the fourth waits on the countdown.
    [InlineData(3, false, "CCCLLLL", true)]
    // The seventh claimed: the week shows claimed during the wait, and a new week starts at day 1 once it is over.
    [InlineData(7, false, "CCCCCCC", true)]
    [InlineData(7, true, "RLLLLLL", false)]
    public void The_tab_shows_the_services_calendar(int lastClaimDay, bool canClaim, string days, bool countingDown)
    {
        // No token and no sync: the calendar is put into the manager below, so the address is
        // never needed for an answer.
        using var rig = new Rig(new Uri("http://127.0.0.1:9"), token: null, clock: new Clock());
        rig.Manager.dailyLoginQuestData = new DailyLoginQuestsManager.DailyLoginQuestServerResponse
        {
            lastClaimDay = lastClaimDay,
            canClaim = canClaim,
            nextClaimTime = "2026-03-02T00:00:00Z",
            secondsToReset = 43200,
        };
        // The figures have to agree: the clock stands at noon on 1 March, and 43200 seconds are 12
        // hours, which ends at the midnight given in nextClaimTime. That is why the text ends in
        // exactly 12:00:00.
        rig.Manager.SetResetTime(43200);

        rig.Start();

        Assert.Equal(days, rig.Days);
        Assert.Equal(days, rig.Cells);
        // The badge follows the ready day: it shows for "CCCRLLL" and stays hidden for "CCCLLLL"
        // and "CCCCCCC".
        Assert.Equal(days.Contains('R'), rig.BadgeShown);
        Assert.Equal(countingDown, rig.Tab.IsCountingDown);
        if (countingDown) Assert.EndsWith(": 12:00:00", rig.Tab.timerText!.Text);
    }

    [Fact]
    public void A_finished_wait_asks_the_service_and_an_empty_reset_time_asks_again_a_minute_later_never_at_once()
    {
        var clock = new Clock();
        // The counter and the flag are shared between the test and the stub's handler, which may
        // run on another thread, hence the Interlocked and Volatile calls.
        int gets = 0;
        bool open = false;
        using var stub = new LoopbackStub(r =>
        {
            // Error reports are answered but not counted, so they cannot be taken for a question
            // about the calendar.
            if (r.Path == ApiClient.ERROR_REPORT_PATH) return (200, "{}");
            Interlocked.Increment(ref gets);
            // A service that has lost its reset time, until it opens the fourth day.
            return (200, Volatile.Read(ref open) ? Answer(3, true, "2026-03-02T00:00:00Z", 40000) : Answer(3, false, "", 0));
        });
        using var rig = new Rig(stub.BaseAddress, "stub-token", clock);
        // canClaim keeps its default of false, so day 4 waits. The ten seconds run from the
        // clock's 12:00:00 to 12:00:10.
        rig.Manager.dailyLoginQuestData = new DailyLoginQuestsManager.DailyLoginQuestServerResponse { lastClaimDay = 3, nextClaimTime = "2026-03-01T12:00:10Z", secondsToReset = 10 };
        rig.Manager.SetResetTime(10);
        rig.Start();
        Assert.True(rig.Tab.IsCountingDown);

        // Eleven seconds put the clock one second past the end of the wait. Waiting for
        // IsCountingDown as well as the request makes sure the answer has been taken in and a new
        // wait has begun.
        clock.Now = clock.Now.AddSeconds(11);
        Assert.True(rig.C.RunUntil(() => Volatile.Read(ref gets) == 1 && rig.Tab.IsCountingDown), "the end of the wait did not ask");
        // The answer had no time: the next question is a minute away, and the frames in between ask nothing.
        Assert.Equal(clock.Now.UtcDateTime.AddSeconds(QuestsManagerBase.RETRY_RESET_SECONDS), rig.Manager.DailyLoginQuestNextClaimTime);
        // Frames run on while the clock stands still, so the new wait cannot end. A manager that
        // asked again on each frame would push the count above one here.
        rig.C.RunFor(1.5);
        Assert.Equal(1, Volatile.Read(ref gets));
        Assert.Equal("CCCLLLL", rig.Days);

        // Opened before the clock moves, so the second question already finds day 4 claimable.
        Volatile.Write(ref open, true);
        // 61 seconds pass the one-minute retry by a second.
        clock.Now = clock.Now.AddSeconds(61);
        Assert.True(rig.C.RunUntil(() => rig.Days == "CCCRLLL"), "the open day did not come");
        // Two requests for two finished waits, the ten seconds and the retry minute.
        Assert.Equal(2, Volatile.Read(ref gets));
        Assert.True(rig.BadgeShown);
        Assert.False(rig.Tab.IsCountingDown);
    }

    [Theory]
    // A refusal the game knows: its own dialog, which closes.
    [InlineData(200, """{"success":false,"message":"no","errorMessageCode":"NO_CLAIM_TIME","data":null}""", false)]
    // A refusal of another kind, and a failed answer: the dialog that sends again, which can be closed too.
    [InlineData(200, """{"success":false,"message":"no","errorMessageCode":"SOMETHING_NEW","data":null}""", true)]
    [InlineData(500, "oops", true)]
    public void A_failed_claim_leaves_the_day_to_press_again_and_a_resend_that_succeeds_checks_it(int status, string firstAnswer, bool resends)
    {
        // Holds the body of each claim in the order received. Its length also picks the answer:
        // the first claim gets the case's own answer, later ones succeed. The lock is there
        // because the stub may handle requests on another thread.
        var claims = new List<string>();
        using var stub = new LoopbackStub(r =>
        {
            if (r.Path == ApiClient.ERROR_REPORT_PATH) return (200, "{}");
            // Anything but a claim gets a calendar with day 1 open, so the sync before the claim
            // succeeds in all three cases.
            if (r.Path != ClaimDailyLoginQuestRequest.PATH) return (200, Answer(0, true, "2026-03-02T00:00:00Z", 43200));
            lock (claims) claims.Add(r.Body);
            lock (claims) return claims.Count == 1 ? (status, firstAnswer) : (200, Answer(1, false, "2026-03-02T00:00:00Z", 43200));
        });
        using var rig = new Rig(stub.BaseAddress, "stub-token", new Clock());
        Assert.Equal(ServerStatus.Success, rig.Sync());
        rig.Start();

        rig.Tab.items[0].button!.Click();
        Assert.True(rig.C.RunUntil(() => rig.C.Dialog.IsShown), "no dialog");

        // The press had locked the cell while the claim was under way; after the failure both
        // strings must show day 1 ready again, with nothing granted.
        Assert.Equal("RLLLLLL", rig.Days);
        Assert.Equal("RLLLLLL", rig.Cells);
        Assert.Empty(rig.Granted);
        Assert.True(rig.C.Dialog.IsClosable);
        Assert.True(rig.BadgeShown);
        // The same button does two things: it only closes the dialog of a known refusal, but sends
        // the claim again from the retry dialog.
        rig.C.Dialog.ConfirmBtn();
        if (!resends)
        {
            // Gives a resend time to reach the stub. The count staying at one shows that
            // confirming sent nothing.
            rig.C.RunFor(0.6);
            Assert.Single(claims);
            return;
        }
        Assert.True(rig.C.RunUntil(() => rig.Granted.Count == 1), "the resend was not taken");
        Assert.Equal("CLLLLLL", rig.Days);
        Assert.Equal(2, claims.Count);
        // The resend must repeat the first body exactly. For a day with a random draw, such as the
        // third, rewards built anew could differ from those first asked for.
        Assert.Equal(claims[0], claims[1]);
        Assert.Equal("""{"resources":{"revivalCoin":1}}""", claims[0]);
    }

    [Fact]
    public void Every_day_built_on_the_device_is_the_grant_the_service_accepts_and_day_seven_pays_a_gems_worth_of_coins()
    {
        using var rig = new Rig(new Uri("http://127.0.0.1:9"), token: null, clock: new Clock());
        var chapters = rig.C.World.FindObjectOfType<ChaptersManager>()!;
        chapters.EnsureChapters();
        // Unlocks the chapters before the exchange rate is read, so the rate and the grants below
        // rest on the same state.
        for (int n = 0; n < chapters.GetChaptersCount(); n++) chapters.GetChapter(n).isUnlocked = true;
        var resources = rig.C.World.FindObjectOfType<ResourceManager>()!;
        int rate = resources.GemToCoinExchange();
        // Day 7 pays 200 gems and the rate in coins. Were the rate 200 too, a grant that put the
        // gem amount in the coin's place would pass unnoticed.
        Assert.NotEqual(200, rate);

        var seventh = RewardGrant.Build(rig.Tab, rig.Manager.BuildDayRewards(7));
        // Compares the serialised text, so the key names and their order count as well as the
        // amounts.
        Assert.Equal(
            JsonSerializer.Serialize(new { resources = new Dictionary<string, int> { ["gem"] = 200, ["coin"] = rate, ["goldenChestKey"] = 1, ["revivalCoin"] = 1 } }),
            new ClaimDailyLoginQuestRequest(seventh.Resources).Body);
        // Collects how many kinds of resource day 3 was split into. If the three splits are
        // equally likely, the chance that 40 draws leave one out is below one in a million.
        var splits = new HashSet<int>();
        for (int attempt = 0; attempt < 40; attempt++)
            for (int day = 1; day <= DailyLoginTable.DayCount; day++)
            {
                var grant = RewardGrant.Build(rig.Tab, rig.Manager.BuildDayRewards(day));
                Assert.True(DailyLoginTable.Matches(day, rate, grant.Resources.ToDictionary(p => p.Key, p => (long)p.Value)), $"day {day}: {string.Join(", ", grant.Resources)}");
                if (day == 3) splits.Add(grant.Resources.Count);
            }
        // The third day's scroll is drawn over two, three and four materials.
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, splits);
    }
}

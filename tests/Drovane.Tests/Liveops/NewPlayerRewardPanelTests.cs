/*
 * Drives the new-player gift panel inside a built menu and checks its day states, badge, button
 * and timer text. A test either unlocks the feature on a fresh rig or first hands the manager a
 * made-up service response, then steps frames so the panel takes the state up. Where time matters,
 * one settable clock feeds both the rig and the response, so the distance to the next claim is
 * exact. The last test signs up a guest on the shared account service and follows a claim from the
 * button to the stored record. The manager is a static instance, so a rig has to be built before
 * it is used.
 */
using Drovane.AccountService.NewPlayer;
using Drovane.Core;
using Drovane.Engine.Platform;
using Drovane.Liveops;
using Drovane.Shell;
using Drovane.Tests.Core;
using Drovane.Tests.Shell.Menu;

namespace Drovane.Tests.Liveops;

/// <summary>The new-player gifts in the menu: shown once their feature opens, the open day, the countdown and the claim.</summary>
public sealed class NewPlayerRewardPanelTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public NewPlayerRewardPanelTests(AccountServiceFixture service) => this.service = service;

    /// <summary>
    /// Time stands still at the given noon until a test sets Now, and the local zone is UTC, so
    /// neither the machine's clock nor its time zone can change a result.
    /// </summary>
    private sealed class Clock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// Looked up on each access instead of being held, so it follows the rig that the current test
    /// has built.
    /// </summary>
    private static NewPlayerRewardManager Manager => NewPlayerRewardManager.instance!;

    // In whichever language the device holds.
    private static string Text(MenuRig rig, Drovane.Engine.Localization.TextKey key) =>
        rig.World.Services.Get<Drovane.Engine.Localization.Localizer>().Get(key);

    /// <summary>
    /// One letter per day in list order, with everything that is neither ready nor claimed written
    /// as L: "CRLLLLL" is day 1 claimed, day 2 open and five days waiting.
    /// </summary>
    private static string Statuses(NewPlayerRewardPanel panel) => string.Concat(panel.rewardStatusList.Select(s => s switch
    {
        RewardStatus.ClaimReady => 'R',
        RewardStatus.Claimed => 'C',
        _ => 'L',
    }));

    /// <summary>
    /// The first frames let the menu start before the unlock, and the later two let the panel react
    /// to it. The caller owns the rig and has to dispose it.
    /// </summary>
    private static MenuRig Unlocked(TimeProvider? clock = null, GameSettings? settings = null)
    {
        var rig = new MenuRig(settings, clock);
        rig.Frames(3);
        rig.Features.Unlock(NewFeatureEnum.NewPlayerDailyLoginRewards);
        rig.Frames(2);
        return rig;
    }

    [Fact]
    public void TheButtonWaitsForItsFeature_ThenDayOneOpensAtOnce_WithItsBadgeAndCall()
    {
        using var rig = new MenuRig();
        rig.Frames(3);
        var panel = rig.NewPlayer;
        Assert.False(panel.homeNewPlayerRewardsItemButton!.ActiveSelf);

        rig.Features.Unlock(NewFeatureEnum.NewPlayerDailyLoginRewards);
        rig.Frames(2);

        Assert.True(panel.homeNewPlayerRewardsItemButton.ActiveSelf);
        Assert.Equal("RLLLLLL", Statuses(panel));
        Assert.True(panel.badge!.ActiveSelf);
        Assert.Equal(Text(rig, NewPlayerStrings.ClaimYourReward), panel.timerText!.Text);
        panel.Open();
        rig.Frames(2);
        // Day items count from zero, so index 0 is day 1. The number of visible reward cells has
        // to match the table's rewards for that day, so a spare cell left showing fails here.
        Assert.Equal(NewPlayerRewardTable.Days[0].Count, panel.dayItems[0].rewardUis.Count(c => c.IsShown));
        Assert.True(panel.dayItems[0].claimBtn!.Interactable);
        Assert.False(panel.dayItems[1].claimBtn!.Interactable);
    }

    [Theory]
    // Three days claimed and the fourth's time passed: it opens at once.
    [InlineData(3, false, -60, "CCCRLLL", true)]
    // Three claimed, the fourth a while away: it waits on the countdown.
    [InlineData(3, false, 3600, "CCCLLLL", true)]
    // All seven claimed without the service's word that the series is done: no eighth day, the button goes.
    [InlineData(7, false, -60, "CCCCCCC", false)]
    [InlineData(7, true, 3600, "CCCCCCC", false)]
    public void TheManagersState_OpensTheRightDay(int lastClaimDay, bool completed, int secondsToNext, string expected, bool buttonShown)
    {
        var clock = new Clock();
        using var rig = new MenuRig(clock: clock);
        rig.Frames(2);
        // The response is in place before the unlock, so the panel meets this state when its
        // feature opens. The "O" format keeps the offset and the fractions of a second, so the
        // time reads back as the same instant.
        Manager.InitData(new NewPlayerRewardManager.NewPlayerRewardServerResponse
        {
            lastClaimDay = lastClaimDay,
            hasCompleted = completed,
            nextClaimTime = clock.Now.AddSeconds(secondsToNext).ToString("O"),
        });
        rig.Features.Unlock(NewFeatureEnum.NewPlayerDailyLoginRewards);
        rig.Frames(2);

        Assert.Equal(expected, Statuses(rig.NewPlayer));
        Assert.Equal(buttonShown, rig.NewPlayer.openBtn!.Object.ActiveSelf);
        Assert.Equal(expected.Contains('R'), rig.NewPlayer.badge!.ActiveSelf);
        // Counting down needs a future time, an unfinished series and fewer than seven claimed
        // days. Of the four rows just the second, three claimed with 3600 seconds to go, meets all
        // three.
        Assert.Equal(secondsToNext > 0 && !completed && lastClaimDay < 7, rig.NewPlayer.IsCountingDown);
    }

    [Fact]
    public void TheCountdownShowsTheTimeLeft_AndOpensTheNextDayWhenItEnds()
    {
        var clock = new Clock();
        using var rig = new MenuRig(clock: clock);
        rig.Frames(2);
        // 26 hours and 3 minutes is more than a day, so a label that dropped whole days would
        // start with 02 and not 26. The expected prefix stops after the first minute digit and
        // leaves the rest open.
        Manager.InitData(new NewPlayerRewardManager.NewPlayerRewardServerResponse
        {
            lastClaimDay = 1,
            nextClaimTime = clock.Now.AddHours(26).AddMinutes(3).ToString("O"),
        });
        rig.Features.Unlock(NewFeatureEnum.NewPlayerDailyLoginRewards);
        rig.NewPlayer.Open();
        rig.Seconds(1.5f);

        // The hours count the whole day too.
        Assert.StartsWith(Text(rig, NewPlayerStrings.NextGiftIn) + ": 26:0", rig.NewPlayer.timerText!.Text);
        // The jump of 27 hours passes the target by 57 minutes. No new response is given, so day 2
        // has to open from the clock alone.
        clock.Now = clock.Now.AddHours(27);
        rig.Seconds(1.5f);
        Assert.Equal("CRLLLLL", Statuses(rig.NewPlayer));
        Assert.Equal(Text(rig, NewPlayerStrings.ClaimYourReward), rig.NewPlayer.timerText.Text);
    }

    [Fact]
    public void AnEmptyNextClaimTime_KeepsTheOneHeld()
    {
        using var rig = new MenuRig();
        rig.Frames(1);
        var held = new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);
        Manager.nextClaimDate = held;

        // The empty time must leave the held date alone, while the claim day in the same response
        // is still taken over.
        Manager.InitData(new NewPlayerRewardManager.NewPlayerRewardServerResponse { lastClaimDay = 2, nextClaimTime = "" });

        Assert.Equal(held, Manager.NextClaimDate);
        Assert.Equal(2, Manager.LastClaimDay);
    }

    [Fact]
    public async Task ClaimingDayOne_HandsTheServicesGrantToThePopup_AndTheNextDayWaits()
    {
        var (_, token) = await service.SignUpGuestAsync();
        var device = Directory.CreateTempSubdirectory("drovane-newplayer-").FullName;
        using var rig = Unlocked(settings: new GameSettings(device, service.BaseAddress));
        // The token goes into the rig's own credential store before the sync, so that the requests
        // are made for the guest just signed up.
        rig.World.Services.Get<ICredentialStore>().Set(PlayerProfileManager.TOKEN_KEY, token);
        var synced = new List<ServerStatus>();
        Manager.InitializeSync(synced.Add);
        Assert.True(rig.Pump(() => synced.Count > 0));
        Assert.Equal(ServerStatus.Success, synced[0]);
        // Stays null until the reward event is raised, which makes it the signal that the claim
        // was answered as well as the grant to compare.
        List<ResourceReward>? granted = null;
        rig.Events.OnGetReward3.Add((r, _) => granted = r);
        rig.NewPlayer.Open();
        rig.Frames(2);

        Assert.True(rig.NewPlayer.dayItems[0].claimBtn!.Click());

        Assert.True(rig.Pump(() => granted != null), "the claim was not answered");
        Assert.Equal("CLLLLLL", Statuses(rig.NewPlayer));
        Assert.True(rig.NewPlayer.dayItems[0].claimedText!.ActiveSelf);
        Assert.False(rig.NewPlayer.badge!.ActiveSelf);
        Assert.True(rig.NewPlayer.IsCountingDown);
        // Compares the summed amounts, so the check does not depend on how the grant is split into
        // entries.
        Assert.Equal(NewPlayerRewardTable.Days[0].Sum(r => r.Amount), granted!.Sum(g => g.amount));
        // Read back from the service directly, because the panel's state alone would not prove
        // that the claim was stored.
        var stored = await service.SendAsync(HttpMethod.Get, "/api/player/new-player-7-days-reward/get", token);
        Assert.Equal(1, stored.GetProperty("data").GetProperty("lastClaimDay").GetInt32());

        // Day 2 is not open yet on the service either: a claim sent now is refused with its own closable dialog.
        var heard = new List<ServerStatus>();
        Manager.ClaimReward(2, new(), new() { ["coin"] = 300 }, (status, _) => heard.Add(status));
        // Waits for the callback and the dialog together, so the test does not rely on which of
        // them comes first.
        Assert.True(rig.Pump(() => heard.Count > 0 && UniversalDialogPanel.instance!.IsShown));
        Assert.Equal(ServerStatus.Failed, heard[0]);
        Assert.True(UniversalDialogPanel.instance!.IsClosable);
        // The refused claim must not move the device on: day 1 stays the last one claimed.
        Assert.Equal(1, Manager.LastClaimDay);
    }
}

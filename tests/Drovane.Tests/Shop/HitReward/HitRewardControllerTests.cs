/*
 * Plays the knife-throwing reward wheel against a running account service, from the home tile to
 * the credited prize. Menu builds a client world holding the wheel and what it depends on, signs
 * in with an account's token and offers the steps a player takes. A spin is registered with the
 * service first, the throw then picks a piece, and the claim for that piece credits it. Tests read
 * the service directly as well as the client, so a prize shown but not credited, or credited
 * twice, is caught. They also cover the ad before a spin, a lost connection and a game closed in
 * mid-spin.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Liveops;
using Drovane.Liveops.UI;
using Drovane.Shell;
using Drovane.Shell.UI;
using Drovane.Shop;
using Drovane.Shop.HitReward;
using Drovane.Tests.Core;

namespace Drovane.Tests.Shop.HitReward;

/// <summary>
/// The service fixture is shared by the tests of this class, so each test signs up its own guest to
/// keep spin counts and resources apart. A test that stops the service must start it again.
/// </summary>
public class HitRewardControllerTests : IClassFixture<AccountServiceFixture>
{
    /// <summary>
    /// Ends in a slash because the endpoint names get, spin and claim are appended directly.
    /// </summary>
    private const string Wheel = "/api/player/hit-reward/";

    private readonly AccountServiceFixture service;

    public HitRewardControllerTests(AccountServiceFixture service) => this.service = service;

    /// <summary>A main menu's worth of the wheel: the bus, resources, unlocks, the reward popup, the ads and the wheel on a home screen.</summary>
    private sealed class Menu : IDisposable
    {
        public Menu(AccountServiceFixture service, string token, bool noAds)
        {
            // The player meta and the ads manager are static and outlive a world. They are cleared
            // before the new world is built, and the no-ads flag is set after the reset, which
            // would otherwise wipe it.
            RuntimePlayerMeta.Reset();
            RuntimePlayerMeta.hasNoAd = noAds;
            AdiveryManager.instance = null;
            Token = token;
            C = new ClientWorld(service.BaseAddress, build: w =>
            {
                // The recording ads are registered before AdiveryManager is created. Their
                // property initializer runs before the constructor's body, so they exist by now.
                w.Services.Add<Drovane.Engine.Platform.Ads.IRewardedAds>(Ads);
                w.CreateObject(nameof(EventsManager)).AddComponent<EventsManager>();
                w.CreateObject(nameof(ResourceManager)).AddComponent<ResourceManager>();
                w.CreateObject(nameof(AdiveryManager)).AddComponent<AdiveryManager>();
                FeatureUnlockBuilder.Build(w);
                ClaimedRewardPanelBuilder.Build(w);
                var home = Drovane.Engine.UI.UiBuilder.Rect(Drovane.Engine.UI.UiBuilder.CreateCanvas(w, "Home Screen").Transform, Engine.Rendering.Color.Black, "Home");
                Wheel = HitRewardPanelBuilder.Build(w, home.Object);
            });
            // Signing in comes after the build, so the managers that take part are already in the
            // world. The two frames that follow let it settle before a test acts.
            C.SignIn(token);
            C.T.Host.RunFrames(2);
        }

        public ClientWorld C { get; }
        public string Token { get; }
        public RecordingAds Ads { get; } = new();
        public HitRewardController Wheel { get; private set; } = null!;
        public ResourceManager Resources => ResourceManager.instance!;

        /// <summary>The spin button's text with the spins left, in the world's language.</summary>
        public string SpinText(int left) => C.World.Services.Get<Drovane.Engine.Localization.Localizer>().Get(WheelStrings.Spin) + " " + left + "/5";

        /// <summary>The piece the flying knife touched, once it has.</summary>
        public Piece? HitPiece { get; private set; }

        /// <summary>Where the touched piece's middle pointed on screen at the touch, clockwise from 12 o'clock.</summary>
        public float HitScreenDegrees { get; private set; }

        /// <summary>The touched piece's first child once the knife was attached, drawn beneath the others.</summary>
        public string? DrawnFirst { get; private set; }
        public ClaimedRewardPanel Popup => ClaimedRewardPanel.instance!;

        /// <summary>
        /// Can be called again after ExitBtn, as the first test does. The unlock is simply
        /// repeated, and the wait ends once the wheel reports itself active.
        /// </summary>
        public void Open()
        {
            NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.HitReward);
            Wheel.homeHitRewardsItemButton!.buttonFrame!.Click();
            Assert.True(C.RunUntil(() => Wheel.isPanelActive), "the wheel did not open");
        }

        /// <summary>Throws the knife and waits for the wheel to stop and the claim to be answered.</summary>
        public void ThrowAndClaim()
        {
            Assert.True(Wheel.hitButton!.Object.ActiveSelf, "no throw button");
            // Wraps the knife's own hit handler to look at the piece on both sides of it. The
            // angle is taken before the handler runs, at the moment of touch, and the first child
            // after it, once the knife hangs on the piece. The handler must still be called, or
            // the game would never learn of the hit.
            var knife = Wheel.knife!;
            var told = knife.onHit!;
            knife.onHit = (k, piece) =>
            {
                (HitPiece, HitScreenDegrees) = (piece, piece.ScreenDegrees);
                told(k, piece);
                DrawnFirst = piece.Transform.GetChild(0).Object.Name;
            };
            Wheel.ThrowBtn();
            // Either the reward popup or a dialog ends the wait, so the same step serves claims
            // that succeed and claims that fail. The caller checks which one came.
            Assert.True(C.RunUntil(() => Popup.IsOpen || C.Dialog.IsShown, 20), "the wheel never stopped");
        }

        /// <summary>
        /// Resets the static player meta so that a no-ads flag does not leak into the next test.
        /// </summary>
        public void Dispose()
        {
            RuntimePlayerMeta.Reset();
            C.Dispose();
        }
    }

    /// <summary>
    /// Signs up a fresh guest and uploads zero for the listed resources, so that after one claim
    /// the credited amount can be compared directly with the piece's reward. Energy starts at 0 of
    /// 40, which leaves room for the piece worth 10.
    /// </summary>
    private async Task<string> Account()
    {
        var (_, token) = await service.SignUpGuestAsync();
        var upload = await service.SendAsync(HttpMethod.Post, "/api/player/resources/update", token,
            """{"energy":0,"maxEnergy":40,"gem":0,"coin":0,"silverChestKey":0}""");
        Assert.True(upload.GetProperty("success").GetBoolean(), upload.ToString());
        return token;
    }

    private async Task<JsonElement> ServiceResources(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data");

    private async Task<JsonElement> ServiceWheel(string token) =>
        (await service.SendAsync(HttpMethod.Get, Wheel + "get", token)).GetProperty("data");

    /// <summary>
    /// The service keys a random scroll can be credited under. The wheel entry does not name one,
    /// so tests look for the key that grew.
    /// </summary>
    private static readonly string[] Materials = ["weaponMaterial", "armorMaterial", "necklaceMaterial", "beltMaterial", "glovesMaterial", "bootsMaterial"];

    [Fact]
    public async Task The_tile_opens_the_wheel_once_unlocked_with_the_services_eight_pieces_and_opening_again_leaves_eight_pieces_and_one_knife()
    {
        using var m = new Menu(service, await Account(), noAds: true);
        Assert.False(m.Wheel.homeHitRewardsItemButton!.IsActive);

        m.Open();
        // Leaving and opening again would show up below as 16 pieces or two knives if the wheel
        // were filled without clearing the last one.
        m.Wheel.ExitBtn();
        m.Open();
        m.C.T.Host.RunFrames(2);

        Assert.True(m.Wheel.homeHitRewardsItemButton.IsActive);
        Assert.True(m.Wheel.mainPanel!.ActiveSelf);
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "Piece " + i), m.Wheel.wheel!.Children.Select(t => t.Object.Name));
        Assert.Single(m.Wheel.knifeHolder!.Children);
        // Seven pieces are fixed. The eighth is a random scroll whose amount varies from 1 to 5,
        // so it is checked by range and left out of the text comparison.
        Assert.Equal(new[] { (ResourceType.Coin, 200), (ResourceType.Coin, 100), (ResourceType.Coin, 50), (ResourceType.Gem, 20), (ResourceType.Gem, 50),
            (ResourceType.SilverKey, 1), (ResourceType.Energy, 10) }, m.Wheel.rewards.Take(7).Select(r => (r.rewardCategory, r.rewardAmount)));
        Assert.Equal(ResourceType.RandomScroll, m.Wheel.rewards[7].rewardCategory);
        Assert.InRange(m.Wheel.rewards[7].rewardAmount, 1, 5);
        Assert.Equal(new[] { "x200", "x100", "x50", "x20", "x50", "x1", "x10" }, m.Wheel.Pieces.Take(7).Select(p => p.rewardAmount!.Text));
        Assert.Equal(m.SpinText(5), m.Wheel.rotateBtnText!.Text);
        Assert.False(m.Wheel.hitButton!.Object.ActiveSelf);
        Assert.Matches(@"^\d\d:\d\d:\d\d$", await Eventually(() => m.Wheel.timerText!.Text, m));
    }

    /// <summary>
    /// Runs the world until the text is no longer empty, for a limited time, and returns whatever
    /// is there. A timeout therefore hands back an empty string, which the caller's pattern
    /// rejects. The task is already complete when returned.
    /// </summary>
    private static Task<string> Eventually(Func<string> read, Menu m)
    {
        m.C.RunUntil(() => read() != "", 5);
        return Task.FromResult(read());
    }

    [Fact]
    public async Task A_spin_throws_the_knife_into_a_piece_the_wheel_stops_and_the_piece_is_credited_on_the_service_and_shown_once()
    {
        var token = await Account();
        using var m = new Menu(service, token, noAds: true);
        m.Open();

        m.Wheel.RotateBtn();
        // The throw button appears once the spin has started. While it is up, the back and spin
        // buttons are hidden so the player cannot leave or spin again.
        Assert.True(m.C.RunUntil(() => m.Wheel.hitButton!.Object.ActiveSelf), "the spin did not start");
        Assert.False(m.Wheel.backButton!.Object.ActiveSelf);
        Assert.False(m.Wheel.rotateBtn!.Object.ActiveSelf);
        // The spin is counted when it starts, before any throw or claim.
        Assert.Equal(1, (await ServiceWheel(token)).GetProperty("watchedToday").GetInt32());
        m.ThrowAndClaim();

        // The knife stuck in the piece facing it at the bottom of the wheel, and that piece is the one claimed.
        var hit = m.Wheel.hittedRewardIndex;
        Assert.Equal(m.HitPiece!.index, hit);
        // 180 degrees is the bottom of the screen. Eight even pieces span 45 degrees each, 22.5 to
        // either side of the middle, so 26 leaves 3.5 degrees of slack.
        Assert.InRange(m.HitScreenDegrees, 180f - 26f, 180f + 26f);
        Assert.Equal("Knife", m.DrawnFirst);
        Assert.False(m.Wheel.turnWheel);
        var entry = m.Wheel.rewards[hit];
        var onService = await ServiceResources(token);
        var shown = Assert.Single(m.Popup.Shown);
        Assert.Equal(entry.rewardAmount, shown.quantity);
        if (entry.rewardCategory == ResourceType.RandomScroll)
        {
            // Exactly one material may be above zero. The client must then hold the same amount
            // under the same key, which shows that it took the service's choice and did not pick
            // its own.
            var material = Assert.Single(Materials, k => onService.GetProperty(k).GetInt32() > 0);
            Assert.Equal(entry.rewardAmount, onService.GetProperty(material).GetInt32());
            Assert.Equal(entry.rewardAmount, m.Resources.GetResource(material)!.Value);
        }
        else
        {
            var item = m.Resources.GetResource(entry.rewardCategory)!;
            Assert.Equal(entry.rewardAmount, onService.GetProperty(item.serverKey).GetInt32());
            Assert.Equal(entry.rewardAmount, item.Value);
        }
        Assert.True(m.Wheel.confetti!.IsPlaying);
        Assert.True(m.Wheel.backButton.Object.ActiveSelf);
        Assert.True(m.Wheel.rotateBtn.Object.ActiveSelf);
        Assert.False(m.Wheel.hitButton!.Object.ActiveSelf);
        Assert.Equal(m.SpinText(4), m.Wheel.rotateBtnText!.Text);
        // The knife hung on the hit piece during the claim, so it must be back in its holder for
        // the next throw.
        Assert.Same(m.Wheel.knifeHolder, m.Wheel.knife!.Transform.Parent);
        Assert.Null(m.Wheel.PendingSpinId);
    }

    [Fact]
    public async Task A_no_ads_owner_with_four_spins_used_spins_at_once_and_the_spin_button_is_then_disabled()
    {
        var token = await Account();
        // Uses up four of the five spins directly on the service, before the client exists, so the
        // menu first loads with one left. Each spin is claimed with its own id, which leaves none
        // pending for the wheel to resume.
        for (int i = 0; i < 4; i++)
        {
            var spin = await service.SendAsync(HttpMethod.Post, Wheel + "spin", token, "{}");
            long id = spin.GetProperty("data").GetProperty("pendingSpinId").GetInt64();
            Assert.True((await service.SendAsync(HttpMethod.Post, Wheel + "claim", token, $"{{\"spinId\":{id},\"index\":3}}")).GetProperty("success").GetBoolean());
        }
        using var m = new Menu(service, token, noAds: true);
        m.Open();
        Assert.Equal(m.SpinText(1), m.Wheel.rotateBtnText!.Text);

        m.Wheel.RotateBtn();
        Assert.True(m.C.RunUntil(() => m.Wheel.hitButton!.Object.ActiveSelf));

        Assert.DoesNotContain(m.Ads.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        Assert.Equal(m.SpinText(0), m.Wheel.rotateBtnText.Text);
        // The last spin is taken off at its start, so the button is disabled even while hidden.
        // After the claim it comes back into view but stays disabled.
        Assert.False(m.Wheel.rotateBtn!.Interactable);
        m.ThrowAndClaim();
        Assert.True(m.Wheel.rotateBtn.Object.ActiveSelf);
        Assert.False(m.Wheel.rotateBtn.Interactable);
    }

    [Fact]
    public async Task Without_no_ads_a_spin_waits_for_a_rewarded_close_of_the_wheels_ad_and_nothing_else_counts_one()
    {
        var token = await Account();
        using var m = new Menu(service, token, noAds: false);
        m.Open();

        m.Wheel.RotateBtn();
        Assert.Contains("show " + AdiveryManager.PlacementID_HitReward, m.Ads.Calls);
        // An ad closed early must not start a spin. The short run that follows gives a request
        // sent by mistake time to reach the service before the count is read.
        m.Ads.Close(AdiveryManager.PlacementID_HitReward, rewarded: false);
        m.C.RunFor(0.3);
        Assert.Equal(0, (await ServiceWheel(token)).GetProperty("watchedToday").GetInt32());
        Assert.False(m.Wheel.hitButton!.Object.ActiveSelf);

        // The unrewarded close must leave the wheel ready for another press, and this time the
        // reward brings the count from 0 to 1.
        m.Wheel.RotateBtn();
        m.Ads.Close(AdiveryManager.PlacementID_HitReward, rewarded: true);
        Assert.True(m.C.RunUntil(() => m.Wheel.hitButton.Object.ActiveSelf), "the rewarded ad did not spin the wheel");
        Assert.Equal(1, (await ServiceWheel(token)).GetProperty("watchedToday").GetInt32());
    }

    [Fact]
    public async Task A_claim_that_cannot_reach_the_service_opens_one_retry_dialog_that_cannot_be_closed_and_its_button_credits_the_piece_once()
    {
        var token = await Account();
        using var m = new Menu(service, token, noAds: true);
        m.Open();
        m.Wheel.RotateBtn();
        Assert.True(m.C.RunUntil(() => m.Wheel.hitButton!.Object.ActiveSelf));
        // Dialogs are counted from here, so ones opened earlier do not matter.
        int opened = m.C.Dialog.OpenCount;

        // The spin is already registered, so the claim is what fails. The finally block starts the
        // shared service again even when an assertion throws, or later tests would fail with it.
        await service.StopAsync();
        try
        {
            m.ThrowAndClaim();
            // Gives a second dialog time to appear before the count is checked.
            m.C.RunFor(0.5);
        }
        finally
        {
            await service.StartAsync();
        }

        Assert.Equal(opened + 1, m.C.Dialog.OpenCount);
        Assert.True(m.C.Dialog.IsShown);
        Assert.False(m.C.Dialog.IsClosable);
        // Both buttons stay hidden while the prize is unclaimed, so the retry cannot be bypassed.
        Assert.False(m.Wheel.backButton!.Object.ActiveSelf);
        Assert.False(m.Wheel.rotateBtn!.Object.ActiveSelf);

        m.C.Dialog.ConfirmBtn();
        Assert.True(m.C.RunUntil(() => m.Popup.IsOpen), "the retried claim was not shown");
        var entry = m.Wheel.rewards[m.Wheel.hittedRewardIndex];
        var onService = await ServiceResources(token);
        // Summing the six materials needs no knowledge of which one was chosen, and a prize
        // credited twice would show as double the amount.
        int credited = entry.rewardCategory == ResourceType.RandomScroll
            ? Materials.Sum(k => onService.GetProperty(k).GetInt32())
            : onService.GetProperty(m.Resources.GetResource(entry.rewardCategory)!.serverKey).GetInt32();
        Assert.Equal(entry.rewardAmount, credited);
        Assert.Equal(opened + 1, m.C.Dialog.OpenCount);
        Assert.True(m.Wheel.backButton.Object.ActiveSelf);
    }

    [Fact]
    public async Task A_spin_cut_short_by_closing_the_game_is_thrown_at_the_next_opening_without_another_ad_or_count()
    {
        var token = await Account();
        // The first game is disposed after its spin has started and before the throw, so the
        // service is left with a spin not yet claimed. It must be gone before the second Menu is
        // built, since both use the same static managers.
        using (var first = new Menu(service, token, noAds: false))
        {
            first.Open();
            first.Wheel.RotateBtn();
            first.Ads.Close(AdiveryManager.PlacementID_HitReward, rewarded: true);
            Assert.True(first.C.RunUntil(() => first.Wheel.hitButton!.Object.ActiveSelf));
        }

        using var m = new Menu(service, token, noAds: false);
        m.Open();

        // RotateBtn has not been pressed in this game: opening the wheel found the pending spin
        // and went straight to the throw.
        Assert.True(m.Wheel.hitButton!.Object.ActiveSelf);
        Assert.True(m.Wheel.turnWheel);
        Assert.DoesNotContain(m.Ads.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        // Four left and a count of 1 at the end show that the resumed spin is the one already
        // counted.
        Assert.Equal(m.SpinText(4), m.Wheel.rotateBtnText!.Text);
        m.ThrowAndClaim();
        Assert.True(m.Popup.IsOpen);
        Assert.Equal(1, (await ServiceWheel(token)).GetProperty("watchedToday").GetInt32());
    }
}

/*
 * Checks the revive panel against the account service: which of its two prices can be paid, what a
 * paid revive charges, and what a refusal leaves behind. Online writes the balances to the service
 * and then syncs a client world from them, so both sides start equal. The tests open the panel,
 * press its buttons and run the world while the service answers. They then compare the panel, the
 * pause requests, the client's balances and, after a payment, the service's own.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Run;
using Drovane.Run.UI;
using Drovane.Tests.Core;

namespace Drovane.Tests.Run.End;

public class RevivePanelTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public RevivePanelTests(AccountServiceFixture service) => this.service = service;

    /// <summary>
    /// The balances are posted before the client syncs, and the wait for the first status keeps a
    /// test from opening the panel on unsynced values. The caller owns the returned fixture and
    /// must dispose it.
    /// </summary>
    private async Task<(RunEndFixture F, string Token)> Online(int gems, int revivalCoins)
    {
        var (_, token) = await service.SignUpGuestAsync();
        await service.SendAsync(HttpMethod.Post, "/api/player/resources/update", token,
            $"{{\"energy\":20,\"energyFullFillTime\":null,\"maxEnergy\":40,\"gem\":{gems},\"coin\":0,\"weaponMaterial\":0,\"armorMaterial\":0," +
            $"\"necklaceMaterial\":0,\"beltMaterial\":0,\"glovesMaterial\":0,\"bootsMaterial\":0,\"silverChestKey\":0,\"goldenChestKey\":0,\"chromaticChestKey\":0,\"revivalCoin\":{revivalCoins}}}");
        var f = new RunEndFixture(service.BaseAddress);
        f.C.SignIn(token);
        var heard = new List<ServerStatus>();
        f.Resources.InitializeSync(heard.Add);
        Assert.True(f.C.RunUntil(() => heard.Count > 0));
        return (f, token);
    }

    /// <summary>
    /// The rows sit on the edge of the gem price of 80: 80 gems without a coin can pay only in gems
    /// and end at 0, while 79 gems with one coin can pay only with the coin and keep the 79.
    /// </summary>
    [Theory]
    [InlineData(80, 0, false, 0, 0)]
    [InlineData(79, 1, true, 79, 0)]
    public async Task APaidRevive_IsChargedOnTheServiceFirst_ThenRevivesAndReleasesThePause(int gems, int coins, bool payWithCoin, int gemsAfter, int coinsAfter)
    {
        var (f, token) = await Online(gems, coins);
        using var _ = f;
        int revived = 0;
        EventsManager.instance!.OnPlayerRevived.Add(() => revived++);
        bool declined = false;

        f.Revive.OpenPanel(() => declined = true);
        Assert.Equal((coins >= 1, gems >= 80, PlayerRevivePanel.UnusableColor),  (f.Revive.revivalCoinBtn!.Interactable, f.Revive.gemCoinBtn!.Interactable, gems >= 80 ? f.Revive.revivalCoinText!.Color : f.Revive.gemCoinText!.Color));
        Assert.Contains(RequestSource.PlayerRevivePanel, TimeScaleController.instance!.pauseRequests);
        // The price that cannot be paid says why, on a grey face rather than red text on green.
        var (blocked, reason) = gems >= 80 ? (f.Revive.revivalCoinBtn, f.Revive.revivalCoinReason!) : (f.Revive.gemCoinBtn, f.Revive.gemReason!);
        var (open, openReason) = gems >= 80 ? (f.Revive.gemCoinBtn, f.Revive.gemReason!) : (f.Revive.revivalCoinBtn, f.Revive.revivalCoinReason!);
        Assert.Equal((true, false), (reason.Object.ActiveSelf, openReason.Object.ActiveSelf));
        // The first row looks for the revival coin's name in the coin's reason, the second for 80
        // in Persian digits in the gem's reason.
        Assert.Contains(gems >= 80 ? "سکهٔ احیا" : "۸۰", reason.Text);
        Assert.Equal((UiTheme.UnaffordableFace, UiTheme.SuccessFace), (blocked.Object.GetComponent<Image>()!.Color, open.Object.GetComponent<Image>()!.Color));

        if (payWithCoin) f.Revive.ReviveWithRevivalCoinBtn(); else f.Revive.ReviveWithGemBtn();
        // A second press while the charge is on its way pays nothing more.
        if (payWithCoin) f.Revive.ReviveWithRevivalCoinBtn(); else f.Revive.ReviveWithGemBtn();
        // Still 0 after both presses, since the revive waits for the service's answer, which is
        // handled only while the world runs.
        Assert.Equal(0, revived);
        Assert.True(f.C.RunUntil(() => revived > 0));
        // Running on after the first revive gives a second one time to raise the count above 1.
        f.C.RunFor(0.3);

        Assert.Equal((1, false, false), (revived, f.Revive.IsOpen, declined));
        Assert.DoesNotContain(RequestSource.PlayerRevivePanel, TimeScaleController.instance!.pauseRequests);
        Assert.Equal((gemsAfter, coinsAfter), (f.Resources.Gem.Value, f.Resources.RevivalCoin.Value));
        var server = (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data");
        Assert.Equal((gemsAfter, coinsAfter), (server.GetProperty("gem").GetInt32(), server.GetProperty("revivalCoin").GetInt32()));
        // The paid revive is counted for the quests.
        Assert.Equal(1, Drovane.Liveops.QuestManager.instance!.Counted[Drovane.Liveops.QuestType.DoRevive]);
    }

    [Fact]
    public async Task WithoutEnough_NothingIsCharged_AndNoKeepsTheRunStopped_AndOpensTheDeathPanelAtOnce()
    {
        var (f, _) = await Online(79, 0);
        using var __ = f;
        int revived = 0, declined = 0;
        EventsManager.instance!.OnPlayerRevived.Add(() => revived++);
        f.Revive.OpenPanel(() => declined++);
        f.Revive.ReviveWithGemBtn();
        f.Revive.ReviveWithRevivalCoinBtn();
        f.C.RunFor(0.3);
        // One gem short of the price: the 79 stay untouched, and no request is holding the overlay
        // up.
        Assert.Equal((0, f.Resources.Gem.Value, false), (revived, 79, f.C.Overlay.IsShown));
        // The window has popped in: a panel left in its closed pose would stop the run behind an empty backdrop.
        var window = f.Revive.animator!.Object;
        Assert.Equal(PanelAnimator.OpenState, f.Revive.animator.CurrentStateName);
        Assert.Equal(1f, window.GetComponent<CanvasGroup>()!.Alpha, 2);

        f.Revive.OnNoBtn();
        Assert.Equal((1, false), (declined, f.Revive.IsOpen));
        // Declining closes the panel but keeps its pause request, unlike a paid revive, so time
        // does not start again before the decline callback's screen takes over.
        Assert.Contains(RequestSource.PlayerRevivePanel, TimeScaleController.instance!.pauseRequests);
    }
}

/*
 * Tests two panels that pay a reward once per account, for a rating and for joining the channel,
 * against a local account service run by ShellFixture. A press sends a grant request; when the
 * answer arrives, the account's flag is set, the reward is added here as well as at the service,
 * and the outside link is opened. Later presses open the link without a request. The answers come
 * in real time, so the tests pump frames until a condition holds, and they count requests in the
 * service's log. The flags live in the static RuntimePlayerMeta and are filled again at sign-in.
 */
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Liveops;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Tests.Shell.Menu;

/// <summary>The rating and public-channel panels against the local service: paid once, the flag kept by the account.</summary>
public class OneTimeGrantPanelsTests
{
    /// <summary>
    /// Loads the shipped configuration file at each use; the expected rewards and links are taken
    /// from it.
    /// </summary>
    private static ShellConfig Shipped => ShellConfig.Load(ShellConfig.DefaultPath);

    /// <summary>
    /// Counts the requests sent to one path. The space after the path keeps a longer path with the
    /// same beginning out of the count, and the lock is the one the recorder takes, so the list
    /// cannot change while it is read.
    /// </summary>
    private static int Count(List<string> lines, string path)
    {
        lock (lines) return lines.Count(l => l.Contains("POST " + path + " ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts a fixture whose service log goes into the list. The sink may be called from another
    /// thread than the test's, hence the lock on the list itself.
    /// </summary>
    private static ShellFixture Recorded(List<string> lines) => new(o => o.LogSink = (_, line) =>
    {
        lock (lines) lines.Add(line);
    });

    [Fact]
    public void TheFirstRating_IsPaidByTheServiceAndHere_ThePopupShowsIt_AndLaterPressesOnlyOpenTheStore()
    {
        var lines = new List<string>();
        using var f = Recorded(lines);
        f.HomeScreenAsGuest();
        var rate = f.World.FindObjectOfType<RatePanel>()!;
        var texts = f.World.Services.Get<Localizer>();
        var resources = ResourceManager.instance!;
        var shown = new List<List<ClaimedRewardItem>>();
        // Collects each reward announcement, so that a second popup for the same grant would be
        // noticed.
        EventsManager.instance!.OnGetReward.Add(shown.Add);
        var service = f.ServiceResources();
        // Balances at the service and on the device are noted separately, because the grant has to
        // raise both by the same amounts.
        int gem = service["gem"]!.GetValue<int>(), coin = service["coin"]!.GetValue<int>();
        int localGem = resources.Gem.Value, localCoin = resources.Coin.Value;
        // Pins the shipped amounts, on which the literal 30 and 500 below rely.
        Assert.Equal((30, 500), (Shipped.rateRewards["gem"], Shipped.rateRewards["coin"]));

        rate.openButton!.Click();
        Assert.True(rate.IsOpen);
        Assert.True(rate.rewardsContainer!.ActiveSelf);
        Assert.Equal(texts.Get(AccountStrings.RateBefore), rate.descriptionText!.Text);
        // Cells without a reward are not shown and are filtered out; the rest must come as gems,
        // then coins.
        Assert.Equal(new[] { 30, 500 }, rate.rewardUiList.Where(c => c.IsShown).Select(c => c.Amount));

        rate.rateButton!.Click();
        f.PumpOrFail(() => RuntimePlayerMeta.hasRate, "the rating's grant");
        // Fetched again, since the values read earlier are the balance before the grant.
        service = f.ServiceResources();
        Assert.Equal((gem + 30, coin + 500), (service["gem"]!.GetValue<int>(), service["coin"]!.GetValue<int>()));
        Assert.Equal((localGem + 30, localCoin + 500), (resources.Gem.Value, resources.Coin.Value));
        Assert.Equal(new[] { 30, 500 }, Assert.Single(shown).Select(c => c.quantity));
        Assert.False(rate.rewardsContainer.ActiveSelf);
        Assert.Equal(texts.Get(AccountStrings.RateAfter), rate.descriptionText.Text);
        Assert.Equal(new[] { Shipped.storeReviewLink }, f.Links.Opened);

        rate.rateButton.Click();
        // Gives a wrongly repeated request time to reach the service before the count is checked.
        f.Frames(30);
        Assert.Equal(2, f.Links.Opened.Count);
        // Two presses opened the store twice but sent one grant, and the gems rose once.
        Assert.Equal(1, Count(lines, ActionGrantRequest.RATE_PATH));
        Assert.Equal(localGem + 30, resources.Gem.Value);

        // The flag comes back with the next sign-in.
        f.StartGame();
        // Waits for the panel as well as the scene, since the restart builds new objects and the
        // old reference no longer serves.
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu) && f.World.FindObjectOfType<RatePanel>() != null, "the menu after a restart");
        Assert.True(RuntimePlayerMeta.hasRate);
        rate = f.World.FindObjectOfType<RatePanel>()!;
        rate.Open();
        Assert.False(rate.rewardsContainer!.ActiveSelf);

        // Signing out takes the account's flags with it: a guest made next in this process may rate too.
        f.World.FindObjectOfType<SettingsPanel>()!.LogoutBtn();
        // Signing out asks first; this accepts the dialog, and the boot scene follows.
        f.Confirm();
        f.PumpOrFail(() => f.World.FindObjectOfType<BootController>() != null, "the boot after signing out");
        Assert.False(RuntimePlayerMeta.hasRate);
    }

    [Fact]
    public void WithNoWayToOpenTheStore_TheRatingEndsWithItsClosableDialog_ThePaymentKept()
    {
        using var f = new ShellFixture();
        // Makes opening links fail while the service still answers, so the grant succeeds and the
        // store alone is out of reach.
        f.Links.Refuse = true;
        f.HomeScreenAsGuest();
        var rate = f.World.FindObjectOfType<RatePanel>()!;
        int gem = ResourceManager.instance!.Gem.Value;
        rate.Open();
        rate.RateBtn();
        f.PumpOrFail(() => f.Dialog.IsShown, "the store's dialog");

        var texts = f.World.Services.Get<Localizer>();
        Assert.Equal(texts.Get(DialogsStrings.UnableToConnectToMyket), f.Dialog.Description);
        Assert.Equal(texts.Get(AllStrings.Error), f.Dialog.Title);
        Assert.True(f.Dialog.IsClosable);
        // The payment comes before the store is opened, so the failure to open it takes back
        // neither the flag nor the 30 gems.
        Assert.True(RuntimePlayerMeta.hasRate);
        Assert.Equal(gem + 30, ResourceManager.instance.Gem.Value);
    }

    [Fact]
    public void TwoQuickJoins_SendOneGrant_TheChannelOpensOnceItIsPaid_AndTheFlagComesBackAtTheNextSignIn()
    {
        var lines = new List<string>();
        using var f = Recorded(lines);
        f.HomeScreenAsGuest();
        var channel = f.World.FindObjectOfType<JoinTelegramPanel>()!;
        int gem = ResourceManager.instance!.Gem.Value;
        channel.openButton!.Click();
        Assert.True(channel.rewardUi!.IsShown);
        Assert.Equal(20, channel.rewardUi.Amount);

        channel.joinButton!.Click();
        // The request is under way right after the click: sending is on, but the flag waits for
        // the service's answer.
        Assert.True(channel.IsSending);
        Assert.False(RuntimePlayerMeta.hasJoinedTelegram);
        // Opens the panel again and presses a second time while the first request is still
        // unanswered; this press must send nothing.
        channel.Open();
        channel.JoinBtn();
        f.PumpOrFail(() => RuntimePlayerMeta.hasJoinedTelegram, "the channel's grant");
        // Leaves time for a second grant, had one been sent, to be logged and paid.
        f.Frames(30);

        Assert.Equal(1, Count(lines, ActionGrantRequest.JOIN_CHANNEL_PATH));
        Assert.Equal(gem + 20, ResourceManager.instance.Gem.Value);
        Assert.Equal(new[] { Shipped.channelLink }, f.Links.Opened);
        // The panel opened again during the request closes by itself once the grant is paid.
        Assert.False(channel.IsOpen);
        channel.Open();
        Assert.False(channel.rewardUi.IsShown);
        // With the flag set, the press goes straight to the link: two openings, still one request.
        channel.JoinBtn();
        f.Frames(30);
        Assert.Equal(2, f.Links.Opened.Count);
        Assert.Equal(1, Count(lines, ActionGrantRequest.JOIN_CHANNEL_PATH));

        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the menu after a restart");
        Assert.True(RuntimePlayerMeta.hasJoinedTelegram);
        // The service's own balance shows the same single payment of 20 as the device did.
        Assert.Equal(gem + 20, f.ServiceResources()["gem"]!.GetValue<int>());
    }

    [Fact]
    public void AChannelGrantThatFails_LeavesTheFlagUnset_ItsDialogCloses_AndTheNextJoinIsPaid()
    {
        using var f = new ShellFixture();
        f.HomeScreenAsGuest();
        var channel = f.World.FindObjectOfType<JoinTelegramPanel>()!;
        int gem = ResourceManager.instance!.Gem.Value;
        // Stopped after sign-in, so the menu is up and the grant is the request that fails.
        f.StopService();
        channel.Open();
        channel.JoinBtn();
        f.PumpOrFail(() => f.Dialog.IsShown, "the retry dialog");

        Assert.True(f.Dialog.IsClosable);
        Assert.False(RuntimePlayerMeta.hasJoinedTelegram);
        Assert.False(channel.IsSending);
        // The link opens after a paid grant, so a failed one must leave it unopened.
        Assert.Empty(f.Links.Opened);
        f.Dialog.CloseBtn();
        f.Frames(30);
        // Closing the dialog gives up the attempt: no retry pays later in the background.
        Assert.Equal(gem, ResourceManager.instance.Gem.Value);

        f.StartService();
        channel.Open();
        // As the flag was not set, the panel still offers the reward and the next press sends a
        // new request.
        Assert.True(channel.rewardUi!.IsShown);
        channel.JoinBtn();
        f.PumpOrFail(() => RuntimePlayerMeta.hasJoinedTelegram, "the paid join");
        Assert.Equal(gem + 20, ResourceManager.instance.Gem.Value);
        // One opening over both attempts, the one that followed the paid join.
        Assert.Single(f.Links.Opened);
    }

    [Fact]
    public void TheShippedRewards_AreWhatAServiceOfItsOwnPays()
    {
        var service = new Drovane.AccountService.AccountServiceOptions();
        // The amounts shown by the game and those paid by a service with default options are kept
        // in two places; this fails when one changes without the other. Both are sorted by key, so
        // the order in which they are written does not matter.
        Assert.Equal(service.RateRewards.OrderBy(r => r.Key), Shipped.rateRewards.OrderBy(r => r.Key));
        Assert.Equal(service.ChannelRewards.OrderBy(r => r.Key), Shipped.channelRewards.OrderBy(r => r.Key));
        Assert.True(ShellConfig.IsWebLink(Shipped.storeReviewLink));
        Assert.True(ShellConfig.IsWebLink(Shipped.channelLink));
    }
}

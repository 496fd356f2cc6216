/*
 * Drives the energy popup through a running game and compares the popup's texts with the amounts
 * on the device and on the service. Menu prepares the account before the game starts, and Device
 * and Service then read the two sides as pairs of energy and gems. A FaultyProxy between game and
 * service makes one chosen path fail, while f.Call changes the account without the device learning
 * of it. Answers arrive over frames, so the tests pump until a condition holds before they
 * compare. The daily reset is tested apart, in a MenuRig whose clock is moved by hand.
 */
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform.Ads;
using Drovane.Liveops;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Shop;
using Drovane.Tests.Shell;
using Drovane.Tests.Shell.Menu;

namespace Drovane.Tests.Shop;

/// <summary>
/// The energy popup in the menu against the local service: the gem refill, the ads and their daily allowance, the
/// refusals it explains itself, one dialog for a lost answer, and what a restart finds.
/// </summary>
public class BuyEnergyPanelTests
{
    // A menu (the first chapter won, so nothing starts by itself) with this much energy and these gems.
    private static BuyEnergyPanel Menu(ShellFixture f, int energy, int gems, FaultyProxy? proxy = null)
    {
        HomeScreenTests.WinTheFirstChapter(f, energy);
        int had = f.ServiceResources()["gem"]!.GetValue<int>();
        // The update takes a change and not a total, so the gems already held are subtracted
        // first: an account with 50 that should have 250 is sent 200.
        f.Call(HttpMethod.Post, UpdateResourcesRequest.PATH, $"{{\"gem\":{gems - had}}}");
        // Set before the game starts, so that the game's requests go through the proxy.
        if (proxy != null) f.GameServer = proxy.BaseAddress;
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu");
        f.Frames(5);
        return f.World.FindObjectOfType<BuyEnergyPanel>()!;
    }

    private static (int Energy, int Gem) Service(ShellFixture f)
    {
        var amounts = f.ServiceResources();
        return (amounts["energy"]!.GetValue<int>(), amounts["gem"]!.GetValue<int>());
    }

    /// <summary>
    /// What the device believes it holds, which can differ from the service until an answer has
    /// been applied.
    /// </summary>
    private static (int Energy, int Gem) Device() => (ResourceManager.instance!.Energy.Value, ResourceManager.instance.Gem.Value);

    /// <summary>
    /// Formats through the game's own localizer, so the expected texts follow the language the game
    /// has loaded.
    /// </summary>
    private static string Text(ShellFixture f, TextKey key, params object[] args) => f.World.Services.Get<Localizer>().Format(key, args);

    [Fact]
    public void AGemRefill_FromTheEnergyCounter_IsChargedOnTheService_FillsEnergyAboveNothingLess_AndSurvivesARestart()
    {
        using var f = new ShellFixture();
        var popup = Menu(f, energy: 3, gems: 250);
        int cap = ResourceManager.instance!.MaxEnergy.Value;

        f.World.FindObjectOfType<ResourceBar>()!.energyBtn!.Click();
        f.PumpOrFail(() => popup.IsOpen, "the energy popup");
        Assert.Equal(("x" + cap, "x200"), (popup.buyWithGemQuantityText!.Text, popup.buyWithGemPriceText!.Text));
        Assert.Equal(BuyEnergyPanel.EnoughGemsColor, popup.buyWithGemPriceText.Color);
        Assert.True(popup.buyWithGemBtn!.Interactable && popup.watchAdBtn!.Interactable);
        Assert.Equal(Text(f, EnergyStrings.AdsLeft, 3, 3), popup.dailyWatchCounterText!.Text);
        Assert.Equal("", popup.reasonText!.Text);

        // A double tap sends one refill.
        popup.buyWithGemBtn.Click();
        // The second tap calls the handler directly, so turning it away cannot be left to the
        // button's state.
        popup.BuyEnergyBtn();
        f.PumpOrFail(() => ClaimedRewardPanel.instance is { IsOpen: true }, "the reward popup");
        f.Frames(30);

        Assert.False(popup.IsOpen);
        Assert.Equal(cap, Assert.Single(ClaimedRewardPanel.instance!.Shown).quantity);
        // The refill adds the whole cap to what was there instead of filling up to it: 3 energy
        // becomes 3 + cap, and 250 gems less the price of 200 leave 50.
        Assert.Equal((3 + cap, 50), Device());
        Assert.Equal(Device(), Service(f));

        f.CloseGame();
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu), "the main menu after the restart");
        Assert.Equal((3 + cap, 50), Device());
        // Full now: the popup says so and sells nothing.
        popup = f.World.FindObjectOfType<BuyEnergyPanel>()!;
        popup.Open();
        Assert.False(popup.buyWithGemBtn!.Interactable || popup.watchAdBtn!.Interactable);
        Assert.Equal(Text(f, EnergyStrings.EnergyFull), popup.reasonText!.Text);
    }

    [Fact]
    public void EachAd_GrantsFive_AndLowersTheAllowance_AndAnAdUsedUpElsewhereIsRefusedOnTheButton()
    {
        using var f = new ShellFixture();
        // The popup cannot ask for the day's count, so it goes on what it saw last.
        using var proxy = new FaultyProxy(f.BaseAddress, EnergyPaths.AD_ALLOWANCE, Fault.Http500, times: 100);
        var popup = Menu(f, energy: 0, gems: 0, proxy);
        var ads = f.World.Services.Get<IRewardedAds>() as SimulatedRewardedAds;

        popup.Open();
        popup.watchAdBtn!.Click();
        f.PumpOrFail(() => ads?.PlayingPlacement == AdiveryManager.PalcementID_Energy, "the energy ad");
        // The simulated ad has to play to its end before the energy is granted, hence the longer
        // limit.
        f.PumpOrFail(() => ClaimedRewardPanel.instance is { IsOpen: true }, "the first ad's energy", realSeconds: 60);
        // One ad is worth 5 energy and takes one from the allowance, leaving 2 of 3.
        Assert.Equal((5, Text(f, EnergyStrings.AdsLeft, 2, 3)), (Device().Energy, popup.dailyWatchCounterText!.Text));

        // An owner of no-ads gets the energy at once, counted all the same.
        RuntimePlayerMeta.hasNoAd = true;
        ClaimedRewardPanel.instance!.CloseBtn();
        f.Frames(30);
        popup.Open();
        popup.watchAdBtn.Click();
        f.PumpOrFail(() => Device().Energy == 10 && !popup.IsSending, "the second ad's energy");
        // No placement is playing, so the second grant came without an ad being started.
        Assert.Null(ads?.PlayingPlacement);
        Assert.Equal(Text(f, EnergyStrings.AdsLeft, 1, 3), popup.dailyWatchCounterText.Text);

        // The day's last ad watched on another device.
        f.Call(HttpMethod.Post, EnergyPaths.WATCH_AD, "{}");
        // Counted before the click, so that the refusal can be shown to open no dialog.
        int dialogs = f.Dialog.OpenCount;
        f.Frames(30);
        popup.Open();
        // The device still counts one ad left, so the button is live and the request goes out. The
        // service has already counted three, and its refusal is what brings the popup down to
        // zero.
        popup.watchAdBtn.Click();
        f.PumpOrFail(() => !popup.IsSending && !popup.watchAdBtn.Interactable, "the refused fourth ad");

        Assert.True(popup.IsOpen);
        Assert.Equal(dialogs, f.Dialog.OpenCount);
        Assert.Equal(Text(f, EnergyStrings.NoAdsLeft), popup.watchAdText!.Text);
        Assert.Equal(Text(f, EnergyStrings.AdsLeft, 0, 3), popup.dailyWatchCounterText.Text);
        // The refusal grants nothing and does not bring over the energy earned elsewhere: two ads
        // make 10 on the device, three make 15 on the service.
        Assert.Equal(10, Device().Energy);
        Assert.Equal(15, Service(f).Energy);
    }

    /// <summary>
    /// Each row holds a name, whose beginning selects the expected reason, and a change made on the
    /// service alone. Taking 150 from 250 gems leaves 100, short of the price of 200; adding 100 to
    /// 3 energy gives 103.
    /// </summary>
    public static TheoryData<string, string> Refusals() => new()
    {
        // The device believes in gems the service no longer holds.
        { "gems spent elsewhere", "{\"gem\":-150}" },
        // Energy given elsewhere up to the cap.
        { "energy full elsewhere", "{\"energy\":100}" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedRefill_SaysWhyInThePopup_WithoutADialog_AndChangesNothing(string name, string changeOnTheService)
    {
        using var f = new ShellFixture();
        var popup = Menu(f, energy: 3, gems: 250);
        f.Call(HttpMethod.Post, UpdateResourcesRequest.PATH, changeOnTheService);
        // Taken after the outside change, so the last assertion compares with the amounts the
        // refused request met.
        var service = Service(f);
        int dialogs = f.Dialog.OpenCount;

        popup.Open();
        popup.buyWithGemBtn!.Click();
        f.PumpOrFail(() => !popup.IsSending, "the refill's answer");
        f.Frames(10);

        var reason = name.StartsWith("gems") ? Text(f, EnergyStrings.NotEnoughGems, 200) : Text(f, EnergyStrings.EnergyFull);
        Assert.Equal(reason, popup.reasonText!.Text);
        Assert.True(popup.IsOpen);
        Assert.Equal(dialogs, f.Dialog.OpenCount);
        // The popup explains the refusal, but the device keeps the amounts it had and does not
        // take over those of the service.
        Assert.Equal((3, 250), Device());
        Assert.Equal(service, Service(f));
    }

    [Fact]
    public void ALostAnswer_OpensOneDialog_AndItsRetryIsChargedOnce()
    {
        using var f = new ShellFixture();
        // The service refills; its answer never reaches the game.
        using var proxy = new FaultyProxy(f.BaseAddress, EnergyPaths.REFILL_WITH_GEMS, Fault.ConnectionReset);
        // The 450 gems would pay for two refills, so a retry that was charged again would leave 50
        // instead of 250.
        var popup = Menu(f, energy: 3, gems: 450, proxy);
        int cap = ResourceManager.instance!.MaxEnergy.Value;
        int dialogs = f.Dialog.OpenCount;

        popup.Open();
        popup.buyWithGemBtn!.Click();
        f.PumpOrFail(() => f.Dialog.IsShown, "the failure dialog");
        f.Frames(30);
        Assert.Equal(dialogs + 1, f.Dialog.OpenCount);
        Assert.Equal((3, 450), Device());
        // The service has already charged and refilled, while the device still stands at the
        // amounts from before the purchase.
        Assert.Equal((3 + cap, 250), Service(f));

        f.Confirm();
        f.PumpOrFail(() => Device().Energy == 3 + cap, "the retried refill");
        f.Frames(30);
        Assert.Equal(dialogs + 1, f.Dialog.OpenCount);
        Assert.Equal((3 + cap, 250), Device());
        Assert.Equal(Device(), Service(f));
    }

    /// <summary>A clock the test moves by hand.</summary>
    private sealed class Clock : TimeProvider
    {
        /// <summary>
        /// Three seconds before 22:00 UTC, the hour at which the allowance comes back.
        /// </summary>
        public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 21, 59, 57, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
        /// <summary>
        /// Pinned to UTC so that the result does not depend on the time zone of the machine.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void TheDaysAds_ComeBackAtTheReset_WhetherTheDayEndedWhileClosedOrWhileOpen()
    {
        var clock = new Clock();
        using var rig = new MenuRig(clock: clock);
        var popup = rig.EnergyPopup;
        rig.Frames(2);
        var energy = ResourceManager.instance!.Energy;
        // Energy is emptied because a full bar would disable the ad button whatever the allowance
        // says.
        energy.Increase(-energy.Value);
        var save = rig.Game.SaveFile;
        var texts = rig.World.Services.Get<Localizer>();
        // Writes the popup's two save entries directly: the ads watched, and the reset time as the
        // invariant text of a UTC DateTime's binary value. Opening the popup takes them up, so
        // this has to be called before Open.
        void Stored(int count, DateTimeOffset reset)
        {
            save.Save(BuyEnergyPanel.WATCH_AD_COUNT_KEY, count);
            save.Save(BuyEnergyPanel.RESET_TIMER_KEY, reset.UtcDateTime.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // Ended yesterday while the popup was closed.
        Stored(3, clock.Now.AddDays(-1));
        popup.Open();
        // A reset time in the past clears the count on opening, so three ads watched become three
        // ads left.
        Assert.Equal(texts.Format(EnergyStrings.AdsLeft, 3, 3), popup.dailyWatchCounterText!.Text);
        Assert.True(popup.watchAdBtn!.Interactable);
        popup.Close();
        rig.Seconds(0.5f);

        // Used up, three seconds before the day's end.
        Stored(3, clock.Now.AddSeconds(3));
        popup.Open();
        Assert.False(popup.watchAdBtn.Interactable);
        // The countdown is empty on opening and appears after about a second of frames. The clock
        // stands still meanwhile, so it reads the full three seconds.
        Assert.Equal("", popup.timerText!.Text);
        rig.Seconds(1.1f);
        Assert.Equal(texts.Format(EnergyStrings.ResetsIn, "00:00:03"), popup.timerText.Text);

        // The clock now stands exactly on the reset time, which already counts as reached; the
        // frames that follow let the open popup notice it.
        clock.Now = clock.Now.AddSeconds(3);
        rig.Seconds(2.2f);
        Assert.Equal(texts.Format(EnergyStrings.AdsLeft, 3, 3), popup.dailyWatchCounterText.Text);
        Assert.True(popup.watchAdBtn.Interactable);
        // The default of -1 tells a stored zero from a missing entry.
        Assert.Equal(0, save.Load(BuyEnergyPanel.WATCH_AD_COUNT_KEY, -1));
        // The next reset lies one whole day after the one just reached.
        Assert.Equal(new DateTime(2026, 3, 2, 22, 0, 0, DateTimeKind.Utc), popup.nextResetTime);
    }
}

/*
 * Checks that choosing a coin or scroll consolation card adds the amount on the account service
 * before the device, and that a failed request adds nothing on the device. Client builds a world
 * whose ability offer is empty, OpenPanel levels up until the panel shows, and the tests then
 * compare device amounts, and in the success case the service's own amounts, around one choice.
 * The managers are reached through static instances, so they belong to the client created last.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Party.UI;
using Drovane.Run;
using Drovane.Tests.Core;

namespace Drovane.Tests.Party.UI;

/// <summary>With nothing left to offer, the coin and scroll cards are added on the account service before the device.</summary>
public class ConsolationOnServerTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public ConsolationOnServerTests(AccountServiceFixture service) => this.service = service;

    private static ClientWorld Client(Uri server) => new(server, build: w =>
    {
        // An ability manager holding no abilities: the offer is empty, so the consolation cards show.
        w.CreateObject("Abilities").AddComponent<AbilityManager>();
        TestManagers.RunSheet(w);
        w.CreateObject("Resources").AddComponent<ResourceManager>();
        w.CreateObject("Time").AddComponent<TimeScaleController>();
        w.CreateObject("Levels").AddComponent<LevelUpManager>();
        SelectAbilityPanelBuilder.Build(w);
    });

    /// <summary>
    /// Two levels are gained on purpose: a single consolation choice has to close the panel
    /// although a pick is left. The empty ability list confirms that the cards are consolations.
    /// </summary>
    private static SelectAbilityPanel OpenPanel(ClientWorld c)
    {
        var panel = c.World.FindObjectOfType<SelectAbilityPanel>()!;
        LevelUpManager.instance!.TestLevelUp(2);
        Assert.True(c.RunUntil(() => panel.IsShown));
        Assert.Empty(panel.abilities);
        return panel;
    }

    private async Task<JsonElement> ServerAmounts(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data");

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task ACoinOrScrollCard_IsAddedOnTheServiceFirst_ThenOnTheDevice_AndThenThePanelCloses(int card)
    {
        var (_, token) = await service.SignUpGuestAsync();
        using var c = Client(service.BaseAddress);
        c.SignIn(token);
        var resources = ResourceManager.instance!;
        // The device has to finish its first sync before amounts are read, or a late sync could
        // change them during the test.
        var synced = new List<ServerStatus>();
        resources.InitializeSync(synced.Add);
        Assert.True(c.RunUntil(() => synced.Count > 0));
        Assert.Equal(ServerStatus.Success, synced[0]);

        var panel = OpenPanel(c);
        var item = card == 0 ? resources.Coin : panel.scroll!;
        // Coins come as a fixed 100, while the scroll amount varies from 1 to 5 and has to be read
        // from the panel.
        int amount = card == 0 ? 100 : panel.scrollAmount;
        Assert.InRange(panel.scrollAmount, 1, 5);
        Assert.Equal("x" + amount, panel.items[card].defaultDescription!.Text);
        int before = item.Value;
        int serverBefore = (await ServerAmounts(token)).GetProperty(item.serverKey).GetInt32();

        panel.OnSkillSelect(card);
        // No frame has run since the choice, so the request is still pending: the device amount is
        // unchanged and the panel stays open.
        Assert.True(panel.IsWaitingForServer);
        Assert.Equal(before, item.Value);
        Assert.True(panel.IsOpen);
        // Pressing the third card during the wait must not disturb the pending addition. Both
        // amounts below still grow by exactly one card's worth.
        panel.OnSkillSelect(2);
        Assert.True(c.RunUntil(() => !panel.IsWaitingForServer));

        Assert.Equal(before + amount, item.Value);
        Assert.Equal(serverBefore + amount, (await ServerAmounts(token)).GetProperty(item.serverKey).GetInt32());
        Assert.Equal((false, 1f), (panel.IsOpen, c.World.Time.TimeScale));
    }

    [Fact]
    public void WhenTheServiceCannotBeReached_NothingIsAddedOnTheDevice_AndThePanelStillCloses()
    {
        // The client points at a loopback port where no service is expected to answer, so the
        // request ends in failure.
        using var c = Client(new Uri("http://127.0.0.1:9/"));
        c.SignIn("token-of-nobody");
        var panel = OpenPanel(c);
        int before = ResourceManager.instance!.Coin.Value;

        panel.OnSkillSelect(0);
        Assert.True(c.RunUntil(() => !panel.IsWaitingForServer));

        Assert.Equal(before, ResourceManager.instance.Coin.Value);
        // The panel closes on failure too, because time would otherwise stay stopped and the run
        // could not go on. The dialog is what tells the player.
        Assert.Equal((false, 1f), (panel.IsOpen, c.World.Time.TimeScale));
        Assert.True(c.Dialog.IsShown);
    }
}

/*
 * Runs the menu against an account service started for the test, with its database in a temporary
 * folder. xUnit makes a new instance per test and calls InitializeAsync before it and DisposeAsync
 * after it, so no account is shared between tests. The set-up signs up a guest and keeps the
 * token; each test hands that token to a MenuRig and then compares the device's resources with the
 * service's answers or with its own earlier counts. The grant is asked for while frames run, so
 * the tests pump until it is answered.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Drovane.AccountService;
using Drovane.Core;
using Drovane.Engine.Platform;
using Drovane.Shell;

namespace Drovane.Tests.Shell.Menu;

/// <summary>The equipment grant against a real local service: paid once per account, also when an answer was lost.</summary>
public sealed class EquipmentGrantTests : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("drovane-grant-").FullName;
    private AccountServiceHost service = null!;
    private string token = "";

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the address is known only from BaseAddress
        // once the service has started.
        service = await AccountServiceHost.StartAsync(new AccountServiceOptions
        {
            DatabasePath = Path.Combine(folder, "accounts.db"), Port = 0, LogToConsole = false,
        });
        var device = new JsonObject
        {
            ["password"] = "Guest1234", ["deviceId"] = "grant-test", ["deviceModel"] = "Desktop PC", ["deviceName"] = "Desktop",
            ["os"] = "Linux", ["appVersion"] = "1.0.0", ["platform"] = "LinuxPlayer", ["resolution"] = "1080x1920",
        };
        token = Send("/api/player/auth/guest/signup", device.ToJsonString(), null)["token"]!.GetValue<string>();
        Send("/api/player/resources/update", "{\"coin\":0}", token);
    }

    public async Task DisposeAsync()
    {
        // The service stops before its folder is deleted, as its database lies there. A file still
        // in use leaves the folder behind but does not fail the test.
        await service.StopAsync();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Posts the body and returns the answer's data node. An unsuccessful answer fails the test
    /// here, with the path and the answer in the message; bearer is null only for the sign-up,
    /// which comes before there is a token.
    /// </summary>
    private JsonNode Send(string path, string body, string? bearer)
    {
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        var text = http.Send(request).Content.ReadAsStringAsync().GetAwaiter().GetResult();
        var node = JsonNode.Parse(text)!;
        Assert.True(node["success"]!.GetValue<bool>(), $"{path}: {text}");
        return node["data"]!;
    }

    /// <summary>
    /// Asks the service itself, so the count does not depend on what the device believes.
    /// </summary>
    private int ServiceCoins()
    {
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var text = http.GetStringAsync("/api/player/resources/get-all").GetAwaiter().GetResult();
        return JsonNode.Parse(text)!["data"]!["coin"]!.GetValue<int>();
    }

    /// <summary>
    /// In the second case the grant is sent by hand under the same grant name before the menu asks,
    /// so the service has already paid when the device's request arrives. Both cases must end
    /// alike: from 200 coins the service stands at 300, not 400, and the device still gains its
    /// 100, which it had not yet seen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OwningAWeapon_OpensEquipmentOnceTheServicePays_AndALostAnswerIsNotPaidTwice(bool firstAnswerLost)
    {
        var device = Path.Combine(folder, $"device-{firstAnswerLost}");
        Directory.CreateDirectory(device);
        using var rig = new MenuRig(new GameSettings(device, service.BaseAddress));
        rig.World.Services.Get<ICredentialStore>().Set(PlayerProfileManager.TOKEN_KEY, token);
        // Read before the grant sent by hand, so that one payment is counted whichever request
        // caused it.
        int coinsBefore = ServiceCoins();
        if (firstAnswerLost)
        {
            // The grant reached the service at an earlier opening, but its answer never came back.
            Send("/api/player/resources/update", "{\"weaponMaterial\":1,\"coin\":100,\"grant\":\"equipmentsUnlock\"}", token);
        }
        rig.GiveWeapon();
        int localCoins = ResourceManager.instance!.Coin.Value;

        rig.Frames(3);
        Assert.True(rig.Pump(() => rig.IsUnlocked(NewFeatureEnum.Equipments)), "the equipment grant was not answered");

        Assert.Equal(coinsBefore + 100, ServiceCoins());
        Assert.Equal(localCoins + 100, ResourceManager.instance.Coin.Value);
        Assert.Contains(NewFeatureEnum.Equipments, rig.Unlocked);
        Assert.Contains(rig.Announced, a => a.SequenceEqual(new[] { NewFeatureEnum.Equipments }));

        // Open now: the next opening asks for nothing.
        rig.OpenMenu();
        rig.Frames(30);
        Assert.Equal(coinsBefore + 100, ServiceCoins());
        Assert.Single(rig.Unlocked, NewFeatureEnum.Equipments);
    }

    [Fact]
    public void TheSecondLoss_OpensTheShopAtOnce_AndItsKeyAndEventFollowTheServicesAnswer()
    {
        var device = Path.Combine(folder, "device-shop");
        Directory.CreateDirectory(device);
        using var rig = new MenuRig(new GameSettings(device, service.BaseAddress));
        rig.World.Services.Get<ICredentialStore>().Set(PlayerProfileManager.TOKEN_KEY, token);
        rig.Frames(3);
        rig.Play(1, Drovane.Run.ChapterWinStat.Lose);
        int keys = ResourceManager.instance!.SilverKey.Value;
        rig.Play(2, Drovane.Run.ChapterWinStat.Lose, openMenu: false);
        // The menu is loaded directly and given two frames, so the state can be seen before the
        // service's answer is pumped in.
        rig.World.Scenes.LoadSceneNow(MenuRig.MENU_SCENE);
        rig.Frames(2);

        // Saved before the request leaves; the shop's own event waits for the answer.
        Assert.True(rig.IsUnlocked(NewFeatureEnum.Shop));
        Assert.DoesNotContain(NewFeatureEnum.Shop, rig.Unlocked);
        Assert.True(rig.Pump(() => rig.Unlocked.Contains(NewFeatureEnum.Shop)), "the shop grant was not answered");
        Assert.Equal(keys + 1, ResourceManager.instance.SilverKey.Value);
        // The order shows the wait: talents come from the first loss, the two offers from the
        // second at once, and the shop last, after its answer.
        Assert.Equal(new[] { NewFeatureEnum.Talents, NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack, NewFeatureEnum.Shop }, rig.Unlocked);
    }
}

/*
 * Follows messages from the service into the inbox panel, its details view and the claim of their
 * rewards. Menu builds the scene, signs in and records what OnGetReward3 hands out; OpenAndWait is
 * the usual way in, because the list arrives over several frames. One test receives its message
 * through a connected socket, another raises the announcement by hand, and the rest open the panel
 * or fill its list themselves. Two tests stop the service, and both start it again, since the
 * class shares one fixture.
 */
using System.Diagnostics;
using System.Text.Json;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Liveops;
using Drovane.Liveops.UI;
using Drovane.Shell;
using Drovane.Tests.Core;

namespace Drovane.Tests.Liveops;

/// <summary>The inbox against a real local service: the list, its rows, the details view, the claim and the announcement.</summary>
public sealed class InboxTests : IClassFixture<AccountServiceFixture>
{
    /// <summary>
    /// Shared by the tests of this class, so each one that adds messages signs up its own guest and
    /// sees only that guest's inbox.
    /// </summary>
    private readonly AccountServiceFixture service;

    public InboxTests(AccountServiceFixture service) => this.service = service;

    private sealed class Menu : IDisposable
    {
        /// <summary>
        /// The socket manager is created only on request. Without it Socket stays null and a new
        /// message is noticed only by a fetch or a raised event.
        /// </summary>
        public Menu(Uri server, string token, bool socket = false)
        {
            C = new ClientWorld(server, build: w =>
            {
                w.CreateObject("Bus").AddComponent<EventsManager>();
                w.CreateObject("Resources").AddComponent<ResourceManager>();
                w.CreateObject("Badges").AddComponent<BadgeManager>();
                Manager = w.CreateObject("Messages").AddComponent<MessagesManager>();
                if (socket) Socket = w.CreateObject("Socket").AddComponent(new SocketManager { firstRetry = TimeSpan.FromMilliseconds(100) });
                Panel = MessagesPanelBuilder.Build(w, UiBuilder.CreateCanvas(w, "Home", 0).Object);
            });
            C.SignIn(token);
            C.T.Host.StepFrame();
            // Each entry pairs the resources and items of one call, so a count of one means that
            // the reward was announced once.
            EventsManager.instance!.OnGetReward3.Add((resources, items) => Granted.Add((resources, items)));
        }

        public ClientWorld C { get; }
        public MessagesManager Manager { get; private set; } = null!;
        public SocketManager? Socket { get; private set; }
        public MessagesPanel Panel { get; private set; } = null!;
        public MessagesDetailsPanel Details => Panel.messagesDetailsPanel!;
        public List<(List<ResourceReward> Resources, List<ServerEquipmentItem> Items)> Granted { get; } = new();

        /// <summary>
        /// Counts active rows only, because rows stay in uiItems while hidden and are filled again
        /// at a later opening.
        /// </summary>
        public int ShownRows => Panel.uiItems.Count(r => r.Object.ActiveSelf);

        /// <summary>
        /// Opens the panel and steps frames until it has settled: for zero rows the empty view is
        /// the sign, otherwise the list view with exactly that many active rows. A short run
        /// follows before the test goes on.
        /// </summary>
        public void OpenAndWait(int rows)
        {
            Panel.Open();
            Assert.True(C.RunUntil(() => rows == 0 ? Panel.emptyView!.ActiveSelf : ShownRows == rows && Panel.listView!.ActiveSelf),
                $"the inbox did not show {rows} rows");
            C.RunFor(0.15);
        }

        public void Dispose() => C.Dispose();
    }

    /// <summary>
    /// One resource and one piece of equipment, so the details view has two cells to show and a
    /// claim brings one entry of each kind. The equipment carries no _id.
    /// </summary>
    private static object Gift(int coins) => new
    {
        resources = new { coin = coins },
        equipments = new[] { new { equipmentEnum = 3, level = 1, rarity = 1, subRarity = 0, isEquipped = false } },
    };

    /// <summary>
    /// Asks the service itself and not the client, so it proves what was really booked. An answer
    /// without an object or without a coin entry counts as 0, which lets a test compare balances
    /// for an account that has none yet.
    /// </summary>
    private async Task<long> ServiceCoinsAsync(string token)
    {
        var data = (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data");
        return data.ValueKind == JsonValueKind.Object && data.TryGetProperty("coin", out var coin) ? coin.GetInt64() : 0;
    }

    [SocketReferenceFact]
    public async Task A_message_added_on_the_service_appears_in_the_open_inbox_through_the_socket_and_its_reward_is_claimed_once()
    {
        var (id, token) = await service.SignUpGuestAsync();
        string messageId;
        using (var menu = new Menu(service.BaseAddress, token, socket: true))
        {
            var heardOn = new List<int>();
            // Notes the thread of each call, to show later that the message was handed over to the
            // thread that steps the frames and not raised on the socket's own.
            EventsManager.instance!.OnSocketMessageReceived.Add(_ => heardOn.Add(Environment.CurrentManagedThreadId));
            menu.Socket!.RunSocket();
            Assert.True(menu.C.RunUntil(() => menu.Socket.socket!.IsConnected), "the channel did not connect");
            menu.OpenAndWait(rows: 0);
            Assert.False(menu.Panel.badge!.ActiveSelf);
            // The channel's registration travels after its connect; the service must have it before the message.
            menu.C.RunFor(0.3);

            // Started before the message is added, so the measured time covers the service's work,
            // the push and the frames until the row shows.
            var clock = Stopwatch.StartNew();
            var added = await service.AddMessageAsync(id, "A gift", "For the road", "reward", Gift(75));
            // The thread that steps the frames from here on is the game's main thread.
            int mainThread = Environment.CurrentManagedThreadId;
            // The wait allows three seconds although the limit below is one, so a slow message
            // fails with its measured time and not as one that never came.
            Assert.True(menu.C.RunUntil(() => menu.ShownRows == 1, 3), "the message did not reach the open inbox");
            var seconds = clock.Elapsed.TotalSeconds;

            messageId = added.GetProperty("message").GetProperty("_id").GetString()!;
            Assert.Equal(1, added.GetProperty("delivered").GetInt32());
            Assert.True(seconds < 1.0, $"the message took {seconds:0.00} s to appear");
            // A single entry also shows that the message was announced only once.
            Assert.Equal([mainThread], heardOn);
            Assert.Equal("A gift", menu.Panel.uiItems[0].titleText!.Text);
            Assert.True(menu.Panel.uiItems[0].readStatusImage!.ActiveSelf);
            Assert.True(menu.Panel.uiItems[0].messageType!.Object.ActiveSelf);
            Assert.True(menu.Panel.badge.ActiveSelf);

            // Opening marks it read on the service, then shows it with its reward and the claim button.
            menu.Panel.OnMessageClicked(0);
            // Two cells are expected, the coins and the equipment of the gift.
            Assert.True(menu.C.RunUntil(() => menu.Details.IsOpen && menu.Details.uiItems.Count(c => c.IsShown) == 2));
            Assert.False(menu.Panel.uiItems[0].readStatusImage!.ActiveSelf);
            Assert.False(menu.Panel.badge.ActiveSelf);
            Assert.True(menu.Details.claimBtn!.Object.ActiveSelf);

            // The balance before the claim is the base for the check below, so the 75 coins are
            // measured whatever the account started with.
            var coins = await ServiceCoinsAsync(token);
            menu.Details.ClaimRewardBtn();
            Assert.True(menu.C.RunUntil(() => menu.Granted.Count == 1));
            var (resources, items) = menu.Granted[0];
            Assert.Equal((ResourceType.Coin, 75), (Assert.Single(resources).resourceType, resources[0].amount));
            // The gift was sent without an _id, so a filled one shows that the granted item came
            // from the service's answer and not from the message as it was added.
            Assert.False(string.IsNullOrEmpty(Assert.Single(items)._id));
            Assert.False(menu.Details.claimBtn.Object.ActiveSelf);
            Assert.Equal(coins + 75, await ServiceCoinsAsync(token));
        }

        // A restart of both: the message is read and claimed, and offers no second claim.
        await service.StopAsync();
        // The same token and message id are used from here on, so the account and the claim must
        // outlive the stop.
        await service.StartAsync();
        using (var again = new Menu(service.BaseAddress, token))
        {
            again.OpenAndWait(rows: 1);
            var message = again.Panel.messagesList[0];
            again.Panel.OnMessageClicked(0);
            // There is no event to wait for when a button has to stay hidden, so a fixed half
            // second runs before the checks.
            again.C.RunFor(0.5);

            Assert.Equal(messageId, message._id);
            Assert.True(message.isRead && message.rewardReceived);
            Assert.False(again.Panel.uiItems[0].readStatusImage!.ActiveSelf);
            Assert.True(again.Details.IsOpen);
            Assert.False(again.Details.claimBtn!.Object.ActiveSelf);
            Assert.Equal(2, again.Details.uiItems.Count(c => c.IsShown));
        }
        // Sends the claim past the hidden button, to check that the service refuses a second
        // payment by itself.
        var claimAgain = await service.SendAsync(HttpMethod.Post, "/api/messages/claimReward", token, JsonSerializer.Serialize(new { messageId }));
        Assert.Equal("REWARD_ALREADY_RECEIVED", claimAgain.GetProperty("errorMessageCode").GetString());
    }

    [Fact]
    public async Task Rows_are_made_only_as_needed_and_appear_one_after_another_in_the_services_order()
    {
        var (id, token) = await service.SignUpGuestAsync();
        // Each add is awaited before the next, which fixes the order of the messages: 1 is the
        // oldest.
        for (int i = 1; i <= 3; i++) await service.AddMessageAsync(id, "Message " + i, "Text " + i);
        using var menu = new Menu(service.BaseAddress, token);
        menu.OpenAndWait(rows: 3);
        // Copied into a list of its own, because uiItems grows when the panel opens again.
        var firstRows = menu.Panel.uiItems.ToList();
        menu.Panel.Close();
        for (int i = 4; i <= 5; i++) await service.AddMessageAsync(id, "Message " + i, "Text " + i);

        // Opened without OpenAndWait, which would run on until the list is complete; this test
        // needs the moment when only some rows show.
        menu.Panel.Open();
        Assert.True(menu.C.RunUntil(() => menu.ShownRows >= 1));
        int early = menu.ShownRows;
        Assert.True(menu.C.RunUntil(() => menu.ShownRows == 5));

        Assert.Equal(5, menu.Panel.uiItems.Count);
        // The three rows of the first opening still lead the list, so only two were made for the
        // five messages.
        Assert.Equal(firstRows, menu.Panel.uiItems.Take(3));
        Assert.True(early < 5, "every row appeared at once");
        // The newest message comes first. Row 0 showed Message 3 at the first opening and must
        // show Message 5 now, so used rows have to be filled again.
        Assert.Equal(["Message 5", "Message 4", "Message 3", "Message 2", "Message 1"], menu.Panel.uiItems.Select(r => r.titleText!.Text));
        // These messages were added without a reward, so the mark that the gift's row carries
        // stays off.
        Assert.False(menu.Panel.uiItems[0].messageType!.Object.ActiveSelf);
    }

    [Fact]
    public async Task An_announcement_while_the_inbox_is_closed_shows_the_badge_and_the_next_opening_fetches_again()
    {
        var (id, token) = await service.SignUpGuestAsync();
        using var menu = new Menu(service.BaseAddress, token);
        menu.OpenAndWait(rows: 0);
        menu.Panel.Close();
        // Keeps the list itself and not a copy, to tell below whether the panel replaced it.
        var shown = menu.Panel.messagesList;

        await service.AddMessageAsync(id, "News", "Fresh");
        // Stands for the socket's call. Its id matches no message on the service, so the title
        // checked at the end can only come from a new fetch.
        EventsManager.instance!.OnSocketMessageReceived.Invoke("{\"_id\":\"x\"}");

        Assert.True(menu.Manager.refreshNeed);
        Assert.True(menu.Panel.badge!.ActiveSelf);
        // With the inbox closed, the announcement only sets the flag and the badge; the list is
        // replaced at the next opening, which also clears the flag.
        Assert.Same(shown, menu.Panel.messagesList);
        menu.OpenAndWait(rows: 1);
        Assert.False(menu.Manager.refreshNeed);
        Assert.Equal("News", menu.Panel.messagesList[0].title);
    }

    [Fact]
    public void The_details_view_shows_only_known_resources_opens_read_messages_at_once_and_hides_the_claim_of_a_claimed_one()
    {
        // No service is needed here: the messages are put into the panel by hand, and those
        // already read open without a request.
        using var menu = new Menu(new Uri("http://127.0.0.1:9/"), "no-token");
        var read = new MessagesManager.Message
        {
            _id = "m1", title = "Read", content = "", type = "reward", isRead = true, rewardReceived = false, createdAt = "2026-01-02T03:04:05Z",
            reward = new MessagesManager.MessageReward { resources = new Dictionary<string, int> { ["coin"] = 5, ["mystery"] = 3, ["gem"] = 2 } },
        };
        // Shares the reward of the first message, so rewardReceived is the difference that hides
        // the claim button.
        var claimed = new MessagesManager.Message { _id = "m2", title = "Claimed", type = "reward", isRead = true, rewardReceived = true, reward = read.reward };
        var plain = new MessagesManager.Message { _id = "m3", title = "Plain", type = "news", isRead = true };
        menu.Panel.messagesList = [read, claimed, plain];

        menu.Panel.OnMessageClicked(0);
        Assert.True(menu.Details.IsOpen);
        // The details are open directly after the click with no waiting overlay, which shows that
        // nothing had to be marked as read first.
        Assert.False(menu.C.Overlay.IsShown);
        menu.C.RunFor(0.5);
        // The reward names three resources, but "mystery" is unknown to the game and is left out;
        // coin and gem keep their order.
        Assert.Equal([(ResourceType.Coin, 5), (ResourceType.Gem, 2)], menu.Details.resourcesToClaim.Select(r => (r.resourceType, r.amount)));
        Assert.Equal(2, menu.Details.uiItems.Count(c => c.IsShown));
        Assert.True(menu.Details.claimBtn!.Object.ActiveSelf);

        menu.Panel.OnMessageClicked(1);
        menu.C.RunFor(0.5);
        Assert.False(menu.Details.claimBtn.Object.ActiveSelf);
        Assert.Equal(2, menu.Details.uiItems.Count(c => c.IsShown));

        menu.Panel.OnMessageClicked(2);
        Assert.False(menu.Details.rewardsGrid!.ActiveSelf);
        // Without a reward the grid is hidden and the frame takes the height kept for that case.
        Assert.Equal(menu.Details.noRewardSize.height, menu.Details.frame!.SizeDelta.Y);
    }

    [Fact]
    public async Task Failures_keep_the_message_closed_or_claimable_and_offer_a_retry_that_can_be_closed()
    {
        var (id, token) = await service.SignUpGuestAsync();
        await service.AddMessageAsync(id, "Gift", "", "reward", Gift(10));
        using var menu = new Menu(service.BaseAddress, token);
        menu.OpenAndWait(rows: 1);
        var message = menu.Panel.messagesList[0];
        // Stopped only after the list has loaded, so the failures hit the marking as read and the
        // claim, not the fetch.
        await service.StopAsync();
        try
        {
            menu.Panel.OnMessageClicked(0);
            // The limit of 25 leaves room for the request to give up. The overlay must go away
            // even then, or the player would be stuck behind it.
            Assert.True(menu.C.RunUntil(() => !menu.C.Overlay.IsShown, 25));
            Assert.False(menu.Details.IsOpen);
            Assert.False(message.isRead);

            // Opened directly, since the click could not get this far without the service; the
            // claim can then fail on its own.
            menu.Details.Open(message);
            menu.Details.ClaimRewardBtn();
            Assert.True(menu.C.RunUntil(() => menu.C.Dialog.IsShown, 25));
            Assert.True(menu.C.Dialog.IsClosable);
            Assert.True(menu.Details.claimBtn!.Object.ActiveSelf);
            // The flag changes only with a successful claim, so the button stays and the reward
            // can be claimed later.
            Assert.False(message.rewardReceived);
            Assert.Empty(menu.Granted);
        }
        finally
        {
            // Runs even when a check above fails, so the other tests of the class still find the
            // service running.
            await service.StartAsync();
        }
    }

    [Fact]
    public async Task A_failed_fetch_shows_the_empty_view()
    {
        var (_, token) = await service.SignUpGuestAsync();
        // The token is a real one, but the client is pointed at an address where the service does
        // not listen, so the fetch fails.
        using var menu = new Menu(new Uri("http://127.0.0.1:9/"), token);
        menu.Panel.Open();
        // The loading view shows in the same step as Open, before any frame has run.
        Assert.True(menu.Panel.loadingView!.ActiveSelf);
        Assert.True(menu.C.RunUntil(() => menu.Panel.emptyView!.ActiveSelf, 25));
        Assert.False(menu.Panel.listView!.ActiveSelf);
        // Unlike a failed claim, a failed fetch raises no dialog; the empty view is all the player
        // sees.
        Assert.False(menu.C.Dialog.IsShown);
    }
}

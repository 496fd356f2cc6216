/*
 * Puts messages into accounts through the admin path, then lists, marks and claims them over HTTP
 * with the player's token. AddAsync sends the secret that AdminFixture gave the service, and
 * CoinsAsync reads the balance before and after a step to show whether anything was granted. The
 * tests share one service, so they sign up guests of their own and do not rely on it being empty.
 * The last test starts a second service that has no secret set.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Drovane.AccountService.Tests;

// The inbox paths and the development path that writes into an inbox.
public sealed class MessageTests : IClassFixture<MessageTests.AdminFixture>
{
    /// <summary>
    /// Used both as the service's option and as AddAsync's default header. The two must match, or
    /// adding a message gets a 404.
    /// </summary>
    public const string Secret = "inbox-admin-secret-for-tests";
    private const string Inbox = "/api/messages/";

    private readonly AdminFixture _service;

    public MessageTests(AdminFixture service) => _service = service;

    public sealed class AdminFixture : ServiceFixture
    {
        protected override void Adjust(AccountServiceOptions options) => options.AdminSecret = Secret;
    }

    /// <summary>
    /// A null secret leaves the header out altogether, which is a different case from sending a
    /// wrong one. The answer is returned unchecked, so callers can also use this for messages that
    /// should be refused.
    /// </summary>
    private async Task<ServiceAnswer> AddAsync(object body, string? secret = Secret)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/admin/messages/add")
        {
            Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"),
        };
        if (secret is not null) request.Headers.Add("X-Admin-Secret", secret);
        using var response = await _service.Client.SendAsync(request);
        return new ServiceAnswer(response.StatusCode, response.Content.Headers.ContentType?.MediaType, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Checks the add here, so a broken setup shows the service's answer instead of failing later
    /// at the claim. The returned id is the one the service gave the message.
    /// </summary>
    private async Task<string> AddRewardAsync(string accountId, object reward)
    {
        var added = await AddAsync(new { accountId, title = "Gift", content = "For you", type = "reward", reward });
        Assert.True(added.Success, added.Text);
        return added.Data.GetProperty("message").GetProperty("_id").GetString()!;
    }

    /// <summary>
    /// An answer that is not an object, or has no coin entry, counts as 0, so before and after can
    /// be compared even for an account that holds no coins yet.
    /// </summary>
    private async Task<long> CoinsAsync(string token)
    {
        var data = (await _service.GetAsync("/api/player/resources/get-all", token)).Data;
        return data.ValueKind == JsonValueKind.Object && data.TryGetProperty("coin", out var coin) ? coin.GetInt64() : 0;
    }

    [Fact]
    public async Task Inbox_lists_newest_first_with_the_fields_the_client_reads_and_marks_a_message_read()
    {
        var (id, token, _, _) = await _service.SignUpGuestAsync();
        var empty = await _service.PostJsonAsync(Inbox + "getMessages", new { }, token);
        // The news goes in first and the reward second, so a newest-first list has the reward at
        // index 0 and the news at index 1.
        await AddAsync(new { accountId = id, title = "First", content = "Old news", type = "news" });
        await AddRewardAsync(id, new { resources = new { gem = 5 }, equipments = new[] { new { equipmentEnum = 2, level = 1, rarity = 1, subRarity = 0, isEquipped = false } } });

        var list = await _service.PostJsonAsync(Inbox + "getMessages", new { }, token);
        // The older message is the one marked read, so a service that marked the newest or the
        // whole list would fail the last check.
        var first = list.Data[1];
        var read = await _service.PostJsonAsync(Inbox + "markAsRead", new { messageId = first.GetProperty("_id").GetString() }, token);
        var after = await _service.PostJsonAsync(Inbox + "getMessages", new { }, token);

        Assert.True(empty.Success, empty.Text);
        Assert.Empty(empty.Data.EnumerateArray());
        Assert.Equal(["Gift", "First"], list.Data.EnumerateArray().Select(m => m.GetProperty("title").GetString()));
        Assert.False(first.GetProperty("isRead").GetBoolean());
        // The news was added without a reward, and the property must be left out, not sent as
        // null.
        Assert.False(first.TryGetProperty("reward", out _));
        Assert.True(DateTimeOffset.TryParse(first.GetProperty("createdAt").GetString(), out _));
        var reward = list.Data[0].GetProperty("reward");
        Assert.Equal(5, reward.GetProperty("resources").GetProperty("gem").GetInt32());
        Assert.Equal(2, reward.GetProperty("equipments")[0].GetProperty("equipmentEnum").GetInt32());
        Assert.False(list.Data[0].GetProperty("rewardReceived").GetBoolean());
        Assert.True(read.Success, read.Text);
        // Marking must not change the order: the gift stays first and unread, the news second and
        // read.
        Assert.Equal([false, true], after.Data.EnumerateArray().Select(m => m.GetProperty("isRead").GetBoolean()));
    }

    [Fact]
    public async Task A_reward_is_granted_once_and_from_the_message_itself()
    {
        var (id, token, _, _) = await _service.SignUpGuestAsync();
        // One reward with both coins and an item, so a single claim has to grant both kinds.
        var messageId = await AddRewardAsync(id, new { resources = new { coin = 120 }, equipments = new[] { new { equipmentEnum = 4, level = 1, rarity = 2, subRarity = 0, isEquipped = false } } });
        // Taken after the message was added and before the claim, so the difference measured below
        // comes from the claims alone.
        var before = await CoinsAsync(token);

        // The body carries only the message id. The amounts must therefore come from the stored
        // message, as the caller has no say in them.
        var claim = await _service.PostJsonAsync(Inbox + "claimReward", new { messageId }, token);
        // Repeats the claim before the balance is read. A second grant would show as 240 coins
        // more instead of 120.
        var again = await _service.PostJsonAsync(Inbox + "claimReward", new { messageId }, token);
        var items = await _service.GetAsync("/api/player/equipments/get-all", token);
        var listed = await _service.PostJsonAsync(Inbox + "getMessages", new { }, token);

        Assert.True(claim.Success, claim.Text);
        var made = claim.Data.GetProperty("equipments");
        Assert.Single(made.EnumerateArray());
        Assert.False(string.IsNullOrEmpty(made[0].GetProperty("_id").GetString()));
        Assert.Equal(before + 120, await CoinsAsync(token));
        Assert.Equal(Endpoints.MessageEndpoints.AlreadyClaimedCode, again.Code);
        // The id in the claim's answer must be the id under which the account really owns the
        // item.
        Assert.Contains(items.Data.EnumerateArray(), i => i.GetProperty("_id").GetString() == made[0].GetProperty("_id").GetString());
        Assert.True(listed.Data[0].GetProperty("rewardReceived").GetBoolean());
        // markAsRead is not called in this test, so the claim itself has to mark the message read.
        Assert.True(listed.Data[0].GetProperty("isRead").GetBoolean());
    }

    [Fact]
    public async Task Claims_and_reads_of_what_the_account_does_not_have_are_refused_and_grant_nothing()
    {
        var (id, token, _, _) = await _service.SignUpGuestAsync();
        var (otherId, _, _, _) = await _service.SignUpGuestAsync();
        // A real, claimable reward in another account's inbox. With the first account's token it
        // must give the same code as an empty or missing id.
        var others = await AddRewardAsync(otherId, new { resources = new { coin = 10 } });
        var news = (await AddAsync(new { accountId = id, title = "News", content = "", type = "news" })).Data.GetProperty("message").GetProperty("_id").GetString();
        var before = await CoinsAsync(token);

        // The news does belong to the account, so it gets past the lookup and fails for having no
        // reward. The other cases fail because no such message is found in this account's inbox.
        var cases = new (string Path, object Body, string Code)[]
        {
            ("claimReward", new { messageId = others }, "MESSAGE_NOT_FOUND"),
            ("claimReward", new { messageId = "" }, "MESSAGE_NOT_FOUND"),
            ("claimReward", new { messageId = news }, "NO_REWARD"),
            ("markAsRead", new { messageId = others }, "MESSAGE_NOT_FOUND"),
            ("markAsRead", new { }, "MESSAGE_NOT_FOUND"),
        };
        foreach (var (path, body, code) in cases)
        {
            var answer = await _service.PostJsonAsync(Inbox + path, body, token);
            Assert.False(answer.Success, path);
            Assert.Equal(code, answer.Code);
        }
        // No token is passed, so this must be refused before any inbox is looked at.
        var unsigned = await _service.PostJsonAsync(Inbox + "getMessages", new { });

        // One balance check after the loop covers all the refused claims together.
        Assert.Equal(before, await CoinsAsync(token));
        Assert.Equal("UNAUTHORIZED", unsigned.Code);
    }

    [Fact]
    public async Task The_development_path_needs_its_secret_and_refuses_bad_messages()
    {
        var (id, _, _, _) = await _service.SignUpGuestAsync();
        var good = new { accountId = id, title = "T", content = "C", type = "news" };

        // A missing and a wrong secret both give 404, so the answer looks like that of a path that
        // does not exist.
        var noSecret = await AddAsync(good, secret: null);
        var wrongSecret = await AddAsync(good, secret: "not-the-secret");
        // These go out with the right secret, so the refusal is about the body. Each breaks one
        // rule: unknown account, empty title, unknown type, a title of 201 characters, a negative
        // amount, an unknown resource name, an item number outside the known ones.
        var bad = new object[]
        {
            new { accountId = "nobody", title = "T", content = "C", type = "news" },
            new { accountId = id, title = "", content = "C", type = "news" },
            new { accountId = id, title = "T", content = "C", type = "advert" },
            new { accountId = id, title = new string('x', 201), content = "C", type = "news" },
            new { accountId = id, title = "T", content = "C", type = "reward", reward = new { resources = new { coin = -5 } } },
            new { accountId = id, title = "T", content = "C", type = "reward", reward = new { resources = new { diamonds = 5 } } },
            new { accountId = id, title = "T", content = "C", type = "reward", reward = new { equipments = new[] { new { equipmentEnum = 99, level = 1, rarity = 0, subRarity = 0 } } } },
        };

        Assert.Equal(HttpStatusCode.NotFound, noSecret.Status);
        Assert.Equal(HttpStatusCode.NotFound, wrongSecret.Status);
        foreach (var body in bad)
        {
            var answer = await AddAsync(body);
            Assert.False(answer.Success, JsonSerializer.Serialize(body));
            Assert.Equal("BAD_REQUEST", answer.Code);
        }
    }

    [Fact]
    public async Task Without_a_secret_the_service_has_no_development_path()
    {
        // Made by hand instead of through IClassFixture, so the test must start and stop it
        // itself. The finally block stops it even when an assertion throws.
        var plain = new ServiceFixture();
        await plain.InitializeAsync();
        try
        {
        var (id, _, _, _) = await plain.SignUpGuestAsync();

        using var request = new HttpRequestMessage(HttpMethod.Post, "api/admin/messages/add")
        {
            Content = new StringContent(JsonSerializer.Serialize(new { accountId = id, title = "T", content = "C", type = "news" }), Encoding.UTF8, "application/json"),
        };
        // The header is sent, so the 404 cannot be put down to its absence.
        request.Headers.Add("X-Admin-Secret", "");
        using var response = await plain.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }
        finally
        {
            await plain.DisposeAsync();
        }
    }
}

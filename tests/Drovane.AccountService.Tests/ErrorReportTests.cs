/*
 * Checks that reports posted to the error endpoint reach the ErrorReportStore unchanged, or are
 * refused when too large. The tests post over HTTP and then read the store from the running host.
 * Reports from other tests may lie in the same store, so each test puts a new GUID in its body and
 * finds its own report by that.
 */
using System.Text.Json;
using Drovane.AccountService.Store;
using Microsoft.Extensions.DependencyInjection;

namespace Drovane.AccountService.Tests;

public sealed class ErrorReportTests : IClassFixture<ServiceFixture>
{
    private readonly ServiceFixture _service;

    public ErrorReportTests(ServiceFixture service) => _service = service;

    private ErrorReportStore Reports => _service.Host.Services.GetRequiredService<ErrorReportStore>();

    /// <summary>
    /// Returns finished JSON text rather than an object, so the stored body can be compared with it
    /// character for character.
    /// </summary>
    private static string Report(string message) => JsonSerializer.Serialize(new
    {
        message,
        stack = "Error in server connection",
        route = "http://127.0.0.1/api/player/resources/update",
        gameVersion = "1.4.2",
    });

    public enum Sender { Anonymous, SignedIn, UnknownToken }

    [Theory]
    [InlineData(Sender.Anonymous)]
    [InlineData(Sender.SignedIn)]
    [InlineData(Sender.UnknownToken)]
    public async Task Report_is_stored_as_sent_with_the_account_when_the_token_is_valid(Sender sender)
    {
        // The account exists in all three cases, so a null account id on the stored report comes
        // from the token sent and not from a missing account.
        var (accountId, token) = await _service.Host.CreateAccountForTestsAsync();
        var message = "report-" + Guid.NewGuid().ToString("N");
        var body = Report(message);
        var sentToken = sender switch
        {
            Sender.SignedIn => token,
            Sender.UnknownToken => "bm90LWEtdG9rZW4",
            _ => null,
        };

        var answer = await _service.PostAsync("/api/reportError", body, sentToken);

        Assert.True(answer.Success);
        var stored = Assert.Single(Reports.ReadRecent(100), r => r.Body.Contains(message, StringComparison.Ordinal));
        Assert.Equal(body, stored.Body);
        // An unknown token does not cost the report: it is kept without an account, like an
        // anonymous one.
        Assert.Equal(sender == Sender.SignedIn ? accountId : null, stored.AccountId);
        Assert.Equal(_service.Clock.GetUtcNow(), stored.ReceivedAt);
    }

    [Fact]
    public async Task Report_over_the_size_cap_is_refused_and_not_stored()
    {
        // The marker stands at the start of the message, so even a report stored cut short would
        // be found.
        var marker = "big-" + Guid.NewGuid().ToString("N");
        // The fixture caps reports at 1 KiB, below the service-wide body limit.
        var body = Report(marker + new string('x', 1200));

        var answer = await _service.PostAsync("/api/reportError", body);

        Assert.False(answer.Success);
        Assert.Equal(ErrorCodes.PayloadTooLarge, answer.Code);
        Assert.DoesNotContain(Reports.ReadRecent(1000), r => r.Body.Contains(marker, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Any_json_object_is_accepted()
    {
        var marker = Guid.NewGuid().ToString("N");

        var answer = await _service.PostAsync("/api/reportError", "{\"whatever\":{\"nested\":[1,\"" + marker + "\"]}}");

        Assert.True(answer.Success);
        Assert.Contains(Reports.ReadRecent(100), r => r.Body.Contains(marker, StringComparison.Ordinal));
    }
}

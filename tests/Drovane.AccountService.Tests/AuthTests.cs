/*
 * Checks which paths demand a token and which authorization headers are accepted. The path rule is
 * first called directly as a plain function, then the same behaviour is tested through the running
 * service, where the guard has to act before routing and body reading. A refusal arrives with HTTP
 * status 200 and an error code in the body, so the tests judge by the code and not by the status.
 */
using System.Net;
using Drovane.AccountService.Http;
using Microsoft.AspNetCore.Http;

namespace Drovane.AccountService.Tests;

public sealed class AuthTests : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// These feed the test that posts without a token. The rule test lists the same six paths by
    /// hand with false, so a new open path belongs in both places.
    /// </summary>
    private static readonly string[] OpenPaths =
    [
        "/api/player/auth/player-signin",
        "/api/player/auth/guest/signup",
        "/api/player/auth/email-signup",
        "/api/player/auth/email-login",
        "/api/player/request-forgot-password-code",
        "/api/player/reset-password",
    ];

    private readonly ServiceFixture _service;

    public AuthTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// Wraps the array for MemberData, which needs a public static member.
    /// </summary>
    public static TheoryData<string> OpenPathCases => new(OpenPaths);

    /// <summary>
    /// The rows pin whole-segment matching without regard to case: /api/players is open although it
    /// starts with the text /api/player. An open path stays open with a trailing slash, but one
    /// more segment, as in email-login/extra, makes it guarded again.
    /// </summary>
    [Theory]
    [InlineData("/api/player/ping", true)]
    [InlineData("/api/player", true)]
    [InlineData("/api/player/", true)]
    [InlineData("/api/player/auth/link-email", true)]
    [InlineData("/api/player/actions/rate", true)]
    [InlineData("/api/player/actions/join-telegram", true)]
    [InlineData("/api/player/resources/get-all", true)]
    [InlineData("/API/Player/Ping", true)]
    [InlineData("/api/player/auth/email-login/extra", true)]
    [InlineData("/api/player/auth/guest", true)]
    [InlineData("/api/player/auth/player-signin", false)]
    [InlineData("/api/player/auth/guest/signup", false)]
    [InlineData("/api/player/auth/email-signup", false)]
    [InlineData("/api/player/auth/email-login", false)]
    [InlineData("/api/player/request-forgot-password-code", false)]
    [InlineData("/api/player/reset-password", false)]
    [InlineData("/API/PLAYER/AUTH/EMAIL-LOGIN", false)]
    [InlineData("/api/player/reset-password/", false)]
    [InlineData("/api/game/config/get", false)]
    [InlineData("/api/reportError", false)]
    [InlineData("/api/players/ping", false)]
    [InlineData("/api/leaderboard/boss/submitScore", true)]
    [InlineData("/API/Leaderboard/boss/getEvent", true)]
    [InlineData("/api/leaderboards/boss", false)]
    public void Rule_guards_player_paths_except_the_ones_that_hand_out_tokens(string path, bool guarded)
    {
        Assert.Equal(guarded, AuthRule.RequiresToken(new PathString(path)));
    }

    /// <summary>
    /// Attribute arguments must be constants and the token exists only at run time, so the rows
    /// name a case and the test builds the header from it.
    /// </summary>
    public enum TokenCase { Missing, Unknown, NotBearer, Empty, Valid, ValidLowerScheme }

    [Theory]
    [InlineData(TokenCase.Missing, false, "Sign-in required")]
    [InlineData(TokenCase.Empty, false, "Sign-in required")]
    [InlineData(TokenCase.NotBearer, false, "Sign-in required")]
    [InlineData(TokenCase.Unknown, false, "Invalid or expired token")]
    [InlineData(TokenCase.Valid, true, "OK")]
    [InlineData(TokenCase.ValidLowerScheme, true, "OK")]
    public async Task Guarded_path_needs_a_known_bearer_token(TokenCase tokenCase, bool accepted, string message)
    {
        var (accountId, token) = await _service.Host.CreateAccountForTestsAsync();
        // Unknown keeps the token's length and beginning and changes only its last four
        // characters, so a check of shape or prefix would wrongly let it in. The last arm is
        // ValidLowerScheme, which shows that the scheme name is matched without regard to case.
        var authorization = tokenCase switch
        {
            TokenCase.Missing => null,
            TokenCase.Empty => "Bearer ",
            TokenCase.NotBearer => "Basic " + token,
            TokenCase.Unknown => "Bearer " + token[..^4] + "AAAA",
            TokenCase.Valid => "Bearer " + token,
            _ => "bearer " + token,
        };

        var answer = await _service.SendAsync(HttpMethod.Get, "/api/player/ping", "", authorization: authorization);

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Equal(accepted, answer.Success);
        Assert.Equal(message, answer.Message);
        if (accepted)
            Assert.Equal(accountId, answer.Data.GetProperty("accountId").GetString());
        else
            Assert.Equal(ErrorCodes.Unauthorized, answer.Code);
    }

    [Theory]
    [InlineData("/API/PLAYER/PING")]
    [InlineData("/api/player/ping/")]
    [InlineData("/api/player/not-built-yet")]
    public async Task Guard_is_not_bypassed_by_case_trailing_slash_or_unknown_paths(string path)
    {
        // No token is sent. The unbuilt path is also answered Unauthorized, so a caller without a
        // token can't tell it from an existing one.
        var answer = await _service.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Equal(ErrorCodes.Unauthorized, answer.Code);
    }

    [Theory]
    [MemberData(nameof(OpenPathCases))]
    public async Task Token_handing_paths_are_not_refused_for_lack_of_a_token(string path)
    {
        // The empty object lacks the fields these paths work with, so the request may well fail;
        // the test only rules out the missing token as the reason.
        var answer = await _service.PostAsync(path, "{}");

        Assert.NotEqual(ErrorCodes.Unauthorized, answer.Code);
    }

    [Fact]
    public async Task Each_account_sees_its_own_id_on_a_guarded_body_path()
    {
        var (firstId, firstToken) = await _service.Host.CreateAccountForTestsAsync();
        var (secondId, secondToken) = await _service.Host.CreateAccountForTestsAsync();

        // The body carries no account id, so the id in the answer has to come from the token.
        var first = await _service.PostAsync("/api/player/test/echo", "{\"name\":\"a\",\"count\":1}", firstToken);
        var second = await _service.PostAsync("/api/player/test/echo", "{\"name\":\"b\",\"count\":1}", secondToken);

        Assert.NotEqual(firstId, secondId);
        Assert.Equal(firstId, first.Data.GetProperty("accountId").GetString());
        Assert.Equal(secondId, second.Data.GetProperty("accountId").GetString());
    }

    [Fact]
    public async Task Guard_answers_before_the_body_is_read()
    {
        // The request has two faults, no token and broken JSON; the code shows which one is found
        // first.
        var answer = await _service.PostAsync("/api/player/test/echo", "{broken");

        Assert.Equal(ErrorCodes.Unauthorized, answer.Code);
    }
}

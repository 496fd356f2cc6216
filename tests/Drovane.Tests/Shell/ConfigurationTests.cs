/*
 * Boots the shell with the fixture's own service left out and a StubService on the same port, so
 * each test dictates the answer to GetGameConfigRequest.PATH. One test follows refused or unusable
 * answers into the retry dialog and on to a second request; the other follows a lower required
 * version to the login panel. The stub is set up before StartGame because the boot asks for the
 * configuration without being told to.
 */
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Shell;

namespace Drovane.Tests.Shell;

/// <summary>Configuration answers the real service never gives, from a stand-in on the game's address.</summary>
public class ConfigurationTests
{
    /// <summary>
    /// The version is raw JSON, quotes included, so the last row sends a JSON null rather than
    /// text.
    /// </summary>
    [Theory]
    [InlineData(false, "\"1.0.0\"")]
    [InlineData(true, "\"1\"")]
    [InlineData(true, "\"1.a\"")]
    [InlineData(true, "\"\"")]
    [InlineData(true, "null")]
    public void AFailedAnswerOrAVersionThatIsNoVersion_OpensTheRetryDialog_WhoseButtonAsksAgain(bool success, string version)
    {
        using var f = new ShellFixture(startService: false);
        using var stub = new StubService(f.Port, new Dictionary<string, string>
        {
            [GetGameConfigRequest.PATH] = StubService.Envelope(success, $"{{\"gameVersoin\":{version},\"isUnderMaintenance\":false}}"),
        });
        f.StartGame();
        var boot = f.Boot;
        f.PumpOrFail(() => f.Dialog.IsShown, "the configuration's retry dialog");
        var texts = f.World.Services.Get<Localizer>();
        // A refusal is the service's error; an answer without a usable version is one the game cannot read.
        Assert.Equal(texts.Get("Dialogs", success ? "Error Unreadable Title" : "Error Service Title"), f.Dialog.Title);
        Assert.False(f.Dialog.IsClosable);
        Assert.Equal(BootState.WaitingForConfig, boot.State);
        Assert.Equal(0f, boot.Progress);

        f.Confirm();
        // The stub repeats its answer, so the dialog comes back; the count of 2 tells this apart
        // from the first dialog still showing.
        f.PumpOrFail(() => boot.ConfigRequestCount == 2 && f.Dialog.IsShown, "the second answer");
        Assert.False(boot.hasGotGameConfig);
        Assert.False(boot.loginPanel!.IsOpen);
    }

    [Theory]
    [InlineData("1.0")]
    [InlineData("0.9.12")]
    public void ARequiredVersionEarlierThanTheGame_LetsTheBootGoOn(string version)
    {
        using var f = new ShellFixture(startService: false);
        using var stub = new StubService(f.Port, new Dictionary<string, string>
        {
            [GetGameConfigRequest.PATH] = StubService.Envelope(true, $"{{\"gameVersoin\":\"{version}\"}}"),
        });
        f.StartGame();
        f.PumpOrFail(() => f.Boot.loginPanel!.IsOpen, "the login panel");
        Assert.True(f.Boot.hasGotGameConfig);
        Assert.False(UniversalDialogPanelShown());
    }

    private static bool UniversalDialogPanelShown() => UniversalDialogPanel.instance is { IsShown: true };
}

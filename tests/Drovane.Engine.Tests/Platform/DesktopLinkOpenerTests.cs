/*
 * Checks which links DesktopLinkOpener hands to xdg-open and in what form. A RecordingLauncher
 * takes the place of real processes: it finds only the tools named to it and notes each start, so
 * no browser opens. Refusals and failures return false instead of throwing, and the tests look for
 * their reason in the captured log.
 */
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class DesktopLinkOpenerTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The link is trimmed, its scheme and host are lower-cased, and spaces, quotes, backticks and
    /// pipes are percent-encoded. Characters such as ; and $( ) stay, so the whole link has to
    /// arrive as a single argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/support", "https://example.com/support")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Path?q=1#top", "https://example.com/Path?q=1#top")]
    [InlineData("  https://t.me/channel  ", "https://t.me/channel")]
    [InlineData("https://example.com/a; rm -rf /", "https://example.com/a;%20rm%20-rf%20/")]
    [InlineData("https://example.com/$(reboot)`id`", "https://example.com/$(reboot)%60id%60")]
    [InlineData("https://example.com/a' \"b\" | cat", "https://example.com/a'%20%22b%22%20%7C%20cat")]
    public void HttpLinks_AreOpened_AsOneNormalisedArgument(string url, string passed)
    {
        var launcher = new RecordingLauncher(DesktopLinkOpener.XdgOpenName);
        Assert.True(new DesktopLinkOpener(launcher).TryOpen(url));

        var (exe, args) = Assert.Single(launcher.Started);
        Assert.Equal("/usr/bin/xdg-open", exe);
        Assert.Equal(new[] { passed }, args);
    }

    /// <summary>
    /// Only absolute http and https links with a valid host pass. The newline row is refused
    /// outright, although a space in the path is merely encoded.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("myket://details?id=com.example.game")]
    [InlineData("mailto:support@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("support/page")]
    [InlineData("//example.com/page")]
    [InlineData("https://")]
    [InlineData("https://x; rm -rf /")]
    [InlineData("https://example.com/\nrm -rf /")]
    [InlineData("")]
    [InlineData("   ")]
    public void OtherLinks_AreRefused_WithALogLine(string url)
    {
        var launcher = new RecordingLauncher(DesktopLinkOpener.XdgOpenName);
        Assert.False(new DesktopLinkOpener(launcher).TryOpen(url));
        Assert.Empty(launcher.Started);
        Assert.Contains(log.All, l => l.Message.StartsWith("Link refused", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutXdgOpen_OrWhenItFails_TheLinkIsNotOpened()
    {
        // A launcher created with no tool names finds none. Each case uses its own host name, so
        // the log search picks out its line alone.
        Assert.False(new DesktopLinkOpener(new RecordingLauncher()).TryOpen("https://no-tool.example/"));
        Assert.Single(log.Containing("no-tool.example"), l => l.Contains("not on PATH"));

        var failing = new RecordingLauncher(DesktopLinkOpener.XdgOpenName) { FailWith = new InvalidOperationException("boom") };
        Assert.False(new DesktopLinkOpener(failing).TryOpen("https://fails.example/"));
        Assert.Single(log.Containing("fails.example"), l => l.Contains("boom"));

        // A null launcher is allowed and means that nothing can be opened.
        Assert.False(new DesktopLinkOpener(null).TryOpen("https://headless.example/"));
    }
}

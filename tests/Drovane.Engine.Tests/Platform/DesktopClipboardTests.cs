/*
 * Checks the desktop clipboard with and without a system clipboard behind it, and the vibration
 * recorder that stands beside it.
 */
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class DesktopClipboardTests
{
    [Fact]
    public void WithoutAWindow_TextIsKeptInMemory()
    {
        var clipboard = new DesktopClipboard();
        Assert.Equal("", clipboard.GetText());
        clipboard.SetText("TRC20: T9yD14Nj9j7xAB4dbGeiX9h8unkKHxuWwb");
        Assert.Equal("TRC20: T9yD14Nj9j7xAB4dbGeiX9h8unkKHxuWwb", clipboard.GetText());
        Assert.False(clipboard.UsesSystemClipboard);
    }

    [Fact]
    public void SystemClipboard_IsUsed_UntilItFails_ThenMemoryTakesOver()
    {
        string system = "from elsewhere";
        bool broken = false;
        // The two functions play the system clipboard over a local variable. Only reading can be
        // made to fail.
        var clipboard = new DesktopClipboard(
            () => broken ? throw new InvalidOperationException("no display") : system,
            text => system = text);

        Assert.Equal("from elsewhere", clipboard.GetText());
        clipboard.SetText("copied");
        Assert.Equal("copied", system);

        broken = true;
        // The text survives the failed read because SetText had kept its own copy as well.
        Assert.Equal("copied", clipboard.GetText());
        Assert.False(clipboard.UsesSystemClipboard);
        clipboard.SetText("later");
        // Writing to the system would still work, yet it keeps "copied": one failure switches the
        // clipboard to memory for later calls too.
        Assert.Equal(("later", "copied"), (clipboard.GetText(), system));
    }

    [Fact]
    public void Vibration_IsRecorded()
    {
        var vibration = new RecordedVibration();
        vibration.Vibrate(50);
        vibration.Vibrate(80);
        vibration.Vibrate(0);
        // The zero-length call leaves no trace: two calls counted, 80 as the last, 50 + 80 = 130
        // in total.
        Assert.Equal((2, 80L, 130L), (vibration.Count, vibration.LastMilliseconds, vibration.TotalMilliseconds));
    }
}

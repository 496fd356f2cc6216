/*
 * Checks the analytics writer against real files in a temporary folder. The test framework builds
 * a new class instance per test, so folder and log capture are not shared between tests. The clock
 * is a fixed function, which lets timestamps be compared as text. The tests parse the file
 * themselves instead of asking the writer, and cover the line format, failing writes and rotation.
 */
using System.Text.Json;
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class JsonLinesAnalyticsTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Events_AreAppendedAsOneJsonObjectPerLine()
    {
        // Nothing here creates the "data" folder, so the writer has to.
        var path = Path.Combine(folder.Path, "data", JsonLinesAnalytics.DefaultFileName);
        var analytics = new JsonLinesAnalytics(path, () => Now);
        analytics.RecordProgression(ProgressionStatus.Start, "Level3");
        analytics.RecordProgression(ProgressionStatus.Fail, "Level3");
        analytics.RecordDesign("MainMenu.ShopPanel.BuyNoAd");
        analytics.RecordDesign("GameMenu.PausePanel.MusicBtn\"True\"", 2.5);
        // JSON has no number for NaN, so it must come out as null, just like an event recorded
        // without a value.
        analytics.RecordDesign("GameMenu.WaveResultPanel.HpBtn", double.NaN);

        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

        Assert.Equal(5, lines.Length);
        Assert.All(lines, l => Assert.Equal("2026-02-03T04:05:06.0000000Z", l.GetProperty("t").GetString()));
        Assert.Equal(("progression", "start", "Level3"), Read(lines[0], "status"));
        Assert.Equal(("progression", "fail", "Level3"), Read(lines[1], "status"));
        Assert.Equal(JsonValueKind.Null, lines[2].GetProperty("value").ValueKind);
        Assert.Equal("MainMenu.ShopPanel.BuyNoAd", lines[2].GetProperty("event").GetString());
        Assert.Equal(("GameMenu.PausePanel.MusicBtn\"True\"", 2.5), (lines[3].GetProperty("event").GetString(), lines[3].GetProperty("value").GetDouble()));
        Assert.Equal(JsonValueKind.Null, lines[4].GetProperty("value").ValueKind);
    }

    /// <summary>
    /// GetProperty throws when a member is missing, so an absent field fails the test instead of
    /// comparing as null.
    /// </summary>
    private static (string?, string?, string?) Read(JsonElement line, string middle) =>
        (line.GetProperty("kind").GetString(), line.GetProperty(middle).GetString(), line.GetProperty("event").GetString());

    [Fact]
    public void WriteFailures_AreLoggedOnce_AndNeverThrown()
    {
        // A folder where the file should be: every append fails.
        var path = folder.File(JsonLinesAnalytics.DefaultFileName);
        Directory.CreateDirectory(path);
        var analytics = new JsonLinesAnalytics(path, () => Now);

        analytics.RecordDesign("A.B");
        analytics.RecordProgression(ProgressionStatus.Complete, "Level1");
        analytics.RecordDesign("A.C", 1);

        Assert.Single(log.Containing(path));
    }

    [Fact]
    public void FileOverItsLimit_IsRotated()
    {
        var path = folder.File(JsonLinesAnalytics.DefaultFileName);
        var analytics = new JsonLinesAnalytics(path, () => Now, maximumFileBytes: 200);
        for (int i = 0; i < 10; i++) analytics.RecordDesign("MainMenu.Panel.Button" + i);

        // Ten events cannot fit in 200 bytes: the 28-character timestamp and 22-character name
        // alone make 500.
        Assert.True(new FileInfo(path).Length <= 200);
        Assert.True(File.Exists(path + ".1"));
        // The newest event must be the last line of the live file, not of the rotated one.
        Assert.EndsWith("Button9", JsonDocument.Parse(File.ReadAllLines(path)[^1]).RootElement.GetProperty("event").GetString());
    }
}

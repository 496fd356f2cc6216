/*
 * Pins down how CommandLine.Parse turns arguments into settings and errors. Parsing reports
 * trouble through the Error property instead of throwing, so the tests for valid input check that
 * it is null before reading values.
 */
namespace Drovane.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOption_IsRead()
    {
        // Values are accepted both as the next argument and after an equals sign; --size uses the
        // second form here.
        var cl = CommandLine.Parse(new[] { "--data-dir", "/tmp/d", "--server", "http://127.0.0.1:5000", "--quit-after", "2.5", "--screenshot", "s.png", "--size=540x960" });
        Assert.Null(cl.Error);
        Assert.Equal("/tmp/d", cl.DataDir);
        Assert.Equal("http://127.0.0.1:5000", cl.Server);
        Assert.Equal(2.5, cl.QuitAfterSeconds);
        Assert.Equal("s.png", cl.ScreenshotPath);
        Assert.Equal((540, 960), (cl.Width, cl.Height));
    }

    [Fact]
    public void NoArguments_LeaveTheWindowSizeToTheMonitor_AndTheFrameRateHidden()
    {
        var cl = CommandLine.Parse(Array.Empty<string>());
        Assert.Null(cl.Error);
        // A width and height of 0 mean that no size was asked for.
        Assert.Equal((0, 0, false), (cl.Width, cl.Height, cl.ShowFps));
        Assert.Null(cl.QuitAfterSeconds);
        Assert.True(CommandLine.Parse(new[] { "--fps" }).ShowFps);
        // --fps is a bare switch, so giving it a value makes it an unknown option.
        Assert.Contains("unknown option", CommandLine.Parse(new[] { "--fps=1" }).Error);
    }

    [Theory]
    [InlineData(new[] { "--scene", "run" }, 0)]
    [InlineData(new[] { "--scene=run", "--chapter=3" }, 2)]
    [InlineData(new[] { "--chapter", "2", "--scene", "run" }, 1)]
    public void SceneRun_OpensTheRunOfTheChapter_CountedFromOneOnTheCommandLine(string[] args, int chapterNumber)
    {
        // Chapters count from 1 on the command line and from 0 in the result: --chapter=3 gives 2,
        // and leaving it out gives 0. Without --scene run the number is null, which keeps "no run"
        // apart from the first chapter.
        var cl = CommandLine.Parse(args);
        Assert.Null(cl.Error);
        Assert.Equal(chapterNumber, cl.RunChapterNumber);
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).RunChapterNumber);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option")]
    [InlineData(new[] { "--quit-after" }, "needs a value")]
    [InlineData(new[] { "--quit-after", "-3" }, "positive number")]
    [InlineData(new[] { "--quit-after", "soon" }, "positive number")]
    [InlineData(new[] { "--size", "720" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--server", "ftp://example.test" }, "http or https")]
    [InlineData(new[] { "--data-dir=" }, "needs a value")]
    [InlineData(new[] { "--scene", "menu" }, "'run' only")]
    [InlineData(new[] { "--scene", "run", "--chapter", "0" }, "chapter number from 1")]
    [InlineData(new[] { "--scene", "run", "--chapter", "two" }, "chapter number from 1")]
    [InlineData(new[] { "--chapter", "2" }, "goes with --scene run")]
    public void BadArguments_GiveOneLineError(string[] args, string fragment)
    {
        var cl = CommandLine.Parse(args);
        Assert.NotNull(cl.Error);
        // Only a fragment is matched, so messages can be reworded around it.
        Assert.Contains(fragment, cl.Error);
        Assert.DoesNotContain('\n', cl.Error!);
    }
}

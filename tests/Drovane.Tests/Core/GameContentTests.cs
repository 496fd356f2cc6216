using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Tests.Core;

/// <summary>
/// Every content file is read and checked at the start, before any window: a copy of the content folder with one
/// value broken stops the load with one line naming the file, the key and the value, and stops the game's start
/// with exit code 3, for the normal start and for <c>--scene run</c>.
/// </summary>
public sealed class GameContentTests
{
    /// <summary>The file to break, the text to find in it and what to put instead; the file, key and value the message must name.</summary>
    public static TheoryData<string, string, string, string, string, string> Broken => new()
    {
        { "enemies.json", "\"moveSpeed\": 2.2", "\"moveSpeed\": \"fast\"", "enemies.json", "Zombie.moveSpeed", "\"fast\"" },
        { "stages/chapter-01.json", "\"baseHp\": 10", "\"baseHp\": 0", "chapter-01.json", "baseHp", "0" },
        // A stage naming an enemy kind the game does not have.
        { "stages/chapter-01.json", "\"enemy\": \"Zombie\"", "\"enemy\": \"Zombi\"", "chapter-01.json", "enemies[0].enemy", "'Zombi'" },
        { "equipment.json", "\"mainColor\": \"#A7B0BA\"", "\"mainColor\": \"grey\"", "equipment.json", "rarities[0].mainColor", "grey" },
        { "abilities.json", "\"iconColor\": \"#9FE8FF\"", "\"iconColor\": \"blue\"", "abilities.json", "iconColor", "\"blue\"" },
        // An ability naming an icon the game cannot paint.
        { "abilities.json", "\"icon\": \"orbs\"", "\"icon\": \"orbz\"", "abilities.json", "Spinner.icon", "'orbz'" },
        // A text the content names, missing from its localisation table.
        { "localization/abilities.json", "\"Spinner.Title\":", "\"Spinner.Titel\":", "abilities.json", "Spinner.title", "'Spinner.Title'" },
        { "localization/all-strings.json", "\"Ok\": { \"en\": \"OK\",", "\"Ok\": { \"en\": 5,", "all-strings.json", "Ok", "" },
        { "heroes.json", "\"baseLivesCount\": 1", "\"baseLivesCount\": 0", "heroes.json", "baseLivesCount", "0" },
        { "heroes.json", "\"TeamLeader\": { \"moveSpeed\": 4.0", "\"TeamLeader\": { \"moveSpeed\": \"quick\"", "heroes.json", "moveSpeed", "" },
        { "experience.json", "\"maxGemNeedMultiplier\": 10", "\"maxGemNeedMultiplier\": 0", "experience.json", "maxGemNeedMultiplier", "0" },
        { "config.json", "\"loadingTimeSeconds\": 4.0", "\"loadingTimeSeconds\": -1", "config.json", "loadingTimeSeconds", "'-1'" },
        // Road milestones that no run could reach, or whose grant would name one service key twice.
        { "rewards-road.json", "\"waveNumber\": 4, \"title\": \"Defeat The Boss\"", "\"waveNumber\": 5, \"title\": \"Defeat The Boss\"", "rewards-road.json", "chapters[0].nodes[4].waveNumber", "5" },
        { "rewards-road.json", "\"chapterNumber\": 2", "\"chapterNumber\": 3", "rewards-road.json", "chapters[1].chapterNumber", "3" },
        { "rewards-road.json", "\"waveNumber\": 1,", "\"waveNumber\": 0,", "rewards-road.json", "chapters[0].nodes[1].waveNumber", "0" },
        { "rewards-road.json", "\"resourceType\": \"Coin\" } }\n        ] },\n        { \"waveNumber\": 1", "\"resourceType\": \"Coin\" } },\n { \"rewardType\": \"Resource\", \"amount\": 5, \"resource\": { \"resourceType\": \"Coin\" } }\n        ] },\n        { \"waveNumber\": 1", "rewards-road.json", "chapters[0].nodes[0].rewards[1]", "Coin" },
        { "rewards-road.json", "\"resourceType\": \"RandomScroll\" } }", "\"resourceType\": \"RandomScroll\" } }, { \"rewardType\": \"Resource\", \"amount\": 5, \"resource\": { \"resourceType\": \"BootsMaterial\" } }", "rewards-road.json", "chapters[0].nodes[2].rewards[1]", "random scroll" },
        { "rewards-road.json", "\"title\": \"Clear Wave\"", "\"title\": \"Clear Wav\"", "rewards-road.json", "chapters[0].nodes[0].title", "'Clear Wav'" },
        { "config.json", "\"channelLink\": \"https://drovane.example/channel\"", "\"channelLink\": \"tg://channel\"", "config.json", "channelLink", "'tg://channel'" },
        { "config.json", "\"coin\": 500", "\"coin\": -500", "config.json", "rateRewards.coin", "'-500'" },
        { "config.json", "\"channelRewards\": {", "\"channelRewards\": { \"coin\": 1,", "config.json", "channelRewards", "coin,gem" },
    };

    [Fact]
    public void TheGamesOwnContent_LoadsAndPassesEveryCheck()
    {
        var content = GameContent.Load(ContentRoot.Folder);
        Assert.Equal(3, content.Stages.Count);
        Assert.Equal(Enum.GetValues<Drovane.Enemies.Data.EnemyEnum>().Length, content.Enemies.All.Count);
        Assert.True(content.Texts.Contains("all-strings", "Ok"));
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenCopy_IsRefusedAtLoad_WithOneLineNamingTheFileTheKeyAndTheValue(string file, string find, string replace,
        string expectedFile, string key, string value)
    {
        using var copy = new ContentCopy();
        copy.Break(file, find, replace);

        var e = Assert.Throws<ContentException>(() => GameContent.Load(copy.Folder));
        Assert.Equal(expectedFile, e.File);
        Assert.StartsWith(expectedFile + ": ", e.Message);
        Assert.Contains(key, e.Message);
        Assert.Contains(value, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    // Files are read side by side; the fault reported is that of the first file in reading order, whichever finishes first.
    [InlineData("config.json", "rewards-road.json")]
    [InlineData("enemies.json", "experience.json")]
    [InlineData("equipment.json", "heroes.json")]
    public void SeveralBrokenFiles_ReportTheFirstInReadingOrder(string first, string later)
    {
        using var copy = new ContentCopy();
        var breaks = Broken.Select(row => ((string)row[0], (string)row[1], (string)row[2], (string)row[3])).ToList();
        foreach (var file in new[] { later, first })
        {
            var (path, find, replace, _) = breaks.First(b => b.Item1 == file);
            copy.Break(path, find, replace);
        }
        for (int i = 0; i < 5; i++) Assert.Equal(first, Assert.Throws<ContentException>(() => GameContent.Load(copy.Folder)).File);
    }

    [Theory]
    [InlineData("")]
    [InlineData("--scene run --chapter 2")]
    public void ABadFile_StopsTheStartBeforeAnyWindow_WithItsLineOnTheConsoleAndInTheLog_AndExitCode3(string arguments)
    {
        var extra = arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        using var copy = new ContentCopy();
        copy.Break("enemies.json", "\"moveSpeed\": 2.2", "\"moveSpeed\": \"fast\"");
        string data = Path.Combine(copy.Root, "data");
        var console = new StringWriter();
        var error = Console.Error;
        Console.SetError(console);
        int code;
        try
        {
            code = Program.Run(new[] { "--data-dir", data }.Concat(extra).ToArray(), copy.Folder);
        }
        finally
        {
            Console.SetError(error);
            Log.SetSinks(new ConsoleLogSink());
        }

        Assert.Equal(Program.ExitBadContent, code);
        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[error] enemies.json: Zombie.moveSpeed = \"fast\"", line);
        var log = File.ReadAllText(Path.Combine(data, "logs", "drovane.log"));
        Assert.Contains("ERROR enemies.json: Zombie.moveSpeed = \"fast\"", log);
        // Nothing else was started: no account service database was made.
        Assert.False(File.Exists(Path.Combine(data, "account-service.db")));
    }

    /// <summary>A temporary copy of the game's content folder.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            Root = Directory.CreateTempSubdirectory("drovane-content-").FullName;
            Folder = Path.Combine(Root, "content");
            foreach (var source in Directory.GetFiles(ContentRoot.Folder, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(Folder, Path.GetRelativePath(ContentRoot.Folder, source));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(source, target);
            }
        }

        public string Root { get; }
        public string Folder { get; }

        /// <summary>Replaces the first <paramref name="find"/> of the file (which must hold it) with <paramref name="replace"/>.</summary>
        public void Break(string file, string find, string replace)
        {
            string path = Path.Combine(Folder, file);
            string text = File.ReadAllText(path);
            int at = text.IndexOf(find, StringComparison.Ordinal);
            Assert.True(at >= 0, $"{file} does not hold {find}");
            File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
        }

        public void Dispose()
        {
            try { Directory.Delete(Root, true); } catch (IOException) { }
        }
    }
}

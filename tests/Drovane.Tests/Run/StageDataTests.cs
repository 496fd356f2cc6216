/*
 * Tests stage loading at two levels: the chapter files that ship with the game, and a small JSON
 * text altered in one place at a time. The shipped chapters are checked for rising difficulty and
 * for content that each must have, and a copy is checked for independence from its source. The
 * good text must parse with defaults filled in. Each altered version must be refused with a
 * message that names the file and the problem, so these tests also fix the wording of the loader's
 * errors.
 */
using System.Text.Json.Nodes;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Run;

using Drovane.Enemies.Data;
namespace Drovane.Tests.Run;

public class StageDataTests
{
    /// <summary>
    /// Reads from disk on each call, so a test can change what it gets without affecting another.
    /// </summary>
    private static List<StageScript> Shipped() => StageLoader.LoadFolder(TestWorld.ContentFolder("stages"));

    [Fact]
    public void TheShippedChapters_Load_AndGetHarderFromOneToTheNext()
    {
        var stages = Shipped();
        Assert.True(stages.Count >= 3);
        Assert.Equal(new[] { "Street", "Street", "Forest" }, stages.Take(3).Select(s => s.GroundPrefab));
        Assert.Equal(new[] { StageWorld.Street, StageWorld.Street, StageWorld.Forest }, stages.Take(3).Select(s => s.StageWorld));
        Assert.Equal("Prologue: Abandoned Street", stages[0].ChapterTitle.English);
        Assert.Equal("پیش‌درآمد: خیابان متروک", stages[0].ChapterTitle.Persian);
        // Compares each chapter with the one before it, so a chapter added at the end has to be
        // harder than the last on all these measures.
        for (int i = 1; i < stages.Count; i++)
        {
            var (before, now) = (stages[i - 1], stages[i]);
            Assert.True(now.EnemyDifficultyMultiplier > before.EnemyDifficultyMultiplier, $"chapter {i + 1}'s multiplier");
            Assert.True(now.BaseHp > before.BaseHp && now.BaseDamage > before.BaseDamage, $"chapter {i + 1}'s base values");
            Assert.True(Breather(now) < Breather(before), $"chapter {i + 1}'s breathers");
            Assert.True(PeakSpawnNumber(now) > PeakSpawnNumber(before), $"chapter {i + 1}'s numbers");
        }
        foreach (var stage in stages)
        {
            Assert.Equal(WaveTypeEnum.Boss, stage.Waves[^1].waveTypeEnum);
            // Each chapter needs at least one pack limited to a single enemy, in whichever wave it
            // stands.
            Assert.Contains(stage.Waves, w => w.waveEnemyList.Any(g => g.enemies.Any(p => p.maxCount == 1)));
            Assert.All(stage.Waves, w => Assert.NotEmpty(w.rewards));
            // Each wave must announce something at its very start, at second 0.
            Assert.All(stage.Waves, w => Assert.Contains(w.announce, a => a.runTime == 0));
            var kinds = stage.Waves.SelectMany(w => w.announce).Select(a => a.eventAnnounce).Distinct().OrderBy(k => k);
            // Over all its waves a chapter has to use each announcement kind at least once, so a
            // new enum value fails here until the shipped files use it.
            Assert.Equal(Enum.GetValues<EventsAnnounce>(), kinds);
            Assert.False(string.IsNullOrWhiteSpace(stage.ChapterTitle.Persian));
            Assert.False(string.IsNullOrWhiteSpace(stage.ChapterSprite));
        }
    }

    // The mean wait between spawn ticks of the normal waves' main groups.
    private static double Breather(StageScript s) =>
        s.Waves.Where(w => w.waveTypeEnum == WaveTypeEnum.Normal).Average(w => w.waveEnemyList[0].timeBetweenSpawns);

    /// <summary>
    /// Takes the largest group size after ten increases: a group that begins with 4 and adds 2
    /// counts as 4 + 2 * 10 = 24. It is a yardstick for comparing chapters and ignores how long the
    /// group really runs.
    /// </summary>
    private static int PeakSpawnNumber(StageScript s) =>
        s.Waves.SelectMany(w => w.waveEnemyList).Max(g => g.initNumberToSpawn + g.increasePerSpawn * 10);

    [Fact]
    public void ACopy_IsDeep_SoARunsChangesNeverReachTheChapter()
    {
        var stage = Shipped()[0];
        var copy = stage.Copy();
        // The changes go through different branches and depths of the copy, since a shallow copy
        // at any of these levels would share the changed object with the chapter.
        copy.waves[0].waveEnemyList[0].enemies[0].startPercent = 3;
        copy.waves[0].rewards[0].amount = 999;
        copy.waves[0].rewards[0].resource.resourceType = ResourceType.SilverKey;
        copy.waves[0].announce[0].runTime = 7;
        copy.waves[0].enemiesInThisWave.Clear();
        // A fresh load gives the expected values. Comparing with the copy would prove nothing, as
        // it has been changed.
        var again = StageLoader.LoadFolder(TestWorld.ContentFolder("stages"))[0];
        Assert.Equal(again.waves[0].waveEnemyList[0].enemies[0].startPercent, stage.waves[0].waveEnemyList[0].enemies[0].startPercent);
        Assert.Equal(again.waves[0].rewards[0].amount, stage.waves[0].rewards[0].amount);
        Assert.Equal(ResourceType.Coin, stage.waves[0].rewards[0].resource.resourceType);
        Assert.Equal(0, stage.waves[0].announce[0].runTime);
        Assert.NotEmpty(stage.waves[0].enemiesInThisWave);
    }

    /// <summary>
    /// A small valid chapter on which the refusal cases build. Their paths and some messages depend
    /// on its contents, such as the 30 s duration and the single Zombie pack, so a change here can
    /// break them. The second wave leaves out most keys to exercise the defaults.
    /// </summary>
    private const string Good = """
        {
          "chapterTitleLocalized": { "en": "T", "fa": "ت" },
          "chapterSprite": "pic",
          "enemyDifficultyMultiplier": 1,
          "baseHp": 10,
          "baseDamage": 2,
          "groundPrefab": "Street",
          "stageWorld": "Street",
          "waves": [
            {
              "name": "w",
              "enemiesInThisWave": ["Zombie"],
              "waveDuration": 30,
              "waveTypeEnum": "Normal",
              "rewards": [ { "rewardType": "Resource", "amount": 5, "resource": { "resourceType": "Coin" } } ],
              "announce": [ { "eventAnnounce": "WaveStart", "runTime": 0 } ],
              "waveEnemyList": [
                { "startTime": 0, "endTime": 30, "initNumberToSpawn": 2, "timeBetweenSpawns": 2,
                  "enemies": [ { "enemy": "Zombie", "startPercent": 100 } ] }
              ]
            },
            {
              "name": "b",
              "enemiesInThisWave": ["GoblinBoss"],
              "waveDuration": 5,
              "waveTypeEnum": "Boss",
              "waveEnemyList": [ { "enemies": [ { "enemy": "GoblinBoss" } ] } ]
            }
          ]
        }
        """;

    [Fact]
    public void AGoodFile_ReadsEveryValue_WithTheDefaultsOfWhatItLeavesOut()
    {
        var stage = StageLoader.Parse(Good, "chapter-09.json");
        Assert.Equal("chapter-09.json", stage.sourceFile);
        var pack = stage.Waves[0].waveEnemyList[0].enemies[0];
        // The file gives only the enemy and the start percent for this pack; the other four values
        // come from defaults.
        Assert.Equal((EnemyEnum.Zombie, 100, 100, 0, 0, false), (pack.enemy, pack.startPercent, pack.endPercent, pack.percentChangePerSpawn, pack.maxCount, pack.ignoreAsAlive));
        Assert.Equal(WaveTypeEnum.Boss, stage.Waves[1].waveTypeEnum);
        Assert.Equal(EnemyEnum.GoblinBoss, stage.Waves[1].waveEnemyList[0].enemies[0].enemy);
        // The boss pack names nothing but its enemy, so even the start percent is filled in with
        // 100.
        Assert.Equal(100, stage.Waves[1].waveEnemyList[0].enemies[0].startPercent);
        Assert.Empty(stage.Waves[1].rewards);
        Assert.Equal(5, stage.Waves[0].rewards[0].amount);
    }

    /// <summary>
    /// Each case gives a path into the good text, the JSON to put there and a part of the expected
    /// message. The second argument is raw JSON, so a string needs its own quotes, and null removes
    /// the key. Some values are fine alone and fail against others: Spider is a real enemy kind but
    /// is not in the wave's list, and an announcement at 31 comes after a wave of 30 s.
    /// </summary>
    [Theory]
    [InlineData("waves[0].waveEnemyList[0].enemies[0].enemy", "\"Zombi\"", "waves[0].waveEnemyList[0].enemies[0].enemy: 'Zombi' is not an enemy kind")]
    [InlineData("waves[0].waveEnemyList[0].enemies[0].enemy", "3", "waves[0].waveEnemyList[0].enemies[0].enemy: 3 should be the name of an enemy kind")]
    [InlineData("waves[0].waveEnemyList[0].enemies[0].enemy", "\"Spider\"", "'Spider' is not in the wave's enemiesInThisWave")]
    [InlineData("waves[0].waveEnemyList[0].enemies[0].startPercent", "140", "startPercent: 140 should be from 0 to 100")]
    [InlineData("waves[0].waveEnemyList[0].enemies[0].maxCount", "-1", "maxCount: -1 should be from 0")]
    [InlineData("waves[0].waveEnemyList[0].enemies[0].ignoreAsAlive", "\"yes\"", "ignoreAsAlive: 'yes' should be true or false")]
    [InlineData("waves[0].waveEnemyList[0].enemies[0].strtPercent", "10", "waves[0].waveEnemyList[0].enemies[0].strtPercent: is not a known key")]
    [InlineData("waves[0].waveEnemyList[0].endTime", "1", "endTime: 1 leaves no second")]
    [InlineData("waves[0].waveEnemyList[0].initNumberToSpawn", "0", "waves[0].waveEnemyList[0]: spawns nothing")]
    [InlineData("waves[0].waveEnemyList[0].timeBetweenSpawns", "1.5", "timeBetweenSpawns: 1.5 should be a whole number")]
    [InlineData("waves[0].waveEnemyList[0].enemies", "[]", "enemies: a group needs at least one pack")]
    [InlineData("waves[0].waveDuration", "0", "waves[0].waveDuration: 0 a normal wave needs a duration above 0")]
    [InlineData("waves[0].waveTypeEnum", "\"GoldRush\"", "waveTypeEnum: 'GoldRush' a gold-rush wave has nothing that spawns")]
    [InlineData("waves[0].waveTypeEnum", "\"BossLeaderBoard\"", "'BossLeaderBoard' a chapter's waves are Normal or Boss")]
    [InlineData("waves[0].announce[0].runTime", "31", "runTime: 31 comes after the wave's 30 s")]
    [InlineData("waves[0].announce[0].eventAnnounce", "\"Hello\"", "eventAnnounce: 'Hello' is not an announcement")]
    [InlineData("waves[0].rewards[0].resource.resourceType", "\"Dust\"", "resourceType: 'Dust' has no stored amount")]
    [InlineData("waves[0].rewards[0].amount", "0", "amount: 0 should be from 1")]
    [InlineData("waves[0].enemiesInThisWave", "[\"Zombie\", \"Zombie\"]", "enemiesInThisWave[1]: 'Zombie' is listed twice")]
    [InlineData("waves[1].waveEnemyList", "[]", "waves[1]: a boss wave needs a group")]
    [InlineData("waves", "[]", "waves: a chapter needs at least one wave")]
    [InlineData("baseHp", "0", "baseHp: 0 should be above 0")]
    [InlineData("enemyDifficultyMultiplier", "\"high\"", "enemyDifficultyMultiplier: 'high' should be a number")]
    [InlineData("groundPrefab", "\"Moon\"", "groundPrefab: 'Moon' is not a ground")]
    [InlineData("stageWorld", "\"Desert\"", "stageWorld: 'Desert' is not a stage world")]
    [InlineData("chapterTitleLocalized.fa", "\"\"", "chapterTitleLocalized.fa: '' should not be empty")]
    [InlineData("chapterTitleLocalized.fa", null, "chapterTitleLocalized.fa: is missing")]
    [InlineData("waves[0].name", null, "waves[0].name: is missing")]
    public void BadData_IsRefused_NamingTheFileTheKeyAndTheValue(string path, string? json, string expected)
    {
        // Parsed anew for each case, so one change cannot leak into the next.
        var root = JsonNode.Parse(Good)!;
        Set(root, path, json);
        var e = Assert.Throws<ContentException>(() => StageLoader.Parse(root.ToJsonString(), "chapter-07.json"));
        // The name passed to Parse has to open the message, so that a reader knows which chapter
        // file to correct.
        Assert.StartsWith("chapter-07.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void BrokenJson_AndAFolderWithoutChapters_AreRefusedToo()
    {
        // The array is never closed, so this fails in the JSON reader, before any check of keys or
        // values; it must still surface as a ContentException with the file name.
        var e = Assert.Throws<ContentException>(() => StageLoader.Parse("{ \"waves\": [ }", "chapter-02.json"));
        Assert.StartsWith("chapter-02.json: not valid JSON", e.Message);
        // The system adds a unique ending to the prefix, so the folder is new and empty for each
        // run.
        var empty = Directory.CreateTempSubdirectory("drovane-stages-");
        try
        {
            Assert.Contains("no chapter-*.json", Assert.Throws<ContentException>(() => StageLoader.LoadFolder(empty.FullName)).Message);
        }
        finally
        {
            // Runs even if the assertion fails, so no folder is left behind.
            empty.Delete(true);
        }
    }

    // Sets (or with null removes) the value at a dotted path with [index] parts.
    private static void Set(JsonNode root, string path, string? json)
    {
        // Dropping the closing brackets lets one split handle both separators:
        // waves[0].announce[0].runTime becomes waves, 0, announce, 0, runTime.
        var parts = path.Replace("]", "").Split('.', '[');
        JsonNode node = root;
        // Stops one part early, at the parent of the value to change. A part that reads as a
        // number is an array index, any other is a key, and the whole path up to the parent must
        // exist.
        for (int i = 0; i < parts.Length - 1; i++)
            node = int.TryParse(parts[i], out int index) ? node[index]! : node[parts[i]]!;
        string last = parts[^1];
        if (json == null)
        {
            // Removal works on object keys only; a path that ends in an index would throw here.
            node.AsObject().Remove(last);
            return;
        }
        var value = JsonNode.Parse(json);
        // An index replaces an existing element, while a key that does not exist yet is added. The
        // misspelt strtPercent case relies on that.
        if (int.TryParse(last, out int at)) node[at] = value;
        else node[last] = value;
    }
}

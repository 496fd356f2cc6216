/*
 * Turns a folder of chapter files into StageScript objects, checking each value as it is read.
 * Control runs from LoadFolder through LoadFile and Parse to ReadStage, then down the nesting:
 * waves, their groups, and the packs in each group. The half-filled wave is passed down to groups
 * and packs because their rules depend on its kind, duration and enemy list, so those must be read
 * before waveEnemyList. The first broken rule throws and ends the whole load, so callers get a
 * full list or none.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Gear;

using Drovane.Enemies.Data;
namespace Drovane.Run;

/// <summary>
/// Reads chapters' stage data from JSON, one file per chapter, and rejects anything a run could not play with a
/// <see cref="ContentException"/> that names the file, the key and the value.
/// </summary>
public static class StageLoader
{
    /// <summary>The grounds the run scene can lay.</summary>
    public static readonly IReadOnlyList<string> Grounds = new[] { "Street", "Forest" };

    /// <summary>Every "chapter-*.json" of the folder, in file-name order; chapter 0 is the first.</summary>
    public static List<StageScript> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentException($"{folder}: the stage folder does not exist");
        var files = Directory.GetFiles(folder, "chapter-*.json");
        // A chapter's number is its index in this order, and ordinal order compares characters:
        // chapter-02 comes before chapter-10, but chapter-10 would come before chapter-2. Names
        // therefore need numbers of equal width.
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) throw new ContentException($"{folder}: no chapter-*.json files");
        var stages = new List<StageScript>(files.Length);
        foreach (var file in files) stages.Add(LoadFile(file));
        return stages;
    }

    /// <summary>
    /// Only the bare file name goes on to error messages and to the stage's sourceFile; the folder
    /// is left out.
    /// </summary>
    public static StageScript LoadFile(string path)
    {
        string name = Path.GetFileName(path);
        return Parse(ContentRoot.ReadText(path), name);
    }

    /// <summary>Reads one chapter; <paramref name="fileName"/> is used in messages.</summary>
    public static StageScript Parse(string json, string fileName)
    {
        // The nodes read straight from the open document, so the whole stage has to be built
        // before the using block ends.
        using (var doc = ContentRoot.ParseJson(json, fileName, allowComments: false))
        {
            var root = new ContentNode(fileName, "", doc.RootElement);
            var stage = ReadStage(root);
            stage.sourceFile = fileName;
            return stage;
        }
    }

    private static StageScript ReadStage(ContentNode n)
    {
        // Names each key read below; the other readers do the same, optional keys included. A new
        // field therefore belongs both here and at its read.
        n.Keys("chapterTitleLocalized", "chapterSprite", "enemyDifficultyMultiplier", "baseHp", "baseDamage", "groundPrefab", "stageWorld", "waves");
        var title = n.Required("chapterTitleLocalized");
        title.Keys("en", "fa");
        var stage = new StageScript
        {
            chapterTitleLocalized = new StageTitle(title.Required("en").Text(), title.Required("fa").Text()),
            chapterSprite = n.Required("chapterSprite").Text(),
            enemyDifficultyMultiplier = n.Required("enemyDifficultyMultiplier").Positive(),
            baseHp = n.Required("baseHp").Positive(),
            baseDamage = n.Required("baseDamage").Positive(),
            stageWorld = n.Required("stageWorld").Enum<StageWorld>("a stage world"),
        };
        // The node is kept, not just its text, so that Fail can point at this key. The match is
        // case-sensitive: "Street" passes, "street" does not.
        var ground = n.Required("groundPrefab");
        stage.groundPrefab = ground.Text();
        if (!Grounds.Contains(stage.groundPrefab)) throw ground.Fail($"is not a ground (known: {string.Join(", ", Grounds)})");
        var waves = n.Required("waves");
        int count = waves.Length();
        if (count == 0) throw waves.Fail("a chapter needs at least one wave");
        for (int i = 0; i < count; i++) stage.waves.Add(ReadWave(waves.Item(i)));
        return stage;
    }

    private static Wave ReadWave(ContentNode n)
    {
        n.Keys("name", "enemiesInThisWave", "waveDuration", "waveTypeEnum", "rewards", "announce", "waveEnemyList");
        var wave = new Wave
        {
            name = n.Required("name").Text(),
            waveDuration = n.Required("waveDuration").Int(0, 3600),
        };
        var type = n.Required("waveTypeEnum");
        wave.waveTypeEnum = type.Enum<WaveTypeEnum>("a wave kind");
        if (wave.waveTypeEnum == WaveTypeEnum.GoldRush)
            throw type.Fail("a gold-rush wave has nothing that spawns its enemies, so the run could never end");
        if (wave.waveTypeEnum is WaveTypeEnum.None or WaveTypeEnum.BossLeaderBoard)
            throw type.Fail("a chapter's waves are Normal or Boss");
        // A duration of 0 is accepted for a boss wave, which is why the range above starts at 0
        // and this check looks at the kind.
        if (wave.waveTypeEnum == WaveTypeEnum.Normal && wave.waveDuration == 0)
            throw n.Required("waveDuration").Fail("a normal wave needs a duration above 0");

        // Must be filled before waveEnemyList is read, because ReadPack looks each pack's enemy up
        // in it.
        var kinds = n.Required("enemiesInThisWave");
        for (int i = 0; i < kinds.Length(); i++)
        {
            var kind = kinds.Item(i);
            var e = kind.Enum<EnemyEnum>("an enemy kind");
            if (wave.enemiesInThisWave.Contains(e)) throw kind.Fail("is listed twice");
            wave.enemiesInThisWave.Add(e);
        }

        if (n.Optional("rewards") is { } rewards)
            for (int i = 0; i < rewards.Length(); i++) wave.rewards.Add(RewardContent.Read(rewards.Item(i)));

        if (n.Optional("announce") is { } announce)
        {
            for (int i = 0; i < announce.Length(); i++)
            {
                var a = announce.Item(i);
                a.Keys("eventAnnounce", "runTime");
                var runTime = a.Required("runTime");
                var item = new AnnounceEvent
                {
                    eventAnnounce = a.Required("eventAnnounce").Enum<EventsAnnounce>("an announcement"),
                    runTime = runTime.Int(0, 3600),
                };
                // The end itself is allowed: in a 60 s wave, 60 passes and 61 fails. With a
                // duration of 0, only an announcement at 0 passes.
                if (item.runTime > wave.waveDuration) throw runTime.Fail($"comes after the wave's {wave.waveDuration} s, so it would never be made");
                wave.announce.Add(item);
            }
        }

        if (n.Optional("waveEnemyList") is { } groups)
            for (int i = 0; i < groups.Length(); i++) wave.waveEnemyList.Add(ReadGroup(groups.Item(i), wave));
        // Counting groups is enough, since ReadGroup has already refused a group without packs;
        // one group therefore guarantees a first pack. A normal wave may have no groups.
        if (wave.waveTypeEnum == WaveTypeEnum.Boss && wave.waveEnemyList.Count == 0)
            throw n.Fail("a boss wave needs a group whose first pack is its boss, or it could never end");
        return wave;
    }

    private static WaveEnemy ReadGroup(ContentNode n, Wave wave)
    {
        n.Keys("enemies", "startTime", "endTime", "initNumberToSpawn", "increasePerSpawn", "timeBetweenSpawns");
        var group = new WaveEnemy
        {
            startTime = n.Optional("startTime")?.Int(0, 3600) ?? 0,
            initNumberToSpawn = n.Optional("initNumberToSpawn")?.Int(0, 1000) ?? 0,
            increasePerSpawn = n.Optional("increasePerSpawn")?.Int(-1000, 1000) ?? 0,
            timeBetweenSpawns = n.Optional("timeBetweenSpawns")?.Int(0, 3600) ?? 0,
        };
        if (wave.waveTypeEnum == WaveTypeEnum.Normal)
        {
            var end = n.Required("endTime");
            group.endTime = end.Int(0, 3600);
            // Both the group's end and the wave's must lie at least 2 s after the start: with
            // startTime 10, an end of 11 fails and 12 passes.
            if (group.endTime <= group.startTime + 1 || wave.waveDuration <= group.startTime + 1)
                throw end.Fail($"leaves no second between startTime {group.startTime} and the end in which to spawn");
            // Either a positive first count or a positive increase is enough: 0 with +1 passes,
            // and so does 5 with −1, but 0 with 0 or −1 fails.
            if (group.initNumberToSpawn == 0 && group.increasePerSpawn <= 0)
                throw n.Fail("spawns nothing: initNumberToSpawn is 0 and increasePerSpawn does not raise it");
        }
        else
        {
            // Outside normal waves the end is optional and is not compared with startTime; left
            // out, it is 0.
            group.endTime = n.Optional("endTime")?.Int(0, 3600) ?? 0;
        }

        var packs = n.Required("enemies");
        int count = packs.Length();
        if (count == 0) throw packs.Fail("a group needs at least one pack");
        group.enemies = new EnemyPack[count];
        // File order is kept, and it matters: the first pack of a boss wave's group is its boss.
        for (int i = 0; i < count; i++) group.enemies[i] = ReadPack(packs.Item(i), wave);
        return group;
    }

    private static EnemyPack ReadPack(ContentNode n, Wave wave)
    {
        n.Keys("name", "enemy", "maxCount", "startPercent", "endPercent", "percentChangePerSpawn", "timeToStartSpawning",
            "timeToStartChangingPercent", "ignoreAsAlive");
        var enemy = n.Required("enemy");
        var pack = new EnemyPack
        {
            name = n.Optional("name")?.Text(allowEmpty: true) ?? "",
            enemy = enemy.Enum<EnemyEnum>("an enemy kind"),
            maxCount = n.Optional("maxCount")?.Int(0, 10000) ?? 0,
            startPercent = n.Optional("startPercent")?.Int(0, 100) ?? 100,
            percentChangePerSpawn = n.Optional("percentChangePerSpawn")?.Int(-100, 100) ?? 0,
            timeToStartSpawning = n.Optional("timeToStartSpawning")?.Int(0, 3600) ?? 0,
            timeToStartChangingPercent = n.Optional("timeToStartChangingPercent")?.Int(0, 3600) ?? 0,
            ignoreAsAlive = n.Optional("ignoreAsAlive")?.Bool() ?? false,
        };
        // Set after the initializer because it falls back on the start value: a startPercent of 40
        // alone gives 40 to 40, and with both left out the pack gets 100 to 100.
        pack.endPercent = n.Optional("endPercent")?.Int(0, 100) ?? pack.startPercent;
        if (!wave.enemiesInThisWave.Contains(pack.enemy))
            throw enemy.Fail("is not in the wave's enemiesInThisWave, so the next wave would never clear it");
        return pack;
    }
}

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

    /// <summary>Resources a reward may not grant: they have no stored amount and no server key.</summary>
    private static readonly ResourceType[] Ungrantable = { ResourceType.HeroMaterial, ResourceType.Dust, ResourceType.RuneStone };

    /// <summary>Every "chapter-*.json" of the folder, in file-name order; chapter 0 is the first.</summary>
    public static List<StageScript> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentException($"{folder}: the stage folder does not exist");
        var files = Directory.GetFiles(folder, "chapter-*.json");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) throw new ContentException($"{folder}: no chapter-*.json files");
        var stages = new List<StageScript>(files.Length);
        foreach (var file in files) stages.Add(LoadFile(file));
        return stages;
    }

    public static StageScript LoadFile(string path)
    {
        string name = Path.GetFileName(path);
        return Parse(ContentRoot.ReadText(path), name);
    }

    /// <summary>Reads one chapter; <paramref name="fileName"/> is used in messages.</summary>
    public static StageScript Parse(string json, string fileName)
    {
        using (var doc = ContentRoot.ParseJson(json, fileName, allowComments: false))
        {
            var root = new Node(fileName, "", doc.RootElement);
            var stage = ReadStage(root);
            stage.sourceFile = fileName;
            return stage;
        }
    }

    private static StageScript ReadStage(Node n)
    {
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
        var ground = n.Required("groundPrefab");
        stage.groundPrefab = ground.Text();
        if (!Grounds.Contains(stage.groundPrefab)) throw ground.Fail($"is not a ground (known: {string.Join(", ", Grounds)})");
        var waves = n.Required("waves");
        int count = waves.Length();
        if (count == 0) throw waves.Fail("a chapter needs at least one wave");
        for (int i = 0; i < count; i++) stage.waves.Add(ReadWave(waves.Item(i)));
        return stage;
    }

    private static Wave ReadWave(Node n)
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
        if (wave.waveTypeEnum == WaveTypeEnum.Normal && wave.waveDuration == 0)
            throw n.Required("waveDuration").Fail("a normal wave needs a duration above 0");

        var kinds = n.Required("enemiesInThisWave");
        for (int i = 0; i < kinds.Length(); i++)
        {
            var kind = kinds.Item(i);
            var e = kind.Enum<EnemyEnum>("an enemy kind");
            if (wave.enemiesInThisWave.Contains(e)) throw kind.Fail("is listed twice");
            wave.enemiesInThisWave.Add(e);
        }

        if (n.Optional("rewards") is { } rewards)
            for (int i = 0; i < rewards.Length(); i++) wave.rewards.Add(ReadReward(rewards.Item(i)));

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
                if (item.runTime > wave.waveDuration) throw runTime.Fail($"comes after the wave's {wave.waveDuration} s, so it would never be made");
                wave.announce.Add(item);
            }
        }

        if (n.Optional("waveEnemyList") is { } groups)
            for (int i = 0; i < groups.Length(); i++) wave.waveEnemyList.Add(ReadGroup(groups.Item(i), wave));
        if (wave.waveTypeEnum == WaveTypeEnum.Boss && wave.waveEnemyList.Count == 0)
            throw n.Fail("a boss wave needs a group whose first pack is its boss, or it could never end");
        return wave;
    }

    private static WaveEnemy ReadGroup(Node n, Wave wave)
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
            if (group.endTime <= group.startTime + 1 || wave.waveDuration <= group.startTime + 1)
                throw end.Fail($"leaves no second between startTime {group.startTime} and the end in which to spawn");
            if (group.initNumberToSpawn == 0 && group.increasePerSpawn <= 0)
                throw n.Fail("spawns nothing: initNumberToSpawn is 0 and increasePerSpawn does not raise it");
        }
        else
        {
            group.endTime = n.Optional("endTime")?.Int(0, 3600) ?? 0;
        }

        var packs = n.Required("enemies");
        int count = packs.Length();
        if (count == 0) throw packs.Fail("a group needs at least one pack");
        group.enemies = new EnemyPack[count];
        for (int i = 0; i < count; i++) group.enemies[i] = ReadPack(packs.Item(i), wave);
        return group;
    }

    private static EnemyPack ReadPack(Node n, Wave wave)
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
        pack.endPercent = n.Optional("endPercent")?.Int(0, 100) ?? pack.startPercent;
        if (!wave.enemiesInThisWave.Contains(pack.enemy))
            throw enemy.Fail("is not in the wave's enemiesInThisWave, so the next wave would never clear it");
        return pack;
    }

    private static Reward ReadReward(Node n)
    {
        n.Keys("rewardType", "amount", "resource", "equipment");
        var reward = new Reward
        {
            rewardType = n.Required("rewardType").Enum<RewardType>("a reward type"),
            amount = n.Required("amount").Int(1, 1_000_000),
        };
        if (reward.rewardType == RewardType.Resource)
        {
            var resource = n.Required("resource");
            resource.Keys("resourceType");
            var type = resource.Required("resourceType");
            reward.resource.resourceType = type.Enum<ResourceType>("a resource");
            if (Array.IndexOf(Ungrantable, reward.resource.resourceType) >= 0) throw type.Fail("has no stored amount and cannot be granted");
            if (n.Optional("equipment") != null) throw n.Required("equipment").Fail("belongs to equipment rewards only");
        }
        else
        {
            var equipment = n.Required("equipment");
            equipment.Keys("equipmentEnum", "rarity", "subRarity", "itemGrade");
            reward.equipment.equipmentEnum = equipment.Required("equipmentEnum").Enum<EquipmentEnum>("an equipment item");
            reward.equipment.rarity = equipment.Required("rarity").Enum<Rarity>("a rarity");
            reward.equipment.subRarity = equipment.Optional("subRarity")?.Enum<SubRarity>("a sub-rarity") ?? SubRarity.None;
            reward.equipment.itemGrade = equipment.Optional("itemGrade")?.Enum<ItemGrade>("an item grade") ?? ItemGrade.A;
            if (n.Optional("resource") != null) throw n.Required("resource").Fail("belongs to resource rewards only");
        }
        return reward;
    }

    /// <summary>A JSON value with its file and path, for messages.</summary>
    private readonly struct Node
    {
        private readonly string file;
        private readonly string path;
        private readonly JsonElement value;

        public Node(string file, string path, JsonElement value)
        {
            this.file = file;
            this.path = path;
            this.value = value;
        }

        public ContentException Fail(string problem)
        {
            string where = path.Length == 0 ? "(top)" : path;
            string shown = value.ValueKind switch
            {
                JsonValueKind.Object => "",
                JsonValueKind.Array => "",
                JsonValueKind.String => $" '{value.GetString()}'",
                _ => $" {value.GetRawText()}",
            };
            return new ContentException($"{file}: {where}:{shown} {problem}")
            {
                File = file,
                KeyPath = path,
                Value = value.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? null : value.GetRawText(),
            };
        }

        private ContentException Missing(string key) => new($"{file}: {Join(key)}: is missing") { File = file, KeyPath = Join(key) };

        private string Join(string key) => path.Length == 0 ? key : $"{path}.{key}";

        /// <summary>An object that holds only the given keys.</summary>
        public void Keys(params string[] allowed)
        {
            if (value.ValueKind != JsonValueKind.Object) throw Fail("should be an object");
            foreach (var p in value.EnumerateObject())
                if (Array.IndexOf(allowed, p.Name) < 0) throw new ContentException($"{file}: {Join(p.Name)}: is not a known key (known: {string.Join(", ", allowed)})");
        }

        public Node Required(string key) => Optional(key) ?? throw Missing(key);

        public Node? Optional(string key)
        {
            if (value.ValueKind != JsonValueKind.Object) throw Fail("should be an object");
            if (!value.TryGetProperty(key, out var child) || child.ValueKind == JsonValueKind.Null) return null;
            return new Node(file, Join(key), child);
        }

        public int Length()
        {
            if (value.ValueKind != JsonValueKind.Array) throw Fail("should be a list");
            return value.GetArrayLength();
        }

        public Node Item(int index) => new(file, $"{path}[{index}]", value[index]);

        public string Text(bool allowEmpty = false)
        {
            if (value.ValueKind != JsonValueKind.String) throw Fail("should be text");
            string s = value.GetString()!;
            if (!allowEmpty && string.IsNullOrWhiteSpace(s)) throw Fail("should not be empty");
            return s;
        }

        public int Int(int min, int max)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int v)) throw Fail("should be a whole number");
            if (v < min || v > max) throw Fail($"should be from {min} to {max}");
            return v;
        }

        public float Positive()
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double v) || !double.IsFinite(v)) throw Fail("should be a number");
            if (v <= 0 || v > 1e7) throw Fail("should be above 0");
            return (float)v;
        }

        public bool Bool() => value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail("should be true or false"),
        };

        /// <summary>An enum value by its exact name (numbers are refused: they hide typos).</summary>
        public T Enum<T>(string what) where T : struct, System.Enum
        {
            if (value.ValueKind != JsonValueKind.String) throw Fail($"should be the name of {what}");
            string s = value.GetString()!;
            if (s.Length == 0 || !char.IsLetter(s[0]) || !System.Enum.TryParse<T>(s, ignoreCase: false, out var result) || !System.Enum.IsDefined(result))
                throw Fail($"is not {what}");
            return result;
        }
    }
}

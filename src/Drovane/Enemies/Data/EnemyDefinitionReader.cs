/*
 * Turns the JSON text of the enemy file into one checked EnemyDefinition per kind. Read parses the
 * text, matches each property name to a kind and hands the value to ReadEntry, which fetches
 * values through the small Entry wrapper and cross-checks them against the class and tier. Entry
 * pairs a JSON element with the file name, kind and key path, so its getters can both convert a
 * value and say where a bad one sits. A refused value ends the whole read with an exception, while
 * absent kinds are gathered into one message. The order of entries in the file does not matter.
 */
using System.Globalization;
using System.Text.Json;
using Drovane.Art;
using Drovane.Core;

using Drovane.Enemies.Bosses;
using Drovane.Enemies.Mobs;
namespace Drovane.Enemies.Data;

/// <summary>
/// Reads and checks the enemy data file: an object keyed by kind name, one entry per kind, each an object of the
/// template's keys. Unknown keys, missing keys, values of the wrong type or out of range, and values that do not fit
/// the entry's class or tier are refused with the file, the key and the value in the message.
/// </summary>
internal static class EnemyDefinitionReader
{
    /// <summary>
    /// These are the keys allowed directly in an entry; those inside collider, rigidbody, shot and
    /// poison are listed in Entry.Object. A new key must be added here and in ReadEntry with the
    /// same spelling: left out here it is refused, left out there it is accepted and ignored.
    /// </summary>
    private static readonly HashSet<string> KnownKeys = new(StringComparer.Ordinal)
    {
        "class", "tier", "category", "tag", "healthMultiplier", "damageMultiplier", "hasPercentDmg", "damagePercent",
        "collisionAttackCoolDown", "moveSpeed", "waitToSpawnAnimEnds", "stopDistance", "canSlowed", "canFrozen",
        "canBurning", "canPoisoned", "canStunned", "isFrozen", "isBurining", "isPoisoned", "isStunned",
        "hasEnemyIdentifier", "drops", "size", "collider", "rigidbody", "layer", "animatorTriggers", "look", "gait",
        "shot", "poison",
    };

    /// <summary>
    /// EnemyTriggers.Run is not in this list, so an entry may omit it; EnemyAnimations then still
    /// builds the Run state but adds no transition into it.
    /// </summary>
    private static readonly string[] RequiredTriggers = { EnemyTriggers.Spawn, EnemyTriggers.Walk, EnemyTriggers.Idle, EnemyTriggers.Attack, EnemyTriggers.Die };


    public static EnemyDefinitions Read(string json, string file)
    {
        // The document is disposed on return, so definitions may hold only strings, numbers and
        // flags taken out of it, not a JsonElement.
        using (var document = ContentRoot.ParseJson(json, file))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new ContentException($"{file}: the top level must be an object keyed by enemy kind, not {Describe(root)}.");
            // Slots are indexed by the enum's numeric value, which works because EnemyEnum counts
            // up from 0 without gaps.
            var byKind = new EnemyDefinition?[Enum.GetValues<EnemyEnum>().Length];
            foreach (var property in root.EnumerateObject())
            {
                // TryParse also accepts numbers, so the name is compared with the parsed kind's
                // own name: "3" parses to Spider and is defined, but "Spider" differs from "3" and
                // the key is refused.
                if (!Enum.TryParse<EnemyEnum>(property.Name, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || kind.ToString() != property.Name)
                    throw new ContentException($"{file}: \"{property.Name}\" is not an enemy kind.");
                // JSON text can repeat a property and EnumerateObject yields both, so without this
                // check the later entry would silently replace the earlier one.
                if (byKind[(int)kind] is not null)
                    throw new ContentException($"{file}: \"{property.Name}\" is listed twice.");
                byKind[(int)kind] = ReadEntry(new Entry(file, property.Name, property.Value), kind);
            }
            // Collects every absent kind before failing, so one run shows the full list; past this
            // point no slot is null.
            var missing = new List<string>();
            for (int i = 0; i < byKind.Length; i++)
                if (byKind[i] is null) missing.Add(((EnemyEnum)i).ToString());
            if (missing.Count > 0) throw new ContentException($"{file}: no entry for {string.Join(", ", missing)}.");
            return new EnemyDefinitions(byKind!);
        }
    }

    private static EnemyDefinition ReadEntry(Entry entry, EnemyEnum kind)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{entry.File}: {entry.Kind} must be an object of template values, not {Describe(entry.Value)}.");
        // Runs before any value is read, so that a misspelt optional key is reported instead of
        // quietly leaving its default in place.
        foreach (var property in entry.Value.EnumerateObject())
            if (!KnownKeys.Contains(property.Name)) throw entry.Fail(property.Name, property.Value, "is not a template key");

        string className = entry.String("class");
        // The class is resolved first because its behaviour entry decides the tier and whether
        // stopDistance is required, optional or refused.
        var behaviour = EnemyBehaviours.Find(className)
            ?? throw entry.Fail("class", entry.Value.GetProperty("class"), $"is not an enemy class (known: {string.Join(", ", EnemyBehaviours.Names)})");
        var tier = entry.Enum<EnemyTier>("tier");
        if (tier != behaviour.Tier) throw entry.Fail("tier", $"does not fit class {className}, which is of tier {behaviour.Tier}");
        var category = entry.Enum<EnemyCategory>("category");
        // Category follows from the tier and is stored only after it agrees: Normal, Medium and
        // Advanced all give Mob, so an Advanced kind marked Boss is refused.
        var expectedCategory = tier switch
        {
            EnemyTier.MiniBoss => EnemyCategory.MiniBoss,
            EnemyTier.Boss => EnemyCategory.Boss,
            _ => EnemyCategory.Mob,
        };
        if (category != expectedCategory) throw entry.Fail("category", $"must be {expectedCategory} for tier {tier}");

        string tag = entry.String("tag");
        if (tag is not ("NormalEnemy" or "AdvancedEnemy" or "Boss")) throw entry.Fail("tag", "must be \"NormalEnemy\", \"AdvancedEnemy\" or \"Boss\"");
        // Both sides must be true or both false. A mini-boss therefore cannot be tagged "Boss",
        // but may use either of the other two tags.
        if ((tag == "Boss") != (tier == EnemyTier.Boss)) throw entry.Fail("tag", tier == EnemyTier.Boss ? "must be \"Boss\" for a boss" : "is \"Boss\" on a kind that is no boss");

        var drops = entry.Enum<EnemyDrops>("drops");
        // Drops also follow from the tier: a mini-boss leaves a chest, a boss None, and the mob
        // tiers gems.
        var expectedDrops = tier switch
        {
            EnemyTier.MiniBoss => EnemyDrops.Chest,
            EnemyTier.Boss => EnemyDrops.None,
            _ => EnemyDrops.Gems,
        };
        if (drops != expectedDrops) throw entry.Fail("drops", $"must be {expectedDrops} for tier {tier}");

        bool hasPercentDmg = entry.OptionalBool("hasPercentDmg", false);
        float damagePercent = entry.OptionalNumber("damagePercent", 0f, 0f, 1f);
        if (hasPercentDmg && damagePercent <= 0) throw entry.Fail("damagePercent", "must be above 0 when hasPercentDmg is set");

        float waitToSpawn = 0f;
        // For a boss the key is refused and the definition keeps 0; EnemyAnimations takes
        // Boss.SpawnSeconds for that tier instead. For other tiers the key is required, and 0 is a
        // valid length.
        if (tier == EnemyTier.Boss)
        {
            if (entry.Has("waitToSpawnAnimEnds")) throw entry.Fail("waitToSpawnAnimEnds", $"is not used by bosses, which always take {Boss.SpawnSeconds} s");
        }
        else
        {
            waitToSpawn = entry.Number("waitToSpawnAnimEnds", 0f, 10f);
        }

        float stopDistance;
        // Three cases: a class that needs the distance must give it, a class with no setter for it
        // must not, and for the rest it is optional. An absent value ends up as 0.
        if (behaviour.NeedsStopDistance) stopDistance = entry.Number("stopDistance", 0f, 100f);
        else if (behaviour.SetStopDistance is null && entry.Has("stopDistance")) throw entry.Fail("stopDistance", $"is not a value of class {className}");
        else stopDistance = entry.OptionalNumber("stopDistance", 0f, 0f, 100f);

        var collider = entry.Object("collider");
        var rigidbody = entry.Object("rigidbody");
        string layer = entry.String("layer");
        // Only one layer name is accepted, and the definition then stores GameLayers.Enemy rather
        // than anything parsed from the text.
        if (layer != "Enemy") throw entry.Fail("layer", "must be \"Enemy\", the layer of enemy bodies");

        var triggers = entry.StringList("animatorTriggers");
        // Checked in both directions: no listed trigger may be unknown, and none of
        // RequiredTriggers may be absent. An empty list passes StringList but fails the second
        // loop.
        foreach (var trigger in triggers)
            if (!EnemyTriggers.All.Contains(trigger)) throw entry.Fail("animatorTriggers", $"names \"{trigger}\", which is not an enemy trigger ({string.Join(", ", EnemyTriggers.All)})");
        foreach (var required in RequiredTriggers)
            if (!triggers.Contains(required)) throw entry.Fail("animatorTriggers", $"lacks \"{required}\", which every enemy is sent");

        string look = entry.String("look");
        if (!EnemyLooks.Has(look)) throw entry.Fail("look", "is not an enemy look");

        EnemyShotDefinition? shot = null;
        // The shot object is required for these two classes and refused for the others. Its range
        // may go down to -1, the value for any distance, while speed and interval must be above 0.
        if (className is nameof(MageGoblinNormal) or nameof(MageGoblinMedium))
        {
            var s = entry.Object("shot");
            shot = new EnemyShotDefinition(s.Number("range", -1f, 1000f), s.Number("speed", 0.01f, 1000f), s.Number("interval", 0.01f, 600f));
        }
        else if (entry.Has("shot")) throw entry.Fail("shot", $"is not a value of class {className}");
        EnemyPoisonDefinition? poison = null;
        // The same rule as for shot: required for the two dropper classes, refused elsewhere. A
        // damage multiplier of 0 is allowed, a duration of 0 is not.
        if (className is nameof(NormalToxicDropperSnake) or nameof(MediumToxicDropperSnake))
        {
            var p = entry.Object("poison");
            poison = new EnemyPoisonDefinition(p.Number("damageMultiplier", 0f, 1000f), p.Number("seconds", 0.01f, 600f));
        }
        else if (entry.Has("poison")) throw entry.Fail("poison", $"is not a value of class {className}");

        // The remaining keys are read while the object is being built, in the order written, so
        // their errors appear only once all the cross-checks above have passed.
        return new EnemyDefinition
        {
            Kind = kind,
            Behaviour = className,
            Tier = tier,
            Category = category,
            Tag = tag,
            HealthMultiplier = entry.Number("healthMultiplier", 0f, 100000f),
            DamageMultiplier = entry.Number("damageMultiplier", 0f, 100000f),
            HasPercentDmg = hasPercentDmg,
            DamagePercent = damagePercent,
            CollisionAttackCoolDown = entry.Number("collisionAttackCoolDown", 0.01f, 60f),
            MoveSpeed = entry.Number("moveSpeed", 0f, 100f),
            WaitToSpawnAnimEnds = waitToSpawn,
            StopDistance = stopDistance,
            CanSlowed = entry.Bool("canSlowed"),
            CanFrozen = entry.OptionalBool("canFrozen", false),
            CanBurning = entry.OptionalBool("canBurning", false),
            CanPoisoned = entry.OptionalBool("canPoisoned", false),
            CanStunned = entry.OptionalBool("canStunned", false),
            IsFrozen = entry.OptionalBool("isFrozen", false),
            IsBurning = entry.OptionalBool("isBurining", false),
            IsPoisoned = entry.OptionalBool("isPoisoned", false),
            IsStunned = entry.OptionalBool("isStunned", false),
            HasEnemyIdentifier = entry.Bool("hasEnemyIdentifier"),
            Drops = drops,
            Size = entry.Number("size", 0.1f, 20f),
            ColliderRadius = collider.Number("radius", 0.05f, 20f),
            ColliderHeight = collider.Number("height", 0.05f, 40f),
            Mass = rigidbody.Number("mass", 0.01f, 10000f),
            Layer = GameLayers.Enemy,
            AnimatorTriggers = triggers.ToArray(),
            Look = look,
            Gait = entry.Enum<EnemyGait>("gait"),
            Shot = shot,
            Poison = poison,
        };
    }

    /// <summary>
    /// Used for values that should have been objects, where a type name tells more than the raw
    /// text would.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>One entry (or a nested object of one) being read, with what error messages need.</summary>
    private readonly record struct Entry(string File, string Kind, JsonElement Value, string Prefix = "")
    {
        /// <summary>
        /// A key set to null counts as present, so the optional getters refuse it instead of
        /// falling back. Value must be a JSON object, which ReadEntry and Object check first.
        /// </summary>
        public bool Has(string key) => Value.TryGetProperty(key, out _);

        /// <summary>
        /// Builds the exception without throwing it, so callers can write "throw" and the compiler
        /// sees the path end. Prefix gives nested keys their full path, for example
        /// Zombie.collider.radius.
        /// </summary>
        public ContentException Fail(string key, JsonElement value, string problem)
        {
            string text = value.GetRawText();
            // Keeps the message readable: longer text is cut to 57 characters plus three dots, 60
            // in all. The exception's Value still carries the full text.
            if (text.Length > 60) text = text[..57] + "...";
            return new ContentException($"{File}: {Kind}.{Prefix}{key} = {text}: {problem}.") { File = File, KeyPath = $"{Kind}.{Prefix}{key}", Value = value.GetRawText() };
        }

        /// <summary>
        /// Looks the value up by itself, so it is meant for keys that are present in the object.
        /// </summary>
        public ContentException Fail(string key, string problem) => Fail(key, Value.GetProperty(key), problem);

        private JsonElement Get(string key)
        {
            if (!Value.TryGetProperty(key, out var value)) throw new ContentException($"{File}: {Kind}.{Prefix}{key} is missing.") { File = File, KeyPath = $"{Kind}.{Prefix}{key}" };
            return value;
        }

        /// <summary>
        /// Text of only white space is refused as well, but accepted text is returned untrimmed.
        /// </summary>
        public string String(string key)
        {
            var value = Get(key);
            if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
                throw Fail(key, value, "must be a non-empty string");
            return value.GetString()!;
        }

        public T Enum<T>(string key) where T : struct, System.Enum
        {
            var value = Get(key);
            string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            // Comparing the result's name with the text refuses numbers and padded names: "0"
            // would parse as EnemyCategory.Mob, but "Mob" is not "0".
            if (text is null || !System.Enum.TryParse<T>(text, ignoreCase: false, out var result) || result.ToString() != text)
                throw Fail(key, value, $"must be one of {string.Join(", ", System.Enum.GetNames<T>())}");
            return result;
        }

        public float Number(string key, float min, float max)
        {
            var value = Get(key);
            // Numbers are read as double and tested for finiteness, since a literal such as 1e999
            // can come out as infinity. The range is checked before narrowing to float.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
                throw Fail(key, value, "must be a number");
            if (number < min || number > max)
                throw Fail(key, value, $"must lie from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return (float)number;
        }

        /// <summary>
        /// The fallback is returned without a range check; the limits apply only to a value in the
        /// file.
        /// </summary>
        public float OptionalNumber(string key, float fallback, float min, float max) => Has(key) ? Number(key, min, max) : fallback;

        public bool Bool(string key)
        {
            var value = Get(key);
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(key, value, "must be true or false"),
            };
        }

        public bool OptionalBool(string key, bool fallback) => Has(key) ? Bool(key) : fallback;

        public Entry Object(string key)
        {
            var value = Get(key);
            if (value.ValueKind != JsonValueKind.Object) throw Fail(key, value, "must be an object");
            // The nested entry keeps the file and kind and extends the prefix, so the same getters
            // work on it and report the longer path.
            var nested = new Entry(File, Kind, value, Prefix + key + ".");
            foreach (var property in value.EnumerateObject())
            {
                // Allowed keys depend on which object is read. A new nested object needs its own
                // arm here, since the default refuses every property in it.
                bool known = key switch
                {
                    "collider" => property.Name is "radius" or "height",
                    "rigidbody" => property.Name is "mass",
                    "shot" => property.Name is "range" or "speed" or "interval",
                    "poison" => property.Name is "damageMultiplier" or "seconds",
                    _ => false,
                };
                if (!known) throw nested.Fail(property.Name, property.Value, "is not a template key");
            }
            return nested;
        }

        /// <summary>
        /// Keeps the file's order and refuses repeats. Errors quote the whole array, because the
        /// failure is reported on the key and not on the item.
        /// </summary>
        public List<string> StringList(string key)
        {
            var value = Get(key);
            if (value.ValueKind != JsonValueKind.Array) throw Fail(key, value, "must be an array of strings");
            var list = new List<string>();
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) throw Fail(key, value, "must be an array of strings");
                string text = item.GetString()!;
                if (list.Contains(text)) throw Fail(key, value, $"names \"{text}\" twice");
                list.Add(text);
            }
            return list;
        }
    }
}

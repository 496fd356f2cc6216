/*
 * Turns the equipment JSON into typed, checked definitions. Parse wraps the document's root in a
 * Reader, the Read methods build categories, rarities and items from its nodes, and Check then
 * compares the finished lists with the enums and the tier ladder. The private constructor is
 * reached only after that, so a catalogue that exists has passed. The first problem throws and
 * ends the load. Default shares one instance, while LoadFile and Parse return a new one on each
 * call.
 */
using System.Globalization;
using System.Text.Json;
using Drovane.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Gear;

/// <summary>
/// The authored equipment data: the six slot categories with their base-stat curves, the presentation of every
/// rarity tier and the definitions of the 18 item kinds. Loaded from JSON; anything an item could not be worn or
/// shown with is rejected with an <see cref="ContentException"/> naming the file, the key and the value.
/// </summary>
public sealed class EquipmentCatalog
{
    public const string FILE_NAME = "equipment.json";

    /// <summary>
    /// Null until Default is first read or Use is called. Use before that spares the file read; Use
    /// afterwards replaces the instance for later readers, but those who kept the old one still
    /// hold it.
    /// </summary>
    private static EquipmentCatalog? loaded;

    private EquipmentCatalog(IReadOnlyList<EquipmentCategoryDefinition> categories, IReadOnlyList<RarityTierDefinition> rarities,
        IReadOnlyList<EquipmentDefinition> items)
    {
        Categories = categories;
        Rarities = rarities;
        Items = items;
    }

    /// <summary>One per slot, in file order.</summary>
    public IReadOnlyList<EquipmentCategoryDefinition> Categories { get; }

    /// <summary>One per tier of the ladder, in file order.</summary>
    public IReadOnlyList<RarityTierDefinition> Rarities { get; }

    /// <summary>One per item kind, in file order.</summary>
    public IReadOnlyList<EquipmentDefinition> Items { get; }

    public static string DefaultPath => ContentRoot.Path(FILE_NAME);

    /// <summary>The game's own data, read once.</summary>
    public static EquipmentCatalog Default => loaded ??= LoadFile(DefaultPath);

    /// <summary>Makes a catalogue read and checked at the start the game's own.</summary>
    internal static void Use(EquipmentCatalog catalog) => loaded = catalog;

    public static EquipmentCatalog LoadFile(string path)
    {
        string name = Path.GetFileName(path);
        return Parse(ContentRoot.ReadText(path), name);
    }

    /// <summary>Reads the data; <paramref name="fileName"/> is used in messages.</summary>
    public static EquipmentCatalog Parse(string json, string fileName)
    {
        // The readers point into this document, which is disposed at the end of the block. The
        // ToList calls therefore matter: they finish the reading here, where a lazy query would
        // touch the document after it is gone.
        using (var doc = ContentRoot.ParseJson(json, fileName))
        {
            var root = new Reader(fileName, "", doc.RootElement);
            var categories = root.Array("categories").Select(ReadCategory).ToList();
            var rarities = root.Array("rarities").Select(ReadRarity).ToList();
            var items = root.Array("items").Select(ReadItem).ToList();
            // Runs after all three lists are read, since it counts entries across a whole list,
            // which no single Read method can see.
            Check(fileName, categories, rarities, items);
            return new EquipmentCatalog(categories, rarities, items);
        }
    }

    private static EquipmentCategoryDefinition ReadCategory(Reader r)
    {
        var curves = new Dictionary<RarityTier, StatCurve>();
        var curveNode = r.Object("curves");
        // Walks the ladder, not the file's keys: a tier without a curve fails as missing, while an
        // extra key in the file is not noticed.
        foreach (var tier in RarityTier.Ladder)
        {
            var pair = curveNode.Array(tier.ToString()).ToList();
            if (pair.Count != 2) throw curveNode.Fail(tier.ToString(), $"{pair.Count} numbers", "two numbers, per level and base");
            // The order in the file counts: per level first, then base. A pair of 2 and 10 means 2
            // × level + 10, so 20 at level 5.
            curves[tier] = new StatCurve(pair[0].Float(), pair[1].Float());
        }
        return new EquipmentCategoryDefinition(
            r.Text("name"),
            r.Enum<EquipmentType>("slot"),
            r.Enum<ValueType>("baseValueType"),
            r.Enum<EquipmentItemBaseStatCategory>("statCategory"),
            r.Enum<ResourceType>("relatedScroll"),
            r.Bool("warnsAboveEpicTwo"),
            curves);
    }

    private static RarityTierDefinition ReadRarity(Reader r)
    {
        var tier = new RarityTier(r.Enum<Rarity>("rarity"), r.Enum<SubRarity>("subRarity"));
        // Both names can be valid and still not form a tier, for only some rarities have
        // sub-tiers; the pair has to be tested as a whole.
        if (!tier.IsOnLadder) throw r.Fail("subRarity", tier.ToString(), "a tier of the rarity ladder");
        return new RarityTierDefinition(tier, r.Localized("title"), r.Colour("mainColor"), r.Colour("secondaryColor"), r.Colour("thirdColor"));
    }

    private static EquipmentDefinition ReadItem(Reader r)
    {
        var bonuses = r.Array("bonuses").Select(b =>
        {
            var target = b.Enum<EquipmentBonusTarget>("target");
            // Read after the target on purpose: OptionalText does not check that the node is an
            // object, but reading the target has already done so.
            string key = b.OptionalText("key");
            // Stat modifiers are added and taken off by key, so they cannot do without one.
            // Healing and the Uzi start level are written as plain values by EquipmentBaseItem,
            // which does not use their key.
            if (key.Length == 0 && target is not (EquipmentBonusTarget.Healing or EquipmentBonusTarget.UziStartLevel))
                throw b.Fail("key", "(empty)", "the modifier's key");
            return new EquipmentBonus(b.Enum<Rarity>("from"), target, b.Enum<ValueType>("kind"), key, b.Float("value"));
        }).ToList();
        var skills = r.Array("skills").Select(s => new EquipmentSkillDefinition(s.Enum<Rarity>("rarity"), s.Localized("text"))).ToList();
        return new EquipmentDefinition(
            r.Enum<EquipmentEnum>("kind"),
            r.Text("name"),
            r.Enum<EquipmentType>("slot"),
            r.Enum<ItemGrade>("grade"),
            r.Enum<Rarity>("minimumRarity"),
            r.Enum<Rarity>("firstSkillRarity"),
            r.Localized("title"),
            r.Localized("description"),
            r.Text("baseStatKey"),
            r.Bool("weapon"),
            bonuses,
            skills);
    }

    private static void Check(string file, List<EquipmentCategoryDefinition> categories, List<RarityTierDefinition> rarities, List<EquipmentDefinition> items)
    {
        foreach (var slot in Enum.GetValues<EquipmentType>())
        {
            // Counting catches both mistakes: 0 means the slot was forgotten, 2 that it was
            // entered twice. The tiers and kinds below are checked the same way.
            int n = categories.Count(c => c.Slot == slot);
            if (n != 1) throw new ContentException($"{file}: categories: slot {slot} has {n} categories, expected exactly 1");
        }
        foreach (var tier in RarityTier.Ladder)
        {
            int n = rarities.Count(t => t.Tier == tier);
            if (n != 1) throw new ContentException($"{file}: rarities: tier {tier} is described {n} times, expected exactly 1");
        }
        foreach (var kind in Enum.GetValues<EquipmentEnum>())
        {
            int n = items.Count(d => d.Kind == kind);
            if (n != 1) throw new ContentException($"{file}: items: kind {kind} has {n} definitions, expected exactly 1");
        }
        // A random item of a grade is drawn until one of that grade comes up, so every grade needs a kind.
        foreach (var grade in Enum.GetValues<ItemGrade>())
            if (!items.Any(d => d.Grade == grade)) throw new ContentException($"{file}: items: no kind has grade {grade}");
        foreach (var item in items)
        {
            // The flag must match the slot in both directions. EquipmentBaseItem goes by the flag
            // when it records the selected weapon, so an unflagged weapon would be worn without
            // being selected, and a flagged item of another slot would take the weapon's place.
            bool weaponSlot = item.Slot == EquipmentType.Weapon;
            if (item.IsWeaponChoice != weaponSlot)
                throw new ContentException($"{file}: items.{item.Kind}.weapon: {item.IsWeaponChoice}, expected {weaponSlot} for the {item.Slot} slot");
        }
    }

    // A JSON node with its path, for messages that name the file, the key and the value.
    private readonly struct Reader
    {
        private readonly string file;
        private readonly string path;
        private readonly JsonElement element;

        public Reader(string file, string path, JsonElement element)
        {
            this.file = file;
            this.path = path;
            this.element = element;
        }

        /// <summary>
        /// The root has an empty path, so its keys get no leading dot. Deeper keys build up to
        /// paths such as items[0].title.en.
        /// </summary>
        private string At(string key) => path.Length == 0 ? key : $"{path}.{key}";

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write the throw themselves and
        /// the compiler sees that the path ends there.
        /// </summary>
        public ContentException Fail(string key, string value, string expected) =>
            new($"{file}: {At(key)}: {value}, expected {expected}") { File = file, KeyPath = At(key), Value = value };

        private JsonElement Get(string key)
        {
            // TryGetProperty throws its own exception on a node that is not an object, such as a
            // bare number in a list of items; testing first keeps the failure a ContentException
            // with a path.
            if (element.ValueKind != JsonValueKind.Object) throw new ContentException($"{file}: {path}: not an object");
            if (!element.TryGetProperty(key, out var value)) throw Fail(key, "missing", "a value");
            return value;
        }

        public Reader Object(string key)
        {
            var value = Get(key);
            if (value.ValueKind != JsonValueKind.Object) throw Fail(key, value.GetRawText(), "an object");
            return new Reader(file, At(key), value);
        }

        public IEnumerable<Reader> Array(string key)
        {
            var value = Get(key);
            if (value.ValueKind != JsonValueKind.Array) throw Fail(key, value.GetRawText(), "a list");
            // Built at once, so a wrong node fails at the call. Entries get their index in the
            // path but are not checked until something is read from them, and an empty list is
            // accepted.
            var list = new List<Reader>();
            int i = 0;
            foreach (var entry in value.EnumerateArray()) list.Add(new Reader(file, $"{At(key)}[{i++}]", entry));
            return list;
        }

        public string Text(string key)
        {
            var value = Get(key);
            // The kind is tested first because GetString throws on numbers, lists and objects. A
            // JSON null is not a string either, so it is rejected here.
            if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
                throw Fail(key, value.GetRawText(), "a non-empty text");
            return value.GetString()!;
        }

        /// <summary>
        /// A missing key and a value that is not a string both read as empty; the caller decides
        /// whether empty is allowed.
        /// </summary>
        public string OptionalText(string key) =>
            element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

        public bool Bool(string key)
        {
            var value = Get(key);
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(key, value.GetRawText(), "true or false");
            return value.GetBoolean();
        }

        public float Float(string key)
        {
            var value = Get(key);
            if (value.ValueKind != JsonValueKind.Number) throw Fail(key, value.GetRawText(), "a number");
            return value.GetSingle();
        }

        /// <summary>
        /// For list entries, which have no key of their own; the path already ends in the index.
        /// </summary>
        public float Float()
        {
            if (element.ValueKind != JsonValueKind.Number) throw new ContentException($"{file}: {path}: {element.GetRawText()}, expected a number");
            return element.GetSingle();
        }

        public T Enum<T>(string key) where T : struct, Enum
        {
            var value = Get(key);
            // A value that is not a string keeps its raw JSON for the message. Below, the comma
            // test stops a list such as Rare,Epic, which TryParse would combine into one value,
            // and the integer test stops a quoted number, which passes IsDefined when a member has
            // that value.
            string text = value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
            // Names only, exact case: a number or a misspelt name would silently pick another value.
            if (value.ValueKind != JsonValueKind.String || text.Contains(',') || !System.Enum.TryParse<T>(text, false, out var parsed)
                || !System.Enum.IsDefined(parsed) || int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                throw Fail(key, text, $"one of {string.Join(", ", System.Enum.GetNames<T>())}");
            return parsed;
        }

        public LocalizedText Localized(string key)
        {
            var node = Object(key);
            // Both languages are required; a blank one fails with its own path, ending in .en or
            // .fa.
            return new LocalizedText(node.Text("en"), node.Text("fa"));
        }

        public Color Colour(string key)
        {
            // Text has already rejected a missing or blank value, so the test below judges only
            // the format.
            string text = Text(key);
            if (!Color.TryFromHex(text, out var colour)) throw Fail(key, text, "a colour #RRGGBB");
            return colour;
        }
    }
}

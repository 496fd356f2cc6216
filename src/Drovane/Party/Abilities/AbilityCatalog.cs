/*
 * Turns the abilities JSON into checked definitions, and those into the objects a run's
 * AbilityManager works from. Read parses the text, ReadEntry converts each entry through the Text,
 * Kind and Colour helpers, and Check then tests the whole list, because pairings can be judged
 * only once all entries are known. Default loads the file on first use and shares the result
 * through a static field, which Use can replace. BuildManager walks Definitions, CreateComponent
 * picks the class for each kind, and Fill copies the data and localized texts onto it.
 */
using Drovane.Core;
using System.Text.Json;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Party.Heroes;

using Drovane.Party.Abilities.Ball;
using Drovane.Party.Abilities.Blasts;
using Drovane.Party.Abilities.Orbits;
using Drovane.Party.Abilities.Thrown;
using Drovane.Party.Abilities.Tomes;
namespace Drovane.Party.Abilities;

/// <summary>
/// The authored abilities (content/abilities.json) and the run's ability manager built from them: one child object
/// per ability under the manager, in the file's order, each carrying the component of its kind. Texts come from the
/// string table "abilities".
/// </summary>
public sealed class AbilityCatalog
{
    public const string FileName = "abilities.json";

    /// <summary>
    /// Null until Default or Use sets it. A load that throws assigns nothing, so the next access to
    /// Default reads the file again.
    /// </summary>
    private static AbilityCatalog? loaded;

    /// <summary>
    /// Keeps the given list and runs no checks, so a catalog made here directly lacks the
    /// guarantees that Read gives.
    /// </summary>
    public AbilityCatalog(IReadOnlyList<AbilityDefinition> definitions) => Definitions = definitions;

    public IReadOnlyList<AbilityDefinition> Definitions { get; }

    public static string DefaultPath => ContentRoot.Path(FileName);

    /// <summary>The game's catalog, read once.</summary>
    public static AbilityCatalog Default => loaded ??= LoadFile(DefaultPath);

    /// <exception cref="ContentException">The file is missing, unreadable or holds a bad value.</exception>
    public static AbilityCatalog LoadFile(string path) => Read(ContentRoot.ReadText(path), Path.GetFileName(path));

    /// <summary>Makes data read and checked at the start the game's own.</summary>
    internal static void Use(AbilityCatalog data) => loaded = data;

    /// <summary>Reads and checks the data: every kind once, known types, and a pairing in which every maxed weapon can evolve.</summary>
    /// <exception cref="ContentException">The data is malformed or inconsistent; the message names the file and the entry.</exception>
    public static AbilityCatalog Read(string json, string file)
    {
        // The parsed document is released when this block ends. The definitions outlive it because
        // they hold strings, enums, numbers and colours, and no JsonElement.
        using (var document = ContentRoot.ParseJson(json, file))
        {
            // The root's kind is tested first because TryGetProperty throws
            // InvalidOperationException on anything but an object.
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("abilities", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new ContentException($"{file}: expected an object with an \"abilities\" list.");
            var definitions = new List<AbilityDefinition>();
            // The count before each add is the entry's zero-based index, which ReadEntry needs for
            // its error texts.
            foreach (var item in list.EnumerateArray()) definitions.Add(ReadEntry(item, file, definitions.Count));
            Check(definitions, file);
            return new AbilityCatalog(definitions);
        }
    }

    private static AbilityDefinition ReadEntry(JsonElement e, string file, int index)
    {
        // Until the kind is known an error can give just the position, counted from one, so index
        // 0 reads as "ability #1".
        string where = $"{file}: ability #{index + 1}";
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{where} is not an object.");
        var kind = Kind(e, "ability", where, required: true);
        where = $"{file}: {kind}";
        // A misspelt optional key would otherwise pass for an absent one: "relatedTome" would
        // silently leave the tome as None.
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(Keys, p.Name) < 0) throw new ContentException($"{where}: unknown key \"{p.Name}\".");
        var typeText = Text(e, "type", where, required: true);
        if (!Enum.TryParse<AbilityType>(typeText, false, out var type) || !Enum.IsDefined(type))
            throw new ContentException($"{where}: type \"{typeText}\" is neither Weapon nor Tom.");
        HeroType? hero = null;
        var heroText = Text(e, "heroType", where, required: false);
        if (heroText != null)
        {
            if (!Enum.TryParse<HeroType>(heroText, false, out var h) || !Enum.IsDefined(h)) throw new ContentException($"{where}: \"{heroText}\" is not a hero.");
            hero = h;
        }
        // A missing key gives 0, and so does a number that is no 32-bit integer, such as 2.5.
        int unlock = e.TryGetProperty("unlockChapterNumber", out var u) && u.TryGetInt32(out int n) ? n : 0;
        return new AbilityDefinition(kind, type,
            Kind(e, "relatedTom", where, required: false), Kind(e, "relatedWeapon", where, required: false), hero, unlock,
            Text(e, "icon", where, required: true)!, Colour(e, "iconColor", where), Colour(e, "bgColor", where),
            Text(e, "title", where, required: true)!, Text(e, "evolutionTitle", where, required: false) ?? "");
    }

    /// <summary>
    /// Must hold each key ReadEntry reads; a new field that is not added here is refused as
    /// unknown.
    /// </summary>
    private static readonly string[] Keys =
        { "ability", "type", "relatedTom", "relatedWeapon", "heroType", "unlockChapterNumber", "icon", "iconColor", "bgColor", "title", "evolutionTitle" };

    /// <summary>
    /// The order matters: the first two loops prove that each kind except None is present exactly
    /// once, so the byKind lookups further down cannot miss. None is turned away before a related
    /// kind is looked up.
    /// </summary>
    private static void Check(List<AbilityDefinition> all, string file)
    {
        var byKind = new Dictionary<Ability, AbilityDefinition>();
        foreach (var d in all)
        {
            if (d.Ability == Ability.None) throw new ContentException($"{file}: None is not an ability.");
            if (!byKind.TryAdd(d.Ability, d)) throw new ContentException($"{file}: {d.Ability} is listed twice.");
        }
        foreach (var kind in Enum.GetValues<Ability>())
            if (kind != Ability.None && !byKind.ContainsKey(kind)) throw new ContentException($"{file}: {kind} is missing.");
        foreach (var d in all)
        {
            if (d.Type == AbilityType.Weapon)
            {
                if (d.RelatedWeapon != Ability.None) throw new ContentException($"{file}: the weapon {d.Ability} names a relatedWeapon; only tomes do.");
                // Has to come before the next line, which looks the tome up in byKind, where None
                // has no entry.
                if (d.RelatedTom == Ability.None) throw new ContentException($"{file}: the weapon {d.Ability} names no tome, so it could never evolve.");
                if (byKind[d.RelatedTom].Type != AbilityType.Tom) throw new ContentException($"{file}: the weapon {d.Ability} evolves with {d.RelatedTom}, which is not a tome.");
                if (d.EvolutionTitle.Length == 0) throw new ContentException($"{file}: the weapon {d.Ability} has no evolutionTitle.");
            }
            else
            {
                if (d.RelatedTom != Ability.None) throw new ContentException($"{file}: the tome {d.Ability} names a relatedTom; only weapons do.");
                if (d.HeroType != null) throw new ContentException($"{file}: the tome {d.Ability} cannot belong to a hero.");
                // A tome need not name a weapon. Leaving here also keeps None out of the lookup
                // below.
                if (d.RelatedWeapon == Ability.None) continue;
                var weapon = byKind[d.RelatedWeapon];
                if (weapon.Type != AbilityType.Weapon) throw new ContentException($"{file}: the tome {d.Ability} names {d.RelatedWeapon}, which is not a weapon.");
                // A tome that names a weapon must be named back: if Duration names Rpg, Rpg's
                // relatedTom has to be Duration. The reverse is not demanded, so several weapons
                // can share one tome that names one of them or none.
                if (weapon.RelatedTom != d.Ability) throw new ContentException($"{file}: the tome {d.Ability} names {d.RelatedWeapon}, but that weapon evolves with {weapon.RelatedTom}.");
            }
        }
        // The hero weapons are fixed by the heroes themselves.
        Expect(byKind, Ability.TeamLeaderUzi, Heroes.HeroType.TeamLeader, file);
        Expect(byKind, Ability.TeamLeaderKatana, Heroes.HeroType.TeamLeader, file);
        Expect(byKind, Ability.TeamLeaderLightChaser, Heroes.HeroType.TeamLeader, file);
        Expect(byKind, Ability.HeroHunter, Heroes.HeroType.Hunter, file);
        Expect(byKind, Ability.HeroHealing, Heroes.HeroType.Nurse, file);
        // Covers the other direction: the calls above make the hero weapons name their heroes, and
        // this refuses a hero on any other ability.
        foreach (var d in all)
            if (d.HeroType != null && !IsHeroWeapon(d.Ability)) throw new ContentException($"{file}: {d.Ability} is not a hero's weapon but names the hero {d.HeroType}.");
    }

    /// <summary>
    /// Keep in step with the Expect calls in Check. A kind that has such a call but is absent here
    /// would fail the loop after them, since it must name a hero.
    /// </summary>
    private static bool IsHeroWeapon(Ability a) =>
        a is Ability.TeamLeaderUzi or Ability.TeamLeaderKatana or Ability.TeamLeaderLightChaser or Ability.HeroHunter or Ability.HeroHealing;

    private static void Expect(Dictionary<Ability, AbilityDefinition> byKind, Ability kind, HeroType hero, string file)
    {
        var d = byKind[kind];
        if (d.Type != AbilityType.Weapon || d.HeroType != hero) throw new ContentException($"{file}: {kind} must be a weapon of the hero {hero}.");
    }

    /// <summary>
    /// An optional key that is absent gives None, the same result as the text "None". For the
    /// entry's own kind, Check rejects None later.
    /// </summary>
    private static Ability Kind(JsonElement e, string key, string where, bool required)
    {
        var text = Text(e, key, where, required);
        if (text == null) return Ability.None;
        // Enum.TryParse also accepts numbers and surrounding spaces, so "3" would parse as Kunai.
        // Comparing the name with the text lets just the exact spelling through.
        if (!Enum.TryParse<Ability>(text, false, out var kind) || !Enum.IsDefined(kind) || kind.ToString() != text)
            throw new ContentException($"{where}: {key} \"{text}\" is not an ability kind.");
        return kind;
    }

    private static string? Text(JsonElement e, string key, string where, bool required)
    {
        if (!e.TryGetProperty(key, out var v))
        {
            if (required) throw new ContentException($"{where}: \"{key}\" is missing.");
            return null;
        }
        // A JSON null is refused here too and does not count as absent. Empty text passes, which
        // is why Check tests the length of a weapon's evolutionTitle itself.
        if (v.ValueKind != JsonValueKind.String) throw new ContentException($"{where}: \"{key}\" must be text.");
        return v.GetString();
    }

    private static Color Colour(JsonElement e, string key, string where)
    {
        var text = Text(e, key, where, required: true);
        if (!Color.TryFromHex(text, out var c)) throw new ContentException($"{where}: {key} \"{text}\" is not a #RRGGBB colour.");
        return c;
    }

    /// <summary>
    /// Scans the list from the start. After Read a hit is certain for each kind but None; a catalog
    /// made through the constructor may lack one and end in the exception.
    /// </summary>
    public AbilityDefinition Get(Ability kind)
    {
        foreach (var d in Definitions)
            if (d.Ability == kind) return d;
        throw new ContentException($"No ability data for {kind}.");
    }

    /// <summary>
    /// Builds the run's ability manager: an object with one child per ability, each holding its kind's component with
    /// the authored data and texts. The manager registers them when it is created.
    /// </summary>
    public AbilityManager BuildManager(World world, Transform? parent = null)
    {
        // The manager's Register step throws on an ability whose kind is None and copies weapon
        // icons to tomes, so the children must be added and filled before its OnCreate runs.
        var root = world.CreateObject(nameof(AbilityManager), parent);
        var manager = root.AddComponent<AbilityManager>();
        // The localizer is optional; without one the abilities keep the authored titles and get no
        // level descriptions.
        var localizer = world.Services.TryGet<Localizer>(out var found) ? found : null;
        foreach (var d in Definitions)
        {
            var child = world.CreateObject(d.Ability.ToString(), root.Transform);
            Fill(child.AddComponent(CreateComponent(d.Ability)), d, localizer);
        }
        return manager;
    }

    /// <summary>The component that implements a kind; kinds whose effect is not in the game yet only count levels.</summary>
    public static BaseAbility CreateComponent(Ability kind) => kind switch
    {
        Ability.TeamLeaderUzi => new UziAbility(),
        Ability.TeamLeaderKatana => new KatanaAbility(),
        Ability.TeamLeaderLightChaser => new LightChaserAbility(),
        Ability.HeroHunter => new Shotgun(),
        Ability.HeroHealing => new HealWand(),
        Ability.MoveSpeed => new MovementSpeed(),
        Ability.ProjectileSpeed => new ProjectileSpeedAbility(),
        Ability.AOE => new AreaOfEffect(),
        Ability.Attack => new AttackDamage(),
        Ability.CoolDown => new CoolDown(),
        Ability.DamageReduction => new DamageReductionTom(),
        Ability.Duration => new Duration(),
        Ability.ExpGain => new ExperienceGain(),
        Ability.ItemLootRange => new ItemLootRange(),
        Ability.RestoreHP => new RestoreHp(),
        Ability.Duplicator => new Duplicator(),
        Ability.CrazyBall => new CrazyBall(),
        Ability.Rpg => new RPG(),
        Ability.AirSupport => new AirSupport(),
        Ability.Kunai => new Kunai(),
        Ability.Boomerang => new Boomerang(),
        Ability.Spinner => new Spinner(),
        Ability.ForceField => new RadioActiveZoneAbility(),
        _ => new LevelOnlyAbility(),
    };

    /// <summary>Copies the authored data and texts onto an ability component.</summary>
    public static void Fill(BaseAbility a, AbilityDefinition d, Localizer? localizer)
    {
        a.ability = d.Ability;
        a.abilityType = d.Type;
        a.relatedTom = d.RelatedTom;
        a.relatedWeapon = d.RelatedWeapon;
        a.isHeroRelated = d.HeroType != null;
        // TeamLeader is a mere filler when there is no hero, so test isHeroRelated before reading
        // heroType, as the manager's Sort does.
        a.heroType = d.HeroType ?? HeroType.TeamLeader;
        a.unlockChapterNumber = d.UnlockChapterNumber;
        a.icon = d.Icon;
        a.iconColor = d.IconColor;
        a.bgColor = d.BgColor;
        a.title = d.Title;
        a.evolutionTitle = d.EvolutionTitle;
        // Cleared before the early return, so filling a component again neither doubles its levels
        // nor keeps old ones when no localizer is given.
        a.description.Clear();
        if (localizer == null) return;
        a.titleLocalized = new LocalizedString(localizer, AbilitiesStrings.Title(d.Ability));
        // Levels count from zero in the string keys but from one in the names: for Kunai, level 0
        // is named "Level 1" and reads "Kunai.Level0.Line0". An evolving weapon has a sixth entry,
        // index 5, named "Evolution"; a tome stops at index 4.
        for (int level = 0; level < d.DescriptionCount; level++)
        {
            var entry = new Description { name = level == 5 ? "Evolution" : $"Level {level + 1}" };
            // The number of lines is found by probing the table until a key is missing, so line
            // numbers must run from 0 without gaps: with Line0, Line1 and Line3, the last is not
            // picked up. A level with no lines still gets its entry, which keeps list positions
            // equal to level indexes.
            for (int line = 0; localizer.Contains(AbilitiesStrings.Line(d.Ability, level, line)); line++)
                entry.linesLocalized.Add(new LocalizedString(localizer, AbilitiesStrings.Line(d.Ability, level, line)));
            a.description.Add(entry);
        }
    }
}

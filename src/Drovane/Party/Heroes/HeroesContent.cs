/*
 * Loads the run's hero data from JSON, checks it and keeps one shared instance. LoadFile hands the
 * file's text to Read, which deserializes it and runs Check before returning, so a caller never
 * receives data that failed a test. Default loads on first use and caches the result in loaded;
 * Use puts the caller's data there instead. TuningOf and Slot do no checking of their own and lean
 * on what Check has established.
 */
using Drovane.Core;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.Party.Heroes;

/// <summary>
/// The authored heroes of a run (content/heroes.json): who arrives when, the five formations, the party's lives, the
/// cage's values, each hero's tuning and the Uzi's. Read and checked once.
/// </summary>
public sealed partial class HeroesContent
{
    public const string FileName = "heroes.json";
    /// <summary>
    /// Also the exact number of formations the JSON must hold, one for each head count from 1 to 5,
    /// so raising it calls for another formation in the data.
    /// </summary>
    public const int MaxHeroes = 5;

    /// <summary>
    /// An unknown key fails the load, so a misspelt property is reported instead of ignored. Enum
    /// values must be written as names, "Nurse" and not the number 1.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>
    /// Null until Default or Use sets it. A later Use replaces the reference only, so code that
    /// already holds the former object keeps reading the former data.
    /// </summary>
    private static HeroesContent? loaded;

    public required int BaseLivesCount { get; init; }
    public required float HeroChestSpawnRange { get; init; }
    public required float CageFillTime { get; init; }
    public required List<HeroEntry> HeroList { get; init; }
    public required List<Formation> Formations { get; init; }
    /// <summary>
    /// Keyed by the exact HeroType name, because TuningOf looks up hero.ToString(). Check demands
    /// an entry only for the heroes in HeroList; asking TuningOf for one without an entry throws.
    /// </summary>
    public required Dictionary<string, HeroTuning> Heroes { get; init; }
    public required UziTuning Uzi { get; init; }

    public static string DefaultPath => ContentRoot.Path(FileName);

    /// <summary>The game's heroes, read once.</summary>
    public static HeroesContent Default => loaded ??= LoadFile(DefaultPath);

    /// <exception cref="ContentException">The file is missing, unreadable or holds a bad value.</exception>
    public static HeroesContent LoadFile(string path) => Read(ContentRoot.ReadText(path), Path.GetFileName(path));

    /// <summary>Makes data read and checked at the start the game's own.</summary>
    internal static void Use(HeroesContent data) => loaded = data;

    /// <summary>The tuning of a hero.</summary>
    public HeroTuning TuningOf(HeroType hero) => Heroes[hero.ToString()];

    /// <exception cref="ContentException">The data is malformed or would break a run; the message names the file and the value.</exception>
    public static HeroesContent Read(string json, string file)
    {
        HeroesContent? content;
        // A missing required property raises JsonException as well, so it reaches the caller as a
        // ContentException like any syntax error.
        try { content = JsonSerializer.Deserialize<HeroesContent>(json, Json); }
        catch (JsonException e) { throw ContentException.FromJson(file, json, e); }
        // JSON text that is just the literal null deserializes to null without an exception.
        if (content == null) throw new ContentException($"{file}: empty.");
        content.Check(file);
        return content;
    }

    private void Check(string file)
    {
        if (BaseLivesCount < 1) throw new ContentException($"{file}: baseLivesCount is {BaseLivesCount}; the party needs at least one life.");
        if (!(HeroChestSpawnRange > 0)) throw new ContentException($"{file}: heroChestSpawnRange must be above 0.");
        if (!(CageFillTime > 0)) throw new ContentException($"{file}: cageFillTime must be above 0 seconds.");
        if (HeroList.Count is 0 or > MaxHeroes)
            throw new ContentException($"{file}: heroList holds {HeroList.Count} heroes; a formation seats 1 to {MaxHeroes}.");
        var seen = new HashSet<HeroType>();
        foreach (var entry in HeroList)
        {
            if (!Enum.IsDefined(entry.Hero)) throw new ContentException($"{file}: {entry.Hero} is not a hero.");
            // Add returns false for a hero already in the set. As HeroType has three values and
            // none may repeat, a list that passes holds at most three entries, although the count
            // test above allows five.
            if (!seen.Add(entry.Hero)) throw new ContentException($"{file}: {entry.Hero} is listed twice in heroList.");
            if (entry.SpawnTime < 0) throw new ContentException($"{file}: {entry.Hero} arrives at {entry.SpawnTime} s; times start at 0.");
        }
        if (Formations.Count != MaxHeroes) throw new ContentException($"{file}: expected {MaxHeroes} formations, found {Formations.Count}.");
        for (int i = 0; i < MaxHeroes; i++)
        {
            var f = Formations[i];
            // Ties position to head count: the formation for 3 heroes must sit at index 2, so a
            // formation can be found by head count minus one.
            if (f.Heroes != i + 1) throw new ContentException($"{file}: formation #{i + 1} is for {f.Heroes} heroes; they go 1 to {MaxHeroes} in order.");
            // Spare slots are allowed; too few would leave a hero whose index makes Slot throw.
            if (f.Slots.Count < f.Heroes) throw new ContentException($"{file}: the formation for {f.Heroes} heroes has only {f.Slots.Count} slots.");
            if (!(f.Range >= 0)) throw new ContentException($"{file}: the formation for {f.Heroes} heroes has a negative range.");
            foreach (var s in f.Slots)
                if (s.Length != 3) throw new ContentException($"{file}: a slot of the formation for {f.Heroes} heroes is not [x, y, z].");
        }
        foreach (var entry in HeroList)
        {
            // Ranges are checked for listed heroes only. Tuning for a hero outside HeroList has
            // just its key checked, in the loop below.
            if (!Heroes.TryGetValue(entry.Hero.ToString(), out var tuning)) throw new ContentException($"{file}: no tuning under heroes for {entry.Hero}.");
            tuning.Check(file, entry.Hero);
        }
        // Case counts here, so "nurse" is refused; TuningOf would not find it under that spelling
        // either.
        foreach (var key in Heroes.Keys)
            if (!Enum.TryParse<HeroType>(key, false, out _)) throw new ContentException($"{file}: \"{key}\" under heroes is not a hero.");
        Uzi.Check(file);
    }

    /// <summary>The slots' starting places of the formation for <paramref name="heroes"/> heroes.</summary>
    public static Vector3 Slot(Formation formation, int index)
    {
        // The index must be from 0 to Slots.Count - 1. Check has made sure that each slot has
        // three numbers, read here as x, y and z.
        var s = formation.Slots[index];
        return new Vector3(s[0], s[1], s[2]);
    }
}

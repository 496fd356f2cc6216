using Drovane.Core;
using System.Text.Json;

namespace Drovane.Party.Experience;

/// <summary>
/// The experience curve of a run (content/experience.json): finishing level L needs
/// (<see cref="LevelMultiplier"/> × L × m + m) × L experience, m = <see cref="MaxGemNeedMultiplier"/>, so the need
/// grows with the level. Gems collected within <see cref="CalculateCoolDown"/> seconds of each other are announced as
/// one level-up.
/// </summary>
public sealed record ExperienceCurve(int MaxGemNeedMultiplier, float LevelMultiplier, float CalculateCoolDown)
{
    public const string FileName = "experience.json";

    private static ExperienceCurve? loaded;

    public static string DefaultPath => ContentRoot.Path(FileName);

    /// <summary>The game's curve, read once.</summary>
    public static ExperienceCurve Default => loaded ??= LoadFile(DefaultPath);

    /// <exception cref="ContentException">The file is missing, unreadable or holds a bad value.</exception>
    public static ExperienceCurve LoadFile(string path) => Read(ContentRoot.ReadText(path), Path.GetFileName(path));

    /// <summary>Makes data read and checked at the start the game's own.</summary>
    internal static void Use(ExperienceCurve data) => loaded = data;

    /// <summary>The experience that finishes <paramref name="level"/>; the multiplier is applied as a whole number first.</summary>
    public static float Need(int level, int maxGemNeedMultiplier, float levelMultiplier) =>
        (levelMultiplier * (level * maxGemNeedMultiplier) + maxGemNeedMultiplier) * level;

    public float Need(int level) => Need(level, MaxGemNeedMultiplier, LevelMultiplier);

    /// <summary>Reads and checks the curve.</summary>
    /// <exception cref="ContentException">
    /// A value is missing or out of range. A multiplier below 1 would make a level need nothing, and turning experience
    /// into levels would never end.
    /// </exception>
    public static ExperienceCurve Read(string json, string file)
    {
        using (var document = ContentRoot.ParseJson(json, file))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{file}: expected an object.");
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("maxGemNeedMultiplier" or "levelMultiplier" or "calculateCoolDown"))
                    throw new ContentException($"{file}: unknown key \"{p.Name}\".");
            if (!root.TryGetProperty("maxGemNeedMultiplier", out var m) || m.ValueKind != JsonValueKind.Number || !m.TryGetInt32(out int multiplier))
                throw new ContentException($"{file}: \"maxGemNeedMultiplier\" must be a whole number.");
            float level = Number(root, "levelMultiplier", file);
            float cooldown = Number(root, "calculateCoolDown", file);
            var curve = new ExperienceCurve(multiplier, level, cooldown);
            curve.Check(file);
            return curve;
        }
    }

    /// <summary>Refuses a curve on which experience could not be turned into levels.</summary>
    public void Check(string source)
    {
        if (MaxGemNeedMultiplier < 1)
            throw new ContentException($"{source}: maxGemNeedMultiplier is {MaxGemNeedMultiplier}; it must be 1 or more, or no level would need any experience and levelling up would never end.");
        if (!(LevelMultiplier >= 0f) || float.IsInfinity(LevelMultiplier))
            throw new ContentException($"{source}: levelMultiplier is {LevelMultiplier}; it must be 0 or more, or high levels would need no experience.");
        if (!(CalculateCoolDown >= 0f) || float.IsInfinity(CalculateCoolDown))
            throw new ContentException($"{source}: calculateCoolDown is {CalculateCoolDown}; it must be 0 or more seconds.");
    }

    private static float Number(JsonElement root, string key, string file)
    {
        if (!root.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number)
            throw new ContentException($"{file}: \"{key}\" must be a number.");
        return v.GetSingle();
    }
}

using System.Globalization;
using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shell;

/// <summary>
/// The shell's authored numbers and links, read from "content/config.json": how long the boot's bar takes, what a
/// run costs in energy, the support link of the ban dialog, and the configuration a local account service answers.
/// Bad values are refused at load with the file, key and value named.
/// </summary>
public sealed class ShellConfig
{
    public const string FILE_NAME = "config.json";

    /// <summary>Seconds the boot's bar takes from 0 to 100 per cent while nothing waits.</summary>
    public float loadingTimeSeconds = 4f;

    /// <summary>Energy one paid run costs.</summary>
    public int energyPerPayCost = 5;

    /// <summary>Seconds for one unit of energy; the local service refills at the same pace, so both count alike.</summary>
    public float energyIntervalSeconds = 300f;

    /// <summary>The game's support contact, opened from the ban dialog; empty or http(s).</summary>
    public string supportLink = "";

    /// <summary>What rating the game pays the first time, by the resources' server keys; a local service pays the same.</summary>
    public Dictionary<string, int> rateRewards = new() { ["gem"] = 30, ["coin"] = 500 };

    /// <summary>What joining the public channel pays the first time, one resource by its server key.</summary>
    public Dictionary<string, int> channelRewards = new() { ["gem"] = 20 };

    /// <summary>The game's review page in the live store, opened by the rating panel; empty or http(s).</summary>
    public string storeReviewLink = "";

    /// <summary>The game's public channel, opened by the channel panel; empty or http(s).</summary>
    public string channelLink = "";

    /// <summary>What a local account service started by the game answers to the configuration request.</summary>
    public GameConfigModel localServiceConfig = new() { gameVersoin = "1.0.0" };

    public static string DefaultPath => ContentRoot.Path(FILE_NAME);

    /// <summary>The values used when no file is there.</summary>
    public static ShellConfig Defaults => new();

    /// <summary>Reads and checks the file; a missing file gives <see cref="Defaults"/>.</summary>
    /// <exception cref="ContentException">The file is not JSON of this shape or holds a bad value.</exception>
    public static ShellConfig Load(string path)
    {
        if (!File.Exists(path)) return Defaults;
        ShellConfig? config;
        string text = "";
        try
        {
            text = ContentRoot.ReadText(path);
            config = ApiJson.Read<ShellConfig>(text);
        }
        catch (JsonException e)
        {
            throw ContentException.FromJson(Path.GetFileName(path), text, e);
        }
        if (config == null) throw new ContentException($"{Path.GetFileName(path)}: empty");
        config.Check(path);
        return config;
    }

    private static ContentException Bad(string path, string key, string? value, string problem) =>
        new(Path.GetFileName(path), key, $"'{value}'", problem);

    private void Check(string path)
    {
        if (!(loadingTimeSeconds > 0) || float.IsInfinity(loadingTimeSeconds))
            throw Bad(path, "loadingTimeSeconds", loadingTimeSeconds.ToString(CultureInfo.InvariantCulture), "must be a positive number of seconds");
        if (energyPerPayCost < 0)
            throw Bad(path, "energyPerPayCost", energyPerPayCost.ToString(CultureInfo.InvariantCulture), "must not be negative");
        if (!(energyIntervalSeconds >= 1f) || float.IsInfinity(energyIntervalSeconds))
            throw Bad(path, "energyIntervalSeconds", energyIntervalSeconds.ToString(CultureInfo.InvariantCulture), "must be at least one second");
        if (!IsEmptyOrWebLink(supportLink))
            throw Bad(path, "supportLink", supportLink, "must be empty or an http(s) address");
        foreach (var (key, link) in new[] { ("storeReviewLink", storeReviewLink), ("channelLink", channelLink) })
        {
            if (!IsEmptyOrWebLink(link))
                throw Bad(path, key, link, "must be empty or an http(s) address");
        }
        rateRewards ??= new Dictionary<string, int>();
        channelRewards ??= new Dictionary<string, int>();
        foreach (var (name, rewards) in new[] { ("rateRewards", rateRewards), ("channelRewards", channelRewards) })
        foreach (var (key, amount) in rewards)
        {
            if (string.IsNullOrWhiteSpace(key) || amount < 0)
                throw Bad(path, $"{name}.{key}", amount.ToString(CultureInfo.InvariantCulture), "must be a resource's server key with an amount of 0 or more");
        }
        if (channelRewards.Count > 1)
            throw Bad(path, "channelRewards", string.Join(",", channelRewards.Keys), "names one resource only");
        localServiceConfig ??= new GameConfigModel();
        if (!GameVersion.TryParse(localServiceConfig.gameVersoin, out _))
            throw Bad(path, "localServiceConfig.gameVersoin", localServiceConfig.gameVersoin, "is not a version of 2 to 4 numbers");
        foreach (var (key, link) in new[]
                 {
                     ("myketLink", localServiceConfig.myketLink), ("cafebazaarLink", localServiceConfig.cafebazaarLink),
                     ("googlePlayLink", localServiceConfig.googlePlayLink),
                 })
        {
            if (!IsEmptyOrWebLink(link))
                throw Bad(path, $"localServiceConfig.{key}", link, "must be empty or an http(s) address");
        }
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebLink(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static bool IsEmptyOrWebLink(string? link) => string.IsNullOrEmpty(link) || IsWebLink(link);
}

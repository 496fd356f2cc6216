using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>
/// What the starter packs' days and the first-purchase gift grant, as designed (content/starter-packs.json and
/// content/first-purchase-gift.json). The account service pays from the same files; the windows only show them.
/// Amounts are keyed by the resources' service keys, in the files' order.
/// </summary>
public sealed class PackRewardsContent
{
    public const string PacksFileName = "starter-packs.json";
    public const string GiftFileName = "first-purchase-gift.json";
    public const int DAYS = 3;

    public sealed record Grant(IReadOnlyList<(string Key, int Amount)> Amounts);

    private PackRewardsContent(IReadOnlyDictionary<string, IReadOnlyList<Grant>> days, Grant gift)
    {
        PackDays = days;
        Gift = gift;
    }

    /// <summary>Pack service name to its three days, day 1 first.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Grant>> PackDays { get; }

    public Grant Gift { get; }

    private static PackRewardsContent? loaded;

    public static PackRewardsContent Default => loaded ??= Parse(
        ContentRoot.ReadText(ContentRoot.Path(PacksFileName)), ContentRoot.ReadText(ContentRoot.Path(GiftFileName)));

    /// <exception cref="ContentException">A pack without three days, or an amount that is not a positive whole number.</exception>
    public static PackRewardsContent Parse(string packsJson, string giftJson)
    {
        using var packsDoc = ContentRoot.ParseJson(packsJson, PacksFileName);
        var packsRoot = new ContentNode(PacksFileName, "", packsDoc.RootElement);
        var list = packsRoot.Required("packs");
        var packElements = packsDoc.RootElement.GetProperty("packs");
        var days = new Dictionary<string, IReadOnlyList<Grant>>(StringComparer.Ordinal);
        for (int i = 0; i < list.Length(); i++)
        {
            var pack = list.Item(i);
            pack.Keys("packName", "productId", "days");
            string name = pack.Required("packName").Text();
            var dayList = pack.Required("days");
            if (dayList.Length() != DAYS) throw dayList.Fail($"should hold {DAYS} days");
            var dayElements = packElements[i].GetProperty("days");
            days[name] = Enumerable.Range(0, DAYS).Select(d => Amounts(dayElements[d], dayList.Item(d))).ToList();
        }
        using var giftDoc = ContentRoot.ParseJson(giftJson, GiftFileName);
        var giftRoot = new ContentNode(GiftFileName, "", giftDoc.RootElement);
        giftRoot.Keys("resources");
        var gift = Amounts(giftDoc.RootElement.GetProperty("resources"), giftRoot.Required("resources"));
        return new PackRewardsContent(days, gift);
    }

    private static Grant Amounts(JsonElement element, ContentNode node)
    {
        if (element.ValueKind != JsonValueKind.Object) throw node.Fail("should be an object of amounts");
        var amounts = new List<(string, int)>();
        foreach (var entry in element.EnumerateObject())
            amounts.Add((entry.Name, node.Required(entry.Name).Int(1, 10_000_000)));
        if (amounts.Count == 0) throw node.Fail("should grant something");
        return new Grant(amounts);
    }

    /// <summary>The grant as the game's rewards; a key that names no resource of the game is refused.</summary>
    public static List<Reward> ToRewards(ResourceManager resources, Grant grant)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(grant);
        return grant.Amounts.Select(a => Reward.OfResource(resources.GetResource(a.Key)?.resourceType
            ?? throw new InvalidOperationException($"A pack or gift names \"{a.Key}\", which is no resource of the game."), a.Amount)).ToList();
    }
}

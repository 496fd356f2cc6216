using Drovane.Core;
using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>
/// The rewards road as designed (content/rewards-road.json): per chapter after the prologue, the wave milestones in
/// order with their titles and rewards. A node names each resource kind at most once, and a random scroll never
/// shares a node with an equipment material its split could pick, so a claim's grant has one entry per service key.
/// </summary>
public sealed class RewardsRoadContent
{
    public const string FileName = "rewards-road.json";

    /// <summary>The table the nodes' titles are in; each title takes the milestone's wave, counted from 1.</summary>
    public const string TitleTable = "road";

    private static readonly ResourceType[] ScrollMaterials =
    {
        ResourceType.WeaponMaterial, ResourceType.ArmorMaterial, ResourceType.NecklaceMaterial, ResourceType.BeltMaterial,
        ResourceType.GlovesMaterial, ResourceType.BootsMaterial,
    };

    public sealed record Node(int WaveNumber, string TitleKey, IReadOnlyList<Reward> Rewards);

    public sealed record Chapter(int ChapterNumber, IReadOnlyList<Node> Nodes);

    private RewardsRoadContent(IReadOnlyList<Chapter> chapters) => Chapters = chapters;

    public IReadOnlyList<Chapter> Chapters { get; }

    private static RewardsRoadContent? loaded;

    /// <summary>The game's road, read once from the content folder.</summary>
    public static RewardsRoadContent Default => loaded ??= LoadFile(ContentRoot.Path(FileName));

    public static RewardsRoadContent LoadFile(string path) => Parse(ContentRoot.ReadText(path), Path.GetFileName(path));

    /// <exception cref="ContentException">A value is missing or out of range, or a node breaks the rules above.</exception>
    public static RewardsRoadContent Parse(string json, string file)
    {
        using var document = ContentRoot.ParseJson(json, file);
        var root = new ContentNode(file, "", document.RootElement);
        root.Keys("chapters");
        var list = root.Required("chapters");
        var chapters = new List<Chapter>();
        for (int c = 0; c < list.Length(); c++)
        {
            var n = list.Item(c);
            n.Keys("chapterNumber", "nodes");
            var number = n.Required("chapterNumber");
            int chapterNumber = number.Int(1, 1000);
            if (chapters.Count > 0 && chapterNumber <= chapters[^1].ChapterNumber)
                throw number.Fail("should follow the previous chapter's number (the prologue has no road)");
            var nodeList = n.Required("nodes");
            if (nodeList.Length() == 0) throw nodeList.Fail("should hold at least one node");
            var nodes = new List<Node>();
            for (int i = 0; i < nodeList.Length(); i++)
            {
                var node = nodeList.Item(i);
                node.Keys("waveNumber", "title", "rewards");
                var wave = node.Required("waveNumber");
                int waveNumber = wave.Int(0, 1000);
                if (nodes.Count > 0 && waveNumber <= nodes[^1].WaveNumber) throw wave.Fail("should follow the previous node's wave");
                var rewardList = node.Required("rewards");
                if (rewardList.Length() == 0) throw rewardList.Fail("should hold at least one reward");
                var rewards = new List<Reward>();
                for (int r = 0; r < rewardList.Length(); r++)
                {
                    var item = rewardList.Item(r);
                    var reward = RewardContent.Read(item);
                    if (reward.rewardType == RewardType.Resource)
                    {
                        var kind = reward.resource.resourceType;
                        if (rewards.Any(o => o.rewardType == RewardType.Resource && o.resource.resourceType == kind))
                            throw item.Fail($"names {kind} a second time in one node");
                        bool scroll = kind == ResourceType.RandomScroll;
                        if (rewards.Any(o => o.rewardType == RewardType.Resource
                                && (scroll ? ScrollMaterials.Contains(o.resource.resourceType)
                                           : o.resource.resourceType == ResourceType.RandomScroll && ScrollMaterials.Contains(kind))))
                            throw item.Fail("shares a node with a random scroll that could split into it");
                    }
                    rewards.Add(reward);
                }
                nodes.Add(new Node(waveNumber, node.Required("title").Text(), rewards));
            }
            chapters.Add(new Chapter(chapterNumber, nodes));
        }
        return new RewardsRoadContent(chapters);
    }

    /// <summary>The road as the manager holds it, titles in <paramref name="texts"/>; every node Locked.</summary>
    public List<RewardsRoadManager.ChapterReward> ToChapters(Localizer texts) =>
        Chapters.Select(c => new RewardsRoadManager.ChapterReward
        {
            chapterNumber = c.ChapterNumber,
            waveRewards = c.Nodes.Select(n => new RewardsRoadManager.WaveReward
            {
                waveNumber = n.WaveNumber,
                waveTitle = new LocalizedString(texts, TitleTable, n.TitleKey, n.WaveNumber + 1),
                rewards = n.Rewards.Select(r => r.Copy()).ToList(),
            }).ToList(),
        }).ToList();
}

using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Liveops;

namespace Drovane.Shell;

/// <summary>
/// What the rating and public-channel panels share: the grant's body by the resources' server keys, the cells that
/// show the rewards, applying the rewards once the service has paid them (announced to the reward popup as cells
/// already granted), and opening an outside page, with a closable dialog when it cannot be opened.
/// </summary>
internal static class OneTimeGrant
{
    public static string Body(IEnumerable<Reward> rewards)
    {
        var resources = ResourceManager.instance;
        var keyed = new List<(string, int)>();
        foreach (var reward in rewards)
        {
            if (reward.rewardType != RewardType.Resource) continue;
            if (resources?.GetResource(reward.resource.resourceType) is not { } item) continue;
            keyed.Add((item.serverKey, reward.amount));
        }
        return ActionGrantRequest.BodyOf(keyed);
    }

    public static void Show(ClaimedRewardUiItem cell, Reward reward)
    {
        var resources = ResourceManager.instance;
        var type = reward.resource.resourceType;
        cell.Initialize(reward.amount, resources?.GetIcon(type), resources?.GetFrame(type), ClaimedRewardUiItem.NoGrade);
    }

    /// <summary>Adds the paid rewards locally, in order, and hands them to the reward popup to show.</summary>
    public static void Apply(IEnumerable<Reward> rewards)
    {
        var resources = ResourceManager.instance;
        var cells = new List<ClaimedRewardItem>();
        foreach (var reward in rewards)
        {
            if (reward.rewardType != RewardType.Resource) continue;
            var type = reward.resource.resourceType;
            cells.Add(new ClaimedRewardItem
            {
                quantity = reward.amount,
                rewardIcon = resources?.GetIcon(type),
                rewardFrame = resources?.GetFrame(type),
                reward = reward,
            });
            resources?.IncreaseResource(type, reward.amount);
        }
        EventsManager.instance?.OnGetReward.Invoke(cells);
    }

    /// <summary>Opens an authored http(s) page; when it cannot be, says so in a dialog that only closes.</summary>
    public static void OpenPage(Component owner, string link, TextKey failure)
    {
        var world = owner.World;
        if (ShellConfig.IsWebLink(link) && world.Services.TryGet<ILinkOpener>(out var links) && links.TryOpen(link)) return;
        Log.Warning($"The page '{link}' could not be opened.");
        if (UniversalDialogPanel.instance is not { } dialog || !world.Services.TryGet<Localizer>(out var texts)) return;
        dialog.Open(null, texts.Get(AllStrings.Ok), texts.Get(AllStrings.Error), texts.Get(failure), closable: true);
    }
}

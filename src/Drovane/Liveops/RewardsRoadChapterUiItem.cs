/*
 * Reuses a fixed set of milestone cells for whichever chapter it is handed: RewardsRoadPanel calls
 * SetItem for each used block on every fill, so a block can be filled again with new statuses.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;
using Drovane.Run;

namespace Drovane.Liveops;

/// <summary>One chapter of the rewards road: its title and its milestones in order.</summary>
public sealed class RewardsRoadChapterUiItem : Component
{
    public Label? titleText;
    public List<RewardRoadXMinUiItem> rewardRoadXMinUiItems = new();

    public int ChapterNumber { get; private set; }

    public void SetItem(RewardsRoadManager.ChapterReward chapter)
    {
        ArgumentNullException.ThrowIfNull(chapter);
        ChapterNumber = chapter.chapterNumber;
        if (titleText != null)
            titleText.Text = ChapterName.Of(World.Services.TryGet<Localizer>(out var texts) ? texts : null, ChaptersManager.instance.Require(this), chapter.chapterNumber);
        // With five cells and three milestones, cells 0 to 2 are filled and 3 and 4 are hidden, so
        // nothing from an earlier fill stays visible.
        for (int j = 0; j < rewardRoadXMinUiItems.Count; j++)
        {
            var cell = rewardRoadXMinUiItems[j];
            bool used = j < chapter.waveRewards.Count;
            cell.Object.SetActive(used);
            if (used) cell.SetRewards(chapter.waveRewards[j], chapter.chapterNumber);
        }
    }
}

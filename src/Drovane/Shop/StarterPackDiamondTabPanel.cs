/*
 * Ties the shared tab logic to the diamond pack; SetUp fills maxDays and BadgeKey first so they
 * are in place when the base set-up runs.
 */
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>The diamond pack's tab.</summary>
public sealed class StarterPackDiamondTabPanel : NewbieBaseTab
{
    public StarterPackDiamondTabPanel() => starterPackEnum = StarterPacksEnum.diamond;

    public override void SetUp()
    {
        maxDays = PackRewardsContent.DAYS;
        BadgeKey = BadgeManager.GOLDEN_STARTER_PACK;
        base.SetUp();
    }
}

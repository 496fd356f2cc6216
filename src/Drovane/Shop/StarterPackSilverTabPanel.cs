/*
 * Points the shared tab logic at the silver pack, with day count and badge key assigned before the
 * base set-up runs.
 */
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>The silver pack's tab.</summary>
public sealed class StarterPackSilverTabPanel : NewbieBaseTab
{
    public StarterPackSilverTabPanel() => starterPackEnum = StarterPacksEnum.silver;

    public override void SetUp()
    {
        maxDays = PackRewardsContent.DAYS;
        BadgeKey = BadgeManager.WOODEN_STARTER_PACK;
        base.SetUp();
    }
}

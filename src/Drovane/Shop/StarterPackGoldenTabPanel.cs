/*
 * Binds the shared tab logic to the golden pack, giving the base its day count and badge key
 * before its own set-up.
 */
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>The golden pack's tab.</summary>
public sealed class StarterPackGoldenTabPanel : NewbieBaseTab
{
    public StarterPackGoldenTabPanel() => starterPackEnum = StarterPacksEnum.golden;

    public override void SetUp()
    {
        maxDays = PackRewardsContent.DAYS;
        BadgeKey = BadgeManager.SILVER_STARTER_PACK;
        base.SetUp();
    }
}

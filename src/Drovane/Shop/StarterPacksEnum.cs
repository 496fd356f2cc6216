/*
 * Numbers the packs from zero, whereas StarterPackPanel.BuyBtn counts them from one.
 */
namespace Drovane.Shop;

#pragma warning disable IDE1006 // The pack names are the service's, in lower case.
public enum StarterPacksEnum
{
    silver = 0,
    golden = 1,
    diamond = 2,
}
#pragma warning restore IDE1006

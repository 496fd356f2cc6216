/*
 * Plain fields carried by PlayerProfileData; SavePlayerData copies only the reference, so the
 * profile and the copy it saves share one instance of this object.
 */
namespace Drovane.Core;

/// <summary>Account facts kept by the account service.</summary>
public sealed class PlayerMeta
{
    public float totalSpentMoney;
    public DateTime? firstPurchaseAt;
    public DateTime? lastPurchaseAt;
    public bool hasDoneFirstGemPurchase;
    public bool hasDoneFirstPurchase;
    public bool hasGotFirstPurchaseGifts;
    public bool hasJoinedTelegram;
    public bool hasRate;
    public int totalEquipmentsReceived;
    public DateTime? lastLogin;
    public bool hasNoAd;
}

using Drovane.Core;

namespace Drovane.Shell;

/// <summary>
/// Account flags for the whole process, copied from the account's facts when a stored-credential sign-in, an e-mail
/// sign-up or an e-mail login succeeds, and changed afterwards by purchases, the gift, rating and the public channel.
/// While <see cref="hasNoAd"/> is set, rewarded-ad buttons grant their reward at once.
/// </summary>
public static class RuntimePlayerMeta
{
    public static bool hasDoneFirstPurchase;
    public static bool hasDoneFirstGemPurchase;
    public static bool hasGotFirstPurchaseGifts;
    public static bool hasJoinedTelegram;
    public static bool hasRate;
    public static bool hasNoAd;
    public static int totalEquipmentsReceived;

    /// <summary>Takes the seven flags of a sign-in's answer; an answer without facts clears them.</summary>
    public static void CopyFrom(PlayerMeta? meta)
    {
        hasDoneFirstPurchase = meta?.hasDoneFirstPurchase ?? false;
        hasDoneFirstGemPurchase = meta?.hasDoneFirstGemPurchase ?? false;
        hasGotFirstPurchaseGifts = meta?.hasGotFirstPurchaseGifts ?? false;
        hasJoinedTelegram = meta?.hasJoinedTelegram ?? false;
        hasRate = meta?.hasRate ?? false;
        hasNoAd = meta?.hasNoAd ?? false;
        totalEquipmentsReceived = meta?.totalEquipmentsReceived ?? 0;
    }

    /// <summary>Back to a process that has signed nobody in.</summary>
    public static void Reset() => CopyFrom(null);
}

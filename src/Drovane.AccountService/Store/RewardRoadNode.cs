namespace Drovane.AccountService.Store;

// One node of a chapter's rewards road; Status is the client's RewardStatus (ClaimReady 0, Claimed 1, Locked 2).
internal sealed record RewardRoadNode(int ChapterNumber, int WaveNumber, int Status)
{
    public const int ClaimReady = 0;
    public const int Claimed = 1;
    public const int Locked = 2;
}

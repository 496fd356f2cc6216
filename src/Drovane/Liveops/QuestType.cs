namespace Drovane.Liveops;

/// <summary>The countable player actions; the values travel to the account service.</summary>
public enum QuestType
{
    Login = 0,
    PlayStage = 1,
    BuyAtShop = 2,
    UpgradeEquipment = 3,
    BuyGems = 4,
    OpenChest = 5,
    GetEnergy = 6,
    AnyPurchase = 7,
    MergeEquipment = 8,
    DefeatMob = 9,
    DefeatBoss = 10,
    Watch5Videos = 11,
    OpenGoldenChest = 12,
    OpenSilverChest = 13,
    DoRevive = 14,
    ClaimDailyQuest = 15,
    Watch3Videos = 16,
}

/*
 * Keys the unlock records that are saved, announced and matched to tabs.
 */
namespace Drovane.Shell;

public enum NewFeatureEnum
{
    HitReward, Quests, NewPlayerDailyLoginRewards, Talents, Shop, Equipments, Chapters, FirstTimeBuyRewards, StarterPack, Events,
}

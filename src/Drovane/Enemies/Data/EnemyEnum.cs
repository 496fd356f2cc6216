/*
 * EnemyDefinitions uses each member's numeric value as an array index, so the values must run from
 * 0 without gaps. The reader matches entries by exact member name, so adding or renaming a member
 * requires the same change in the data file.
 */
namespace Drovane.Enemies.Data;

/// <summary>The 43 enemy kinds; waves name them and the spawner keeps one pool per kind.</summary>
public enum EnemyEnum
{
    Zombie, Cacti, MiniWolf, Spider, SkeletonNormal, SkeletonMiniBoss, CrowFlock, CrowFlockMember, WhiteZombie, SkeletonMedium,
    GoblinNormal, GoblinMedium, GoblinMiniBoss, GoblinMage, GoblinBoss, SkeletonMage, NormalBumbleFlockMember, NormalBumbleFlock,
    NormalCrab, MediumWolf, MiniBossWolf, SkeletonMageBoss, MediumCrab, BeeBoss, NormalToxicDropperSnake, MediumToxicDropperSnake,
    NormalKamikRush, MediumKamikRush, NormalTree, MediumTree, AdvancedTree, AdvancedKamikRush, AdvancedToxicDropperSnake,
    AdvancedWolf, MediumMageGoblin, EliteTree, MediumBumbleMember, MediumBumbleFlock, TreeBoss, LeaderboardSkeletonMageBoss,
    LeaderboardBeeBoss, LeaderboardGoblinBoss, LeaderboardTreeBoss,
}

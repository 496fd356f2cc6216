using Drovane.Enemies.Bosses.SkeletonMage;

namespace Drovane.Enemies.Bosses.Leaderboard;

/// <summary>The skeleton mage boss of the weekly boss fight: all its patterns, endless health, every hit reported for the score.</summary>
public class LeaderboardSkeletonMageBoss : SkeletonMageBoss
{

    public override void TakeDamage(float damageTaken, DamageType damageType)
    {
        base.TakeDamage(damageTaken, damageType);
        LeaderboardBossHits.AfterHit(this, damageTaken);
    }

    // Never dies in the fight: a spent health bar is refilled instead, and the fight's end puts it away.
    public override void Die()
    {
    }
}

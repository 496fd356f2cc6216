using Drovane.Core;

namespace Drovane.Enemies.Bosses.Leaderboard;

/// <summary>
/// What every leaderboard boss does after the common damage intake: it reports the hit as the weapon passed it (the
/// fight's score counts that, not the bonuses), and when its health runs out it comes back a fifth stronger.
/// </summary>
internal static class LeaderboardBossHits
{
    public const float Growth = 1.2f;

    public static void AfterHit(EnemyBase boss, float passedIn)
    {
        var bus = SceneInstance.Of(EventsManager.instance, boss.World);
        bus?.OnEnemyDamageReceived.Invoke(passedIn, boss.enemyEnum);
        if (boss.currentHealth > 0) return;
        boss.damage = (int)(boss.damage * Growth);
        boss.health = MathF.Truncate(boss.health * Growth);
        boss.currentHealth = boss.health;
    }
}

using Drovane.Engine.Core;
using Drovane.Engine.Physics;

using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Mobs;

/// <summary>
/// What the three kamikaze rushers share: the explosion built under each rusher, its reset for a new life, and the
/// blow-up on touching the living party (explosion shown and armed, body hidden, then the tier's death).
/// </summary>
public static class KamikazeRush
{
    /// <summary>How far the blast reaches past the rusher's contact box, in units.</summary>
    public const float BlastReach = 0.75f;

    /// <summary>The rusher's explosion, built once under its root when the template carries none.</summary>
    public static KamiKRushBomb CreateExplosion(EnemyBase rusher)
    {
        float radius = (rusher.Definition?.ColliderRadius ?? 0.5f) + EnemyPrefabs.ContactMargin + BlastReach;
        return HazardPrefabs.AddBlast(rusher.Object, radius);
    }

    /// <summary>A new life: an explosion of the previous life that never hit is put away.</summary>
    public static void Reset(KamiKRushBomb? explosion)
    {
        if (explosion != null && explosion.Object.ActiveSelf) explosion.Object.SetActive(false);
    }

    /// <summary>The contact hook: a living rusher touching the living party explodes; the touch itself deals nothing.</summary>
    public static void OnTouch(Mob rusher, KamiKRushBomb? explosion, Collider other, bool hideHealthBar)
    {
        if (!rusher.isPlayerAlive || !rusher.isAlive || !other.Object.CompareTag(EnemyBase.PlayerTag)) return;
        if (explosion != null)
        {
            explosion.Object.SetActive(true);
            explosion.Init(rusher.currentDamage);
        }
        if (rusher.body != null) rusher.body.SetActive(false);
        if (hideHealthBar && rusher.enemyHealthBar != null) rusher.enemyHealthBar.DisableHealthBar();
        rusher.Die();
    }
}

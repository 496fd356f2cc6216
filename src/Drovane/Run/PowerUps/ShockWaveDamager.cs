using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Run.PowerUps;

/// <summary>
/// The shock wave's sphere: an ordinary enemy ("NormalEnemy") it touches dies at once; elites, mini-bosses and
/// bosses carry other tags and are spared. Contacts come from the physics step, so the wave searches for nothing.
/// </summary>
public sealed class ShockWaveDamager : Component
{
    public const string NormalEnemyTag = "NormalEnemy";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(NormalEnemyTag)) return;
        other.Object.GetComponent<IEnemyTakeDamage>()?.InstantDie();
    }
}

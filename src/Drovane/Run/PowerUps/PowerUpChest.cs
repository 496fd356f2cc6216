using Drovane.Core;
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Run.PowerUps;

/// <summary>
/// A crate the party shoots open: every hit counts once whatever its damage, and the hit that reaches
/// <see cref="maxDamageToOpen"/> puts a random power-up where the chest stood, sends it to the party and switches
/// the chest off for good.
/// </summary>
public sealed class PowerUpChest : Component, IEnemyTakeDamage
{
    public const float PunchSeconds = 0.15f;
    public const int PunchVibrato = 10;
    public const float PunchElasticity = 1f;

    public int takeDamageCounter;
    public int maxDamageToOpen = 7;
    public SceneObject? body;
    public bool isAlive;
    public Tween punch;
    public float punchPower = 0.2f;

    /// <summary>The power-up the chest let out, once it has opened.</summary>
    public PowerUpBase? Released { get; private set; }

    protected override void OnEnable() => isAlive = true;

    public void TakeDamage(float damageTaken, DamageType damageType)
    {
        if (!Object.ActiveInHierarchy) return;
        takeDamageCounter++;
        if (body != null && !punch.IsRunning)
            punch = body.Transform.PunchScale(new Vector3(punchPower, punchPower, 0f), PunchSeconds, PunchVibrato, PunchElasticity);
        if (takeDamageCounter < maxDamageToOpen) return;
        Released = PowerUpSpawner.instance.Require(this).Spawn(Transform.Position + new Vector3(0f, 0.01f, 0f));
        // Released at once: a power-up left waiting here could never be picked up.
        Released?.MoveTowardPlayer();
        Object.SetActive(false);
    }

    public void TakeDamage(float damageTaken, Vector3 force) { }

    public void TakeDamage(float damageTaken, Vector3 force, float forceTime) { }

    public void InstantDie() { }

    public bool IsAlive() => isAlive;
}

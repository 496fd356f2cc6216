using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;
using Drovane.Party;
using Drovane.Run;

using Drovane.Enemies.Data;
namespace Drovane.Enemies;

/// <summary>
/// Every enemy of a run: the start of a life, damage intake with the party's bonuses, push hits, contact damage to
/// the party, death with its reports, the delayed return to the pool and the wave time-out. It does not move the
/// enemy: the kinds do, in <see cref="Tick"/> (called by the <see cref="EnemyManager"/>) or in their own step.
/// Fields marked template come with the enemy's template and no operation changes them.
/// </summary>
public abstract class EnemyBase : Component, IEnemyTakeDamage, IEnemySpawn, IEnemyTickable
{
    public const string PlayerTag = "Player";

    /// <summary>Seconds between a death and the release to the pool.</summary>
    public const float ReleaseDelay = 0.7f;

    /// <summary>Seconds a push plays out when the hit names no time.</summary>
    public const float DefaultPushBackTime = 0.1f;

    /// <summary>The small shove a mob gets from a bullet, in units per second away from the party, and how long it plays out.</summary>
    public const float KnockBackSpeed = 2.5f;
    public const float KnockBackSeconds = 0.08f;

    private static readonly Wait ReleaseWait = Wait.Seconds(ReleaseDelay);
    private static readonly Wait DefaultPushBackWait = Wait.Seconds(DefaultPushBackTime);

    /// <summary>Template: maximum health = this × the wave's base health.</summary>
    public float healthMultiplier;

    /// <summary>Maximum health of the current life.</summary>
    public float health;

    /// <summary>Contact damage of the current life, a whole number.</summary>
    public int damage;

    /// <summary>Template: damage = this × the wave's base damage.</summary>
    public float damageMultiplier;

    /// <summary>Template: damage is a share of the party's maximum health instead.</summary>
    public bool hasPercentDmg;

    /// <summary>Template: that share, a fraction.</summary>
    public float damagePercent;

    /// <summary>Template: seconds between contact hits while touching the party.</summary>
    public float collisionAttackCoolDown;

    /// <summary>Template: the visible model; shown at start, hidden on release.</summary>
    public SceneObject? body;

    public Rigidbody? rb;

    /// <summary>Template: the solid body collider, enabled while alive.</summary>
    public Collider? collider;

    /// <summary>Template: the contact box that touches the party (a trigger on the enemy-trigger layer), enabled while alive.</summary>
    public Collider? contactTrigger;

    public bool hasEnemyIdentifier;
    public EnemyIdentifier? enemyIdentifier;
    public Animator? animator;
    public Transform? damageTextSpawnPoint;
    public EnemyEnum enemyEnum;
    public EnemyCategory enemyCategory;

    /// <summary>Speed used for movement at this moment, set by tiers and kinds.</summary>
    public float currentMoveSpeed;

    public Transform? player;
    public PlayerController? playerController;
    public bool isAlive;
    public bool canMove;
    public float currentDamage;
    public float currentHealth;
    public bool isPlayerAlive;
    public float collisionAttackCoolDownTimer;
    public EnemySpawner? enemySpawner;
    public ObjectPool<SceneObject>? pool;
    public bool isCollidingWithPlayer;
    public bool hasPushBack;
    public bool canSlowed;
    public bool canFrozen;
    public bool canBurning;
    public bool canPoisoned;
    public bool canStunned;
    public bool isFrozen;
    public bool isBurining;
    public bool isPoisoned;
    public bool isStunned;
    public bool isSlowed;
    public bool isCriticalDamageTaken;

    /// <summary>The body's flash on a hit, linked in the template; may be absent.</summary>
    public HitFlash? hitFlash;

    // Slots in the bus relay's lists (party events, wave time-out); -1 while not listening.
    internal readonly int[] relaySlots = { -1, -1 };

    // Push-backs running now: the window lasts until the latest one ends.
    private int pushBackCount;

    /// <summary>The template this enemy was built from; null for enemies put together by hand.</summary>
    public EnemyDefinition? Definition { get; internal set; }

    /// <summary>The creation hook: finds the party.</summary>
    protected override void OnCreate() => FindParty();

    protected override void OnEnable() => EnemyBusRelay.Of(World).ListenToPlayer(this);

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        var relay = EnemyBusRelay.Of(World);
        relay.StopListeningToPlayer(this);
        relay.StopListeningToWaveTimeOut(this);
    }

    /// <summary>Looks the party's transform and controller up (again when the party object went away).</summary>
    private Wait? spawnWait;
    private float spawnWaitSeconds = float.NaN;

    /// <summary>A game-time wait of the spawn animation's length, made again only when the length changes.</summary>
    protected Wait SpawnAnimationWait(float seconds)
    {
        if (spawnWait is null || spawnWaitSeconds != seconds)
        {
            spawnWaitSeconds = seconds;
            spawnWait = Wait.Seconds(seconds);
        }
        return spawnWait;
    }

    protected void FindParty()
    {
        var finder = SceneInstance.Of(PlayerFinder.instance, World);
        if (finder != null)
        {
            player = finder.GetPlayerTransform();
            playerController = finder.GetPlayerController();
        }
        if (player is null || player.Object == null)
        {
            var tagged = World.FindWithTag(PlayerTag);
            player = tagged?.Transform;
            playerController = tagged?.GetComponent<PlayerController>();
        }
    }

    /// <summary>Starts a life; the tier's start then copies health and damage into the current values.</summary>
    public virtual void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        EnemyManager.Instance.Require(this).Register(this);
        EnemyBusRelay.Of(World).ListenToWaveTimeOut(this);
        this.enemySpawner = enemySpawner;
        this.pool = pool;
        if (hasEnemyIdentifier && enemyIdentifier != null) enemyIdentifier.Object.SetActive(true);
        if (body != null) body.SetActive(true);
        if (collider != null) collider.Enabled = true;
        if (contactTrigger != null) contactTrigger.Enabled = true;
        isAlive = true;
        if (player is null || player.Object == null || playerController == null) FindParty();
        // A life that starts while the party lies dead must not hurt it before it is revived.
        isPlayerAlive = playerController == null || playerController.isAlive;
        if (healthMultiplier == 0) Log.Error("enemy " + Name + " has zero hp");
        if (damageMultiplier == 0) Log.Error("enemy " + Name + " has zero damage");
        health = healthMultiplier * baseHp;
        float partyMaxHealth = playerController != null ? playerController.maxHealth : 0f;
        damage = hasPercentDmg ? (int)(partyMaxHealth * damagePercent) : (int)(damageMultiplier * baseDamage);
        isCollidingWithPlayer = false;
        pushBackCount = 0;
        hasPushBack = false;
        // Triggers left over from the previous life would cut the spawn animation short.
        if (animator != null)
        {
            var triggers = Definition?.AnimatorTriggers ?? EnemyTriggers.All;
            for (int i = 0; i < triggers.Count; i++) animator.ResetTrigger(triggers[i]);
        }
    }

    /// <summary>Runs after every hit; tiers show their bars.</summary>
    public virtual void UpdateHealthBar()
    {
    }

    /// <summary>A hit with the party's bonuses (weapons, abilities, reflection).</summary>
    public virtual void TakeDamage(float damageTaken, DamageType damageType)
    {
        float d = damageTaken;
        var stats = SceneInstance.Of(InGamePlayerStats.instance, World);
        var random = World.Random;
        if (stats != null)
        {
            float d0 = damageTaken;
            float b = d0 + d0 * stats.ultimateDamageStat.GetValue();
            d = damageType switch
            {
                DamageType.Bullet => (d0 + b * stats.bulletDamagePercentStat.GetValue()) * (1f + stats.ultimateBulletDamageStat.GetValue()),
                DamageType.Collision => (d0 + b * stats.collisionDamagePercentStat.GetValue()) * (1f + stats.ultimateCollisionDamageStat.GetValue()),
                _ => d0,
            };
            if (isSlowed) d += b * stats.damageToSlowed.GetValue();
            if (isFrozen) d += b * stats.damageToFrozen.GetValue();
            if (isBurining) d += b * stats.damageToBurning.GetValue();
            if (isPoisoned) d += b * stats.damageToPoisoned.GetValue();
            if (isStunned) d += b * stats.damageToStunned.GetValue();

            if (enemyCategory == EnemyCategory.Mob && random.Value <= stats.instaKillNonBossChance.GetValue())
            {
                currentHealth = 0;
                if (isAlive) Die();
                return;
            }

            int necklaceRarity = (int)stats.EternalNecklaceActiveRarity;
            if (stats.HasEternalNecklace && necklaceRarity >= 1)
            {
                float q = health != 0 ? currentHealth / health : 0f;
                float c = q > 0.5f ? q - 0.5f : 0f;
                if (necklaceRarity >= 3 && currentHealth == health) c += 1f;
                d += stats.BaseAtk * c;
            }

            if (enemyCategory == EnemyCategory.Boss) d += d * stats.damageToBoss.GetValue();
            else if (enemyCategory == EnemyCategory.MiniBoss) d += d * stats.damageToElite.GetValue();

            isCriticalDamageTaken = false;
            if (random.Value <= stats.critChancePercent.GetValue())
            {
                isCriticalDamageTaken = true;
                d *= stats.critDamagePercent.GetValue();
            }

            if (stats.HasPredator)
            {
                float p = currentMoveSpeed == 0 ? 50f : Math.Clamp(stats.moveSpeedStat.GetValue() / currentMoveSpeed * 100f, 0f, 50f);
                d += d * p / 100f;
            }
        }
        else
        {
            isCriticalDamageTaken = false;
        }

        currentHealth -= d;
        ShowNumber(d);
        if (damageType == DamageType.Bullet) KnockBack();
        if (currentHealth <= 0)
        {
            currentHealth = 0;
            if (isAlive) Die();
        }
        UpdateHealthBar();
    }

    // Only mobs: their steps leave the velocity to a push while it runs; bosses and mini-bosses stand their ground.
    // A push already running (a blast's) is not cut into.
    private void KnockBack()
    {
        if (enemyCategory != EnemyCategory.Mob || !isAlive || hasPushBack || rb == null || player == null || player.Object == null) return;
        var away = Transform.Position - player.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) return;
        rb.AddForce(Vector3.Normalize(away) * KnockBackSpeed, ForceMode.VelocityChange);
        AddPushBack(KnockBackSeconds);
    }

    /// <summary>A hit with a push and no bonus; the push plays out for 0.1 s.</summary>
    public virtual void TakeDamage(float damageTaken, Vector3 force) => PushHit(damageTaken, force, DefaultPushBackTime);

    /// <summary>A hit with a push and no bonus; the push plays out for <paramref name="forceTime"/> seconds.</summary>
    public void TakeDamage(float damageTaken, Vector3 force, float forceTime) => PushHit(damageTaken, force, forceTime);

    private void PushHit(float damageTaken, Vector3 force, float pushBackTime)
    {
        ShowNumber(damageTaken);
        if (rb != null) rb.AddForce(force, ForceMode.VelocityChange);
        AddPushBack(pushBackTime);
        currentHealth -= damageTaken;
        if (currentHealth <= 0)
        {
            currentHealth = 0;
            if (isAlive) Die();
        }
        UpdateHealthBar();
    }

    /// <summary>Shows a hit number over the enemy, typed by the most recent bonus hit.</summary>
    private void ShowNumber(float value)
    {
        hitFlash?.Flash();
        var random = World.Random;
        var anchor = damageTextSpawnPoint ?? Transform;
        var position = anchor.Position;
        position.X += random.Range(-0.5f, 0.5f);
        position.Y += random.Range(-0.5f, 0.5f);
        var spawner = SceneInstance.Of(FloatTextSpawner.instance, World);
        if (spawner != null) spawner.SpawnText(position, value, isCriticalDamageTaken ? FloatTextType.CriticalDamage : FloatTextType.NormalDamage, this);
    }

    public void InstantDie()
    {
        currentHealth = 0;
        if (isAlive) Die();
    }

    public bool IsAlive() => isAlive;

    /// <summary>Starts a push-back: the kinds leave the velocity alone while it lasts.</summary>
    public virtual void AddPushBack(float pushBackTime)
    {
        if (IsLive) StartRoutine(PushBack(pushBackTime));
    }

    private IEnumerator PushBack(float pushBackTime)
    {
        pushBackCount++;
        hasPushBack = true;
        yield return pushBackTime == DefaultPushBackTime ? DefaultPushBackWait : Wait.Seconds(pushBackTime);
        // An earlier push ending must not cut a later one short.
        if (--pushBackCount <= 0)
        {
            pushBackCount = 0;
            hasPushBack = false;
        }
    }

    protected override void OnTriggerEnter(Collider other) => OnContactEnter(other);

    protected override void OnTriggerStay(Collider other) => OnContactStay(other);

    protected override void OnTriggerExit(Collider other) => OnContactExit(other);

    /// <summary>The contact-enter hook: the first touch of the party hurts it at once.</summary>
    public virtual void OnContactEnter(Collider other)
    {
        if (!isPlayerAlive || !other.Object.CompareTag(PlayerTag)) return;
        isCollidingWithPlayer = true;
        HitParty(other);
        collisionAttackCoolDownTimer = collisionAttackCoolDown;
    }

    /// <summary>The contact-stay hook, each physics step: hurts the party again once per cool-down.</summary>
    public virtual void OnContactStay(Collider other)
    {
        if (!isPlayerAlive || !other.Object.CompareTag(PlayerTag)) return;
        // A touch that began while the party lay dead counts from its revival on.
        isCollidingWithPlayer = true;
        collisionAttackCoolDownTimer -= Time.DeltaTime;
        if (collisionAttackCoolDownTimer < 0)
        {
            collisionAttackCoolDownTimer = collisionAttackCoolDown;
            HitParty(other);
        }
    }

    public virtual void OnContactExit(Collider other)
    {
        if (other.Object.CompareTag(PlayerTag)) isCollidingWithPlayer = false;
    }

    private void HitParty(Collider other)
    {
        var controller = other.Object.GetComponentInParent<PlayerController>();
        // A party that has fallen takes no more hits until it is revived.
        if (controller == null || !controller.isAlive) return;
        controller.TakeDamage(currentDamage, DamageType.Collision, this);
    }

    /// <summary>The death of a killed enemy: reported to its spawner and on the bus; released 0.7 s later.</summary>
    public virtual void Die()
    {
        EnemyBusRelay.Of(World).StopListeningToWaveTimeOut(this);
        if (hasEnemyIdentifier && enemyIdentifier != null) enemyIdentifier.Object.SetActive(false);
        isAlive = false;
        canMove = false;
        DisableColliders();
        // The body falls where it was hit instead of sliding on with its last velocity.
        if (rb != null) rb.Velocity = Vector3.Zero;
        SendTrigger(EnemyTriggers.Die);
        if (IsLive) StartRoutine(DelayDisable());
        if (enemySpawner != null) enemySpawner.OnEnemyDie(Object, enemyEnum);
        var bus = SceneInstance.Of(EventsManager.instance, World);
        if (bus != null) bus.OnEnemyDie.Invoke(enemyCategory);
    }

    private void DisableColliders()
    {
        if (collider != null) collider.Enabled = false;
        if (contactTrigger != null) contactTrigger.Enabled = false;
    }

    /// <summary>The delayed release: leaves the manager at once, hides the body after 0.7 s and returns to the pool.</summary>
    public IEnumerator DelayDisable()
    {
        var manager = SceneInstance.Of(EnemyManager.Instance, World);
        if (manager != null) manager.Unregister(this);
        yield return ReleaseWait;
        if (body != null) body.SetActive(false);
        if (pool != null)
        {
            pool.Release(Object);
        }
        else
        {
            Log.Error("No Pool");
            Object.Destroy();
        }
    }

    /// <summary>Handler of the bus event: the enemy leaves the wave without counting as a kill.</summary>
    public void OnWaveTimeOut(WaveTypeEnum waveType)
    {
        try
        {
            EnemyBusRelay.Of(World).StopListeningToWaveTimeOut(this);
            if (hasEnemyIdentifier && enemyIdentifier != null) enemyIdentifier.Object.SetActive(false);
            isAlive = false;
            canMove = false;
            if (collider != null) collider.Enabled = false;
            else Log.Error("collider is null: " + Name);
            if (contactTrigger != null) contactTrigger.Enabled = false;
            if (rb != null) rb.Velocity = Vector3.Zero;
            SendTrigger(EnemyTriggers.Die);
            if (Object.ActiveInHierarchy && IsLive) StartRoutine(DelayDisable());
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name} on '{Name}' failed to leave the timed-out wave: {e}");
        }
    }

    /// <summary>Handler of the party's death; with no life left every routine of the enemy stops.</summary>
    public virtual void OnPlayerDie(int livesRemaining)
    {
        canMove = false;
        isPlayerAlive = false;
        // Standing still while "Idle" plays: the last velocity would carry the enemy on past the fallen party.
        if (rb != null && isAlive) rb.Velocity = Vector3.Zero;
        SendTrigger(EnemyTriggers.Idle);
        if (livesRemaining <= 0)
        {
            StopAllRoutines();
            pushBackCount = 0;
            hasPushBack = false;
        }
    }

    public virtual void OnPlayerRevived()
    {
        canMove = true;
        isPlayerAlive = true;
    }

    /// <summary>The movement step called by the enemy manager; empty here.</summary>
    public virtual void Tick()
    {
    }

    /// <summary>Sends an animation trigger when the enemy has an animator.</summary>
    public void SendTrigger(string trigger)
    {
        if (animator != null) animator.SetTrigger(trigger);
    }

    /// <summary>Turns the enemy (through its body when it has one) to look along a flat direction.</summary>
    public void Face(Vector3 direction)
    {
        var rotation = VectorMath.LookRotation(direction, Vector3.UnitY);
        if (rb != null) rb.Rotation = rotation;
        else Transform.Rotation = rotation;
    }

    public void SetVelocity(Vector3 velocity)
    {
        if (rb != null) rb.Velocity = velocity;
    }
}

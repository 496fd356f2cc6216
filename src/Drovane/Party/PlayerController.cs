using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;
using Drovane.Run;

namespace Drovane.Party;

/// <summary>
/// The party's anchor (the object tagged "Player"): one health pool for the whole party, every enemy hit, evasion,
/// damage reduction and reflection, the normal shield with its dome, the barrier, the short invulnerability after a
/// level-up, healing from every source, and the formation slots the heroes walk to.
/// </summary>
public sealed partial class PlayerController : Component
{
    public const string PlayerTag = "Player";
    public const long HitVibrationMs = 50;
    public const float LevelUpShieldSeconds = 2f;
    public const float HealEffectSeconds = 1.5f;

    public float maxHealth;
    public float currentHealth;
    public PlayerMovement? playerMovement;
    public PlayerHealthBar? playerHealthBar;
    public bool canTakeDamage;
    public InGamePlayerStats playerStats = null!;
    public bool isAlive = true;
    public bool canNotTakeDamageTest;
    public CapsuleCollider? playerCollider;
    public CapsuleCollider? playerTrigger;
    public int baseLivesCount = 1;
    public SceneObject? indicator;
    public ParticleSystem? healVfx;
    public ImmortalDome? shieldDome;
    public bool hasNormalShield;
    public float normalShieldTimer;
    public BarrierShield? barrierShield;
    public bool hasBarrierShield;
    public bool hasBarrierShieldTimer;
    public float barrierShieldTimer;
    public HeroTarget heroTarget1 = new();
    public HeroTarget heroTarget2 = new();
    public HeroTarget heroTarget3 = new();
    public HeroTarget heroTarget4 = new();
    public HeroTarget heroTarget5 = new();
    public int heroCount;
    public Transform[] currentHeroPosList = Array.Empty<Transform>();

    /// <summary>Raised after every hit that reaches the health step.</summary>
    public readonly GameEvent OnTakeDamage = new(nameof(OnTakeDamage));

    public AudioClip? takeDamageSFX;
    public AudioSource? takeDamageAudioSource;
    public Transform? floatTextPoint;
    public int blockDamageCount;
    public Routine? restoreHpCoroutine;

    // The first arrival switches the bar, movement and marker on, however many heroes were released before it.
    private bool firstHeroJoined;
    private Vector3 domeBaseScale = Vector3.One;
    private Vector3 barrierBaseScale = Vector3.One;
    private Vector3 indicatorBaseScale = Vector3.One;

    /// <summary>The chapter being played (0 is the first, where the party cannot die); -1 without a chapter manager.</summary>
    public int CurrentChapterNumber
    {
        get
        {
            var chapters = ChaptersManager.instance;
            return chapters != null && ReferenceEquals(chapters.World, World) ? chapters.currentChapterNumber : -1;
        }
    }

    /// <summary>Whether the normal shield is up.</summary>
    public bool HasNormalShield => hasNormalShield;

    protected override void OnCreate()
    {
        playerStats = InGamePlayerStats.instance.Require(this);
        EventsManager.instance.Require(this).OnGameSceneLoaded.Invoke();
        canTakeDamage = true;
        playerHealthBar?.DisableHealthBar();
        if (playerMovement != null) playerMovement.canMove = false;
        maxHealth = playerStats.healthStat.GetValue();
        currentHealth = maxHealth;
        currentHeroPosList = heroTarget1.heroPositions;
        if (shieldDome != null) domeBaseScale = shieldDome.Transform.LocalScale;
        if (barrierShield != null) barrierBaseScale = barrierShield.Transform.LocalScale;
        if (indicator != null)
        {
            indicatorBaseScale = indicator.Transform.LocalScale;
            indicator.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        EventsManager.instance.Require(this).OnHealthChanged.Invoke(currentHealth, maxHealth);
        var levels = LevelUpManager.instance;
        if (levels != null && ReferenceEquals(levels.World, World)) ListenUntilDestroyed(levels.onPlayerLevelUp, OnPlayerLevelUp);
        var bus = EventsManager.instance;
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnGetShieldPowerUp, OnGetShieldPowerUp);
        ListenUntilDestroyed(bus.OnGetHeal, OnGetHealPowerUp);
        ListenUntilDestroyed(bus.HealPercent, OnHealPercentEvent);
        ListenUntilDestroyed(playerStats.OnRestoreHpPercent, OnGetRestoreHp);
        ListenUntilDestroyed(bus.OnHeroReleased, OnHeroReleased);
        ListenUntilDestroyed(bus.OnPlayerRevived, OnPlayerRevive);
        ListenUntilDestroyed(bus.BlockDamageCountEvent, BlockDamageCountEvent);
        ListenUntilDestroyed(bus.BlockDamageTimeEvent, BlockDamageTimeEvent);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (hasNormalShield)
        {
            normalShieldTimer -= dt;
            if (normalShieldTimer <= 0) hasNormalShield = false;
        }
        if (hasBarrierShieldTimer)
        {
            barrierShieldTimer -= dt;
            if (barrierShieldTimer <= 0)
            {
                hasBarrierShield = false;
                hasBarrierShieldTimer = false;
                barrierShield?.Hide();
            }
        }
    }

    /// <summary>
    /// The only way the party loses health. The attacker (when given) gets the reflected share first; then shields,
    /// the barrier, evasion and reduction decide what reaches the health. Hits on a fallen party change nothing.
    /// </summary>
    public void TakeDamage(float damage, DamageType damageType, IEnemyTakeDamage? attacker)
    {
        // After the final death nothing may hurt the party again (nor kill it a second time) until it is revived.
        if (!isAlive) return;

        float reflection = playerStats.damageReflection.GetValue();
        if (attacker != null && reflection > 0) attacker.TakeDamage(reflection * damage, damageType);

        if (canNotTakeDamageTest) return;

        if (canTakeDamage && !hasNormalShield)
        {
            if (hasBarrierShield)
            {
                if (blockDamageCount > 0)
                {
                    blockDamageCount--;
                    hasBarrierShield = false;
                    hasBarrierShieldTimer = false;
                    barrierShield?.Hide();
                }
                else if (!hasBarrierShieldTimer)
                {
                    hasBarrierShieldTimer = true;
                }
            }
            else
            {
                damage = ReduceDamage(damage, damageType);
                ApplyHit(damage);
            }
        }

        EventsManager.instance.Require(this).OnPlayerGetHit.Invoke(damage);
    }

    private float ReduceDamage(float damage, DamageType damageType)
    {
        if (World.Random.Value <= playerStats.evasionPercent.GetValue())
        {
            Vibrate();
            return 0;
        }
        float typeReduction = damageType switch
        {
            DamageType.Collision => playerStats.collistionDamageReductionMultiplier.GetValue(),
            DamageType.Bullet => playerStats.bulletDamageReductionMultiplier.GetValue(),
            _ => 0f,
        };
        float reduced = damage - typeReduction * damage - playerStats.damageReductionMultiplier.GetValue() * damage;
        if (reduced < 0) return 0;
        // A hit reduced to exactly 0 still shakes the phone.
        Vibrate();
        return reduced;
    }

    private void ApplyHit(float damage)
    {
        currentHealth -= damage;
        PlayHitSound();
        OnTakeDamage.Invoke();
        if (currentHealth <= 0)
        {
            currentHealth = 0;
            // The first chapter teaches: the party cannot die there.
            if (CurrentChapterNumber == 0) Heal(maxHealth);
            else Die();
        }
        EventsManager.instance.Require(this).OnHealthChanged.Invoke(currentHealth, maxHealth);
    }

    private void PlayHitSound()
    {
        if (takeDamageAudioSource == null || takeDamageSFX == null) return;
        // A crowd lands many hits a second: a hit sound still sounding is not cut off and restarted.
        if (takeDamageAudioSource.IsPlaying && ReferenceEquals(takeDamageAudioSource.Clip, takeDamageSFX)) return;
        takeDamageAudioSource.Clip = takeDamageSFX;
        takeDamageAudioSource.Volume = 1f;
        takeDamageAudioSource.Play();
    }

    private void Vibrate()
    {
        var vibration = VibrationManager.instance;
        if (vibration != null && ReferenceEquals(vibration.World, World)) vibration.Vibrate(HitVibrationMs);
    }

    /// <summary>Heals with the healing bonus, shows the number and plays the heal effect (also at full health).</summary>
    public void Heal(float amount)
    {
        float boosted = amount + playerStats.healingEffectPercent * amount / 100f;
        var spawner = FloatTextSpawner.instance;
        if (spawner != null && ReferenceEquals(spawner.World, World))
        {
            var at = (floatTextPoint ?? Transform).Position;
            at += new Vector3(World.Random.Range(-0.5f, 0.5f), World.Random.Range(-0.5f, 0.5f), 0f);
            spawner.SpawnText(at, boosted, FloatTextType.Heal);
        }
        PlayHealEffect();
        if (maxHealth > currentHealth)
        {
            currentHealth = MathF.Min(maxHealth, currentHealth + boosted);
            EventsManager.instance.Require(this).OnHealthChanged.Invoke(currentHealth, maxHealth);
        }
    }

    private void PlayHealEffect()
    {
        if (healVfx == null) return;
        var effect = healVfx.Object;
        effect.SetActive(true);
        healVfx.Play();
        var disable = effect.GetComponent<AutoDisable>() ?? effect.AddComponent<AutoDisable>();
        disable.SetTime(HealEffectSeconds);
    }

    public void HealPercent(float percent) => Heal(maxHealth * percent / 100f);

    public void OnHealPercentEvent(float percent) => Heal(maxHealth * percent / 100f);

    public void OnGetHealPowerUp(int percent) => Heal(maxHealth * percent / 100f);

    /// <summary>Adds health without bonus, number or effect.</summary>
    public void SetHp(float amount)
    {
        if (!(maxHealth > currentHealth)) return;
        currentHealth = MathF.Min(maxHealth, currentHealth + amount);
        EventsManager.instance.Require(this).OnHealthChanged.Invoke(currentHealth, maxHealth);
    }

    public void SetHpPercent(float percent) => SetHp(maxHealth * percent / 100f);

    public float GetMaxHp() => maxHealth;

    /// <summary>A shield power-up: the normal shield for that long, without the dome.</summary>
    public void OnGetShieldPowerUp(float shieldTime)
    {
        normalShieldTimer = shieldTime;
        hasNormalShield = true;
    }

    /// <summary>A barrier that absorbs exactly one hit.</summary>
    public void BlockDamageCountEvent(int count)
    {
        blockDamageCount = 1;
        hasBarrierShield = true;
        barrierShield?.Show();
    }

    /// <summary>A barrier that absorbs every hit until <paramref name="blockTime"/> seconds after the first one.</summary>
    public void BlockDamageTimeEvent(float blockTime)
    {
        barrierShieldTimer = blockTime;
        hasBarrierShield = true;
        barrierShield?.Show();
    }

    /// <summary>Starts the health regeneration with this cooldown, unless it runs already.</summary>
    public void OnGetRestoreHp(float percent, float cooldown)
    {
        if (restoreHpCoroutine is { IsRunning: true }) return;
        restoreHpCoroutine = StartRoutine(RestoreHp(cooldown));
    }

    private IEnumerator RestoreHp(float cooldown)
    {
        while (true)
        {
            yield return Wait.Seconds(cooldown - cooldown * playerStats.cooldownPercent.GetValue());
            if (maxHealth > currentHealth) Heal(maxHealth * playerStats.restoreHpPercent / 100f);
        }
    }

    /// <summary>A level-up: 2 s of invulnerability with the dome; a running shield is cut to 2 s.</summary>
    public void OnPlayerLevelUp(int level, int maxLevel)
    {
        normalShieldTimer = LevelUpShieldSeconds;
        shieldDome?.Show(LevelUpShieldSeconds);
        StartRoutine(LevelUpInvulnerability());
    }

    private IEnumerator LevelUpInvulnerability()
    {
        canTakeDamage = false;
        yield return Wait.Seconds(LevelUpShieldSeconds);
        canTakeDamage = true;
    }

    public void OnHeroReleased()
    {
        heroCount++;
        CreateHeroFormation();
    }

    /// <summary>A hero's first arrival; the party's first one shows the bar, allows movement and shows the marker.</summary>
    public void OnHeroJoined(HeroBase? hero)
    {
        if (firstHeroJoined) return;
        firstHeroJoined = true;
        playerHealthBar?.EnableHealthBar();
        if (playerMovement != null) playerMovement.canMove = true;
        indicator?.SetActive(true);
    }

    /// <summary>The slot of hero number <paramref name="number"/> (from 1) in the formation, rebuilt first.</summary>
    public Transform GetHeroContainer(int number)
    {
        CreateHeroFormation();
        return currentHeroPosList[number - 1];
    }

    /// <summary>Lays the formation for the released heroes out and sizes the party's colliders and visuals to it.</summary>
    public void CreateHeroFormation()
    {
        switch (heroCount)
        {
            case 1:
                currentHeroPosList = heroTarget1.heroPositions;
                break;
            case 2:
            case 3:
            {
                var target = heroCount == 2 ? heroTarget2 : heroTarget3;
                var unturned = heroCount == 2 ? Vector3.UnitX : Vector3.UnitZ;
                currentHeroPosList = target.heroPositions;
                for (int i = 0; i < currentHeroPosList.Length; i++)
                    currentHeroPosList[i].LocalPosition = VectorMath.RotateAboutY(unturned, 360f / heroCount * i) * target.range;
                break;
            }
            case 4:
            case 5:
            {
                var target = heroCount == 4 ? heroTarget4 : heroTarget5;
                var unturned = heroCount == 4 ? Vector3.UnitZ : new Vector3(1, 0, 1);
                currentHeroPosList = target.heroPositions;
                for (int i = 1; i < currentHeroPosList.Length; i++)
                    currentHeroPosList[i].LocalPosition = VectorMath.RotateAboutY(unturned, 360f / (heroCount - 1) * (i - 1)) * target.range;
                break;
            }
        }

        if (heroCount == 1) SetColliderRadii(0.8f, 0.95f);
        else if (heroCount == 2) SetColliderRadii(1.7f, 1.9f);

        // Sized by the number of heroes, not grown again on every rebuild.
        if (heroCount >= 1)
        {
            int steps = Math.Min(heroCount, 2);
            float dome = MathF.Pow(1.1f, steps);
            if (shieldDome != null) shieldDome.Transform.LocalScale = domeBaseScale * dome;
            if (barrierShield != null) barrierShield.Transform.LocalScale = barrierBaseScale * dome;
            if (indicator != null) indicator.Transform.LocalScale = indicatorBaseScale * MathF.Pow(1.2f, steps);
        }
    }

    private void SetColliderRadii(float solid, float trigger)
    {
        if (playerCollider != null) playerCollider.Radius = solid;
        if (playerTrigger != null) playerTrigger.Radius = trigger;
    }
}

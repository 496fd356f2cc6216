using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Party.Abilities.Thrown;

/// <summary>
/// Throwing knives (<see cref="Ability.Kunai"/>): the ability owns one knife per level and throws all of them at once
/// on a cool-down, each in a random direction around +X; they bounce off walls and the edges of the view, cut through
/// enemies and drop out after their flight time. Level 3 speeds them up, level 4 raises their damage. The evolution
/// trades the knives for one large arrow that bounces around for the rest of the run and hits for ten times the
/// attack. The damage follows the run's attack value.
/// </summary>
public sealed class Kunai : DamageAbility
{
    public const float SpeedStep = 0.3f;
    public const float LevelFourMultiplier = 1.3f;
    public const float EvolvedMultiplier = 10f;

    /// <summary>The evolved arrow's heading: +X turned this many degrees about the vertical axis.</summary>
    public const float EvolvedAngle = 40f;

    public Prefab knifePrefab = KunaiPrefabs.Knife;
    public Prefab arrowPrefab = KunaiPrefabs.Arrow;
    public List<KunaiProjectile>? arrows;
    public Transform? player;
    public float baseSpeed = KunaiPrefabs.KnifeSpeed;
    public float speed;
    public float baseMoveDuration = 2.4f;
    public float moveDuration;
    public float baseCooldownDuration = 1.6f;
    public float cooldownDuration;
    public float evoSize = 2.2f;
    public AudioSource? audioSource;
    public AudioClip? shootClip;
    public LayerMask wallsLayerMask = GameLayers.WallsMask;

    /// <summary>The view's edges the knives bounce off, centred on the party.</summary>
    public readonly BounceFrame frame = new();

    private Routine? volley;
    private int appliedLevel;
    // Reused while its length stays the same, so the endless volleys allocate nothing.
    private readonly ReusableWait volleyWait = new();

    /// <summary>Whether volleys are being thrown: from level 1 until the evolution stops them for good.</summary>
    public bool IsThrowing => volley is { IsRunning: true };

    public override void OnAbilitySelected()
    {
        if (player == null)
        {
            player = World.FindWithTag(PlayerController.PlayerTag)?.Transform;
            frame.centre = player ?? Transform;
        }
        arrows ??= new List<KunaiProjectile>();
        base.OnAbilitySelected();
        if (evolutionStatus == EvolutionStatus.EvolutionReady)
        {
            Evolve();
            return;
        }
        if (evolutionStatus == EvolutionStatus.Evolutioned) return;
        // A choice that raised no level (a maxed weapon not ready to evolve) changes nothing.
        if (level != appliedLevel)
        {
            appliedLevel = level;
            switch (level)
            {
                case 1:
                    Setup();
                    CreateProjectile(1);
                    break;
                case 2:
                case 5:
                    CreateProjectile(1);
                    break;
                case 3:
                    CreateProjectile(1);
                    ChangeProjectileSpeed(SpeedStep);
                    break;
                case 4:
                    SetMultiplier(LevelFourMultiplier);
                    CreateProjectile(1);
                    break;
            }
        }
        if (volley == null) volley = StartRoutine(Volley());
    }

    private void Setup()
    {
        FollowAttack();
        currentDamage = baseDamage;
        damageXMultiplier = 1f;
        speed = baseSpeed;
        moveDuration = baseMoveDuration;
        cooldownDuration = baseCooldownDuration;
        audioSource ??= Object.AddComponent(new AudioSource { Volume = 0.4f });
        shootClip ??= Art.KunaiSounds.Throw;
    }

    /// <summary>Adds knives at the party, then takes every knife out of play until the next volley.</summary>
    public void CreateProjectile(int count)
    {
        arrows ??= new List<KunaiProjectile>();
        for (int i = 0; i < count; i++) arrows.Add(Make(knifePrefab));
        foreach (var knife in arrows) knife.Reset();
    }

    /// <summary>Raises the speed by a share of the base speed, for every knife.</summary>
    public void ChangeProjectileSpeed(float percent)
    {
        speed += baseSpeed * percent;
        if (arrows == null) return;
        foreach (var knife in arrows) knife.SetSpeed(speed);
    }

    /// <summary>The damage per hit goes to every knife (or the arrow), truncated to a whole number.</summary>
    protected override void OnDamageChanged()
    {
        if (arrows == null) return;
        int whole = (int)MathF.Truncate(currentDamage);
        foreach (var knife in arrows) knife.SetDamage(whole);
    }

    /// <summary>Makes the evolved arrow at the party and keeps it as the only projectile.</summary>
    public void CreateEvolutionArrow()
    {
        arrows ??= new List<KunaiProjectile>();
        arrows.Add(Make(arrowPrefab));
    }

    private void Evolve()
    {
        evolutionStatus = EvolutionStatus.Evolutioned;
        if (arrows != null)
        {
            foreach (var knife in arrows) World.Destroy(knife.Object);
            arrows.Clear();
        }
        CreateEvolutionArrow();
        ChangeProjectileSpeed(SpeedStep);
        // For good: an evolved Kunai returns before the volleys could be started again.
        StopRoutine(volley);
        var direction = VectorMath.RotateAboutY(Vector3.UnitX, EvolvedAngle);
        damageXMultiplier = EvolvedMultiplier;
        arrows![0].InitializeEvo(speed, PartyPosition, (int)MathF.Truncate(EvolvedMultiplier * currentDamage), direction, evoSize, wallsLayerMask);
    }

    private KunaiProjectile Make(Prefab template)
    {
        var obj = World.Instantiate(template, PartyPosition, Quaternion.Identity);
        var projectile = obj.GetComponent<KunaiProjectile>() ?? throw new InvalidOperationException($"The template '{template.Name}' carries no {nameof(KunaiProjectile)}.");
        projectile.frame = frame;
        return projectile;
    }

    private Vector3 PartyPosition => player != null ? player.Position : Transform.Position;

    private IEnumerator Volley()
    {
        var random = World.Random;
        while (true)
        {
            if (audioSource != null && shootClip != null) audioSource.PlayOneShot(shootClip);
            var s = Stats;
            float flight = moveDuration * (1f + s.durationPercent.GetValue());
            float throwSpeed = speed * (1f + s.projectileSpeedStat.GetValue());
            var p = PartyPosition;
            // Raised by the party's own height plus one: a unit above a party on the ground.
            var start = p + new Vector3(0f, p.Y + 1f, 0f);
            if (arrows != null)
            {
                foreach (var knife in arrows)
                {
                    knife.Initialize(throwSpeed, start, currentDamage, VectorMath.RotateAboutY(Vector3.UnitX, ThrowAngle(random)), flight, wallsLayerMask);
                }
            }
            yield return volleyWait.For(cooldownDuration * (1f - s.cooldownPercent.GetValue()) + flight);
        }
    }

    /// <summary>A whole angle from −45 to 44 degrees, never from −4 to 4: those are drawn again from 15 to 44.</summary>
    public static int ThrowAngle(IRandomSource random)
    {
        int angle = random.Range(-45, 45);
        if (angle >= -4 && angle <= 4) angle = random.Range(15, 45);
        return angle;
    }
}

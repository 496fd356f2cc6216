/*
 * Steers and aims the leader each frame and feeds the direction to the one weapon picked at
 * creation. OnCreate calls ConfigWeapon, OnStart copies that weapon's search range and view angle,
 * and Initialize subscribes its upgrade handler, so both depend on the choice being made first.
 * Joining the party starts the attack; from then on OnUpdate derives lookDir from a target or the
 * body's facing and passes it on. Death and revival here only withdraw and restore the weapon's
 * permission to attack.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Gear;
using Drovane.Party.Abilities;
using Drovane.Party.Weapons;

namespace Drovane.Party.Heroes;

/// <summary>
/// The leader hero: it carries the weapon equipped in the menu (the Katana or the LightChaser, else the Uzi), steers
/// its body from the joystick, finds the nearest enemy inside its view cone around the latest move direction and hands
/// the weapon its shooting direction every frame. The weapon fires on its own.
/// </summary>
public sealed class TeamLeaderHero : HeroBase
{
    public ParticleSystem? bloodEffect;
    public Transform? fieldOfView;
    public float FOVAngle;
    public WeaponBase? uzi;
    public WeaponBase? katana;
    public WeaponBase? lightChaser;
    public float moveSpeed = 3.5f;
    public SceneObject? nearestEnemy;
    public WeaponBase? currentWeapon;
    public float attackRange;
    public int attackAnimationLayerIndex;

    protected override void OnCreate()
    {
        base.OnCreate();
        heroType = HeroType.TeamLeader;
        baeMoveSpeed = moveSpeed;
        bloodEffect?.Stop(clear: true);
        if (fieldOfView != null) fieldOfView.Object.SetActive(false);
        // Has to run before the animation layer is read below, as it is what sets currentWeapon.
        ConfigWeapon();
        if (currentWeapon != null) attackAnimationLayerIndex = currentWeapon.AnimationLayerIndex;
    }

    /// <summary>Chooses the weapon from the run sheet and the ability it grants; activates the weapon's object.</summary>
    public void ConfigWeapon()
    {
        bool selected = playerStats.HasSelectedWeapon;
        int weapon = playerStats.SelectedWeapon;
        // A weapon is taken only when it is both selected and present on this leader; otherwise
        // the choice falls through to the Uzi. Each branch sets the weapon and its ability
        // together, and the two must stay in step.
        if (selected && weapon == (int)EquipmentEnum.LightChaser && lightChaser != null)
        {
            currentWeapon = lightChaser;
            relatedWeaponAbility = Ability.TeamLeaderLightChaser;
        }
        else if (selected && weapon == (int)EquipmentEnum.Katana && katana != null)
        {
            currentWeapon = katana;
            relatedWeaponAbility = Ability.TeamLeaderKatana;
        }
        else
        {
            // Warns only when a selected LightChaser or Katana is absent. No selection, or another
            // weapon, takes the Uzi silently.
            if (selected && (weapon == (int)EquipmentEnum.LightChaser || weapon == (int)EquipmentEnum.Katana))
                Log.Warning($"This leader template carries no {(EquipmentEnum)weapon}; it takes the Uzi.");
            // This may be null too, which is why the other methods test currentWeapon before using
            // it.
            currentWeapon = uzi;
            relatedWeaponAbility = Ability.TeamLeaderUzi;
        }
        if (currentWeapon != null) currentWeapon.Object.SetActive(true);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (currentWeapon == null) return;
        // Without a weapon, the range and angle keep the values they already have.
        attackRange = currentWeapon.FindingTargetRange;
        FOVAngle = currentWeapon.FovAngle;
    }

    public override void Initialize()
    {
        base.Initialize();
        var bus = EventsManager.instance;
        // The event calls the weapon's handler directly. The IsListening test keeps a repeated
        // Initialize from subscribing it twice, which would handle one upgrade two times.
        if (bus != null && currentWeapon != null && !IsListening(bus.OnTeamLeaderWeaponUpgraded, currentWeapon.OnUpgraded)) ListenUntilDestroyed(bus.OnTeamLeaderWeaponUpgraded, currentWeapon.OnUpgraded);
    }

    public override void OnJoinedPlayer()
    {
        // Later joins leave before the base call as well, so the weapon's attack is not started a
        // second time.
        if (!isFirstTimeJoin) return;
        base.OnJoinedPlayer();
        if (heroType != HeroType.TeamLeader || currentWeapon == null) return;
        currentWeapon.CanAttack(true);
        currentWeapon.Attack();
    }

    public override void OnTakeDamage()
    {
        base.OnTakeDamage();
        bloodEffect?.Play();
    }

    // The leader keeps steering while the party is down; only its weapon pauses.
    public override void OnPlayerDie(int livesRemaining) => currentWeapon?.CanAttack(false);

    public override void OnPlayerRevived() => currentWeapon?.CanAttack(true);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (heroState == HeroState.ReachedPlayer)
        {
            // OnCreate hid the view cone; it appears once the leader has reached the player, while
            // aiming and steering wait for Joined.
            if (fieldOfView != null) fieldOfView.Object.SetActive(true);
            return;
        }
        if (heroState != HeroState.Joined || !isAlive) return;
        float dt = Time.DeltaTime;

        moveDir = StickOnGround();
        // Kept through frames without movement, so the search cone holds its last direction when
        // the leader stops.
        if (!VectorMath.IsZero(moveDir)) lastMoveDir = moveDir;

        // The cone is centred on the latest movement, not on the body's facing, so turning towards
        // a target does not swing the search area with it.
        nearestEnemy = targetFinder != null
            ? targetFinder.FindNearestEnemyPosition(Transform.Position, attackRange, FOVAngle, lastMoveDir)
            : null;

        // A weapon without auto aim leaves the body to follow the movement even when an enemy was
        // found.
        if (nearestEnemy != null && currentWeapon != null && currentWeapon.HasAutoAim)
        {
            var d = Normalized(nearestEnemy.Transform.Position - Transform.Position);
            lookDir = new Vector3(d.X, 0f, d.Z);
            TurnBodyTowards(lookDir, dt);
        }
        else
        {
            // The body turns before its facing is read, so the weapon gets this frame's direction.
            // Without movement, the facing it already has is used.
            if (!VectorMath.IsZero(moveDir)) TurnBodyAt(moveDir);
            lookDir = body != null ? body.Forward : Transform.Forward;
        }

        currentWeapon?.SetShootDir(lookDir);
        // The view cone's object follows the movement, not the aim, matching the direction used
        // for the search; it stays put while the leader stands still.
        if (fieldOfView != null && !VectorMath.IsZero(moveDir)) fieldOfView.Rotation = VectorMath.LookRotation(moveDir);
        AnimateWalk();
    }
}

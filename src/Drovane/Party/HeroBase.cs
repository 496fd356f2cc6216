using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Input;
using Drovane.Engine.Rendering;
using Drovane.Party.Abilities;
using Drovane.Party.Heroes;
using Drovane.Run;

namespace Drovane.Party;

/// <summary>
/// The base of the party's heroes. A released hero walks at twice its move speed to its slot in the party's formation
/// (a child transform of the party), sits on it and rides along; on its first join it grants the party its ability.
/// A later formation rebuild sends it walking to its new slot, without a second grant. The hero stops where it is
/// while the party is dead. Subclasses add their attacks.
/// </summary>
public abstract class HeroBase : Component
{
    public const string IdleTrigger = "Idle";
    public const string RunTrigger = "Run";
    public const string WalkTrigger = "Walk";
    public const string AttackTrigger = "Attack";
    public const float MinDirectionLength = 0.00001f;

    public HeroType heroType;
    public Transform? body;
    public bool canAttack;
    public bool isAlive;
    public AnimState animState;
    public Animator? animator;
    public FloatingStick? floatingJoystick;
    public Vector3 lookDir;
    public Vector3 moveDir;
    public HeroState heroState;
    public Transform? heroTarget;
    public PlayerController? playerController;
    public TargetFinder? targetFinder;
    public float rotationSpeed = 10f;
    public Vector3 lastMoveDir;
    public float baeMoveSpeed = 3f;
    public int heroNumber;
    public EvolutionStatus evolutionStatus;
    public InGamePlayerStats playerStats = null!;
    public Ability relatedWeaponAbility;
    public bool isFirstTimeJoin = true;

    private Transform? party;
    private bool listening;

    /// <summary>The ability the leader grants on its first join (its weapon's); the other heroes grant their own.</summary>
    public Ability RelatedWeaponAbility => relatedWeaponAbility;

    protected override void OnCreate() => playerStats = InGamePlayerStats.instance.Require(this);

    protected override void OnStart()
    {
        var player = World.FindWithTag(PlayerController.PlayerTag);
        party = player?.Transform;
        playerController ??= player?.GetComponent<PlayerController>();
        if (playerController != null) ListenUntilDestroyed(playerController.OnTakeDamage, OnTakeDamage);
    }

    /// <summary>Releases the hero: the party makes room for it, and it sets off towards its slot.</summary>
    public virtual void Initialize()
    {
        var bus = EventsManager.instance;
        bus?.OnHeroReleased.Invoke();
        isAlive = true;
        floatingJoystick = World.Input.Stick;
        if (playerController == null)
        {
            var player = World.FindWithTag(PlayerController.PlayerTag);
            playerController = player?.GetComponent<PlayerController>();
            party ??= player?.Transform;
        }
        if (playerController != null) heroTarget = playerController.GetHeroContainer(heroNumber);
        else Log.Warning($"Hero {heroType} was released without a party to join.");
        // Heard until the hero is destroyed, and left on this bus even if another has taken over by then.
        if (bus != null && !listening)
        {
            listening = true;
            ListenUntilDestroyed(bus.OnPlayerDie, OnPlayerDie);
            ListenUntilDestroyed(bus.OnPlayerRevived, OnPlayerRevived);
            ListenUntilDestroyed(bus.OnWaveTimeOut, OnWaveTimeOut);
            ListenUntilDestroyed(bus.OnAllEnemiesDied, OnAllEnemiesDied);
        }
        heroState = HeroState.MoveTowardsPlayer;
    }

    /// <summary><see cref="HeroState.Caged"/> puts the hero in its cage; any other state sends it towards the party.</summary>
    public void SetStats(HeroState state)
    {
        if (state == HeroState.Caged)
        {
            heroState = HeroState.Caged;
            SendTrigger(IdleTrigger, AnimState.Idle);
        }
        else
        {
            heroState = HeroState.MoveTowardsPlayer;
        }
    }

    /// <summary>
    /// A formation rebuild gave the hero a new slot: it leaves the old one and walks over. Its attacks keep running
    /// (a support hero that stopped here would stay silent for the rest of the run, as it never joins a second time).
    /// </summary>
    public void ChangeStandingFormationPos(Transform slot)
    {
        heroTarget = slot;
        Transform.SetParent(null);
        heroState = HeroState.MoveTowardsPlayer;
    }

    /// <summary>
    /// A formation rebuild: a joined hero is re-seated; a released hero still on its way is sent to the new slot
    /// instead of the one of an older formation (where it would stand on another hero); a caged hero stays put.
    /// </summary>
    public void TakeFormationSlot(Transform slot)
    {
        switch (heroState)
        {
            case HeroState.Joined:
                ChangeStandingFormationPos(slot);
                break;
            case HeroState.MoveTowardsPlayer:
            case HeroState.ReachedPlayer:
                heroTarget = slot;
                heroState = HeroState.MoveTowardsPlayer;
                break;
        }
    }

    public void SetHeroNumber(int number) => heroNumber = number;

    public int GetHeroNumber() => heroNumber;

    public HeroType GetHeroType() => heroType;

    public virtual void OnPlayerDie(int livesRemaining)
    {
        canAttack = false;
        isAlive = false;
    }

    public virtual void OnPlayerRevived()
    {
        canAttack = true;
        isAlive = true;
    }

    public virtual void OnTakeDamage() { }

    public virtual void OnWaveTimeOut(WaveTypeEnum waveType) { }

    public virtual void OnAllEnemiesDied() { }

    protected override void OnUpdate()
    {
        if (heroState == HeroState.Caged)
        {
            if (party != null || (party = World.FindWithTag(PlayerController.PlayerTag)?.Transform) != null)
            {
                var toParty = Flat(party.Position - Transform.Position);
                if (!VectorMath.IsZero(toParty) && body != null) body.Rotation = VectorMath.LookRotation(toParty);
            }
            return;
        }
        if (!isAlive) return;

        if (heroState == HeroState.ReachedPlayer)
        {
            SendTrigger(IdleTrigger, AnimState.Idle);
            canAttack = true;
            if (heroTarget != null) Transform.SetParent(heroTarget);
            heroState = HeroState.Joined;
            targetFinder = Object.GetComponentInParent<TargetFinder>();
            if (isFirstTimeJoin) OnJoinedPlayer();
        }

        if (heroState == HeroState.MoveTowardsPlayer && heroTarget != null) WalkToSlot(Time.DeltaTime);
    }

    private void WalkToSlot(float dt)
    {
        var target = heroTarget!.Position;
        var d = Normalized(target - Transform.Position);
        var flat = new Vector3(d.X, 0f, d.Z);
        float step = 2f * baeMoveSpeed * dt;
        Transform.Position += step * flat;
        if (body != null && !VectorMath.IsZero(flat)) body.Rotation = VectorMath.LookRotation(flat);
        if (animState != AnimState.Run) SendTrigger(RunTrigger, AnimState.Run);
        if (Vector3.Distance(Transform.Position, target) <= step)
        {
            lastMoveDir = flat;
            Transform.Position = target;
            heroState = HeroState.ReachedPlayer;
            SendTrigger(IdleTrigger, AnimState.Idle);
        }
    }

    /// <summary>
    /// The hero's first arrival: the party is told, the hero's ability is granted (the leader's weapon ability, or the
    /// Hunter's and the Nurse's own), and the first arrival unlocks the party's movement and health bar.
    /// </summary>
    public virtual void OnJoinedPlayer()
    {
        if (!isFirstTimeJoin) return;
        EventsManager.instance.Require(this).OnHeroJoined.Invoke(this);
        var kind = heroType switch
        {
            HeroType.Hunter => Ability.HeroHunter,
            HeroType.Nurse => Ability.HeroHealing,
            _ => relatedWeaponAbility,
        };
        var abilities = AbilityManager.instance;
        if (abilities != null && ReferenceEquals(abilities.World, World) && kind != Ability.None) abilities.OnAbilitySelect(kind);
        else if (kind != Ability.None) Log.Warning($"Hero {heroType} joined without an ability manager; {kind} was not granted.");
        isFirstTimeJoin = false;
        playerController?.OnHeroJoined(this);
    }

    protected void SendTrigger(string trigger, AnimState state)
    {
        animator?.SetTrigger(trigger);
        animState = state;
    }

    /// <summary>Turns the body gradually towards a look along <paramref name="direction"/> (frame time × rotation speed).</summary>
    protected void TurnBodyTowards(Vector3 direction, float dt)
    {
        if (body == null || VectorMath.IsZero(direction)) return;
        var goal = VectorMath.LookRotation(direction);
        body.Rotation = Quaternion.Slerp(body.Rotation, goal, MathF.Min(1f, dt * rotationSpeed));
    }

    protected void TurnBodyAt(Vector3 direction)
    {
        if (body != null && !VectorMath.IsZero(direction)) body.Rotation = VectorMath.LookRotation(direction);
    }

    /// <summary>The joystick's direction on the ground, normalised (zero when the stick is centred).</summary>
    protected Vector3 StickOnGround()
    {
        var stick = floatingJoystick?.Direction ?? Vector2.Zero;
        return Normalized(new Vector3(stick.X, 0f, stick.Y));
    }

    protected static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > MinDirectionLength ? v / length : Vector3.Zero;
    }

    protected static Vector3 Flat(Vector3 v) => Normalized(new Vector3(v.X, 0f, v.Z));

    /// <summary>"Idle" while the stick is centred, "Walk" while it is pushed, each sent only on a change.</summary>
    protected void AnimateWalk()
    {
        if (VectorMath.IsZero(moveDir))
        {
            if (animState != AnimState.Idle) SendTrigger(IdleTrigger, AnimState.Idle);
        }
        else if (animState != AnimState.Walk)
        {
            SendTrigger(WalkTrigger, AnimState.Walk);
        }
    }
}

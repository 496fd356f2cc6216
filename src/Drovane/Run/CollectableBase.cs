using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;

namespace Drovane.Run;

/// <summary>
/// A pickup lying in the arena: it rests until the party enters its pick-up radius or a pull order comes, then flies
/// to the party and is collected on reaching it; 0.8 s later it goes back to its pool. It freezes while the party is dead.
/// </summary>
public abstract partial class CollectableBase : Component
{
    public const float CollectDistance = 0.2f;
    public const float ReleaseDelaySeconds = 0.8f;

    public float moveSpeed = 8f;
    public SceneObject? body;
    public Transform? player;
    public bool canMove;
    public bool isPlayerAlive = true;
    public SphereCollider? collider;
    public float triggerRadius = 1f;
    public ObjectPool<CollectableBase>? pool;
    public MoveToPlayerType moveToPlayerType = MoveToPlayerType.None;
    public AudioSource? audioSource;
    public AudioClip? onHitPlayerClip;

    // Set from collection until the pickup is handed out again, so a late pull order cannot collect it twice.
    protected bool collected;

    private PercentStat? lootRange;

    /// <summary>Times this pickup has been collected since it was made (pool reuse included).</summary>
    public int CollectedCount { get; private set; }

    protected override void OnCreate()
    {
        player = World.FindWithTag(PlayerController.PlayerTag)?.Transform;
        var stats = InGamePlayerStats.instance;
        if (stats != null && ReferenceEquals(stats.World, World))
        {
            lootRange = stats.itemLootRangePercent;
            ListenUntilDestroyed(lootRange.onValueChangeAction, OnItemLootRangeMultiplier);
        }
        var bus = EventsManager.instance;
        if (bus != null)
        {
            ListenUntilDestroyed(bus.OnPlayerDie, _ => isPlayerAlive = false);
            ListenUntilDestroyed(bus.OnPlayerRevived, () => isPlayerAlive = true);
            ListenUntilDestroyed(bus.OnOrderToMoveCollectablesTowardsPlayer, OnPullOrder);
        }
    }

    protected override void OnEnable()
    {
        canMove = false;
        collected = false;
        body?.SetActive(true);
        if (collider != null)
        {
            collider.Enabled = true;
            collider.Radius = triggerRadius * (1f + (lootRange?.GetValue() ?? 0f));
        }
    }

    protected sealed override void OnUpdate()
    {
        if (canMove && isPlayerAlive && player != null && Vector3.Distance(Transform.Position, player.Position) < CollectDistance)
        {
            canMove = false;
            OnHitPlayer();
        }
        if (canMove && isPlayerAlive && player != null) Fly(Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (collected || !other.CompareTag(PlayerController.PlayerTag)) return;
        moveToPlayerType = MoveToPlayerType.TriggeredWithPlayer;
        canMove = true;
    }

    /// <summary>One frame of flight toward the party, <paramref name="deltaSeconds"/> of game time.</summary>
    protected abstract void Fly(float deltaSeconds);

    /// <summary>The pull order of the bus (magnet); the gem and the chest answer it their own way.</summary>
    protected abstract void OnPullOrder();

    /// <summary>Collection: hides the pickup, turns its trigger off and returns it to its pool 0.8 s later.</summary>
    public virtual void OnHitPlayer()
    {
        collected = true;
        CollectedCount++;
        if (collider != null) collider.Enabled = false;
        canMove = false;
        body?.SetActive(false);
        StartRoutine(ReleaseLater());
    }

    public void SetPool(ObjectPool<CollectableBase> pool) => this.pool = pool;

    /// <summary>The loot-range stat changed: the radius becomes the base radius × (1 + fraction).</summary>
    public void OnItemLootRangeMultiplier(float multiplier)
    {
        if (collider != null) collider.Radius = triggerRadius * (1f + multiplier);
    }

    // The accelerating path: each frame closes the share of the way the elapsed time allows, so it lands at the end.
    protected void StepTowardsPlayer(ref float timeElapsed, float timeToReachPlayer, float deltaSeconds)
    {
        timeElapsed += deltaSeconds;
        float t = timeToReachPlayer > 0f ? Math.Clamp(timeElapsed / timeToReachPlayer, 0f, 1f) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, player!.Position, t);
    }

    // A pickup resting in a pool or already collected ignores pull orders.
    protected bool CanBePulled => !collected && Object.ActiveInHierarchy;

    private IEnumerator ReleaseLater()
    {
        yield return Wait.Seconds(ReleaseDelaySeconds);
        if (pool != null) pool.Release(this);
        else Object.SetActive(false);
    }
}

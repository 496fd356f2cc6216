using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Run;

using Drovane.Enemies.Data;
namespace Drovane.Enemies.Mobs;

/// <summary>
/// A flock that a wave spawns like an enemy: a container that takes no damage. At its start it lays out fifteen
/// <see cref="FlyingSunFlower"/> members of the kind <see cref="child"/> in a wedge, point towards the party, and
/// sends them all in a straight line towards the spot where the party stood then. After <see cref="timeToDisable"/>
/// seconds of game time it returns to its pool and takes the members still with it and alive back to theirs.
/// Neither the flock nor the members it clears report anything; only members that are killed do.
/// </summary>
public sealed class FlockOfFlying : Component, IEnemySpawn
{
    /// <summary>The name the enemy data gives the class of flock kinds.</summary>
    public const string ClassName = nameof(FlockOfFlying);

    public const int MemberCount = 15;

    /// <summary>Template: seconds from launch until the flock returns to its pool.</summary>
    public float timeToDisable = 12f;

    /// <summary>Template: the kind of its members; the spawner's pool of that kind supplies them.</summary>
    public EnemyEnum child;

    public ObjectPool<SceneObject>? flyingSunFlowerPool;
    public Transform? player;
    public ObjectPool<SceneObject>? pool;

    /// <summary>Local offsets of the members, row by row from the point of the wedge (z = 0) backwards.</summary>
    public static readonly IReadOnlyList<Vector3> Offsets = BuildOffsets();

    private readonly ReusableWait endWait = new();
    private readonly List<FlyingSunFlower> leaving = new(MemberCount);

    private static Vector3[] BuildOffsets()
    {
        var offsets = new Vector3[MemberCount];
        int n = 0;
        for (int row = 0; row < 5; row++)
            for (int x = -row; x <= row; x += 2) offsets[n++] = new Vector3(x, 0, row);
        return offsets;
    }

    public void Initialize(EnemySpawner? enemySpawner, int waveNumber, ObjectPool<SceneObject>? pool, float difficultyMultiplier, float baseHp, float baseDamage)
    {
        Subscribe();
        this.pool = pool;
        var finder = SceneInstance.Of(PlayerFinder.instance, World);
        player = finder != null ? finder.GetPlayerTransform() : World.FindWithTag(EnemyBase.PlayerTag)?.Transform;
        flyingSunFlowerPool = enemySpawner != null ? enemySpawner.GetPool(child) : null;
        if (IsLive) StartRoutine(End());

        var dir = player is null ? Vector3.Zero : ChaseStep.FlatDirection(Transform.Position, player.Position);
        // The flock's forward points away from the party, so the wedge's point (offset 0) leads.
        if (dir != Vector3.Zero) Transform.Rotation = VectorMath.LookRotation(-dir, Vector3.UnitY);

        if (flyingSunFlowerPool == null)
        {
            Log.Error($"FlockOfFlying: no pool for its members ({child}).");
            return;
        }
        for (int i = 0; i < MemberCount; i++)
        {
            var obj = flyingSunFlowerPool.Get();
            obj.Transform.SetParent(Transform, worldPositionStays: false);
            obj.Transform.LocalPosition = Offsets[i];
            obj.SetActive(true);
            var member = obj.GetComponent<FlyingSunFlower>();
            if (member == null)
            {
                Log.Error($"FlockOfFlying: the template of {child} is no flying flock member.");
                obj.Transform.SetParent(null);
                flyingSunFlowerPool.Release(obj);
                return;
            }
            member.SetMoveDirection(dir);
            member.Initialize(enemySpawner, waveNumber, flyingSunFlowerPool, difficultyMultiplier, baseHp, baseDamage);
        }
    }

    /// <summary>Handler of the bus event: the members die with the wave on their own; the flock ends no later than <see cref="timeToDisable"/> after.</summary>
    public void OnWaveTimeOut(WaveTypeEnum waveType)
    {
        if (Object.ActiveSelf && IsLive) StartRoutine(End());
    }

    private IEnumerator End()
    {
        yield return endWait.For(timeToDisable);
        if (Object.ActiveSelf) ReturnToPool();
    }

    /// <summary>Returns the flock to its pool; members still attached and alive go back to theirs, every other member is let go.</summary>
    public void ReturnToPool()
    {
        leaving.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Object.GetComponent<FlyingSunFlower>() is { } member) leaving.Add(member);
        foreach (var member in leaving)
        {
            // A member dying of the wave's end plays its fall where it is; an idle one must not be destroyed with the flock.
            if (member.Object.ActiveSelf && member.isAlive) member.Clear();
            else member.Transform.SetParent(null);
        }
        leaving.Clear();
        if (pool != null)
        {
            pool.Release(Object);
            return;
        }
        Object.Destroy();
    }

    // Each taking from the pool initialises the flock again; it listens once per time it is out.
    private void Subscribe()
    {
        var bus = SceneInstance.Of(EventsManager.instance, World);
        if (bus == null || IsListening(bus.OnWaveTimeOut, OnWaveTimeOut)) return;
        Listen(bus.OnWaveTimeOut, OnWaveTimeOut);
    }
}

using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Run.PowerUps;

/// <summary>
/// A supply crate: it falls by parachute until its landing probe finds the ground, then carries a random power-up,
/// shows the hits it still needs and a marker over it, and opens when the party has hit it that many times (hits
/// are counted, not damage; hits while falling are ignored). Opening sends the power-up to the party and switches
/// the crate off.
/// </summary>
public sealed class Airdrop : Component, IEnemyTakeDamage
{
    public const float ProbeLength = 0.06f;
    public const float LandedHeight = 0.85f;
    public const float IndicatorSpinDegreesPerSecond = 100f;
    public const float PunchSeconds = 0.15f;
    public const int PunchVibrato = 10;
    public const float PunchElasticity = 1f;

    /// <summary>How far inside a boss arena's walls a crate's centre lands: half its width and a little more.</summary>
    public const float ArenaMargin = 1.2f;

    public LayerMask layerMask = GameLayers.GroundMask;
    public Transform? rayPoint;
    public SceneObject? parachute;
    public SceneObject? harness;
    public float moveSpeed = 5f;
    public Transform? itemSpawnPoint;
    public AirdropHitText[] hitPointsText = Array.Empty<AirdropHitText>();
    public SceneObject? indicator;
    public Rotator? indicatorRotator;
    public SceneObject? waypointIndicator;
    public PowerUpBase? itemObject;
    public bool canMove = true;
    public bool canTakeDamage;
    public int takeDamageCounter;
    public int maxDamageToOpen = 7;
    public SceneObject? body;
    public bool isAlive;
    public Tween punch;
    public float punchPower = 0.2f;

    /// <summary>Whether it has landed (and not opened yet or since).</summary>
    public bool HasLanded => !canMove && canTakeDamage;

    protected override void OnEnable() => isAlive = true;

    /// <summary>Prepares the crate for its fall: chute and harness on, texts and markers off, no hits counted.</summary>
    public void Initialization()
    {
        SetTextsActive(false);
        indicator?.SetActive(false);
        parachute?.SetActive(true);
        harness?.SetActive(true);
        takeDamageCounter = 0;
        canMove = true;
        canTakeDamage = false;
        waypointIndicator?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!canMove) return;
        float step = moveSpeed * Time.DeltaTime;
        var origin = rayPoint != null ? rayPoint.Position : Transform.Position;
        // The probe reaches past this frame's fall, so a slow frame cannot carry the crate through the ground.
        // Reaching the floor's height without meeting ground (over a hole in it) lands the crate all the same: one
        // falling on forever could never be opened.
        if (World.Physics.Raycast(origin, -Vector3.UnitY, ProbeLength + MathF.Max(step, 0f), layerMask, out _, includeTriggers: false)
            || origin.Y - step <= 0f)
        {
            Land();
            return;
        }
        Transform.Position -= new Vector3(0f, step, 0f);
    }

    private void Land()
    {
        parachute?.SetActive(false);
        harness?.SetActive(false);
        canMove = false;
        canTakeDamage = true;
        var p = Transform.Position;
        // An arena put up while the crate was falling would otherwise shut it out of the party's reach.
        var arena = BossFightArena.ShownIn(World);
        if (arena != null) p = arena.KeepInside(p, ArenaMargin);
        Transform.Position = new Vector3(p.X, LandedHeight, p.Z);

        var spawner = SceneInstance.Of(PowerUpSpawner.instance, World);
        var at = itemSpawnPoint != null ? itemSpawnPoint.Position : Transform.Position;
        itemObject = spawner?.Spawn(at);
        if (itemObject != null)
        {
            itemObject.Object.SetActive(true);
            maxDamageToOpen = itemObject.hitToClaim;
        }
        else Log.Error("Airdrop: no power-up spawner in the scene; the crate lands empty.");

        SetTextsActive(true);
        ShowHitsLeft();
        indicator?.SetActive(true);
        if (indicatorRotator != null)
        {
            indicatorRotator.SetRotationSpeed(IndicatorSpinDegreesPerSecond);
            indicatorRotator.StartSpin(Vector3.UnitY);
        }
        waypointIndicator?.SetActive(true);
    }

    public void TakeDamage(float damageTaken, DamageType damageType)
    {
        if (!canTakeDamage || !Object.ActiveInHierarchy) return;
        takeDamageCounter++;
        ShowHitsLeft();
        if (body != null && !punch.IsRunning)
            punch = body.Transform.PunchScale(new Vector3(punchPower, punchPower, 0f), PunchSeconds, PunchVibrato, PunchElasticity);
        if (takeDamageCounter < maxDamageToOpen) return;
        indicator?.SetActive(false);
        canTakeDamage = false;
        itemObject?.MoveTowardPlayer();
        Object.SetActive(false);
    }

    public void TakeDamage(float damageTaken, Vector3 force) { }

    public void TakeDamage(float damageTaken, Vector3 force, float forceTime) { }

    public void InstantDie() { }

    public bool IsAlive() => isAlive;

    private void ShowHitsLeft()
    {
        int left = maxDamageToOpen - takeDamageCounter;
        for (int i = 0; i < hitPointsText.Length; i++) hitPointsText[i].SetNumber(left);
    }

    private void SetTextsActive(bool active)
    {
        for (int i = 0; i < hitPointsText.Length; i++) hitPointsText[i].Object.SetActive(active);
    }
}

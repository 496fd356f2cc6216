using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party.Projectiles;

namespace Drovane.Party.Abilities.Orbits;

/// <summary>
/// One orb of the <see cref="Spinner"/>, a child of the spinner's centre. It cycles: circling and hurting for
/// <see cref="rotateDuration"/>, shrinking away (harmless), hidden for <see cref="coolDownDuration"/>, growing back
/// (still harmless), circling again. An evolved orb stays out and hurting for good. Its trigger hits every enemy it
/// touches once per contact through its <see cref="DamageToEnemy"/>. Everything runs on game time.
/// </summary>
public sealed partial class SpinnerProjectile : Component
{
    public float spinningSpeed;
    public float damage;
    public float rotateDuration;
    public float coolDownDuration;
    public float timer;
    public float rotationRadius;
    public float startAngle;
    public Vector3 targetLocalPosition;
    public Vector3 targetLocalScale = Vector3.One;
    public State currentState = State.NormalRotate;
    public float turnOffOnSpeed = 22f;
    public Collider? collider;
    public SceneObject? body;
    public DamageToEnemy? damageToEnemy;
    public Rotator? rotator;
    public Vector3 baseScale = Vector3.One;
    public float startingTime = 0.2f;
    public float stoppingTime = 0.2f;

    private InGamePlayerStats? stats;

    /// <summary>Whether the orb can hurt now (its trigger is on).</summary>
    public bool CanHurt => collider != null && collider.Enabled;

    protected override void OnCreate() => baseScale = Transform.LocalScale;

    /// <summary>
    /// Places the orb on its circle and starts it circling with a full timer (or for good when the spinner has
    /// evolved). Its size is its creation size enlarged by the run's area of effect, and it grows back to that same
    /// size after every cool-down.
    /// </summary>
    public void Initialize(float angle, float damageValue, float radius, float ownTurningSpeed, float circlingSeconds, float coolDownSeconds, EvolutionStatus status)
    {
        spinningSpeed = ownTurningSpeed;
        damage = MathF.Truncate(damageValue);
        damageToEnemy?.SetDamageValue(damage, DamageType.Collision);

        rotateDuration = circlingSeconds;
        coolDownDuration = coolDownSeconds;
        rotationRadius = radius;
        startAngle = angle;
        stats ??= InGamePlayerStats.instance.Require(this);
        // The size the orb grows back to keeps the area bonus, so a cycle never shrinks it.
        targetLocalScale = baseScale * (1f + stats.areaOfEffectPercent.GetValue());
        Transform.LocalScale = targetLocalScale;

        SetOrbStartPosition(angle);

        timer = circlingSeconds;
        currentState = status == EvolutionStatus.Evolutioned ? State.Evolution : State.NormalRotate;
        if (collider != null) collider.Enabled = true;
        body?.SetActive(true);
        if (rotator != null)
        {
            rotator.SetRotationSpeed(spinningSpeed);
            rotator.StartSpin(Vector3.UnitY);
        }
    }

    /// <summary>The damage of each later hit, truncated to a whole number.</summary>
    public void UpdateDamage(float value)
    {
        damage = MathF.Truncate(value);
        damageToEnemy?.SetDamageValue(damage, DamageType.Collision);
    }

    /// <summary>The evolved orb: on its place at full size, out and hurting for the rest of the run.</summary>
    public void Evolution()
    {
        Transform.LocalPosition = targetLocalPosition;
        Transform.LocalScale = targetLocalScale;
        ChangeState(State.Evolution);
    }

    public void ChangeState(State state)
    {
        currentState = state;
        switch (state)
        {
            case State.Starting:
                timer = startingTime;
                body?.SetActive(true);
                break;
            case State.Stopping:
                timer = stoppingTime;
                if (collider != null) collider.Enabled = false;
                break;
            case State.NormalRotate:
                timer = rotateDuration;
                if (collider != null) collider.Enabled = true;
                break;
            case State.CoolDown:
                timer = coolDownDuration;
                body?.SetActive(false);
                break;
            case State.Evolution:
                body?.SetActive(true);
                if (collider != null) collider.Enabled = true;
                break;
        }
    }

    /// <summary>Places the orb at the angle (degrees) on its circle round the centre, facing along it.</summary>
    public void SetOrbStartPosition(float angle)
    {
        float radians = angle * VectorMath.Deg2Rad;
        targetLocalPosition = new Vector3(MathF.Cos(radians) * rotationRadius, 0f, MathF.Sin(radians) * rotationRadius);
        Transform.LocalPosition = targetLocalPosition;
        Transform.LocalRotation = VectorMath.AboutY(angle);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        timer -= dt;
        switch (currentState)
        {
            case State.Starting:
                if (timer >= 0f) Approach(targetLocalScale, dt);
                else
                {
                    Transform.LocalScale = targetLocalScale;
                    ChangeState(State.NormalRotate);
                }
                break;
            case State.Stopping:
                if (timer >= 0f) Approach(Vector3.Zero, dt);
                else
                {
                    Transform.LocalScale = Vector3.Zero;
                    ChangeState(State.CoolDown);
                }
                break;
            case State.NormalRotate:
                if (timer <= 0f) ChangeState(State.Stopping);
                break;
            case State.CoolDown:
                if (timer <= 0f) ChangeState(State.Starting);
                break;
        }
    }

    private void Approach(Vector3 target, float dt)
    {
        float t = MathF.Min(1f, MathF.Max(0f, dt * turnOffOnSpeed));
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, target, t);
    }
}

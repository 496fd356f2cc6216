/*
 * Turns the stick's direction into the body's velocity on each frame and reports starts and stops
 * on the event bus. OnStart fetches the stick, the body and the speed stat and subscribes to the
 * events; OnUpdate then steers for as long as canMove holds. Death clears canMove and a revive
 * sets it again. The flag isMoving holds the last state reported from OnUpdate, so an event goes
 * out on a change and not on every frame.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Input;
using Drovane.Engine.Physics;

namespace Drovane.Party;

/// <summary>
/// Steers the party with the stick: the body moves on the ground at the run sheet's move speed, whatever how far the
/// stick is pushed, and stops the moment it is released. Raises <c>OnPlayerMoveStateChanged</c> on every start and stop.
/// </summary>
public sealed class PlayerMovement : Component
{
    /// <summary>
    /// At or below this length the stick counts as released, which also keeps OnUpdate from
    /// dividing by zero.
    /// </summary>
    public const float MinDirectionLength = 0.00001f;

    public FloatingStick? floatingJoystick;
    public Rigidbody? rb;
    public bool canMove;
    public float currentMoveSpeed;
    public Vector3 moveDir;
    public int animationType;
    public Vector3 lookDir;
    public bool isMoving;

    private InGamePlayerStats? stats;

    protected override void OnStart()
    {
        floatingJoystick = World.Input.Stick;
        rb ??= GetComponent<Rigidbody>();
        stats = InGamePlayerStats.instance.Require(this);
        currentMoveSpeed = stats.moveSpeedStat.GetValue();
        // The listener hears only later changes, so the current value is read once before it.
        ListenUntilDestroyed(stats.moveSpeedStat.onValueChangeAction, OnMoveSpeedChanged);
        var bus = EventsManager.instance;
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnPlayerDie, OnPlayerDie);
        ListenUntilDestroyed(bus.OnPlayerRevived, OnPlayerRevived);
        ListenUntilDestroyed(bus.OnWaveTimeOut, OnWaveTimeOut);
        ListenUntilDestroyed(bus.OnAllEnemiesDied, OnAllEnemiesDied);
    }

    protected override void OnUpdate()
    {
        if (!canMove) return;
        var stick = floatingJoystick?.Direction ?? Vector2.Zero;
        var ground = new Vector3(stick.X, 0f, stick.Y);
        float length = ground.Length();
        // A half push of (0.3, 0.4) has length 0.5 and becomes (0.6, 0, 0.8), so the body runs at
        // full speed.
        moveDir = length > MinDirectionLength ? ground / length : Vector3.Zero;
        if (moveDir == Vector3.Zero)
        {
            if (rb != null) rb.Velocity = Vector3.Zero;
            if (isMoving)
            {
                isMoving = false;
                EventsManager.instance.Require(this).OnPlayerMoveStateChanged.Invoke(false, 0f);
            }
            return;
        }
        if (rb != null) rb.Velocity = moveDir * currentMoveSpeed;
        if (!isMoving)
        {
            EventsManager.instance.Require(this).OnPlayerMoveStateChanged.Invoke(true, currentMoveSpeed);
            isMoving = true;
        }
    }

    /// <summary>The move speed stat changed (rage, tomes, items).</summary>
    public void OnMoveSpeedChanged(float value) => currentMoveSpeed = value;

    private void OnPlayerDie(int livesLeft)
    {
        canMove = false;
        // OnUpdate returns early once canMove is false, so the body would keep its last velocity
        // if it were not stopped here.
        if (rb != null) rb.Velocity = Vector3.Zero;
    }

    private void OnPlayerRevived() => canMove = true;

    private void OnWaveTimeOut(Run.WaveTypeEnum waveType) { }

    private void OnAllEnemiesDied() { }
}

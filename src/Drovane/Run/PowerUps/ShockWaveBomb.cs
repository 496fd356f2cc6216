using System.Numerics;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;

namespace Drovane.Run.PowerUps;

/// <summary>
/// On contact the bomb hides and a sphere grows around it to <see cref="effectRange"/> over
/// <see cref="timeToReachShockWaveToEnd"/> seconds, killing every ordinary enemy it touches
/// (<see cref="ShockWaveDamager"/>); it holds full size for 1 s, then the bomb goes back to its pool. The wave runs in
/// the frame step on game time, so it stands still while time is stopped and allocates nothing.
/// </summary>
public sealed class ShockWaveBomb : PowerUpBase
{
    public const float HoldSeconds = 1f;

    /// <summary>Radius of the full wave, in units (the sphere's scale; its collider has radius 1).</summary>
    public float effectRange = 9f;

    public float timeToReachShockWaveToEnd = 0.6f;
    public float currentRange;
    public float timer;
    public AudioSource? audioSource;
    public AudioClip? explosionClip;
    public SceneObject? shockWave;
    public float lerpTime;

    private bool waving;
    private float holdTimer;

    /// <summary>Whether the wave is growing or holding.</summary>
    public bool IsWaving => waving;

    protected override void OnEnable()
    {
        base.OnEnable();
        body?.SetActive(true);
        waving = false;
        if (shockWave != null)
        {
            shockWave.Transform.LocalScale = Vector3.Zero;
            shockWave.SetActive(false);
        }
    }

    public override void Run()
    {
        base.Run();
        currentRange = 0f;
        timer = 0f;
        lerpTime = 0f;
        body?.SetActive(false);
        shockWave?.SetActive(true);
        holdTimer = HoldSeconds;
        waving = true;
        if (audioSource != null && explosionClip != null) audioSource.PlayOneShot(explosionClip);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!waving) return;
        float dt = Time.DeltaTime;
        if (lerpTime < 1f)
        {
            timer += dt;
            lerpTime = timeToReachShockWaveToEnd > 0f ? MathF.Min(timer / timeToReachShockWaveToEnd, 1f) : 1f;
            currentRange = MathF.Max(effectRange * lerpTime, 0f);
            if (shockWave != null) shockWave.Transform.LocalScale = new Vector3(currentRange);
            return;
        }
        holdTimer -= dt;
        if (holdTimer > 0f) return;
        waving = false;
        // Releasing hides the bomb and the sphere with it.
        Release();
    }
}

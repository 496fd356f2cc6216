using Drovane.Engine.Core;

namespace Drovane.Party.Projectiles;

/// <summary>A pooled muzzle flash: placed and parented by its shooter, it detaches and returns itself after a delay.</summary>
public sealed class Muzzle : Component
{
    public ObjectPool<Muzzle>? pool;

    private float timer;
    private bool scheduled;

    /// <summary>Keeps the pool and schedules <see cref="Disable"/> after <paramref name="disableTime"/> seconds of game time.</summary>
    public void Initialize(ObjectPool<Muzzle> value, float disableTime)
    {
        pool = value;
        timer = disableTime;
        scheduled = true;
    }

    protected override void OnEnable() => scheduled = false;

    protected override void OnUpdate()
    {
        if (!scheduled) return;
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        scheduled = false;
        Disable();
    }

    /// <summary>Detaches the flash and returns it to its pool; an inactive flash is left alone.</summary>
    public void Disable()
    {
        if (!Object.ActiveSelf) return;
        Transform.SetParent(null);
        if (pool != null) pool.Release(this);
        else Object.SetActive(false);
    }
}

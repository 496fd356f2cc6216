using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Run;

/// <summary>
/// The run's light screen shake: explosions and hits on the party add trauma, which dies away within about half a
/// second of game time; the shown camera (through its <see cref="CameraShake"/>) is shaken by the trauma squared, so
/// small kicks stay small. The pause panel's switch turns it off, saved as "ScreenShake".
/// </summary>
public sealed class ScreenShake : Component
{
    public const string SAVE_KEY = "ScreenShake";

    /// <summary>The camera's greatest sideways and upward offset at full trauma, in world units.</summary>
    public const float MaxOffset = 0.45f;

    /// <summary>Trauma lost per second of game time.</summary>
    public const float DecayPerSecond = 2f;

    /// <summary>What a hit on the party and an explosion add (trauma runs from 0 to 1).</summary>
    public const float PartyHitTrauma = 0.35f;
    public const float ExplosionTrauma = 0.45f;

    public static ScreenShake? instance;

    /// <summary>Trauma now, 0 to 1.</summary>
    public float trauma;

    /// <summary>Whether the player lets the screen shake.</summary>
    public bool shakeEnabled = true;

    private Action<float>? onPartyHit;
    private float time;

    /// <summary>The saved choice: on unless the player turned it off.</summary>
    public static bool LoadEnabled(ISaveFile? save) => save?.Load(SAVE_KEY, true) ?? true;

    /// <summary>Saves the choice and applies it to the run's shake, if one is running.</summary>
    public static void SaveEnabled(World world, bool enabled)
    {
        if (world.Services.TryGet<ISaveFile>(out var save)) save.Save(SAVE_KEY, enabled);
        if (SceneInstance.Of(instance, world) is { } shake)
        {
            shake.shakeEnabled = enabled;
            if (!enabled) shake.trauma = 0f;
        }
    }

    /// <summary>Adds trauma to the shake of the world's run, if it has one.</summary>
    public static void Kick(World world, float amount) => SceneInstance.Of(instance, world)?.AddTrauma(amount);

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        shakeEnabled = LoadEnabled(World.Services.TryGet<ISaveFile>(out var save) ? save : null);
        if (EventsManager.instance is { } bus)
        {
            onPartyHit = _ => AddTrauma(PartyHitTrauma);
            bus.OnPlayerGetHit.Add(onPartyHit);
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        Singleton.Release(ref instance, this);
        if (onPartyHit != null) EventsManager.instance?.OnPlayerGetHit.Remove(onPartyHit);
    }

    public void AddTrauma(float amount)
    {
        if (!shakeEnabled || amount <= 0f) return;
        trauma = MathF.Min(1f, trauma + amount);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        time += dt;
        if (trauma > 0f) trauma = MathF.Max(0f, trauma - DecayPerSecond * dt);
    }

    /// <summary>The offset to add to the camera now, along its right and up directions, in world units.</summary>
    public Vector2 CurrentOffset
    {
        get
        {
            // While time stands (a panel is open) the view holds still.
            if (!shakeEnabled || trauma <= 0f || Time.TimeScale <= 0f) return Vector2.Zero;
            float amount = trauma * trauma * MaxOffset;
            // Two unrelated wobbles per axis, so the shake never settles into a visible rhythm.
            float x = MathF.Sin(time * 47f) * 0.6f + MathF.Sin(time * 83f + 1.3f) * 0.4f;
            float y = MathF.Sin(time * 53f + 2.1f) * 0.6f + MathF.Sin(time * 71f + 0.4f) * 0.4f;
            return new Vector2(x, y) * amount;
        }
    }
}

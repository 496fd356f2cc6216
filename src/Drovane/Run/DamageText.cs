using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Run;

/// <summary>
/// One floating number: shown at a world point facing the camera for 0.8 s of game time, then back to its pool.
/// The spawner draws every shown number in one canvas layer and takes each back when its time is up. Showing and
/// hiding flip <see cref="IsShowing"/> rather than the object's activity, so a number costs no allocation.
/// </summary>
public sealed class DamageText : Component
{
    public const float LifeSeconds = 0.8f;

    public ObjectPool<DamageText>? pool;
    public string text = "0";

    /// <summary>The colour it is drawn in.</summary>
    public Color Color { get; private set; } = Color.White;

    /// <summary>Game time at which it was shown.</summary>
    public double ShownAt { get; private set; }

    /// <summary>Seconds of game time since it was shown.</summary>
    public float Age => (float)(Time.Time - ShownAt);

    /// <summary>Whether the number is on screen (taken from the pool and not yet returned).</summary>
    public bool IsShowing { get; private set; }

    internal FloatTextSpawner? Spawner { get; set; }

    /// <summary>What was hit (or healed), when the caller said; numbers of one source merge.</summary>
    internal object? Source { get; set; }

    internal FloatTextType Kind { get; set; }

    /// <summary>The amount shown, before truncation.</summary>
    internal float Value { get; set; }

    /// <summary>Starts its life again (a merged hit pops it anew).</summary>
    internal void Restart() => ShownAt = Time.Time;

    /// <summary>Scale of the text relative to a normal hit (critical hits read bigger).</summary>
    internal float SizeScale { get; set; } = 1f;

    public void SetColor(Color color) => Color = color;

    public void SetText(string value) => text = value;

    public void SetPool(ObjectPool<DamageText> owner) => pool = owner;

    /// <summary>Turns the number to the camera's rotation and starts its life.</summary>
    public void SetCamera(Camera? camera)
    {
        if (camera != null) Transform.Rotation = camera.Transform.Rotation;
        ShownAt = Time.Time;
    }

    internal void Show()
    {
        if (IsShowing) return;
        IsShowing = true;
        Spawner?.Register(this);
    }

    internal void Hide()
    {
        if (!IsShowing) return;
        IsShowing = false;
        Source = null;
        Spawner?.Unregister(this);
    }

    /// <summary>Whether its 0.8 s of game time are over.</summary>
    internal bool IsExpired => Time.Time - ShownAt >= LifeSeconds - 1e-6;
}

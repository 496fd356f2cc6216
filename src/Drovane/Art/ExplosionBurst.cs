using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Run;

namespace Drovane.Art;

/// <summary>
/// Plays an explosion's fire puffs, smoke and ring of puffs each time its object is shown, sized to the blast: the radius is
/// <see cref="unitRadius"/> times the object's scale in the world. Kicks the run's screen shake when asked to.
/// </summary>
public sealed class ExplosionBurst : Component
{
    public float unitRadius = 2.5f;
    public ParticleSystem? fire;
    public ParticleSystem? smoke;
    public ParticleSystem? ring;
    public bool shake = true;

    /// <summary>The radius the last burst was sized to, in world units.</summary>
    public float Radius { get; private set; }

    protected override void OnEnable()
    {
        float radius = unitRadius * Transform.LossyScale.X;
        Radius = radius;
        var puff = ExplosionLooks.PuffTexture(World);
        // With the drag, fire puffs coast out to about the blast's edge and the ring races out to it.
        Burst(fire, puff, radius, speed: (3.5f, 7f), size: (0.35f, 0.6f), shape: 0.1f);
        Burst(smoke, puff, radius, speed: (1f, 2f), size: (0.4f, 0.7f), shape: 0.2f);
        Burst(ring, puff, radius, speed: (6.5f, 7.5f), size: (0.22f, 0.32f), shape: 0.15f);
        if (shake) ScreenShake.Kick(World, ScreenShake.ExplosionTrauma);
    }

    // Speeds, sizes and the emitter's radius are given as multiples of the blast's radius.
    private static void Burst(ParticleSystem? system, TextureHandle puff, float radius, (float Min, float Max) speed, (float Min, float Max) size, float shape)
    {
        if (system == null) return;
        system.Texture = puff;
        system.StartSpeed = new FloatRange(radius * speed.Min, radius * speed.Max);
        system.StartSize = new FloatRange(radius * size.Min, radius * size.Max);
        system.ShapeRadius = radius * shape;
        system.Clear();
        system.Play();
    }
}

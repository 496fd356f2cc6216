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
        if (fire != null)
        {
            fire.Texture = puff;
            // With the drag, puffs coast out to about the blast's edge.
            fire.StartSpeed = new FloatRange(radius * 3.5f, radius * 7f);
            fire.StartSize = new FloatRange(radius * 0.35f, radius * 0.6f);
            fire.ShapeRadius = radius * 0.1f;
            fire.Clear();
            fire.Play();
        }
        if (smoke != null)
        {
            smoke.Texture = puff;
            smoke.StartSpeed = new FloatRange(radius * 1f, radius * 2f);
            smoke.StartSize = new FloatRange(radius * 0.4f, radius * 0.7f);
            smoke.ShapeRadius = radius * 0.2f;
            smoke.Clear();
            smoke.Play();
        }
        if (ring != null)
        {
            ring.Texture = puff;
            // Out to the blast's edge, held back by the drag.
            ring.StartSpeed = new FloatRange(radius * 6.5f, radius * 7.5f);
            ring.StartSize = new FloatRange(radius * 0.22f, radius * 0.32f);
            ring.ShapeRadius = radius * 0.15f;
            ring.Clear();
            ring.Play();
        }
        if (shake) ScreenShake.Kick(World, ScreenShake.ExplosionTrauma);
    }
}

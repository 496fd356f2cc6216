using Drovane.Engine.Core;
using Drovane.Art;
using Drovane.Engine.Rendering;

namespace Drovane.Party.Abilities.Blasts;

/// <summary>The part shared by the explosive abilities' templates: an explosion object with its fireball, scorch ring and debris.</summary>
internal static class BlastLooks
{
    /// <summary>
    /// A hidden explosion: a quick fireball flash over the fading scorch mark, fire puffs cooling to smoke, a shock
    /// ring and a burst of debris. The fireball's outer ball (its first part) gives the blast's colour and its radius
    /// at scale 1; its second part, the hot core's colour.
    /// </summary>
    public static SceneObject Explosion(SceneObject parent, string name, Model fireball, Model scorch, Color debris, float life, float debrisSpeed)
    {
        var root = AbilityTemplates.Child(parent, name, active: false);
        var bloom = root.AddComponent(SwellFade.Bloom(life));
        bloom.fireball = AbilityTemplates.Look(root, "Fireball", fireball).GetComponent<ModelRenderer>();
        bloom.ring = AbilityTemplates.Look(root, "Scorch", scorch).GetComponent<ModelRenderer>();
        var outer = fireball.Parts[0];
        var core = fireball.Parts.Count > 1 ? fireball.Parts[1].Color : outer.Color;
        ExplosionLooks.AddBurst(root, outer.Color.WithAlpha((byte)255), core.WithAlpha((byte)255), outer.Local.M11 * 0.5f);
        var sparks = root.AddComponent(new ParticleSystem
        {
            Duration = 0.1f,
            Loop = false,
            PlayOnEnable = true,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(0.3f, 0.6f),
            StartSpeed = new FloatRange(debrisSpeed * 0.5f, debrisSpeed),
            StartSize = new FloatRange(0.12f, 0.26f),
            StartColor = debris,
            EndSizeMultiplier = 0.2f,
            GravityModifier = 1f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.2f,
            SimulationSpace = ParticleSpace.World,
            MaxParticles = 40,
        });
        sparks.Bursts.Add(new ParticleBurst(0f, 18));
        return root;
    }
}

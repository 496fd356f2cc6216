using System.Numerics;
using System.Runtime.CompilerServices;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Art;

/// <summary>
/// What every explosion is made of: a burst of soft fire puffs that cool from white-hot through the blast's colour
/// to smoke as they fade, a slower cloud of smoke, and a ring of hot puffs racing out over the ground. Sized to the blast's
/// radius each time it goes off (see <see cref="ExplosionBurst"/>).
/// </summary>
public static class ExplosionLooks
{
    public const int FirePuffs = 26;
    public const int SmokePuffs = 9;
    public const int RingPuffs = 40;

    private static readonly Color Smoke = new(70, 64, 60, 170);
    private static readonly ConditionalWeakTable<IRenderBackend, Box> Puffs = new();

    private sealed class Box
    {
        public TextureHandle Texture;
    }

    /// <summary>
    /// Adds the burst to a hidden explosion object: it plays each time the object is shown. <paramref name="unitRadius"/>
    /// is the blast radius at the object's scale 1; <paramref name="shake"/> kicks the run's screen shake.
    /// </summary>
    public static ExplosionBurst AddBurst(SceneObject root, Color fire, Color core, float unitRadius, bool shake = true)
    {
        var world = root.World;
        var firePuffs = world.CreateObject("Fire Puffs", root.Transform).AddComponent(new ParticleSystem
        {
            Duration = 0.1f,
            Loop = false,
            PlayOnEnable = false,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(0.45f, 0.8f),
            StartColor = Color.White,
            ColorOverLifetime = new ColorGradient(
                (0f, new Color(255, 250, 235, 255)),
                (0.2f, core.WithAlpha((byte)250)),
                (0.5f, fire.WithAlpha((byte)235)),
                (0.8f, Smoke.WithAlpha((byte)140)),
                (1f, Smoke.WithAlpha((byte)0))),
            EndSizeMultiplier = 1.7f,
            Drag = 6f,
            // Upwards only: puffs heading into the ground would be cut flat by it.
            Shape = ParticleShape.Hemisphere,
            SimulationSpace = ParticleSpace.World,
            MaxParticles = FirePuffs,
        });
        firePuffs.Bursts.Add(new ParticleBurst(0f, FirePuffs));

        var smoke = world.CreateObject("Smoke", root.Transform).AddComponent(new ParticleSystem
        {
            Duration = 0.1f,
            Loop = false,
            PlayOnEnable = false,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(0.8f, 1.3f),
            StartColor = Color.White,
            ColorOverLifetime = new ColorGradient((0f, Smoke.WithAlpha((byte)0)), (0.2f, Smoke), (1f, Smoke.WithAlpha((byte)0))),
            EndSizeMultiplier = 2.2f,
            Drag = 3f,
            // A little lift: smoke rises off the blast.
            GravityModifier = -0.08f,
            // Upwards only: puffs heading into the ground would be cut flat by it.
            Shape = ParticleShape.Hemisphere,
            SimulationSpace = ParticleSpace.World,
            MaxParticles = SmokePuffs,
        });
        smoke.Bursts.Add(new ParticleBurst(0f, SmokePuffs));

        var ring = world.CreateObject("Shock Ring", root.Transform).AddComponent(new ParticleSystem
        {
            Duration = 0.1f,
            Loop = false,
            PlayOnEnable = false,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(0.3f, 0.4f),
            StartColor = Color.White,
            ColorOverLifetime = new ColorGradient((0f, new Color(255, 245, 220, 230)), (0.4f, fire.WithAlpha((byte)200)), (1f, fire.WithAlpha((byte)0))),
            EndSizeMultiplier = 1.6f,
            Drag = 7f,
            Shape = ParticleShape.Ring,
            SimulationSpace = ParticleSpace.World,
            MaxParticles = RingPuffs,
        });
        ring.Bursts.Add(new ParticleBurst(0f, RingPuffs));

        return root.AddComponent(new ExplosionBurst
        {
            unitRadius = unitRadius,
            fire = firePuffs,
            smoke = smoke,
            ring = ring,
            shake = shake,
        });
    }

    /// <summary>The colour of a blast's burnt mark on the ground: mostly soot, a quarter the blast's tint.</summary>
    public static Color Scorched(Color tint) => new(
        (byte)(38 + (tint.R - 38) * 0.25f),
        (byte)(30 + (tint.G - 30) * 0.25f),
        (byte)(26 + (tint.B - 26) * 0.25f),
        150);

    /// <summary>A soft round puff, white with alpha falling off to the rim (one per backend).</summary>
    public static TextureHandle PuffTexture(World world)
    {
        if (!world.Services.TryGet<IRenderBackend>(out var backend)) return TextureHandle.None;
        var box = Puffs.GetValue(backend, static _ => new Box());
        if (box.Texture != TextureHandle.None) return box.Texture;
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - r, 0f, 1f);
            // Soft edge, fuller middle.
            a = a * a * (3f - 2f * a);
            int i = (y * size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(a * 255f);
        }
        box.Texture = backend.CreateTexture(size, size, rgba);
        return box.Texture;
    }
}

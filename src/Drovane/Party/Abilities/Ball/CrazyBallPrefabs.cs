using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Party.Abilities.Ball;

/// <summary>
/// The ball template of the <see cref="CrazyBall"/>: a trigger capsule on the player-projectile layer reaching from the
/// ground (the ball is released <see cref="CrazyBall.ReleaseHeight"/> up) to above a mob's waist, a body that faces the
/// rolling direction with the spinning ball and its ground blot, a spark burst for hits and the bounce sound. It starts
/// hidden; its pool shows it.
/// </summary>
public static class CrazyBallPrefabs
{
    public const float TriggerRadius = CrazyBallLooks.Radius;
    public const float TriggerHeight = 1.1f;
    public const float RotateDegreesPerSecond = 900f;

    public static readonly Prefab Ball = new("Crazy Ball", Build, startsActive: false);

    private static void Build(SceneObject root)
    {
        var world = root.World;
        root.Layer = GameLayers.PlayerProjectile;
        var ball = root.AddComponent(new CrazyBallProjectile { ballRotateSpeed = RotateDegreesPerSecond });
        // Centred so the capsule's bottom touches the ground.
        AbilityTemplates.Trigger(root, TriggerRadius, TriggerHeight, TriggerHeight / 2f - CrazyBall.ReleaseHeight);
        ball.audioSource = root.AddComponent(new AudioSource { Volume = 0.35f });
        ball.hitClip = CrazyBallSounds.Bounce;

        var body = world.CreateObject("Body", root.Transform);
        ball.body = body;
        var blot = world.CreateObject("Blot", body.Transform);
        blot.Transform.LocalPosition = new Vector3(0, 0.01f - CrazyBallLooks.Radius, 0);
        blot.AddComponent(new ModelRenderer { Model = CrazyBallLooks.GroundBlot });
        var spin = world.CreateObject("Spin", body.Transform);
        spin.AddComponent(new ModelRenderer { Model = CrazyBallLooks.Ball });
        ball.rotator = spin.AddComponent<Rotator>();

        var sparks = world.CreateObject("Hit", body.Transform);
        ball.hitSparks = sparks.AddComponent(new ParticleSystem
        {
            Duration = 0.1f,
            Loop = false,
            PlayOnEnable = false,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(0.15f, 0.3f),
            StartSpeed = new FloatRange(2.5f, 5f),
            StartSize = new FloatRange(0.1f, 0.18f),
            StartColor = CrazyBallLooks.Spark,
            EndSizeMultiplier = 0.2f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.1f,
            SimulationSpace = ParticleSpace.World,
            MaxParticles = 24,
        });
        ball.hitSparks.Bursts.Add(new ParticleBurst(0f, 8));
    }
}

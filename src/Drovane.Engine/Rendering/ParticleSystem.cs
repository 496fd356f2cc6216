using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Simple particles: bursts and a steady rate while playing, each particle with its own lifetime, speed, size,
/// colour and spin, pulled by gravity and slowed by drag, drawn as camera-facing quads in one batch per texture.
/// Simulated in game time (they stand still while it stands) unless <see cref="UseUnscaledTime"/> is set.
/// </summary>
public sealed class ParticleSystem : Component, IRenderRegistrant
{
    private const float Gravity = 9.81f;
    private Particle[] particles = new Particle[16];
    private RenderWorld? renderWorld;
    private float emitDebt;
    private bool stopped = true;
    private bool cycleStarting;

    /// <summary>Length of one cycle in seconds; emission ends after it unless <see cref="Loop"/> is set.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts playing each time the component becomes live.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = new(0.6f, 1f);

    /// <summary>Speed at emission, world units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(2f, 4f);

    /// <summary>Size of the quad at emission, world units.</summary>
    public FloatRange StartSize { get; set; } = new(0.15f, 0.3f);

    /// <summary>Turn of the quad at emission, degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Spin, degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle picks one of these as its start colour (confetti).</summary>
    public IReadOnlyList<Color>? StartColorChoices { get; set; }

    /// <summary>Multiplies the start colour over the particle's life (0 at birth, 1 at death).</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Size at death as a multiple of the start size, reached linearly.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Multiple of 9.81 units/s² pulling particles down (negative lifts them).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (0 keeps it).</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at once at given times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Radius of the sphere or of the cone's base disc, world units.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>Live particles never exceed this; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Simulates in real time, for effects on panels shown while game time stands.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Texture of every particle (none draws plain squares).</summary>
    public TextureHandle Texture { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping cycle ended and its last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting => IsPlaying && !stopped && (Loop || PlaybackTime < Duration);

    /// <summary>True while any particle lives or emission goes on.</summary>
    public bool IsAlive => ParticleCount > 0 || IsEmitting;

    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime { get; private set; }

    int IRenderRegistrant.RegistrySlot { get; set; } = -1;

    /// <summary>Starts a cycle from the beginning; bursts at time 0 go off on the next update. Live particles stay.</summary>
    public void Play()
    {
        IsPlaying = true;
        stopped = false;
        cycleStarting = true;
        PlaybackTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles fade out on their own unless clear is set.</summary>
    public void Stop(bool clear = false)
    {
        stopped = true;
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits a number of particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void OnEnable()
    {
        renderWorld = RenderWorld.Of(World);
        renderWorld.Particles.Add(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        renderWorld?.Particles.Remove(this);
        stopped = true;
        IsPlaying = false;
        ParticleCount = 0;
    }

    protected override void OnUpdate()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (IsPlaying && !stopped) Advance(dt);
        if (IsPlaying && !Loop && PlaybackTime >= Duration && ParticleCount == 0) IsPlaying = false;
    }

    private void Advance(float dt)
    {
        float before = PlaybackTime;
        if (cycleStarting)
        {
            // Includes the bursts at time 0.
            before = -1f;
            cycleStarting = false;
        }
        float after = PlaybackTime + dt;
        if (!Loop && before >= Duration) return;
        float end = Loop ? after : MathF.Min(after, Duration);
        emitDebt += RateOverTime * (end - MathF.Max(before, 0f));
        int due = (int)emitDebt;
        emitDebt -= due;
        for (int i = 0; i < due; i++) Spawn();
        if (Loop && Duration > 0f)
        {
            // A frame may cross the end of one or more cycles; bursts fire in each.
            while (after >= Duration)
            {
                FireBursts(before, Duration);
                before = -1f;
                after -= Duration;
            }
            FireBursts(before, after);
            PlaybackTime = after;
        }
        else
        {
            FireBursts(before, end);
            PlaybackTime = after;
        }
    }

    private void FireBursts(float afterTime, float upToTime)
    {
        foreach (var burst in Bursts)
            if (burst.Time > afterTime && burst.Time <= upToTime) Emit(burst.Count);
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0, -Gravity * GravityModifier, 0);
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        float damping = Drag > 0 ? 1f / (1f + Drag * dt) : 1f;
        int i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--ParticleCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Spawn()
    {
        if (ParticleCount >= MaxParticles) return;
        if (ParticleCount == particles.Length) Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(MaxParticles, 16)));
        var random = World.Random;
        Vector3 position, direction;
        switch (Shape)
        {
            case ParticleShape.Point:
                position = Vector3.Zero;
                direction = RandomDirection(random);
                break;
            case ParticleShape.Hemisphere:
                direction = RandomDirection(random);
                direction.Y = MathF.Abs(direction.Y);
                position = direction * (ShapeRadius * MathF.Cbrt(random.Value));
                break;
            case ParticleShape.Cone:
            {
                float angle = random.Range(0f, MathF.Tau);
                float spread = ConeAngle * VectorMath.Deg2Rad * MathF.Sqrt(random.Value);
                direction = new Vector3(MathF.Cos(angle) * MathF.Sin(spread), MathF.Sin(angle) * MathF.Sin(spread), MathF.Cos(spread));
                float r = ShapeRadius * MathF.Sqrt(random.Value);
                position = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0);
                break;
            }
            case ParticleShape.Ring:
            {
                float angle = random.Range(0f, MathF.Tau);
                direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                position = direction * ShapeRadius;
                break;
            }
            default:
                direction = RandomDirection(random);
                position = direction * (ShapeRadius * MathF.Cbrt(random.Value));
                break;
        }
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = VectorMath.Normalize(Transform.TransformDirection(direction));
        }
        var colours = StartColorChoices;
        particles[ParticleCount++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Sample(random),
            Lifetime = MathF.Max(StartLifetime.Sample(random), 1e-3f),
            Size = StartSize.Sample(random),
            Rotation = StartRotation.Sample(random),
            Spin = AngularVelocity.Sample(random),
            Color = colours is { Count: > 0 } ? colours[random.Range(0, colours.Count)] : StartColor,
        };
    }

    private static Vector3 RandomDirection(IRandomSource random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    internal void Collect(QuadBatcher quads, in CameraView view)
    {
        if (ParticleCount == 0) return;
        bool local = SimulationSpace == ParticleSpace.Local;
        var toWorld = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        var gradient = ColorOverLifetime;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Lifetime;
            var colour = gradient is null ? p.Color : p.Color * gradient.Evaluate(t);
            if (colour.A == 0) continue;
            float size = p.Size * (1f + (EndSizeMultiplier - 1f) * t);
            var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var quad = Quad3D.Facing(position, view.Right, view.Up, new Vector2(size), colour, p.Rotation);
            quads.Add(Texture, quad);
        }
    }

    /// <summary>Positions of the live particles (world space, or the emitter's space when simulated locally).</summary>
    public void GetPositions(List<Vector3> results)
    {
        for (int i = 0; i < ParticleCount; i++) results.Add(particles[i].Position);
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
        public Color Color;
    }
}

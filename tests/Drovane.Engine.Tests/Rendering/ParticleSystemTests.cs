/*
 * Steps a headless RenderScene at 1/60 of a second a frame and checks what a ParticleSystem emits,
 * ages, moves and draws. Each test passes its settings to Build, which applies them before the
 * object goes active, then compares the counts with elapsed game time. Expected numbers are
 * therefore frames divided by 60, with a margin where rounding decides which frame a particle is
 * born in.
 */
using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (RenderScene Scene, ParticleSystem Fx) Build(Action<ParticleSystem> setup)
    {
        // The object stays inactive until setup has run, so play begins with the test's own
        // settings. The rate is zeroed first, which leaves bursts as the only source unless setup
        // sets a rate.
        var scene = new RenderScene();
        var obj = scene.World.CreateObject("fx", active: false);
        var fx = obj.AddComponent<ParticleSystem>();
        fx.RateOverTime = 0;
        setup(fx);
        obj.SetActive(true);
        return (scene, fx);
    }

    [Fact]
    public void ABurst_EmitsOnTheFirstUpdate_AndEveryParticleExpiresAfterItsLifetime()
    {
        var (scene, fx) = Build(fx =>
        {
            fx.Bursts.Add(new ParticleBurst(0f, 25));
            fx.StartLifetime = 0.5f;
            fx.Duration = 0.2f;
        });
        Assert.True(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        scene.Step();
        Assert.Equal(25, fx.ParticleCount);
        Assert.Equal(25, scene.Stats.Quads);

        // 28 frames in all are about 0.47 s, just short of the 0.5 s lifetime; the 4 after them
        // reach about 0.53 s, just past it.
        scene.Step(27);
        Assert.Equal(25, fx.ParticleCount);
        scene.Step(4);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsAlive);
        scene.Step();
        Assert.Equal(0, scene.Stats.Quads);
    }

    [Fact]
    public void RateEmission_FollowsGameTime_AndEndsWithTheDuration()
    {
        var (scene, fx) = Build(fx =>
        {
            fx.RateOverTime = 30f;
            fx.Duration = 1f;
            fx.StartLifetime = 10f;
        });

        // Half a second at 30 a second is 15, give or take one for rounding.
        scene.Step(30);
        Assert.InRange(fx.ParticleCount, 14, 16);
        // 1.5 s have passed but emission ended at 1 s, so 30 is the ceiling. The 10 s lifetime
        // keeps them all alive, which is why the system still plays though it no longer emits.
        scene.Step(60);
        Assert.InRange(fx.ParticleCount, 29, 30);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void AtTimeScaleZero_ParticlesStandStill_AndDoNotAgeOrMultiply()
    {
        var (scene, fx) = Build(fx =>
        {
            fx.RateOverTime = 20f;
            fx.Loop = true;
            fx.StartLifetime = 0.3f;
            fx.StartSpeed = 5f;
        });
        scene.Step(10);
        int count = fx.ParticleCount;
        Assert.True(count > 0);
        var before = new List<Vector3>();
        fx.GetPositions(before);

        scene.World.Time.TimeScale = 0f;
        // At normal speed these 2 s would outlast the 0.3 s lifetime many times over, so an
        // unchanged count and exactly equal positions show that no time passed.
        scene.Step(120);

        var after = new List<Vector3>();
        fx.GetPositions(after);
        Assert.Equal(count, fx.ParticleCount);
        Assert.Equal(before, after);
        Assert.Equal(count, scene.Stats.Quads);
    }

    [Fact]
    public void LoopingBursts_RepeatEveryCycle_AndStopEndsEmission()
    {
        var (scene, fx) = Build(fx =>
        {
            fx.Loop = true;
            fx.Duration = 0.5f;
            fx.Bursts.Add(new ParticleBurst(0.25f, 10));
            fx.StartLifetime = 100f;
        });
        Assert.Equal(0, fx.ParticleCount);
        scene.Step(60);
        // Bursts at 0.25, 0.75 in the first second.
        Assert.Equal(20, fx.ParticleCount);

        // Without clear, Stop ends play at once but leaves the 20 living particles, whose long
        // lifetime keeps the count steady.
        fx.Stop();
        Assert.False(fx.IsPlaying);
        scene.Step(60);
        Assert.Equal(20, fx.ParticleCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Gravity_PullsParticlesDown_AndColourOverLifeFadesThem()
    {
        var (scene, fx) = Build(fx =>
        {
            fx.Bursts.Add(new ParticleBurst(0f, 5));
            // No speed and no radius: all particles start at rest at the origin, so Y is the
            // distance fallen.
            fx.StartSpeed = 0f;
            fx.ShapeRadius = 0f;
            fx.GravityModifier = 1f;
            fx.StartLifetime = 1f;
            fx.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        });
        scene.Step(30);

        var positions = new List<Vector3>();
        fx.GetPositions(positions);
        // Half a second of free fall from rest: about 1.2 units.
        Assert.All(positions, p => Assert.InRange(p.Y, -1.35f, -1.05f));
        var quad = scene.Backend.LastFrameQuadBatches.Single().Quads[0];
        // Half the lifetime has gone, so alpha should be near half of 255.
        Assert.InRange(quad.Color.A, 110, 145);
    }
}

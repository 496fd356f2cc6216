/*
 * Checks how trauma on the shake moves the camera and how it fades, using a rig with a bus, a
 * party object and a following camera. Trauma is added either by a party hit raised on the bus or
 * by a direct kick. Each check then compares the camera with the resting place that the follow
 * alone would give. Trauma is read right after a kick, before a frame can lower it.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Run;

namespace Drovane.Tests.Run;

public class ScreenShakeTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new();
        public EventsManager Bus = null!;
        public ScreenShake Shake = null!;
        public SceneObject Camera = null!;
        public SceneObject Party = null!;

        public Rig(bool? saved = null)
        {
            // The setting is saved before the scene loads, so it is there when the shake starts.
            // With null nothing is saved and the default applies.
            if (saved is { } on) T.SaveFile.Save(ScreenShake.SAVE_KEY, on);
            T.LoadScene(w =>
            {
                Bus = w.CreateObject("Bus").AddComponent<EventsManager>();
                Party = w.CreateObject("Party");
                Shake = w.CreateObject("Cameras").AddComponent<ScreenShake>();
                Camera = w.CreateObject("Camera");
                Camera.AddComponent(new Camera());
                // Smoothing of 0 puts the camera straight at its target, so any distance from the
                // resting place comes from the shake.
                Camera.AddComponent(new CameraFollow { Target = Party.Transform, Offset = new Vector3(0, 20f, -12.5f), Smoothing = 0f });
                Camera.AddComponent<CameraShake>();
            });
            T.Host.RunFrames(2);
        }

        /// <summary>
        /// Worked out from the party's present position with the same offset as the follow; the two
        /// must be changed together.
        /// </summary>
        public Vector3 Resting => Party.Transform.Position + new Vector3(0, 20f, -12.5f);

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void AHitOnTheParty_ShakesTheCameraLightly_ThenItSettlesExactlyBackOnItsFollow()
    {
        using var r = new Rig();
        Assert.Equal(r.Resting, r.Camera.Transform.Position);
        r.Bus.OnPlayerGetHit.Invoke(12f);
        Assert.Equal(ScreenShake.PartyHitTrauma, r.Shake.trauma, 3);

        float largest = 0f;
        for (int i = 0; i < 10; i++)
        {
            r.T.Host.StepFrame();
            float off = Vector3.Distance(r.Camera.Transform.Position, r.Resting);
            // A single frame may happen to show almost no offset, so the largest of the ten has to
            // prove the movement.
            largest = MathF.Max(largest, off);
            Assert.InRange(off, 0f, ScreenShake.MaxOffset + 1e-3f);
        }
        Assert.True(largest > 0.005f, "the camera did not move");

        // Past the decay the view is where the follow puts it, with nothing left over.
        r.T.Host.RunSeconds(0.5);
        Assert.Equal(0f, r.Shake.trauma);
        Assert.True(Vector3.Distance(r.Camera.Transform.Position, r.Resting) < 1e-4f);

        // Trauma adds up but never passes 1.
        for (int i = 0; i < 5; i++) ScreenShake.Kick(r.T.World, ScreenShake.ExplosionTrauma);
        Assert.Equal(1f, r.Shake.trauma);
    }

    [Fact]
    public void TurnedOffAndSaved_TheRunsShakeStaysStill_AndWhileTimeStandsTheViewHolds()
    {
        // The first rig is disposed before the second is built, because the bus is reached through
        // a static instance.
        using (var off = new Rig(saved: false))
        {
            Assert.False(off.Shake.shakeEnabled);
            off.Bus.OnPlayerGetHit.Invoke(12f);
            ScreenShake.Kick(off.T.World, 1f);
            off.T.Host.RunFrames(5);
            Assert.Equal(off.Resting, off.Camera.Transform.Position);
        }

        using var paused = new Rig();
        ScreenShake.Kick(paused.T.World, 1f);
        paused.T.World.Time.TimeScale = 0f;
        paused.T.Host.RunFrames(5);
        Assert.Equal(paused.Resting, paused.Camera.Transform.Position);
        // With the time scale at 0 the trauma does not decay either: it is still the full 1 after
        // five frames.
        Assert.Equal(1f, paused.Shake.trauma);
    }

    [Fact]
    public void AnExplosionGoingOff_AndTheShockWaveBomb_KickTheShake_EachTimeTheyAreShown()
    {
        using var r = new Rig();
        var blast = r.T.World.CreateObject("Blast", active: false);
        Drovane.Art.ExplosionLooks.AddBurst(blast, new Color(255, 120, 30), new Color(255, 230, 140), 2f);
        var wave = Drovane.Run.PowerUps.PowerUpTemplates.ShockWaveBomb();
        var bomb = r.T.World.Instantiate(wave, Vector3.Zero, Quaternion.Identity);
        bomb.SetActive(true);
        r.T.Host.StepFrame();
        // Showing the bomb object alone adds no trauma; its shock wave child does that when
        // activated.
        Assert.Equal(0f, r.Shake.trauma);

        blast.SetActive(true);
        Assert.Equal(ScreenShake.ExplosionTrauma, r.Shake.trauma, 3);
        // Lets the first kick fade to 0, so the next reading measures the wave alone.
        r.T.Host.RunSeconds(1);
        Assert.Equal(0f, r.Shake.trauma);
        bomb.GetComponent<Drovane.Run.PowerUps.ShockWaveBomb>()!.shockWave!.SetActive(true);
        Assert.Equal(ScreenShake.ExplosionTrauma, r.Shake.trauma, 3);
    }
}

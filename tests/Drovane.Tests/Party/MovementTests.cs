using System.Numerics;
using Drovane.Party;

namespace Drovane.Tests.Party;

public class MovementTests
{
    /// <summary>
    /// How far the stick is pushed must not matter, only where it points: 0.2 and 1 both give 6.4.
    /// The stick's Y becomes world Z, and the diagonal row shows that the direction is normalised.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, -1f)]
    public void AnyPushOfTheStick_MovesAtTheFullSpeed_AlongItsDirectionOnTheGround(float x, float y)
    {
        using var f = new PartyFixture();
        f.T.Input.StickDirection = new Vector2(x, y);
        f.T.Host.RunSeconds(0.5);
        var velocity = f.Movement.rb!.Velocity;
        Assert.Equal(6.4f, velocity.Length(), 3);
        var expected = Vector3.Normalize(new Vector3(x, 0, y));
        Assert.True(Vector3.Distance(expected, Vector3.Normalize(velocity)) < 1e-4f);
        var moved = f.PartyObject.Transform.Position;
        // Half a second at 6.4 covers about 3.2 units, so 2.5 leaves room for the first frames.
        Assert.True(Vector3.Dot(moved, expected) > 2.5f, $"moved to {moved}");
        Assert.Equal(0, moved.Y, 4);

        f.T.Input.StickDirection = Vector2.Zero;
        f.T.Host.StepFrame();
        Assert.Equal(Vector3.Zero, f.Movement.rb.Velocity);
    }

    [Fact]
    public void StartsAndStopsAreReported_WithTheSpeedOfThatMoment_AndSpeedChangesFollowQuietly()
    {
        using var f = new PartyFixture();
        f.T.Input.StickDirection = new Vector2(1, 0);
        f.T.Host.RunFrames(5);
        f.Stats.moveSpeedStat.AddPercent("Rage", 50);
        f.T.Host.RunFrames(5);
        // The 50 percent bonus lifts 6.4 to 9.6 while the party is already walking.
        Assert.Equal(9.6f, f.Movement.rb!.Velocity.Length(), 3);
        f.T.Input.StickDirection = Vector2.Zero;
        f.T.Host.RunFrames(3);
        f.T.Input.StickDirection = new Vector2(0, 1);
        f.T.Host.RunFrames(3);

        // Only start, stop and start again are reported. The bonus changed the velocity in
        // mid-walk without an event of its own, and its speed first appears in the second start.
        Assert.Equal(3, f.MoveStates.Count);
        Assert.Equal((true, 6.4f), (f.MoveStates[0].Moving, MathF.Round(f.MoveStates[0].Speed, 3)));
        Assert.Equal((false, 0f), f.MoveStates[1]);
        Assert.Equal((true, 9.6f), (f.MoveStates[2].Moving, MathF.Round(f.MoveStates[2].Speed, 3)));
    }

    [Fact]
    public void AFallenPartyStandsStillWhileTheStickIsHeld_AndMovesAgainOnceRevived()
    {
        using var f = new PartyFixture();
        f.T.Input.StickDirection = new Vector2(1, 0);
        f.T.Host.RunFrames(5);
        f.Bus.OnPlayerDie.Invoke(0);
        var at = f.PartyObject.Transform.Position;
        f.T.Host.RunSeconds(0.5);
        Assert.Equal(Vector3.Zero, f.Movement.rb!.Velocity);
        // The stick is still held, so the small tolerance covers only leftover motion from the
        // frame of the fall.
        Assert.True(Vector3.Distance(at, f.PartyObject.Transform.Position) < 0.05f);

        // The stick has not been touched since the fall, so the revive alone must bring the
        // movement back.
        f.Bus.OnPlayerRevived.Invoke();
        f.T.Host.RunSeconds(0.5);
        Assert.True(f.PartyObject.Transform.Position.X > at.X + 2f);
    }

    [Fact]
    public void ThePartyWaitsForItsFirstHero_BeforeItMovesOrShowsItsBarAndRing()
    {
        using var t = new TestWorld();
        t.LoadScene(w =>
        {
            Drovane.Core.GameLayers.Apply(w);
            w.CreateObject("Events").AddComponent<Drovane.Core.EventsManager>();
            TestManagers.RunSheet(w);
            var party = PartyFactory.Create(w, Vector3.Zero);
            // Without the stand-in, as when the heroes come in later.
            w.Destroy(party.GetComponent<StandInLeader>());
        });
        var controller = PlayerFinderOf(t).GetPlayerController()!;
        t.Input.StickDirection = new Vector2(1, 0);
        t.Host.RunSeconds(0.3);
        Assert.Equal(Vector3.Zero, controller.Transform.Position);
        Assert.False(controller.playerHealthBar!.Object.ActiveSelf);
        Assert.False(controller.indicator!.ActiveSelf);

        // Two heroes released before the first one arrives: the first arrival still switches everything on.
        controller.OnHeroReleased();
        controller.OnHeroReleased();
        // The hero argument is null, so the arrival itself has to unlock the party, without
        // reading anything from a hero.
        controller.OnHeroJoined(null);
        t.Host.RunSeconds(0.3);
        Assert.True(controller.Transform.Position.X > 1f);
        Assert.True(controller.playerHealthBar.Object.ActiveSelf);
        Assert.True(controller.indicator.ActiveSelf);
    }

    /// <summary>
    /// The finder is a static instance, so call this only after the scene has been loaded.
    /// </summary>
    private static PlayerFinder PlayerFinderOf(TestWorld t) => PlayerFinder.instance!;
}

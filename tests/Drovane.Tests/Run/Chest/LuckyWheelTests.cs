/*
 * Checks the chest's lucky wheel from the first press to the closed result panel. OpenWheel gives
 * the party its abilities and raises OnGetChest, and the tests then work on the wheel controller
 * directly. A test that needs a known result queues random integers with rig.Ints before it calls
 * TurnWheel, in the order ease, whole turns, draw. SpinOut then runs the host until the wheel has
 * stopped, since the reward and stop angle are settled only then.
 */
using Drovane.Party.Abilities;
using Drovane.Run;
using Drovane.Run.UI;
using Xunit;

namespace Drovane.Tests.Run.Chest;

using static Drovane.Party.Abilities.Ability;

using Drovane.Run.Chest;
public sealed class LuckyWheelTests
{
    /// <summary>
    /// Abilities go in before the chest event, because the wheel offers what the party holds. The
    /// caller owns the returned rig and must dispose it.
    /// </summary>
    private static ChestRig OpenWheel(params Ability[] held)
    {
        var rig = new ChestRig(wheel: true);
        rig.Hold(held);
        rig.S.Bus.OnGetChest.Invoke();
        return rig;
    }

    /// <summary>
    /// The limit is the wheel's own spin time plus one second, read at the call, so a shortened
    /// spin also gets a shorter limit. A wheel that never stops fails the assertion instead of
    /// hanging the test.
    /// </summary>
    private static void SpinOut(ChestRig rig)
    {
        var wheel = rig.Wheel.luckyWheelController!;
        Assert.True(rig.S.T.Host.RunUntil(() => !wheel.isStarted, wheel.maxLerpRotationTime + 1));
    }

    /// <summary>
    /// Each row is piece, ease, turns, while the queue takes ease, turns, piece. Row (3, 1, 6)
    /// queues 1, 6, 3 and must end at sectorsAngles[3] - 2160, six whole turns below the piece's
    /// own angle.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(3, 1, 6)]
    [InlineData(6, 2, 7)]
    [InlineData(7, 0, 7)]
    public void A_spin_turns_clockwise_through_whole_turns_onto_the_drawn_piece_and_the_next_starts_there(int piece, int ease, int turns)
    {
        using var rig = OpenWheel(Kunai, Spinner, Attack, AOE);
        var wheel = rig.Wheel.luckyWheelController!;
        var won = new List<(Ability Kind, int Left)>();
        wheel.OnGetReward.Add((kind, left) => won.Add((kind, left)));

        rig.Ints(ease, turns, piece);
        wheel.TurnWheel();
        Assert.False(wheel.turnButton!.Interactable);
        // The counter drops from 5 to 4 at the press, not at the stop, and the reward callback
        // later reports the same 4.
        Assert.Equal("x4", wheel.counterText!.Text);
        // Midway it still turns clockwise, even though game time is stopped.
        rig.Real(2.5);
        Assert.True(wheel.isStarted);
        Assert.True(wheel.AngularVelocity < 0f);
        SpinOut(rig);

        Assert.Equal(wheel.sectorsAngles[piece] - 360f * turns, wheel.WheelAngle);
        Assert.Equal(piece, LuckyWheelController.PieceAt((int)wheel.startAngle));
        Assert.Equal(piece, wheel.selectedRewardIndex);
        Assert.Equal(piece, wheel.PieceUnderPointer);
        Assert.Equal(new[] { (wheel.piecesOfWheel[piece].abilityEnum, 4) }, won);
        Assert.True(wheel.turnButton.Interactable);

        // The next spin eases from that piece's stop angle.
        rig.Ints(0, 5, 1);
        wheel.TurnWheel();
        // Read before the spin ends, because startAngle takes the new stop angle when the wheel
        // comes to rest.
        float from = wheel.startAngle;
        Assert.Equal(wheel.sectorsAngles[piece] % 360f, from);
        SpinOut(rig);
        Assert.Equal(1, wheel.selectedRewardIndex);
    }

    [Fact]
    public void A_controlled_spin_stops_on_the_first_piece_whose_chance_covers_the_draw()
    {
        using var rig = OpenWheel(Kunai, Spinner);
        var wheel = rig.Wheel.luckyWheelController!;
        wheel.controlResultReward = true;
        int[] chances = { 10, 20, 40, 60, 80, 90, 95, 100 };
        for (int i = 0; i < 8; i++) wheel.piecesOfWheel[i].rewardChance = chances[i];
        // The chances act as rising thresholds: the draw 35 is above 10 and 20 but within 40, so
        // index 2 wins. The index is already fixed when TurnWheel returns.
        rig.Ints(0, 5, 35);
        wheel.TurnWheel();
        Assert.Equal(2, wheel.rewardIndex);
        SpinOut(rig);
        Assert.Equal(2, wheel.selectedRewardIndex);
    }

    [Fact]
    public void Fewer_rising_abilities_than_pieces_repeat_candidates_and_nothing_is_levelled()
    {
        using var rig = OpenWheel(Kunai, Spinner);
        var kinds = rig.Wheel.luckyWheelController!.piecesOfWheel.Select(p => p.abilityEnum).ToArray();
        Assert.Equal(8, kinds.Length);
        Assert.All(kinds, k => Assert.Contains(k, new[] { Kunai, Spinner }));
        // The first two pieces hold both candidates once, in either order; only the remaining six
        // are repeats.
        Assert.Equal(new[] { Kunai, Spinner }.OrderBy(k => k), kinds.Take(2).OrderBy(k => k));
        Assert.Equal((1, 1), (rig.S[Kunai].Level, rig.S[Spinner].Level));
        Assert.Equal(kinds, rig.Wheel.luckyWheelController.piecesOfWheel.Select(p => p.pieceObject!.rewardCategory));
        Assert.Equal(kinds[3].ToString(), rig.Wheel.luckyWheelController.piecesOfWheel[3].pieceObject!.rewardAmount!.Text);
    }

    [Fact]
    public void Five_spins_then_the_wins_show_one_card_at_a_time_and_closing_sets_full_speed()
    {
        using var rig = OpenWheel(Kunai, Spinner, Attack);
        rig.Clock.Pause(RequestSource.WaveResultPanel);
        var panel = rig.Wheel;
        var wheel = panel.luckyWheelController!;
        Assert.Equal(0f, rig.S.World.Time.TimeScale);
        Assert.Equal("x5", wheel.counterText!.Text);
        Assert.Empty(rig.ScreenSpace);
        // Shortens the five spins; SpinOut follows the new value.
        wheel.maxLerpRotationTime = 0.2f;
        for (int spin = 0; spin < ChestPanelLuckyWheel.SpinCount; spin++)
        {
            wheel.TurnWheel();
            // A press while turning is ignored.
            wheel.TurnWheel();
            SpinOut(rig);
        }
        Assert.Equal(0, wheel.turnCounter);
        Assert.False(wheel.turnButton!.Interactable);
        Assert.Equal(5, panel.gotAbilities.Count);
        Assert.True(panel.resultPanel!.ActiveSelf);
        Assert.False(panel.closeBtn!.Object.ActiveSelf);
        // Cards appear in real time. After 0.45 s only the first is up, and by 1.95 s all five
        // are, together with the close button.
        rig.Real(0.45);
        Assert.Equal(new[] { true, false, false, false, false }, panel.resultUIList.Select(c => c.Object.ActiveSelf));
        rig.Real(1.5);
        Assert.All(panel.resultUIList, c => Assert.True(c.Object.ActiveSelf));
        Assert.True(panel.closeBtn.Object.ActiveSelf);

        panel.ClosePanel();
        Assert.False(panel.mainPanel!.ActiveSelf);
        Assert.False(panel.resultPanel.ActiveSelf);
        // The wheel sets the time scale itself: a stop held by another panel does not keep time stopped.
        Assert.Equal(1f, rig.S.World.Time.TimeScale);
        Assert.Equal((1, 1, 1), (rig.S[Kunai].Level, rig.S[Spinner].Level, rig.S[Attack].Level));
    }

    /// <summary>
    /// Piece 0 stops at -90 and each next piece 45 degrees lower, so piece 5 is at -90 - 225 =
    /// -315. Piece 6 answers to both -360 and 0, because the remainder by 360 turns one into the
    /// other. An angle between stops, such as -100, gives -1.
    /// </summary>
    [Theory]
    [InlineData(-90, 0)]
    [InlineData(-135, 1)]
    [InlineData(-315, 5)]
    [InlineData(-360, 6)]
    [InlineData(0, 6)]
    [InlineData(-45, 7)]
    [InlineData(-100, -1)]
    [InlineData(90, -1)]
    public void Stop_angles_name_their_pieces(int angle, int piece) => Assert.Equal(piece, LuckyWheelController.PieceAt(angle));
}

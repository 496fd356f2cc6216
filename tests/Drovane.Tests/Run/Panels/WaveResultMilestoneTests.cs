/*
 * Builds a real wave-result panel, makes one milestone through its factory and checks that the
 * number and the check icon swap with the state, for normal and boss waves.
 */
using Drovane.Engine.UI;
using Drovane.Run;
using Drovane.Run.UI;

namespace Drovane.Tests.Run.Panels;

public class WaveResultMilestoneTests
{
    [Theory]
    [InlineData(WaveResultPanel.MilestoneState.Completed, WaveTypeEnum.Normal)]
    [InlineData(WaveResultPanel.MilestoneState.Active, WaveTypeEnum.Normal)]
    [InlineData(WaveResultPanel.MilestoneState.Locked, WaveTypeEnum.Normal)]
    [InlineData(WaveResultPanel.MilestoneState.Completed, WaveTypeEnum.Boss)]
    [InlineData(WaveResultPanel.MilestoneState.Locked, WaveTypeEnum.Boss)]
    public void AMilestone_ShowsItsNumberOrItsCheck_NeverBoth(WaveResultPanel.MilestoneState state, WaveTypeEnum kind)
    {
        using var t = new TestWorld();
        WaveResultPanel panel = null!;
        t.LoadScene(w => panel = WaveResultPanelBuilder.Build(w));
        // The index counts from zero: 2 is the third wave, whose label reads "3".
        var stone = panel.milestoneFactory!(panel.mileStonesContainer!.Transform, 2, kind);
        // A wave done before, then this state: the check must not stay behind.
        stone.Apply(WaveResultPanel.MilestoneState.Completed);
        stone.Apply(state);

        bool done = state == WaveResultPanel.MilestoneState.Completed;
        // Completed expects (false, true); Active and Locked expect (true, false).
        Assert.Equal((!done, done), (stone.number!.ActiveSelf, stone.checkIcon!.ActiveSelf));
        // A boss milestone is told by its object's name, as it shows a mark in the number's place.
        if (kind == WaveTypeEnum.Boss) Assert.Equal("Boss Mark", stone.number.Name);
        else Assert.Equal("3", stone.number.GetComponent<Label>()!.Text);
    }
}

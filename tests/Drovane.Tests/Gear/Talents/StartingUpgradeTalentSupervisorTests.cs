/*
 * Checks that a run sheet carrying starting_upgrades gives a single level-up signal after the
 * first hero joins, whatever the stat's size, and none without it. A small scene holds the bus,
 * sheet, level manager and supervisor, and the test stands in for the heroes by raising the bus
 * event itself.
 */
using Drovane.Core;
using Drovane.Gear.Talents;
using Drovane.Party;

namespace Drovane.Tests.Gear.Talents;

public class StartingUpgradeTalentSupervisorTests
{
    [Theory]
    // Owned (at any value): one pick, after the first hero only. Not owned: none.
    [InlineData(1f, 1)]
    [InlineData(3f, 1)]
    [InlineData(0f, 0)]
    public void TheFirstHeroToJoin_BringsOneExtraPick_WhenTheRunSheetCarriesTheTalent(float value, int expectedPicks)
    {
        using var t = new TestWorld();
        EventsManager bus = null!;
        LevelUpManager levels = null!;
        t.LoadScene(w =>
        {
            bus = w.CreateObject("Bus").AddComponent<EventsManager>();
            var sheet = TestManagers.RunSheet(w);
            if (value > 0) sheet.startingUpgrade.AddFlat("starting_upgrades", value);
            levels = w.CreateObject("Levels").AddComponent<LevelUpManager>();
            w.CreateObject("Supervisor").AddComponent<StartingUpgradeTalentSupervisor>();
        });
        int picks = 0;
        t.Host.StepFrame();
        // Listening starts after the first frame, so the count covers just what the joins below
        // cause.
        levels.onPlayerLevelUp.Add((_, _) => picks++);

        bus.OnHeroJoined.Invoke(null!);
        // The pick doesn't come inside the join event; it shows up in the frames stepped
        // afterwards.
        Assert.Equal(0, picks);
        t.Host.StepFrame();
        t.Host.StepFrame();
        bus.OnHeroJoined.Invoke(null!);
        bus.OnHeroJoined.Invoke(null!);
        for (int i = 0; i < 3; i++) t.Host.StepFrame();

        Assert.Equal(expectedPicks, picks);
    }
}

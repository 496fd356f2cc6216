using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;

namespace Drovane.Gear.Talents;

/// <summary>
/// The run's side of the starting-upgrade talent: when the run sheet carries it, the first hero to join brings one
/// extra ability pick, a frame after joining. One pick per run whatever the talent's value.
/// </summary>
public sealed class StartingUpgradeTalentSupervisor : Component
{
    public int joinedHeroesNumber;

    protected override void OnStart()
    {
        var sheet = InGamePlayerStats.instance;
        if (sheet == null || sheet.startingUpgrade.GetValue() <= 0) return;
        joinedHeroesNumber = 0;
        ListenUntilDestroyed(EventsManager.instance.Require(this).OnHeroJoined, OnHeroJoined);
    }

    private void OnHeroJoined(HeroBase hero) => StartRoutine(AfterJoin());

    private IEnumerator AfterJoin()
    {
        yield return Wait.NextFrame;
        int before = joinedHeroesNumber++;
        if (before != 0) yield break;
        LevelUpManager.instance.Require(this).DoStartingLevelUp();
        StopListening(EventsManager.instance.Require(this).OnHeroJoined, OnHeroJoined);
    }
}

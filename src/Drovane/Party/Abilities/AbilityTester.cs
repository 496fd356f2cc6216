using Drovane.Core;
using System.Collections;
using Drovane.Engine.Core;

namespace Drovane.Party.Abilities;

/// <summary>A debug helper: selects the listed abilities one after another, each after its own wait in game time.</summary>
public sealed class AbilityTester : Component
{
    public List<AbilityToTest> list = new();

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        foreach (var entry in list)
        {
            yield return Wait.Seconds(entry.selectTime);
            AbilityManager.instance.Require(this).OnAbilitySelect(entry.abilityToSelect);
        }
    }
}

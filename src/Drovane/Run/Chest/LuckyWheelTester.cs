using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Run.Chest;

/// <summary>A developer aid: raises <c>OnGetChest</c> a while after the scene starts, in game time.</summary>
public sealed class LuckyWheelTester : Component
{
    public float timeToStart = 3f;

    protected override void OnStart() => StartRoutine(RaiseLater());

    private IEnumerator RaiseLater()
    {
        yield return Wait.Seconds(timeToStart);
        EventsManager.instance.Require(this).OnGetChest.Invoke();
    }
}

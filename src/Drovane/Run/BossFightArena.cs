using System.Collections;
using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>
/// The enclosure the boss runner places around the party before a boss arrives. While shown it marks the boss's
/// coming position for 4 s of game time; its walls stop a charging boss.
/// </summary>
public sealed class BossFightArena : Component
{
    public const float INDICATOR_SECONDS = 4f;

    public SceneObject? bossPosIndicator;

    protected override void OnEnable()
    {
        if (bossPosIndicator == null) return;
        bossPosIndicator.SetActive(true);
        StartRoutine(HideIndicator());
    }

    private IEnumerator HideIndicator()
    {
        yield return Wait.Seconds(INDICATOR_SECONDS);
        bossPosIndicator?.SetActive(false);
    }
}

using Drovane.Core;
using Drovane.Party;

namespace Drovane.Run;

/// <summary>An experience gem: collected, it adds its value to the run's experience and plays the throttled gem sound.</summary>
public sealed class GemItemCollectable : CollectableBase
{
    public float value = 1f;
    public LevelUpManager? levelUpManager;
    public float timeElapsed;
    public float timeToReachPlayer = 1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        levelUpManager ??= LevelUpManager.instance;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        timeElapsed = 0f;
    }

    /// <summary>The pull order: the gem starts flying; one already flying keeps its timer.</summary>
    public void GoToPlayer()
    {
        if (CanBePulled) canMove = true;
    }

    protected override void OnPullOrder() => GoToPlayer();

    protected override void Fly(float deltaSeconds) => StepTowardsPlayer(ref timeElapsed, timeToReachPlayer, deltaSeconds);

    public override void OnHitPlayer()
    {
        base.OnHitPlayer();
        if (onHitPlayerClip != null) GemGetSfxManager.instance.Require(this).Play(onHitPlayerClip);
        timeElapsed = 0f;
        var levels = levelUpManager ?? LevelUpManager.instance;
        levels?.OnGetGem(value);
    }
}

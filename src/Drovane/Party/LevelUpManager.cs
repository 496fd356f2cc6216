using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party.Experience;
using Drovane.Run.Hud;

namespace Drovane.Party;

/// <summary>
/// The run's experience: each collected gem's value, raised by the experience-gain stat, fills the pool, which turns
/// into levels on a curve that grows with the level (leftovers carry over; one large gain may finish several levels).
/// Level-ups are announced once a stream of gems has paused for <see cref="calculateCoolDown"/> seconds of game time,
/// with the number of levels gained; the announcement waits while time stands.
/// </summary>
public sealed class LevelUpManager : Component
{
    public static LevelUpManager? instance;

    public LevelPanel? LevelPanel;
    public float currentLevelMaxGemNeed;
    public int currentLevel = 1;
    public float allGemCount;
    public float currentGemCount;
    public float calculateCoolDown = 0.05f;
    public float calculateCoolDownTimer;
    public bool startCoolDown;
    public int lastLevelNumber;
    public float levelMultiplier = 0.05f;

    /// <summary>The level-up announcement: (current level, levels gained).</summary>
    public readonly GameEvent<int, int> onPlayerLevelUp = new(nameof(onPlayerLevelUp));

    public int maxGemNeedMultiplier = 10;

    private InGamePlayerStats? stats;
    private bool published;

    /// <summary>Takes the curve's values (checked: a curve on which levels would need nothing is refused).</summary>
    public void Configure(ExperienceCurve curve)
    {
        curve.Check("experience curve");
        maxGemNeedMultiplier = curve.MaxGemNeedMultiplier;
        levelMultiplier = curve.LevelMultiplier;
        calculateCoolDown = curve.CalculateCoolDown;
    }

    protected override void OnCreate()
    {
        var current = instance;
        if (current != null && !ReferenceEquals(current, this) && ReferenceEquals(current.World, World) && !current.IsDestroyed)
        {
            // A second manager removes its component and leaves the first in charge.
            World.Destroy(this);
            return;
        }
        instance = this;
        published = true;
    }

    protected override void OnStart()
    {
        stats = InGamePlayerStats.instance.Require(this);
        if (LevelPanel == null)
        {
            var top = TopMenu.instance;
            if (top != null && ReferenceEquals(top.World, World)) LevelPanel = top.levelPanel;
        }
        currentLevelMaxGemNeed = GetCurrentMaxGemNeed();
        lastLevelNumber = currentLevel;
    }

    protected override void OnDestroy()
    {
        if (published && ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The experience that finishes the current level.</summary>
    public float GetCurrentMaxGemNeed() => ExperienceCurve.Need(currentLevel, maxGemNeedMultiplier, levelMultiplier);

    /// <summary>A collected gem of value <paramref name="value"/>.</summary>
    public void OnGetGem(float value)
    {
        stats ??= InGamePlayerStats.instance.Require(this);
        if (currentLevelMaxGemNeed <= 0f) currentLevelMaxGemNeed = GetCurrentMaxGemNeed();
        float gain = value * (1f + stats.xpGainPercent.GetValue());
        allGemCount += gain;
        currentGemCount += gain;
        calculateCoolDownTimer = calculateCoolDown;
        startCoolDown = true;
        while (currentGemCount >= currentLevelMaxGemNeed)
        {
            // A curve with no need would never stop here; Configure refuses one, this keeps a hand-set value safe.
            if (!(currentLevelMaxGemNeed > 0f))
            {
                Log.Error($"The experience curve needs nothing at level {currentLevel} (multiplier {maxGemNeedMultiplier}); experience is no longer turned into levels.");
                break;
            }
            currentGemCount -= currentLevelMaxGemNeed;
            currentLevel++;
            currentLevelMaxGemNeed = GetCurrentMaxGemNeed();
        }
        UpdateBar();
    }

    protected override void OnUpdate()
    {
        if (!startCoolDown) return;
        calculateCoolDownTimer -= Time.DeltaTime;
        if (calculateCoolDownTimer > 0f) return;
        startCoolDown = false;
        if (currentLevel <= lastLevelNumber) return;
        int gained = currentLevel - lastLevelNumber;
        lastLevelNumber = currentLevel;
        onPlayerLevelUp.Invoke(currentLevel, gained);
    }

    /// <summary>Announces one level-up pick without changing the level (the starting-upgrade talent).</summary>
    public void DoStartingLevelUp() => onPlayerLevelUp.Invoke(currentLevel, 1);

    /// <summary>Adds levels at once (debug); the gathered experience is kept.</summary>
    public void TestLevelUp(int count)
    {
        currentLevel += count;
        onPlayerLevelUp.Invoke(currentLevel, count);
        lastLevelNumber = currentLevel;
        currentLevelMaxGemNeed = GetCurrentMaxGemNeed();
        UpdateBar();
    }

    private void UpdateBar()
    {
        if (LevelPanel == null) return;
        LevelPanel.UpdateSlider(currentLevelMaxGemNeed > 0f ? currentGemCount / currentLevelMaxGemNeed : 0f);
        LevelPanel.UpdateLevel(currentLevel);
    }
}

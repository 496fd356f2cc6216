using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Core;

/// <summary>
/// Keeps the game cool and smooth: watches the device's temperature level (0 cool to 1 hot) and how much of its
/// frame time the game needs, and switches between a normal mode and a low mode (lowest quality level, 70 %
/// resolution, and 30 frames per second when the heat asked for it), with hysteresis (low at 0.8 or above, back at
/// 0.6 or below) and a 10-second cool-down between switches. Placed in the loading scene; survives scene loads.
/// <para>The player's own choices rule: the normal mode gives back the quality level and frame rate that were in
/// force when the low mode began (the pause panel's quality, the scene's frame rate), and a quality the player picks
/// while the low mode holds is kept and given back in its place.</para>
/// </summary>
public sealed class AdaptivePerformanceManager : Component
{
    public static AdaptivePerformanceManager? instance;

    /// <summary>The frame load counted as a temperature level: a frame needing all its time budget reads 0.8.</summary>
    private const float LoadOffset = 0.2f;

    /// <summary>Game seconds over which the frame cost is averaged.</summary>
    private const float CostSmoothingSeconds = 1f;

    /// <summary>Seconds of the low mode after which its cost is compared with the normal mode's.</summary>
    private const float LowCostSettleSeconds = 2f;

    public int normalFrameRate = 60;
    public int lowFrameRate = 30;
    public int normalQualityLevel = 2;
    public int lowQualityLevel = 0;
    public SceneObject? postProcessingVolume;
    public bool useDynamicResolution = true;
    public float normalResolutionScale = 1f;
    public float lowResolutionScale = 0.7f;
    public float stateChangeCooldown = 10f;
    public float highTempThreshold = 0.8f;
    public float lowTempThreshold = 0.6f;
    public bool simulateHighTemp;
    public bool isLowPerformanceMode;
    public float lastStateChangeTime;
    public float temperatureLevel;

    private IScreenSettings? screen;
    private bool started;
    private bool applying;
    private bool lowForHeat;
    private int restoreFrameRate;
    private int restoreQualityLevel;
    private double smoothedCost;
    private double normalCostAtSwitch;
    private double lowCostSettled;
    private float lowSince;

    /// <summary>Reads 0.9 (with <see cref="simulateHighTemp"/>) or 0.5 instead of the device's level, as in the editor.</summary>
    public bool useSimulatedTemperature;

    /// <summary>The frame load last worked out, 0..1 (0 where nothing measures frames, as headless).</summary>
    public float FrameLoadLevel { get; private set; }

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: true);

    protected override void OnStart()
    {
        screen = World.Services.TryGet<IScreenSettings>(out var s) ? s : null;
        if (screen != null) screen.QualityChanged += OnQualityChanged;
        restoreFrameRate = normalFrameRate;
        restoreQualityLevel = normalQualityLevel;
        ApplyMode(low: false, forHeat: false);
        started = true;
    }

    protected override void OnDisable()
    {
        if (started) ApplyMode(low: false, forHeat: false);
    }

    protected override void OnDestroy()
    {
        if (screen != null) screen.QualityChanged -= OnQualityChanged;
        Singleton.Release(ref instance, this);
    }

    protected override void OnUpdate()
    {
        MeasureFrameCost();
        if (Time.Time - lastStateChangeTime < stateChangeCooldown) return;
        temperatureLevel = ReadTemperatureLevel();
        float level = Math.Max(temperatureLevel, FrameLoadLevel);
        if (level >= highTempThreshold && !isLowPerformanceMode) ApplyMode(low: true, forHeat: temperatureLevel >= highTempThreshold);
        else if (level <= lowTempThreshold && isLowPerformanceMode) ApplyMode(low: false, forHeat: false);
    }

    private float ReadTemperatureLevel()
    {
        if (useSimulatedTemperature) return simulateHighTemp ? 0.9f : 0.5f;
        return screen?.ThermalLevel ?? 0f;
    }

    /// <summary>
    /// The share of the frame's time budget (at the frame rate the normal mode keeps) the game needs, as a level:
    /// in the low mode, the cost the normal mode would have, scaled by how much cheaper the low mode proved.
    /// </summary>
    private void MeasureFrameCost()
    {
        double cost = World.Profile.Busy;
        float dt = Time.UnscaledDeltaTime;
        if (!(cost > 0) || !(dt > 0))
        {
            FrameLoadLevel = 0f;
            return;
        }
        double blend = Math.Min(1.0, dt / CostSmoothingSeconds);
        smoothedCost = smoothedCost <= 0 ? cost : smoothedCost + (cost - smoothedCost) * blend;
        int rate = isLowPerformanceMode ? restoreFrameRate : World.Time.TargetFrameRate;
        if (rate <= 0)
        {
            FrameLoadLevel = 0f;
            return;
        }
        double estimate = smoothedCost;
        if (isLowPerformanceMode)
        {
            if (lowCostSettled <= 0 && Time.UnscaledTime - lowSince >= LowCostSettleSeconds) lowCostSettled = smoothedCost;
            // Until the low mode's cost is known, the normal mode's stands.
            estimate = lowCostSettled > 0 ? smoothedCost * normalCostAtSwitch / lowCostSettled : normalCostAtSwitch;
        }
        double budget = 1000.0 / rate;
        FrameLoadLevel = (float)Math.Clamp(estimate / budget - LoadOffset, 0.0, 1.0);
    }

    private void ApplyMode(bool low, bool forHeat)
    {
        Log.Info(low ? "Switched to Low Performance Mode" : "Switched to Normal Performance Mode");
        bool wasLow = isLowPerformanceMode;
        isLowPerformanceMode = low;
        lastStateChangeTime = (float)Time.Time;
        applying = true;
        try
        {
            if (low)
            {
                if (!wasLow)
                {
                    restoreFrameRate = World.Time.TargetFrameRate;
                    restoreQualityLevel = screen?.QualityLevel ?? normalQualityLevel;
                    normalCostAtSwitch = smoothedCost;
                    lowCostSettled = 0;
                    lowSince = (float)Time.UnscaledTime;
                }
                lowForHeat = forHeat;
                // A slow machine keeps the scene's frame rate: capping it would only lose frames it can draw.
                if (forHeat) SetFrameRate(lowFrameRate);
                screen?.SetQualityLevel(Math.Min(lowQualityLevel, restoreQualityLevel));
            }
            else if (!started)
            {
                SetFrameRate(normalFrameRate);
                screen?.SetQualityLevel(normalQualityLevel);
            }
            else
            {
                // A scene that set its own frame rate since (a load) keeps it.
                if (lowForHeat && World.Time.TargetFrameRate == lowFrameRate) SetFrameRate(restoreFrameRate);
                screen?.SetQualityLevel(restoreQualityLevel);
                lowForHeat = false;
            }
        }
        finally
        {
            applying = false;
        }
        postProcessingVolume?.SetActive(!low);
        if (!useDynamicResolution || screen == null) return;
        try
        {
            screen.SetResolutionScale(low ? lowResolutionScale : normalResolutionScale);
        }
        catch (Exception e)
        {
            Log.Warning($"Dynamic Resolution failed: {e.Message}");
        }
    }

    private void SetFrameRate(int rate)
    {
        World.Time.TargetFrameRate = rate;
        if (screen != null) screen.TargetFrameRate = rate;
    }

    // A quality the player picks while the low mode holds is theirs: keep it now and give it back later.
    private void OnQualityChanged(QualityLevelChange change)
    {
        if (applying || !isLowPerformanceMode) return;
        restoreQualityLevel = change.Level;
    }

    /// <summary>Whether the current low mode was asked for by the heat (and so also lowered the frame rate).</summary>
    public bool IsLowForHeat => isLowPerformanceMode && lowForHeat;
}

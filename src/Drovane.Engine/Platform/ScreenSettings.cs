using Drovane.Engine.Core;

namespace Drovane.Engine.Platform;

/// <summary>
/// Desktop screen settings. The frame rate is the world's <see cref="GameTime.TargetFrameRate"/>; the never-sleep
/// flag is only recorded for the window host; the thermal level is 0 unless a reading is given (the platform plugin
/// gives Linux's thermal zones).
/// </summary>
public sealed class ScreenSettings : IScreenSettings
{
    public const float MinimumResolutionScale = 0.25f;
    public const float MaximumResolutionScale = 1f;

    /// <summary>The six quality levels, lowest first.</summary>
    public static readonly IReadOnlyList<string> DefaultQualityLevelNames = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    private readonly GameTime time;
    private readonly Func<float>? readThermalLevel;

    /// <param name="time">The world's time, whose target frame rate this sets.</param>
    /// <param name="qualityLevel">The starting level (the highest by default).</param>
    /// <param name="readThermalLevel">Reads the device's heat, 0..1; null reads 0.</param>
    public ScreenSettings(GameTime time, int? qualityLevel = null, Func<float>? readThermalLevel = null)
    {
        this.time = time ?? throw new ArgumentNullException(nameof(time));
        this.readThermalLevel = readThermalLevel;
        QualityLevel = Math.Clamp(qualityLevel ?? QualityLevelNames.Count - 1, 0, QualityLevelNames.Count - 1);
    }

    public event Action<QualityLevelChange>? QualityChanged;
    public event Action<float>? ResolutionScaleChanged;

    public bool NeverSleep { get; set; }

    public int TargetFrameRate
    {
        get => time.TargetFrameRate;
        set => time.TargetFrameRate = value;
    }

    public IReadOnlyList<string> QualityLevelNames => DefaultQualityLevelNames;

    public int QualityLevel { get; private set; }

    public float ResolutionScale { get; private set; } = MaximumResolutionScale;

    public float ThermalLevel
    {
        get
        {
            float level = readThermalLevel?.Invoke() ?? 0f;
            return float.IsNaN(level) ? 0f : Math.Clamp(level, 0f, 1f);
        }
    }

    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        level = Math.Clamp(level, 0, QualityLevelNames.Count - 1);
        if (level == QualityLevel) return;
        QualityLevel = level;
        QualityChanged?.Invoke(new QualityLevelChange(level, QualityLevelNames[level], applyExpensiveChanges));
    }

    public void SetResolutionScale(float scale)
    {
        if (float.IsNaN(scale)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "The resolution scale must be a number.");
        scale = Math.Clamp(scale, MinimumResolutionScale, MaximumResolutionScale);
        if (scale == ResolutionScale) return;
        ResolutionScale = scale;
        ResolutionScaleChanged?.Invoke(scale);
    }
}

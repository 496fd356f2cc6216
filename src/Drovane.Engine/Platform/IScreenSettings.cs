namespace Drovane.Engine.Platform;

/// <summary>Screen and performance settings: sleep, frame rate, quality level, render resolution scale, device heat.</summary>
public interface IScreenSettings
{
    /// <summary>Keep the screen awake while the game runs.</summary>
    bool NeverSleep { get; set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as it can. Takes effect from the next frame.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Names of the quality levels, lowest first (at least six: 0 to 5).</summary>
    IReadOnlyList<string> QualityLevelNames { get; }

    int QualityLevel { get; }

    /// <summary>Raised after the quality level changed.</summary>
    event Action<QualityLevelChange>? QualityChanged;

    /// <summary>Sets the quality level, clamped to the known levels; setting the current level again changes nothing.</summary>
    void SetQualityLevel(int level, bool applyExpensiveChanges = true);

    /// <summary>Fraction of the window's width and height the scene is rendered at, 0.25 to 1.</summary>
    float ResolutionScale { get; }

    /// <summary>Raised after the resolution scale changed, with the new scale; the renderer resizes its buffers.</summary>
    event Action<float>? ResolutionScaleChanged;

    /// <summary>Sets the render resolution scale, clamped to 0.25..1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The scale is not a number.</exception>
    void SetResolutionScale(float scale);

    /// <summary>How hot the device is, 0 (cool) to 1 (throttling).</summary>
    float ThermalLevel { get; }
}

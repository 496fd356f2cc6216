namespace Drovane.Bench;

/// <summary>
/// Milliseconds per call: the mean, the median and the slowest tenth of the wall clock, and the process's processor
/// time per call (which a busy machine disturbs far less than the wall clock: time spent waiting for a core is not in it).
/// </summary>
public readonly record struct FrameSamples(double Mean, double Median, double P90, double ProcessorMean);

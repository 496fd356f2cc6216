namespace Drovane.Bench;

/// <summary>Milliseconds per call: the mean, the median and the slowest tenth.</summary>
public readonly record struct FrameSamples(double Mean, double Median, double P90);

using System.Diagnostics;

namespace Drovane.Bench;

/// <summary>Small timing helpers shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>Median milliseconds of one call over several rounds, after a warm-up.</summary>
    public static double MedianMilliseconds(Action action, int warmup = 50, int rounds = 300)
    {
        for (int i = 0; i < warmup; i++) action();
        var samples = new double[rounds];
        var sw = new Stopwatch();
        for (int i = 0; i < rounds; i++)
        {
            sw.Restart();
            action();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(samples);
        return samples[rounds / 2];
    }

    /// <summary>Bytes allocated on this thread per call, once warm.</summary>
    public static double BytesPerCall(Action action, int warmup = 50, int rounds = 300)
    {
        for (int i = 0; i < warmup; i++) action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rounds; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds;
    }

    /// <summary>Mean, median and slowest-tenth milliseconds of one call over several rounds, after a warm-up.</summary>
    public static FrameSamples Sample(Action step, int rounds, int warmup = 90)
    {
        for (int i = 0; i < warmup; i++) step();
        var times = new double[rounds];
        var sw = new Stopwatch();
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < rounds; i++)
        {
            sw.Restart();
            step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        double processorMean = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalMilliseconds / rounds;
        double mean = times.Average();
        Array.Sort(times);
        return new FrameSamples(mean, times[rounds / 2], times[rounds * 9 / 10], processorMean);
    }
}

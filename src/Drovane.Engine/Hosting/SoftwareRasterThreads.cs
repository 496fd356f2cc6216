using System.Runtime.InteropServices;
using Drovane.Engine.Core;

namespace Drovane.Engine.Hosting;

/// <summary>
/// How many threads Mesa's software rasteriser starts, set before the first GL context. It starts one a core by
/// default; on a machine of many cores that leaves none to the thread that sends the draws, and a crowd's frame is
/// that thread's: with fifteen cores, six raster threads took a sixth off its draws (and the frame) for a little more
/// time waiting at the swap. Drivers on real graphics hardware never read the setting; a value the player set stays.
/// </summary>
public static class SoftwareRasterThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Machines of up to this many cores keep the driver's own count.</summary>
    public const int FewCores = 8;

    /// <summary>The thread count for a machine of <paramref name="cores"/> cores; null to keep the driver's.</summary>
    public static int? For(int cores) => cores <= FewCores ? null : cores / 2 - 1;

    /// <summary>Sets the count for this machine unless the environment already names one. Linux only (glibc).</summary>
    public static void Apply() => Apply(Environment.ProcessorCount);

    internal static void Apply(int cores)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        if (For(cores) is not { } threads) return;
        try
        {
            // The driver reads the C environment, which the runtime's own copy does not reach.
            if (setenv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0)
                Environment.SetEnvironmentVariable(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Could not set {Variable}: {e.Message}");
        }
    }

    [DllImport("libc.so.6", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}

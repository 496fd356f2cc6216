/*
 * Checks how many raster threads are chosen for a core count, and that the choice reaches the
 * native process environment without replacing a value already set there.
 */
using System.Runtime.InteropServices;
using Drovane.Engine.Hosting;

namespace Drovane.Engine.Tests.Hosting;

[Collection(Rendering.WindowCollection.Name)]
public class SoftwareRasterThreadsTests
{
    /// <summary>
    /// Null means no count is chosen. The others are half the cores, rounded down, less one: 15
    /// gives 7 - 1 = 6 and 32 gives 16 - 1 = 15.
    /// </summary>
    [Theory]
    [InlineData(4, null)]
    [InlineData(8, null)]
    [InlineData(15, 6)]
    [InlineData(32, 15)]
    public void ManyCoreMachines_LeaveHalfTheCoresBesidesTheDrawingThread(int cores, int? threads)
        => Assert.Equal(threads, SoftwareRasterThreads.For(cores));

    [Fact]
    public void TheCount_ReachesTheDriversEnvironment_AndAPlayersOwnValueStays()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? before = Environment.GetEnvironmentVariable(SoftwareRasterThreads.Variable);
        try
        {
            Environment.SetEnvironmentVariable(SoftwareRasterThreads.Variable, "3");
            SoftwareRasterThreads.Apply(15);
            Assert.Equal("3", Environment.GetEnvironmentVariable(SoftwareRasterThreads.Variable));

            Environment.SetEnvironmentVariable(SoftwareRasterThreads.Variable, null);
            // On Linux, .NET changes its own copy of the environment, so the native variable has
            // to be cleared separately.
            unsetenv(SoftwareRasterThreads.Variable);
            SoftwareRasterThreads.Apply(15);
            // Read through libc, because native code such as a driver sees that environment and
            // not the managed copy.
            Assert.Equal("6", Marshal.PtrToStringAnsi(getenv(SoftwareRasterThreads.Variable)));
        }
        finally
        {
            Environment.SetEnvironmentVariable(SoftwareRasterThreads.Variable, before);
            if (before == null) unsetenv(SoftwareRasterThreads.Variable);
        }
    }

    [DllImport("libc.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr getenv(string name);

    [DllImport("libc.so.6", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);
}

using System.Runtime.CompilerServices;
using Drovane.Engine.Hosting;

namespace Drovane.Tests;

// The window tests run one after another in this process: they share one window rather than opening a GL
// context again right after closing one, which the software GL driver does not always survive.
internal static class WindowReuse
{
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void Init() => WindowHost.KeepWindowBetweenRuns = true;
#pragma warning restore CA2255
}

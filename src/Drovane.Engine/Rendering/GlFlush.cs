using System.Runtime.InteropServices;

namespace Drovane.Engine.Rendering;

/// <summary>
/// glFlush from the system's OpenGL library: Raylib does not expose it. It starts the device on the commands sent
/// so far without waiting for them. Where the library or the entry point cannot be found, calls do nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Entry = Find("glFlush");
    private static readonly delegate* unmanaged<void> FinishEntry = Find("glFinish");

    public static bool Available => Entry != null;

    public static void Call()
    {
        if (Entry != null) Entry();
    }

    /// <summary>glFinish: waits until the device has drawn everything sent so far.</summary>
    public static void Finish()
    {
        if (FinishEntry != null) FinishEntry();
    }

    private static delegate* unmanaged<void> Find(string entry)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, entry, out var export))
                return (delegate* unmanaged<void>)export;
        }
        return null;
    }
}

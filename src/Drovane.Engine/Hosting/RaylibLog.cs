using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Drovane.Engine.Core;
using Raylib_cs;

namespace Drovane.Engine.Hosting;

/// <summary>Sends Raylib's own messages (warnings and worse) to the engine's log instead of standard output.</summary>
internal static unsafe class RaylibLog
{
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> format;

    /// <summary>Routes warnings and errors to <see cref="Log"/>; where the C library cannot be reached, only the level is set.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OperatingSystem.IsLinux()) return;
        // Raylib hands over a printf format and its argument list; the C library formats it.
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "vsnprintf", out var vsnprintf)) return;
        format = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)vsnprintf;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            const int size = 1024;
            byte* buffer = stackalloc byte[size];
            int written = format(buffer, size, text, args);
            if (written < 0) return;
            string message = "raylib: " + Marshal.PtrToStringUTF8((IntPtr)buffer);
            Log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, message);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}

using System.Runtime.InteropServices;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Hosting;

/// <summary>
/// The window's OpenGL context under X11, moved between threads with GLX: Raylib makes it current on the thread
/// that opened the window and has no call to let go of it.
/// </summary>
internal sealed unsafe class GlxContext : IRenderContext
{
    private static readonly nint Library = Load();
    private readonly delegate* unmanaged<nint, nint, nint, int> makeCurrent;
    private readonly nint display, drawable, context;

    private GlxContext(delegate* unmanaged<nint, nint, nint, int> makeCurrent, nint display, nint drawable, nint context)
    {
        this.makeCurrent = makeCurrent;
        this.display = display;
        this.drawable = drawable;
        this.context = context;
    }

    /// <summary>The context current on the calling thread; null where there is none or GLX cannot be reached.</summary>
    public static GlxContext? Current()
    {
        if (Library == 0) return null;
        if (!NativeLibrary.TryGetExport(Library, "glXMakeCurrent", out var make)
            || !NativeLibrary.TryGetExport(Library, "glXGetCurrentContext", out var getContext)
            || !NativeLibrary.TryGetExport(Library, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(Library, "glXGetCurrentDrawable", out var getDrawable))
            return null;
        nint context = ((delegate* unmanaged<nint>)getContext)();
        nint display = ((delegate* unmanaged<nint>)getDisplay)();
        nint drawable = ((delegate* unmanaged<nint>)getDrawable)();
        if (context == 0 || display == 0 || drawable == 0) return null;
        return new GlxContext((delegate* unmanaged<nint, nint, nint, int>)make, display, drawable, context);
    }

    public void Acquire()
    {
        if (makeCurrent(display, drawable, context) == 0) throw new InvalidOperationException("GLX would not make the window's context current on this thread.");
    }

    public void Release()
    {
        if (makeCurrent(display, 0, 0) == 0) throw new InvalidOperationException("GLX would not let go of the window's context.");
    }

    private static nint Load()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "libGLX.so.0" })
            if (NativeLibrary.TryLoad(name, out var library)) return library;
        return 0;
    }
}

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

    /// <summary>
    /// A second context on the same window and of the same kind (OpenGL 3.3 core), sharing this one's buffers and
    /// programs; null where GLX will not make one.
    /// </summary>
    public GlxContext? CreateShared()
    {
        if (!NativeLibrary.TryGetExport(Library, "glXQueryContext", out var query)
            || !NativeLibrary.TryGetExport(Library, "glXChooseFBConfig", out var choose)
            || !NativeLibrary.TryGetExport(Library, "glXGetProcAddressARB", out var getProc))
            return null;
        nint name = Marshal.StringToHGlobalAnsi("glXCreateContextAttribsARB");
        nint create;
        try
        {
            create = ((delegate* unmanaged<nint, nint>)getProc)(name);
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
        if (create == 0) return null;
        const int FbConfigId = 0x8013, Screen = 0x800C;
        int configId = 0, screen = 0;
        var queryContext = (delegate* unmanaged<nint, nint, int, int*, int>)query;
        if (queryContext(display, context, FbConfigId, &configId) != 0 || queryContext(display, context, Screen, &screen) != 0) return null;
        int* wanted = stackalloc int[] { FbConfigId, configId, 0 };
        int found = 0;
        nint* configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)choose)(display, screen, wanted, &found);
        if (configs == null || found < 1) return null;
        // Major 3, minor 3, core profile: the kind Raylib asked for.
        int* attributes = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 1, 0 };
        nint shared = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(display, configs[0], context, 1, attributes);
        return shared == 0 ? null : new GlxContext(makeCurrent, display, drawable, shared);
    }

    /// <summary>An OpenGL entry point by name, through GLX; 0 where there is none.</summary>
    public static nint GetProc(string name)
    {
        if (Library == 0 || !NativeLibrary.TryGetExport(Library, "glXGetProcAddressARB", out var getProc)) return 0;
        nint text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            return ((delegate* unmanaged<nint, nint>)getProc)(text);
        }
        finally
        {
            Marshal.FreeHGlobal(text);
        }
    }

    /// <summary>Destroys a context made by <see cref="CreateShared"/>; it must be current on no thread.</summary>
    public void Destroy()
    {
        if (NativeLibrary.TryGetExport(Library, "glXDestroyContext", out var destroy)) ((delegate* unmanaged<nint, nint, void>)destroy)(display, context);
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

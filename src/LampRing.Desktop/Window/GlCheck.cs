using System.Runtime.InteropServices;

namespace LampRing.Desktop.Window;

/// <summary>
/// Whether the X server and its OpenGL driver can give the window the OpenGL 3.3 core context raylib asks
/// for, and if not, why: asked once the window library has reported an error (<see cref="ContextWatch"/>).
/// Where the driver does not say which version it offers, the same context is made and thrown away on the
/// game's own connection, the driver's refusal (an X error) caught there instead of ending the process.
/// </summary>
internal static unsafe class GlCheck
{
    private const string X11 = "libX11.so.6";
    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1;
    private const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 1;
    private const int RendererCoreProfileVersion = 0x818B;

    private static int _errors;

    /// <summary>Null when a 3.3 context can be made on <paramref name="display"/> (an Xlib Display*), else why not.</summary>
    public static string? Problem(nint display, string name)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
            return "no OpenGL library (libGL.so.1) is installed";
        var reason = Check(gl, display, name);
        if (reason is null) return null;
        var forced = new[] { "LIBGL_ALWAYS_INDIRECT", "LIBGL_ALWAYS_SOFTWARE", "MESA_GL_VERSION_OVERRIDE", "MESA_LOADER_DRIVER_OVERRIDE", "LIBGL_DRIVERS_PATH" }
            .Where(v => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(v)))
            .Select(v => $"{v}={Environment.GetEnvironmentVariable(v)}").ToArray();
        return forced.Length == 0 ? reason : $"{reason} (this environment sets {string.Join(", ", forced)})";
    }

    private static string? Check(nint gl, nint display, string name)
    {
        if (!Export(gl, "glXQueryExtension", out var queryExtension) || !Export(gl, "glXQueryVersion", out var queryVersion)
            || !Export(gl, "glXQueryExtensionsString", out var extensions) || !Export(gl, "glXChooseFBConfig", out var chooseConfig)
            || !Export(gl, "glXGetProcAddressARB", out var getProc) || !Export(gl, "glXDestroyContext", out var destroy))
            return "the OpenGL library lacks the GLX functions every driver has";
        int errorBase, eventBase, major, minor;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(display, &errorBase, &eventBase) == 0)
            return $"the X server of the display {name} offers no OpenGL (no GLX extension: remote X, or a server started without it)";
        if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return $"the display's OpenGL (GLX {major}.{minor}) is older than GLX 1.3";
        var screen = XDefaultScreen(display);
        var list = (Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)extensions)(display, screen)) ?? "").Split(' ');
        if (!list.Contains("GLX_ARB_create_context"))
            return "the OpenGL driver cannot make a context of a chosen version (no GLX_ARB_create_context)";
        // A Mesa driver says which core version it offers, its overrides counted: no context need be made
        // (some 15 ms and a set of rendering threads under the software renderer).
        if (list.Contains("GLX_MESA_query_renderer") && CoreVersion(getProc, display, screen) is { } core)
            return core.Major > 3 || (core.Major == 3 && core.Minor >= 3) ? null : $"the OpenGL driver offers OpenGL {core.Major}.{core.Minor} at most, not 3.3";

        var wanted = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, 0 };
        int count;
        var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(display, screen, wanted, &count);
        if (configs == null || count == 0)
        {
            if (configs != null) XFree((nint)configs);
            return "the OpenGL driver offers no double-buffered window format with 8-bit colour";
        }
        var createName = Marshal.StringToCoTaskMemUTF8("glXCreateContextAttribsARB");
        var create = ((delegate* unmanaged<nint, nint>)getProc)(createName);
        Marshal.FreeCoTaskMem(createName);
        if (create == 0)
        {
            XFree((nint)configs);
            return "the OpenGL driver cannot make a context of a chosen version (no glXCreateContextAttribsARB)";
        }

        var attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
        // The driver's refusal comes as an X error, which Xlib's own handler answers by ending the process.
        _errors = 0;
        var previous = XSetErrorHandler(&CountError);
        nint context;
        try
        {
            context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(display, configs[0], 0, 1, attributes);
            XSync(display, 0);
            if (context != 0) ((delegate* unmanaged<nint, nint, void>)destroy)(display, context);
            XSync(display, 0);
        }
        finally
        {
            XSetErrorHandler(previous);
            XFree((nint)configs);
        }
        return context == 0 || _errors > 0 ? "the OpenGL driver refused an OpenGL 3.3 core context (it offers an older OpenGL)" : null;
    }

    /// <summary>The highest core profile version the display's driver offers (GLX_MESA_query_renderer), or null if it does not say.</summary>
    private static (int Major, int Minor)? CoreVersion(nint getProc, nint display, int screen)
    {
        var name = Marshal.StringToCoTaskMemUTF8("glXQueryRendererIntegerMESA");
        var query = ((delegate* unmanaged<nint, nint>)getProc)(name);
        Marshal.FreeCoTaskMem(name);
        if (query == 0) return null;
        var version = stackalloc uint[2];
        if (((delegate* unmanaged<nint, int, int, int, uint*, int>)query)(display, screen, 0, RendererCoreProfileVersion, version) == 0) return null;
        return ((int)version[0], (int)version[1]);
    }

    private static bool Export(nint library, string name, out nint address) => NativeLibrary.TryGetExport(library, name, out address);

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint error)
    {
        _errors++;
        return 0;
    }

    [DllImport(X11)] private static extern int XDefaultScreen(nint display);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}

using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Names the OpenGL renderer the window will get, before the window exists: multisampling is chosen when the
/// window is created and cannot be turned off afterwards, and on a renderer that draws in software (a machine with
/// no graphics card, or a virtual display) 4x multisampling alone takes a frame past its budget. Linux only: the
/// probe makes a 1 x 1 off-screen context on the same display (on the connection the display checks hold);
/// elsewhere, or when any step fails, it names none.
/// </summary>
public static unsafe partial class GlProbe
{
    private const int GLX_DRAWABLE_TYPE = 0x8010;
    private const int GLX_RENDER_TYPE = 0x8011;
    private const int GLX_PBUFFER_BIT = 0x4;
    private const int GLX_RGBA_BIT = 0x1;
    private const int GLX_RGBA_TYPE = 0x8014;
    private const int GLX_PBUFFER_WIDTH = 0x8041;
    private const int GLX_PBUFFER_HEIGHT = 0x8040;
    private const uint GL_RENDERER = 0x1F01;

    /// <summary>Renderer names of the software rasterisers (Mesa's, and the common stand-alone ones).</summary>
    private static readonly string[] s_softwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "software renderer", "swiftshader", "gdi generic"];

    /// <summary>True when the renderer named draws in software.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && s_softwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>The GL renderer's name on this display, or null when it cannot be found out.</summary>
    public static string? RendererName()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            // On a busy machine a probe now and then gets no context (about one in fifteen under a heavy load);
            // a second try does.
            for (var attempt = 0; attempt < 3; attempt++)
            {
                if (ProbeGlx() is { } name)
                {
                    return name;
                }
            }

            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The renderer of the GL context current on this thread (the window's, once it is open), or null.</summary>
    public static string? CurrentRendererName()
    {
        try
        {
            return Marshal.PtrToStringAnsi((IntPtr)glGetString(GL_RENDERER));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? ProbeGlx()
    {
        // The checks' connection where they hold one: the GL driver it loads then stays loaded for the window.
        var own = DisplayProbe.Held == IntPtr.Zero;
        var display = own ? DisplayProbe.XOpenDisplay(IntPtr.Zero) : DisplayProbe.Held;
        if (display == IntPtr.Zero)
        {
            return null;
        }

        // Xlib's own handler ends the process on a protocol error, which an odd server may answer the probe with.
        var previousHandler = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreXError);
        try
        {
            int* attributes = stackalloc int[] { GLX_DRAWABLE_TYPE, GLX_PBUFFER_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, 0 };
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out var count);
            if (configs == IntPtr.Zero)
            {
                return null;
            }

            var config = count > 0 ? *(IntPtr*)configs : IntPtr.Zero;
            _ = XFree(configs);
            if (config == IntPtr.Zero)
            {
                return null;
            }

            var context = glXCreateNewContext(display, config, GLX_RGBA_TYPE, IntPtr.Zero, 1);
            if (context == IntPtr.Zero)
            {
                return null;
            }

            int* size = stackalloc int[] { GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0 };
            var buffer = glXCreatePbuffer(display, config, size);
            string? name = null;
            if (buffer != IntPtr.Zero && glXMakeContextCurrent(display, buffer, buffer, context) != 0)
            {
                name = Marshal.PtrToStringAnsi((IntPtr)glGetString(GL_RENDERER));
                _ = glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            }

            if (buffer != IntPtr.Zero)
            {
                glXDestroyPbuffer(display, buffer);
            }

            glXDestroyContext(display, context);
            return name;
        }
        finally
        {
            // Errors come in asynchronously: collect them while the probe's handler is still in place.
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previousHandler);
            if (own)
            {
                _ = DisplayProbe.XCloseDisplay(display);
            }
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreXError(IntPtr display, IntPtr error) => 0;

    [LibraryImport("libX11.so.6")]
    internal static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    internal static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    internal static partial int XFree(IntPtr data);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyPbuffer(IntPtr display, IntPtr buffer);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial byte* glGetString(uint name);
}

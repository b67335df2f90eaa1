using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Clears only the depth buffer (inside the current scissor), for cameras that draw over earlier ones; the
/// window library only clears colour and depth together; and reads GL errors. Does nothing when the GL entry point
/// cannot be found.
/// </summary>
internal static unsafe class GlDepth
{
    private const uint DEPTH_BUFFER_BIT = 0x100;
    private static readonly delegate* unmanaged<uint, void> s_glClear = (delegate* unmanaged<uint, void>)Resolve("glClear");
    private static readonly delegate* unmanaged<void> s_glFinish = (delegate* unmanaged<void>)Resolve("glFinish");
    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, byte*, void> s_glReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, byte*, void>)Resolve("glReadPixels");
    private static readonly delegate* unmanaged<uint> s_glGetError = (delegate* unmanaged<uint>)Resolve("glGetError");

    public static void Clear()
    {
        if (s_glClear != null)
        {
            s_glClear(DEPTH_BUFFER_BIT);
        }
    }

    /// <summary>Waits until the GL has drawn everything asked of it (for profiling).</summary>
    public static void Finish()
    {
        if (s_glFinish != null)
        {
            s_glFinish();
        }
    }

    /// <summary>The alpha of the window's first pixel (bottom-left) in the buffer being drawn; null when it cannot be read.</summary>
    public static byte? ReadFirstPixelAlpha()
    {
        if (s_glReadPixels == null)
        {
            return null;
        }

        const uint RGBA = 0x1908, UNSIGNED_BYTE = 0x1401;
        var pixel = stackalloc byte[4];
        s_glReadPixels(0, 0, 1, 1, RGBA, UNSIGNED_BYTE, pixel);
        return pixel[3];
    }

    /// <summary>The oldest GL error not yet read (0 when none, or when the entry point cannot be found).</summary>
    public static uint GetError() => s_glGetError != null ? s_glGetError() : 0;

    internal static IntPtr Resolve(string entry)
    {
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, entry, out var fn))
            {
                return fn;
            }
        }

        Log.Warning(entry == "glClear" ? "glClear not found; cameras that clear depth only will not clear it." : $"{entry} not found.");
        return IntPtr.Zero;
    }
}

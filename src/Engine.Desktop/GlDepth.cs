using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Clears only the depth buffer (inside the current scissor), for cameras that draw over earlier ones; the
/// window library only clears colour and depth together. Does nothing when the GL entry point cannot be found.
/// </summary>
internal static unsafe class GlDepth
{
    private const uint DEPTH_BUFFER_BIT = 0x100;
    private static readonly delegate* unmanaged<uint, void> s_glClear = Resolve();

    public static void Clear()
    {
        if (s_glClear != null)
        {
            s_glClear(DEPTH_BUFFER_BIT);
        }
    }

    private static delegate* unmanaged<uint, void> Resolve()
    {
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                return (delegate* unmanaged<uint, void>)fn;
            }
        }

        Log.Warning("glClear not found; cameras that clear depth only will not clear it.");
        return null;
    }
}

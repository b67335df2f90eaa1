using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Every pointer event the X server reports for the game's window, read on a display connection of our own through
/// the X Input extension (version 2). The window library only keeps the buttons' state at each poll, so a press
/// and release between two frames never reached the game, and it reports one position a frame; this reads them all.
/// Once selected here, the window's pointer events come to this connection instead of the window library's, so
/// while it is open it is the one pointer source. <see cref="TryOpen"/> gives null wherever it cannot serve (not
/// X11, no extension, the window not found), and the window library's polling stays in use.
/// Positions are window pixels with the origin at the top-left. Engine thread only.
/// </summary>
internal sealed unsafe partial class X11Pointer : IDisposable
{
    private const int GENERIC_EVENT = 35;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int XI_BUTTON_PRESS = 4;
    private const int XI_BUTTON_RELEASE = 5;
    private const int XI_MOTION = 6;
    private const int XI_ENTER = 7;
    private const int XEVENT_SIZE = 192;

    private IntPtr m_display;
    private readonly int m_opcode;
    private Vector2 m_position;
    private int m_buttons;

    private X11Pointer(IntPtr display, int opcode, Vector2 position)
    {
        m_display = display;
        m_opcode = opcode;
        m_position = position;
    }

    /// <summary>Where the pointer is (window pixels, origin top-left) after the last event read.</summary>
    public Vector2 Position => m_position;

    /// <summary>The buttons held after the last event read, in the engine's bits (1 left, 2 right, 4 middle).</summary>
    public int Buttons => m_buttons;

    /// <summary>Starts reading the pointer events of this process's window; null where that cannot be done here.</summary>
    public static X11Pointer? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            return Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Pointer events are polled once a frame: {e.Message}");
            return null;
        }
    }

    private static X11Pointer? Open()
    {
        var display = DisplayProbe.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return null;
        }

        var previousHandler = GlProbe.XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&CountXError);
        s_errors = 0;
        try
        {
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                Log.Info("Pointer events are polled once a frame: the X server has no X Input extension 2.");
                _ = DisplayProbe.XCloseDisplay(display);
                return null;
            }

            var window = FindWindow(display, XDefaultRootWindow(display), 0);
            if (window == IntPtr.Zero)
            {
                Log.Info("Pointer events are polled once a frame: the game's window was not found on the display.");
                _ = DisplayProbe.XCloseDisplay(display);
                return null;
            }

            var start = Vector2.Zero;
            if (XQueryPointer(display, window, out _, out _, out _, out _, out var x, out var y, out _) != 0)
            {
                start = new Vector2(x, y);
            }

            byte* bits = stackalloc byte[4];
            bits[0] = (byte)((1 << XI_BUTTON_PRESS) | (1 << XI_BUTTON_RELEASE) | (1 << XI_MOTION) | (1 << XI_ENTER));
            var mask = new XIEventMask { deviceid = XI_ALL_MASTER_DEVICES, mask_len = 4, mask = bits };
            _ = XISelectEvents(display, window, &mask, 1);
            _ = GlProbe.XSync(display, 0);
            if (s_errors > 0)
            {
                Log.Info("Pointer events are polled once a frame: the X server refused the window's pointer events.");
                _ = DisplayProbe.XCloseDisplay(display);
                return null;
            }

            return new X11Pointer(display, opcode, start);
        }
        finally
        {
            _ = GlProbe.XSetErrorHandler(previousHandler);
        }
    }

    /// <summary>
    /// Reads every event waiting, oldest first: each move, press and release adds the state after it (origin
    /// top-left); wheel clicks add to <paramref name="wheel"/> (up positive).
    /// </summary>
    public void Read(List<(Vector2 Position, int Buttons)> states, ref float wheel)
    {
        if (m_display == IntPtr.Zero)
        {
            return;
        }

        byte* e = stackalloc byte[XEVENT_SIZE];
        while (XPending(m_display) > 0)
        {
            _ = XNextEvent(m_display, e);
            if (*(int*)e != GENERIC_EVENT || *(int*)(e + 32) != m_opcode || XGetEventData(m_display, e) == 0)
            {
                continue;
            }

            try
            {
                var data = *(XIDeviceEvent**)(e + 48);
                Apply(data, states, ref wheel);
            }
            finally
            {
                XFreeEventData(m_display, e);
            }
        }
    }

    private void Apply(XIDeviceEvent* ev, List<(Vector2, int)> states, ref float wheel)
    {
        var position = new Vector2((float)ev->event_x, (float)ev->event_y);
        switch (ev->evtype)
        {
            case XI_MOTION:
            case XI_ENTER:
                if (position != m_position)
                {
                    m_position = position;
                    states.Add((m_position, m_buttons));
                }

                break;
            case XI_BUTTON_PRESS:
            case XI_BUTTON_RELEASE:
                var down = ev->evtype == XI_BUTTON_PRESS;
                if (ev->detail is >= 4 and <= 7)
                {
                    // Wheel clicks: a press each (the release carries nothing); horizontal ones are not read.
                    if (down && ev->detail <= 5)
                    {
                        wheel += ev->detail == 4 ? 1f : -1f;
                    }

                    break;
                }

                var bit = ev->detail switch { 1 => 1, 2 => 4, 3 => 2, _ => 0 };
                if (bit == 0)
                {
                    break;
                }

                m_position = position;
                m_buttons = down ? m_buttons | bit : m_buttons & ~bit;
                states.Add((m_position, m_buttons));
                break;
        }
    }

    /// <summary>This process's window: the first one down the tree that carries our process id (the game opens one).</summary>
    private static IntPtr FindWindow(IntPtr display, IntPtr window, int depth)
    {
        if (depth > 0 && ProcessIdOf(display, window) == Environment.ProcessId)
        {
            return window;
        }

        // Window managers put a frame or two around a window; deeper trees are not searched.
        if (depth > 3 || XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return IntPtr.Zero;
        }

        try
        {
            var found = IntPtr.Zero;
            for (var i = 0; i < count && found == IntPtr.Zero; i++)
            {
                found = FindWindow(display, ((IntPtr*)children)[i], depth + 1);
            }

            return found;
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                _ = GlProbe.XFree(children);
            }
        }
    }

    private static long ProcessIdOf(IntPtr display, IntPtr window)
    {
        var atom = XInternAtom(display, "_NET_WM_PID", 1);
        if (atom == IntPtr.Zero
            || XGetWindowProperty(display, window, atom, 0, 1, 0, (IntPtr)6, out _, out var format, out var items, out _, out var data) != 0
            || data == IntPtr.Zero)
        {
            return -1;
        }

        var pid = items > 0 && format == 32 ? *(long*)data : -1;
        _ = GlProbe.XFree(data);
        return pid;
    }

    private static int s_errors;

    [UnmanagedCallersOnly]
    private static int CountXError(IntPtr display, IntPtr error)
    {
        s_errors++;
        return 0;
    }

    public void Dispose()
    {
        if (m_display != IntPtr.Zero)
        {
            _ = DisplayProbe.XCloseDisplay(m_display);
            m_display = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIDeviceEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public IntPtr root;
        public IntPtr @event;
        public IntPtr child;
        public double root_x;
        public double root_y;
        public double event_x;
        public double event_y;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, IntPtr type,
        out IntPtr actualType, out int format, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY,
        out int x, out int y, out uint mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* e);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* e);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}

using System.Runtime.InteropServices;
using Engine;

/// <summary>
/// What the SDK reports about the machine (analytics, the haptics check): model, operating system, processor,
/// memory and screen. Read from the runtime and the engine's window; each answer can be replaced for tests.
/// </summary>
public static class DeviceInfo
{
    static DeviceInfo() => Engine.StaticsRegistry.Register(typeof(DeviceInfo), () =>
    {
        s_systemMemorySizeMB = MachineMemoryMB;
        s_deviceModel = () => DESKTOP_MODEL;
        s_operatingSystem = () => RuntimeInformation.OSDescription;
        s_processorType = MachineProcessor;
    });

    public const string DESKTOP_MODEL = "Desktop";

    /// <summary>Installed memory in MB; the runtime's view of the physical memory (or of a container's limit).</summary>
    internal static Func<int> s_systemMemorySizeMB = MachineMemoryMB;

    public static Func<string> s_deviceModel = () => DESKTOP_MODEL;

    public static Func<string> s_operatingSystem = () => RuntimeInformation.OSDescription;

    public static Func<string> s_processorType = MachineProcessor;

    public static int SystemMemorySizeMB => s_systemMemorySizeMB();

    public static string DeviceModel => s_deviceModel();

    public static string OperatingSystem => s_operatingSystem();

    public static string ProcessorType => s_processorType();

    /// <summary>Pixels of the window (0 without an engine).</summary>
    public static int ScreenWidth => GameEngine.Current?.Platform.Window.Width ?? 0;

    public static int ScreenHeight => GameEngine.Current?.Platform.Window.Height ?? 0;

    /// <summary>Dots per inch of the screen (0 without an engine).</summary>
    public static float ScreenDpi => GameEngine.Current?.Platform.Window.Dpi ?? 0f;

    private static int MachineMemoryMB() => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    private static string MachineProcessor() => RuntimeInformation.ProcessArchitecture + " x" + Environment.ProcessorCount;
}

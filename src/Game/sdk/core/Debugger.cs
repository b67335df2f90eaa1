using System.Globalization;
using Engine;

namespace ZDCore;

/// <summary>
/// The SDK's logger over the engine log (console and log file). Errors are always written; messages and warnings
/// only for systems switched on in the settings asset "DebuggerSettings/DebuggerSettings" (all off when it ships)
/// and at or above the logging level. Safe from any thread.
/// </summary>
public static class Debugger
{
    static Debugger() => Engine.StaticsRegistry.Register(typeof(Debugger), Reset);

    public const string SETTINGS_PATH = "DebuggerSettings/DebuggerSettings";
    public const string DEBUG_STRING_WITH_COLOUR = "<color=#{0}>{1}</color>";

    private static readonly bool[] s_enabled = new bool[(int)SharedSystems.Systems.MAX_SYSTEMS + 1];
    private static volatile Severity s_level = Severity.MESSAGE;

    public enum Severity
    {
        MESSAGE = 1,
        WARNING = 16,
        ERROR = 256,
    }

    public enum Colour
    {
        WHITE = 0,
        RED = 1,
        BLUE = 2,
        GREEN = 3,
        YELLOW = 4,
        BLACK = 5,
    }

    /// <summary>The settings read at start-up, or none when the asset is missing.</summary>
    public static DebuggerSettingsScriptable? Settings { get; private set; }

    /// <summary>
    /// Loads the settings asset and applies its switches; the first thing start-up does. A missing asset leaves every
    /// switch off; a malformed one is reported by the asset loader and treated the same.
    /// </summary>
    public static void Init(Type gameSystems)
    {
        _ = gameSystems;
        Settings = Assets.Exists<DebuggerSettingsScriptable>(SETTINGS_PATH) ? Assets.Load<DebuggerSettingsScriptable>(SETTINGS_PATH) : null;
        Array.Clear(s_enabled);
        if (Settings == null)
        {
            return;
        }

        foreach (var setting in Settings.DebuggerSettings)
        {
            if (setting != null)
            {
                SetLoggingEnabled(setting.IsEnabled, setting.DebugSystem);
            }
        }
    }

    public static void Log(string text, Severity severity, object? context = null, SharedSystems.Systems system = SharedSystems.Systems.CORE, Colour colour = Colour.WHITE)
    {
        _ = colour;
        if (severity < Severity.ERROR && (severity < s_level || !IsLoggingEnabled(system)))
        {
            return;
        }

        var level = severity >= Severity.ERROR ? LogLevel.ERROR : severity >= Severity.WARNING ? LogLevel.WARNING : LogLevel.INFO;
        Engine.Log.Write(level, Format(text, system, context));
    }

    public static void Log(string text, SharedSystems.Systems system, Colour colour = Colour.WHITE, object? context = null) =>
        Log(text, Severity.MESSAGE, context, system, colour);

    public static void Warning(string text, SharedSystems.Systems system, object? context = null) =>
        Log(text, Severity.WARNING, context, system);

    /// <summary>Always written, whatever the switches say.</summary>
    public static void Error(string text, object? context = null) =>
        Engine.Log.Write(LogLevel.ERROR, context == null ? text : $"{text} ({context})");

    public static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            Error("Assert failed: " + message);
        }
    }

    public static bool IsLoggingEnabled(SharedSystems.Systems system) =>
        (uint)system < (uint)s_enabled.Length && Volatile.Read(ref s_enabled[(int)system]);

    public static void SetLoggingEnabled(bool enabled, SharedSystems.Systems system)
    {
        if ((uint)system < (uint)s_enabled.Length)
        {
            Volatile.Write(ref s_enabled[(int)system], enabled);
        }
    }

    public static void EnableAllSystems(bool enable)
    {
        for (var i = 0; i < s_enabled.Length; i++)
        {
            Volatile.Write(ref s_enabled[i], enable);
        }
    }

    /// <summary>The lowest severity written for switched-on systems.</summary>
    public static void SetLoggingLevel(Severity level) => s_level = level;

    /// <summary>The RGBA hex code of a colour; "C0C0C0FF" for any value outside the list.</summary>
    public static string GetColour(Colour colour) => colour switch
    {
        Colour.RED => "FF0000FF",
        Colour.BLUE => "00FFFFFF",
        Colour.GREEN => "00FF00FF",
        Colour.YELLOW => "FFFF00FF",
        Colour.BLACK => "000000FF",
        _ => "C0C0C0FF",
    };

    /// <summary><paramref name="level"/> tab characters; none for 0 or less.</summary>
    public static string GetTabs(int level) => level > 0 ? new string('\t', level) : "";

    /// <summary>Forgets the settings and switches (a fresh process in tests).</summary>
    internal static void Reset()
    {
        Settings = null;
        Array.Clear(s_enabled);
        s_level = Severity.MESSAGE;
    }

    private static string Format(string text, SharedSystems.Systems system, object? context) =>
        context == null
            ? string.Create(CultureInfo.InvariantCulture, $"[{system}] {text}")
            : string.Create(CultureInfo.InvariantCulture, $"[{system}] {text} ({context})");
}

using System.Globalization;
using Engine;

namespace ZDCore;

/// <summary>
/// The SDK's logger over the engine log (console and log file). Errors are always written; messages and warnings
/// only for systems switched on in the settings asset "DebuggerSettings/DebuggerSettings" (all off when it ships)
/// and at or above the logging level. Safe from any thread.
/// </summary>
/// <remarks>
/// A developer configuration (the settings asset's debug console switch) also writes the SDK's own lines to
/// "tolvin_log.txt" in the data folder, keeping the previous run's as "previous_tolvin_log.txt", and with debug
/// pop-ups on, failed asserts and errors stop game time under the assert dialog (except those whose text was
/// given to <see cref="IgnoreStackTrace"/>).
/// </remarks>
public static class Debugger
{
    static Debugger() => Engine.StaticsRegistry.Register(typeof(Debugger), Reset);

    public const string SETTINGS_PATH = "DebuggerSettings/DebuggerSettings";
    public const string DEBUG_STRING_WITH_COLOUR = "<color=#{0}>{1}</color>";
    public const string SAVE_FILE = "tolvin_log.txt";
    public const string PREVIOUS_SAVE_FILE = "previous_tolvin_log.txt";
    public const string PREFS_IM_GUI_ON = "IM_GUI_ON";

    private static readonly bool[] s_enabled = new bool[(int)SharedSystems.Systems.MAX_SYSTEMS + 1];
    private static readonly HashSet<string> s_ignoreDebug = new(StringComparer.Ordinal);
    private static readonly object s_streamLock = new();
    private static volatile Severity s_level = Severity.MESSAGE;
    private static StreamWriter? s_logStream;
    private static volatile bool s_debugPopups;
    private static AssertManager? s_assertManager;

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

    /// <summary>One system's name and switch.</summary>
    public sealed record System(string name, bool enableLogging);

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

        if (Settings.DebugConsoleEnabled && GameEngine.Current?.DataPath is { } folder)
        {
            OpenFileStream(folder);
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
        var line = Format(text, system, context);
        Engine.Log.Write(level, line);
        WriteToFile(level, line);
        if (severity >= Severity.ERROR)
        {
            ShowDebugPopUp(system, text);
        }
    }

    public static void Log(string text, SharedSystems.Systems system, Colour colour = Colour.WHITE, object? context = null) =>
        Log(text, Severity.MESSAGE, context, system, colour);

    public static void Warning(string text, SharedSystems.Systems system, object? context = null) =>
        Log(text, Severity.WARNING, context, system);

    /// <summary>Always written, whatever the switches say.</summary>
    public static void Error(string text, object? context = null)
    {
        var line = context == null ? text : $"{text} ({context})";
        Engine.Log.Write(LogLevel.ERROR, line);
        WriteToFile(LogLevel.ERROR, line);
        ShowDebugPopUp(SharedSystems.Systems.CORE, text);
    }

    public static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            Error("Assert failed: " + message);
        }
    }

    /// <summary>The message followed by the table as indented JSON.</summary>
    public static void LogHashtableAsJson(string message, object? table, SharedSystems.Systems system) =>
        Log(message + JsonSerializerText(table), system);

    /// <summary>The name followed by the table's debug rendering (<see cref="ServerObjectAsString"/>).</summary>
    public static void PrintHashTableAsServerObject(IDictionary<string, object?>? table, string name, SharedSystems.Systems system)
    {
        if (IsLoggingEnabled(system))
        {
            Log(name + ServerObjectAsString(table, 0), system);
        }
    }

    public static void PrintDictionaryAsServerObject(IDictionary<string, object?>? dictionary, string name, SharedSystems.Systems system) =>
        PrintHashTableAsServerObject(dictionary, name, system);

    /// <summary>The name followed by the table's keys, one per line.</summary>
    public static void PrintHashTableKeys(IDictionary<string, object?>? table, string name, SharedSystems.Systems system)
    {
        if (IsLoggingEnabled(system))
        {
            Log(name + (table == null ? " null" : string.Concat(table.Keys.Select(k => "\n\t" + k))), system);
        }
    }

    /// <summary>Adds a text whose errors and asserts never raise the debug pop-up.</summary>
    public static void IgnoreStackTrace(string stackTrace)
    {
        lock (s_ignoreDebug)
        {
            s_ignoreDebug.Add(stackTrace ?? "");
        }
    }

    public static bool IsStackTraceIgnored(string text)
    {
        lock (s_ignoreDebug)
        {
            return s_ignoreDebug.Contains(text);
        }
    }

    /// <summary>Whether errors and failed asserts raise the assert dialog (a development aid; off by default).</summary>
    public static void EnableDebugPopups(bool enabled) => s_debugPopups = enabled;

    public static bool DebugPopupsEnabled => s_debugPopups;

    /// <summary>
    /// Starts writing the SDK's lines to <see cref="SAVE_FILE"/> in <paramref name="folder"/>; the previous run's
    /// file becomes <see cref="PREVIOUS_SAVE_FILE"/>. A folder that cannot be written is reported and skipped.
    /// </summary>
    public static void OpenFileStream(string folder)
    {
        lock (s_streamLock)
        {
            CloseFileStreamLocked();
            try
            {
                var path = Path.Combine(folder, SAVE_FILE);
                if (File.Exists(path))
                {
                    File.Move(path, Path.Combine(folder, PREVIOUS_SAVE_FILE), overwrite: true);
                }

                s_logStream = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Warning($"The debug log file could not be opened in '{folder}': {e.Message}");
            }
        }
    }

    /// <summary>Stops writing the log file (start-up's quit and the tests); nothing when none is open.</summary>
    public static void CloseFileStream()
    {
        lock (s_streamLock)
        {
            CloseFileStreamLocked();
        }
    }

    /// <summary>
    /// The debug rendering of a table: braces on their own lines, each key quoted and indented by one more tab
    /// than <paramref name="level"/>, nested tables and lists indented further, texts quoted.
    /// </summary>
    public static string ServerObjectAsString(IDictionary<string, object?>? table, int level)
    {
        var tabs = GetTabs(level);
        var sb = new global::System.Text.StringBuilder();
        sb.Append('\n').Append(tabs).Append('{');
        var first = true;
        foreach (var (key, value) in table ?? new Dictionary<string, object?>())
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            sb.Append('\n').Append(tabs).Append('\t').Append('"').Append(key).Append('"');
            switch (value)
            {
                case null:
                    sb.Append(" : null");
                    break;
                case IDictionary<string, object?> nested:
                    sb.Append(" : ").Append(ServerObjectAsString(nested, level + 1));
                    break;
                case string text:
                    sb.Append(" : \"").Append(text).Append('"');
                    break;
                case global::System.Collections.IEnumerable list:
                    sb.Append(": [");
                    var firstElement = true;
                    foreach (var element in list)
                    {
                        if (!firstElement)
                        {
                            sb.Append(',');
                        }

                        firstElement = false;
                        var elementTabs = GetTabs(level + 2);
                        sb.Append(element switch
                        {
                            IDictionary<string, object?> t => ServerObjectAsString(t, level + 2),
                            string t => "\n" + elementTabs + "\"" + t + "\"",
                            null => "\n" + elementTabs + " null",
                            _ => "\n" + elementTabs + Convert.ToString(element, CultureInfo.InvariantCulture),
                        });
                    }

                    sb.Append('\n').Append(tabs).Append('\t').Append(']');
                    break;
                default:
                    sb.Append(" : ").Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                    break;
            }
        }

        sb.Append('\n').Append(tabs).Append('}');
        return sb.ToString();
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
        s_debugPopups = false;
        s_assertManager = null;
        CloseFileStream();
        lock (s_ignoreDebug)
        {
            s_ignoreDebug.Clear();
        }
    }

    private static string JsonSerializerText(object? table) => ZDCore.Utils.JsonSerializer.JsonEncode(table, true) ?? "null";

    private static void WriteToFile(LogLevel level, string line)
    {
        if (s_logStream == null)
        {
            return;
        }

        lock (s_streamLock)
        {
            try
            {
                s_logStream?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level} {line}"));
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                CloseFileStreamLocked();
            }
        }
    }

    private static void CloseFileStreamLocked()
    {
        s_logStream?.Dispose();
        s_logStream = null;
    }

    /// <summary>Queues the error on the assert dialog; only on the engine thread, where the dialog lives.</summary>
    private static void ShowDebugPopUp(SharedSystems.Systems system, string text)
    {
        if (!s_debugPopups || IsStackTraceIgnored(text) || GameEngine.Current == null || !GameEngine.IsMainThread)
        {
            return;
        }

        if (!Component.IsAlive(s_assertManager))
        {
            s_assertManager = new SceneObject(AssertManager.OBJECT_NAME).AddComponent<AssertManager>();
            SceneObject.DontDestroyOnLoad(s_assertManager.SceneObject);
        }

        s_assertManager!.HandleError(system.ToString(), text);
    }

    private static string Format(string text, SharedSystems.Systems system, object? context) =>
        context == null
            ? string.Create(CultureInfo.InvariantCulture, $"[{system}] {text}")
            : string.Create(CultureInfo.InvariantCulture, $"[{system}] {text} ({context})");
}

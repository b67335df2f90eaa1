using Engine;

/// <summary>
/// The crash-reporting service's two calls the SDK makes: a log line and a non-fatal exception. The desktop has
/// no crash-reporting service; both go to the engine log (console and the log file in the data folder) as errors.
/// </summary>
public static class CrashReporter
{
    public const string PREFIX = "[CrashReporter] ";

    public static void Log(string message) => Engine.Log.Error(PREFIX + message);

    public static void LogException(Exception exception) => Engine.Log.Error(PREFIX + "non-fatal: " + exception.GetType().Name + ": " + exception.Message);
}

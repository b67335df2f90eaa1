/// <summary>
/// The application-event relay plug-in ("com.vavezurorarev.zezavavazureri.Broadcast" on the phone), which forwards
/// native notifications (push token, notifications, opened address, memory warning, activity changes) to the
/// relay object's receivers once started. The desktop has none of these native sources, so starting it only
/// records that it was started; tests and tools call the relay object's receivers directly.
/// </summary>
public static class ApplicationEventRelay
{
    static ApplicationEventRelay() => Engine.StaticsRegistry.Register(typeof(ApplicationEventRelay), Reset);

    public const string PLUGIN_CLASS = "com.vavezurorarev.zezavavazureri.Broadcast";

    /// <summary>How often the relay was started in this process.</summary>
    public static int StartCount { get; private set; }

    public static bool IsStarted => StartCount > 0;

    public static void Start() => StartCount++;

    public static void Reset() => StartCount = 0;
}

using Engine;

/// <summary>
/// The engine's own analytics service as far as the SDK uses it: the number of the current launch's analytics
/// session, and the four switches the consent decision sets. The desktop makes a random positive 64-bit number
/// once per engine run (a launch), from the engine's random generator, so a seeded test run sees the same number.
/// The desktop service collects and sends nothing; the switches are kept so what consent decided can be read back.
/// Engine thread only.
/// </summary>
public static class EngineAnalyticsService
{
    static EngineAnalyticsService() => Engine.StaticsRegistry.Register(typeof(EngineAnalyticsService), Reset);

    private static GameEngine? s_engine;
    private static long s_sessionNumber;

    /// <summary>The session number of this launch.</summary>
    public static long SessionNumber
    {
        get
        {
            var engine = GameEngine.Current;
            if (s_sessionNumber == 0 || !ReferenceEquals(engine, s_engine))
            {
                s_engine = engine;
                var random = engine?.Random ?? Random.Shared;
                s_sessionNumber = random.NextInt64(1, long.MaxValue);
            }

            return s_sessionNumber;
        }
    }

    /// <summary>Whether the service collects anything at all (on until consent decides).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Whether device statistics (model, memory, screen) are collected.</summary>
    public static bool DeviceStats { get; set; } = true;

    /// <summary>Whether the player's activity must not be tied to a device or person.</summary>
    public static bool LimitUserTracking { get; set; }

    /// <summary>Whether performance and crash reports are collected.</summary>
    public static bool PerformanceReporting { get; set; } = true;

    /// <summary>The switches as a fresh launch has them.</summary>
    public static void Reset()
    {
        Enabled = true;
        DeviceStats = true;
        LimitUserTracking = false;
        PerformanceReporting = true;
    }
}

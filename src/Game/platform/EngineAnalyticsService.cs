using Engine;

/// <summary>
/// The engine's own analytics service as far as the SDK uses it: the number of the current launch's analytics
/// session. The desktop makes a random positive 64-bit number once per engine run (a launch), from the engine's
/// random generator, so a seeded test run sees the same number. Engine thread only.
/// </summary>
public static class EngineAnalyticsService
{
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
}

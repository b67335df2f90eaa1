namespace Engine;

/// <summary>
/// Frame time of the running engine. Values change only inside <see cref="GameEngine.Step"/>;
/// read them on the engine thread. Inside FixedUpdate <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    static Time() => StaticsRegistry.Register(typeof(Time), Reset);

    internal static double s_time;
    internal static double s_unscaledTime;
    internal static double s_deltaTime;
    internal static double s_unscaledDeltaTime;
    internal static double s_fixedTime;
    internal static double s_realtime;
    internal static double s_levelLoadTime;
    internal static bool s_inFixedStep;
    internal static float s_timeScale = 1f;
    internal static int s_frameCount;

    /// <summary>Scaled seconds of the last frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => (float)(s_inFixedStep ? FixedDeltaTime : s_deltaTime);

    /// <summary>Seconds of the last frame regardless of <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime => (float)s_unscaledDeltaTime;

    /// <summary>Scaled seconds since start-up.</summary>
    public static float TimeSinceStart => (float)(s_inFixedStep ? s_fixedTime : s_time);

    /// <summary>Scaled seconds since start-up, in double precision.</summary>
    public static double TimeAsDouble => s_inFixedStep ? s_fixedTime : s_time;

    /// <summary>Unscaled seconds since start-up.</summary>
    public static float UnscaledTime => (float)s_unscaledTime;

    public static double UnscaledTimeAsDouble => s_unscaledTime;

    /// <summary>Real seconds since start-up, long frames in full; with the engine driven by a short fixed dt this equals unscaled time.</summary>
    public static float RealtimeSinceStartup => (float)s_realtime;

    /// <summary>Scaled seconds since the last single scene load.</summary>
    public static float TimeSinceLevelLoad => (float)(s_time - s_levelLoadTime);

    /// <summary>Length of one physics step: 50 Hz.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    public static int FrameCount => s_frameCount;

    /// <summary>The longest a frame's delta may be (a third of a second): a longer frame counts as this long, except in real time.</summary>
    public static double MaximumDeltaTime { get; set; } = 1.0 / 3.0;

    /// <summary>Scale of game time; 0 freezes scaled waits, tweens in game time and physics.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = float.IsFinite(value) && value >= 0 ? value : s_timeScale;
    }

    internal static void Reset()
    {
        s_time = s_unscaledTime = s_deltaTime = s_unscaledDeltaTime = s_fixedTime = s_realtime = s_levelLoadTime = 0;
        s_inFixedStep = false;
        s_timeScale = 1f;
        s_frameCount = 0;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1.0 / 3.0;
    }
}

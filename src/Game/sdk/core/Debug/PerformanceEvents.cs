using ZDCore.Events;

namespace ZDCore;

/// <summary>
/// Performance data collection and the frame-rate display. Nothing in the game raises or reads these; they are the
/// hooks a profiling tool attaches to. Subscribing is lock-free; a Send does nothing without listeners.
/// </summary>
public static class PerformanceEvents
{
    private static readonly HubEvent<Action<string>> s_startPerformanceDataCollectionEvent = new();
    private static readonly HubEvent<Action> s_stopPerformanceDataCollectionEvent = new();
    private static readonly HubEvent<Action<bool>> s_activateFPSEvent = new();
    private static readonly HubEvent<Action<float>> s_fpsValuesEvent = new();

    /// <summary>Start collecting, into the named file.</summary>
    public static event Action<string> StartPerformanceDataCollectionEvent
    {
        add => s_startPerformanceDataCollectionEvent.Add(value);
        remove => s_startPerformanceDataCollectionEvent.Remove(value);
    }

    public static event Action StopPerformanceDataCollectionEvent
    {
        add => s_stopPerformanceDataCollectionEvent.Add(value);
        remove => s_stopPerformanceDataCollectionEvent.Remove(value);
    }

    public static event Action<bool> ActivateFPSEvent
    {
        add => s_activateFPSEvent.Add(value);
        remove => s_activateFPSEvent.Remove(value);
    }

    public static event Action<float> FPSValuesEvent
    {
        add => s_fpsValuesEvent.Add(value);
        remove => s_fpsValuesEvent.Remove(value);
    }

    public static void SendStartPerformanceDataCollectionEvent(string fileName) => s_startPerformanceDataCollectionEvent.Listeners?.Invoke(fileName);

    public static void SendStopPerformanceDataCollectionEvent() => s_stopPerformanceDataCollectionEvent.Listeners?.Invoke();

    public static void SendActivateFPSEvent(bool active) => s_activateFPSEvent.Listeners?.Invoke(active);

    public static void SendFPSValuesEvent(float fps) => s_fpsValuesEvent.Listeners?.Invoke(fps);
}

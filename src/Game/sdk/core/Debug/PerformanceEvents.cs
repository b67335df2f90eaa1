using ZDCore.Events;

namespace ZDCore;

/// <summary>
/// Performance data collection and the frame-rate display. Nothing in the game raises or reads these; they are the
/// hooks a profiling tool attaches to. Subscribing is lock-free; a Send does nothing without listeners.
/// </summary>
public static class PerformanceEvents
{
    private static Action<string>? s_startPerformanceDataCollectionEvent;
    private static Action? s_stopPerformanceDataCollectionEvent;
    private static Action<bool>? s_activateFPSEvent;
    private static Action<float>? s_fpsValuesEvent;

    static PerformanceEvents() => EventHubRegistry.Add(() =>
    {
        s_startPerformanceDataCollectionEvent = null;
        s_stopPerformanceDataCollectionEvent = null;
        s_activateFPSEvent = null;
        s_fpsValuesEvent = null;
    });

    /// <summary>Start collecting, into the named file.</summary>
    public static event Action<string> StartPerformanceDataCollectionEvent
    {
        add => LockFreeEvent.Add(ref s_startPerformanceDataCollectionEvent, value);
        remove => LockFreeEvent.Remove(ref s_startPerformanceDataCollectionEvent, value);
    }

    public static event Action StopPerformanceDataCollectionEvent
    {
        add => LockFreeEvent.Add(ref s_stopPerformanceDataCollectionEvent, value);
        remove => LockFreeEvent.Remove(ref s_stopPerformanceDataCollectionEvent, value);
    }

    public static event Action<bool> ActivateFPSEvent
    {
        add => LockFreeEvent.Add(ref s_activateFPSEvent, value);
        remove => LockFreeEvent.Remove(ref s_activateFPSEvent, value);
    }

    public static event Action<float> FPSValuesEvent
    {
        add => LockFreeEvent.Add(ref s_fpsValuesEvent, value);
        remove => LockFreeEvent.Remove(ref s_fpsValuesEvent, value);
    }

    public static void SendStartPerformanceDataCollectionEvent(string fileName) => Volatile.Read(ref s_startPerformanceDataCollectionEvent)?.Invoke(fileName);

    public static void SendStopPerformanceDataCollectionEvent() => Volatile.Read(ref s_stopPerformanceDataCollectionEvent)?.Invoke();

    public static void SendActivateFPSEvent(bool active) => Volatile.Read(ref s_activateFPSEvent)?.Invoke(active);

    public static void SendFPSValuesEvent(float fps) => Volatile.Read(ref s_fpsValuesEvent)?.Invoke(fps);
}

using Engine;
using ZDCore.Events;

/// <summary>The level-complete signal of a test scene, fired from the scene (a button or an animation event).</summary>
public class CPICompletedEvent : Component
{
    private static BasicDelegate? s_levelComplete;

    static CPICompletedEvent() => EventHubRegistry.Add(() => s_levelComplete = null);

    public delegate void BasicDelegate();

    public static event BasicDelegate CPILevelComplete
    {
        add => LockFreeEvent.Add(ref s_levelComplete, value);
        remove => LockFreeEvent.Remove(ref s_levelComplete, value);
    }

    public static void SendLevelCompleteEvent() => Volatile.Read(ref s_levelComplete)?.Invoke();

    /// <summary>The same, for scene bindings.</summary>
    public void TriggerCompleteEvent() => SendLevelCompleteEvent();
}

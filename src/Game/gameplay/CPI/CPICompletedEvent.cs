using Engine;
using ZDCore.Events;

/// <summary>The level-complete signal of a test scene, fired from the scene (a button or an animation event).</summary>
public class CPICompletedEvent : Component
{
    private static readonly HubEvent<BasicDelegate> s_cpiLevelComplete = new();

    public delegate void BasicDelegate();

    public static event BasicDelegate CPILevelComplete
    {
        add => s_cpiLevelComplete.Add(value);
        remove => s_cpiLevelComplete.Remove(value);
    }

    public static void SendLevelCompleteEvent() => s_cpiLevelComplete.Listeners?.Invoke();

    /// <summary>The same, for scene bindings.</summary>
    public void TriggerCompleteEvent() => SendLevelCompleteEvent();
}

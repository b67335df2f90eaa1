using Engine;
using ZDAnalytics.Analytics;
using ZDCore;

/// <summary>
/// One analytics event a stage keeps open while it plays: opened with what is known at the start (the game time
/// then is kept for <see cref="SecondsOpen"/>), joined as things happen, and closed, which sends it and forgets
/// it. Joining or closing while none is open does nothing, so a stage that never started reports nothing and a
/// sent event is never joined again.
/// </summary>
public sealed class StageEventRecorder(string eventName)
{
    private int m_key = KeyedGenericEvent.NO_KEY;
    private float m_openedAt;

    public string EventName => eventName;

    public bool IsOpen => m_key != KeyedGenericEvent.NO_KEY;

    /// <summary>Whole seconds of game time since the event was opened.</summary>
    public int SecondsOpen => (int)(Time.TimeSinceStart - m_openedAt);

    /// <summary>The level the player stands on (0 before the game core is up).</summary>
    public static int CurrentLevel => Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;

    /// <summary>The id of the day flow's current stage ("" without one).</summary>
    public static string CurrentStageId => GameManager.Exist ? GameManager.Instance!.GetDataForLevel()?.clientID ?? "" : "";

    /// <summary>
    /// The stage fields every stage event starts with: int 0 the level, string 0 the stage id, then
    /// <paramref name="moreStrings"/> as strings 1, 2..., then int 1 the "stage_counter".
    /// </summary>
    public static void StampStage(GenericEvent e, string stageId, params string[] moreStrings)
    {
        e.SetIntParam(0, CurrentLevel);
        e.SetStringParam(0, stageId);
        for (var i = 0; i < moreStrings.Length; i++)
        {
            e.SetStringParam(i + 1, moreStrings[i]);
        }

        e.SetIntParam(1, Zandor.GetInt(BucketGameplay.STAGE_COUNTER, 0));
    }

    /// <summary>Opens a new event, set up by <paramref name="setUp"/>, and notes the time.</summary>
    public void Open(Action<GenericEvent>? setUp = null)
    {
        m_openedAt = Time.TimeSinceStart;
        m_key = KeyedGenericEvent.Open(eventName, setUp);
    }

    /// <summary>Lets <paramref name="update"/> add to the open event; none open: nothing happens.</summary>
    public void Join(Action<GenericEvent> update) => KeyedGenericEvent.Join(m_key, eventName, update);

    /// <summary>Adds <paramref name="last"/> to the open event and sends it.</summary>
    public void Close(Action<GenericEvent>? last = null)
    {
        if (last != null)
        {
            Join(last);
        }

        KeyedGenericEvent.Close(m_key);
        m_key = KeyedGenericEvent.NO_KEY;
    }

    /// <summary>Adds int 2, the whole seconds it was open, then <paramref name="last"/>, and sends it.</summary>
    public void CloseTimed(Action<GenericEvent>? last = null)
    {
        var seconds = SecondsOpen;
        Close(e =>
        {
            e.SetIntParam(2, seconds);
            last?.Invoke(e);
        });
    }

    /// <summary>Sends an event complete when it is made.</summary>
    public void Send(Action<GenericEvent> setUp) => KeyedGenericEvent.Send(eventName, setUp);
}

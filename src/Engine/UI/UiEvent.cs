namespace Engine;

/// <summary>
/// A list of listeners invoked in the order added (a button's click, for example). Listeners run on the engine
/// thread; one that throws is logged and the rest still run. Listeners added or removed while invoking take
/// effect at the next invocation.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> m_listeners = [];

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action listener) => m_listeners.Add(listener);

    public void RemoveListener(Action listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke()
    {
        foreach (var l in m_listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e) when (!GameEngine.ShouldPropagate)
            {
                Log.Exception(e, "UI event listener failed");
            }
        }
    }
}

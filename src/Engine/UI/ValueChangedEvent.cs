/*
 * Holds callbacks in a list and runs them synchronously, handing each the value given to Invoke.
 */
namespace Engine;

/// <summary>Listeners told a new value (a toggle's state, for example); same rules as <see cref="UiEvent"/>.</summary>
public sealed class ValueChangedEvent<T>
{
    private readonly List<Action<T>> m_listeners = [];

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action<T> listener) => m_listeners.Add(listener);

    /// <summary>
    /// Drops only the first equal entry, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(T value)
    {
        // Iterating a copy lets listeners edit the list without breaking the loop.
        foreach (var l in m_listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e) when (!GameEngine.ShouldPropagate)
            {
                Log.Exception(e, "UI value listener failed");
            }
        }
    }
}

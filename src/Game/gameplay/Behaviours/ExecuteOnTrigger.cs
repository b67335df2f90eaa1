using Engine;

namespace DIDavuroda;

/// <summary>Runs the callbacks bound in the template with every collider that enters the trigger on its object.</summary>
public class ExecuteOnTrigger : Component, ITriggerHandler
{
    /// <summary>Callbacks taking the collider that entered.</summary>
    public sealed class ColliderEvent
    {
        private readonly ValueChangedEvent<Collider> m_listeners = new();

        public int ListenerCount => m_listeners.ListenerCount;

        public void AddListener(Action<Collider> listener) => m_listeners.AddListener(listener);

        public void RemoveListener(Action<Collider> listener) => m_listeners.RemoveListener(listener);

        public void Invoke(Collider other) => m_listeners.Invoke(other);
    }

    // Set by the template.
    public ColliderEvent m_events = new();

    public void OnTriggerEnter(Collider other) => m_events.Invoke(other);
}

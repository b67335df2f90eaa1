using Engine;

namespace DIDavuroda;

/// <summary>
/// The flat-world twin of <see cref="ExecuteOnTrigger"/>. The engine has one physics world for flat and solid
/// shapes alike, so it reports the same trigger entries.
/// </summary>
public class ExecuteOnTrigger2D : Component, ITriggerHandler
{
    /// <summary>Callbacks taking the collider that entered.</summary>
    public sealed class Collider2DEvent
    {
        private readonly ValueChangedEvent<Collider> m_listeners = new();

        public int ListenerCount => m_listeners.ListenerCount;

        public void AddListener(Action<Collider> listener) => m_listeners.AddListener(listener);

        public void RemoveListener(Action<Collider> listener) => m_listeners.RemoveListener(listener);

        public void Invoke(Collider other) => m_listeners.Invoke(other);
    }

    // Set by the template.
    public Collider2DEvent m_events = new();

    public void OnTriggerEnter(Collider other) => m_events.Invoke(other);
}

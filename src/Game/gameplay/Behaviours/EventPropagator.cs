using Engine;

/// <summary>
/// Passes a named event (from an animation event "PropagateEvent" with a text parameter, or a UI binding) on to
/// the callbacks bound in the template.
/// </summary>
public class EventPropagator : Component, IAnimationEventReceiver
{
    /// <summary>Callbacks taking the event's name.</summary>
    public sealed class StringEvent
    {
        private readonly ValueChangedEvent<string> m_listeners = new();

        public int ListenerCount => m_listeners.ListenerCount;

        public void AddListener(Action<string> listener) => m_listeners.AddListener(listener);

        public void RemoveListener(Action<string> listener) => m_listeners.RemoveListener(listener);

        public void Invoke(string value) => m_listeners.Invoke(value);
    }

    // Set by the template.
    public StringEvent m_event = new();

    public void PropagateEvent(string eventName) => m_event.Invoke(eventName);

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Function == nameof(PropagateEvent))
        {
            PropagateEvent(animationEvent.Parameter ?? "");
        }
    }
}

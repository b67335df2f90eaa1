namespace Engine;

/// <summary>
/// Implemented by components that take a clip's <see cref="AnimationEvent"/>s. Called on the engine thread while
/// the animator on the same object evaluates (after Update, before LateUpdate, or inside a manual
/// <see cref="Animator.Update(float)"/>), once each time playback passes the event's time.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}

namespace Engine;

/// <summary>Where a component is in its life: created, awoken, started, destroyed.</summary>
public enum LifecycleState
{
    CREATED,
    AWOKEN,
    STARTED,
    DESTROYED,
}

namespace Engine;

/// <summary>
/// Implemented by components that want trigger overlaps of a collider on their object (or of a collider attached
/// to a <see cref="Rigidbody"/> on their object). Called on the engine thread during the physics step, after the
/// bodies moved, for each pair that began or stopped overlapping in that step: every exit first, then every
/// enter. A pair whose collider is disabled or destroyed ends silently, without an exit. Components need not be
/// enabled to be told. Implement only the members you need.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}

namespace Engine;

/// <summary>
/// Implemented by components that want solid contacts of a collider on their object (or of a collider attached to
/// a <see cref="Rigidbody"/> on their object). A contact lasts while the two shapes overlap or are within
/// <see cref="Physics.CONTACT_OFFSET"/> of each other, so a body held against a wall stays in one contact. Called
/// on the engine thread during the physics step, after the trigger callbacks of that step: exits first, then
/// enters. Implement only the members you need.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision)
    {
    }

    void OnCollisionExit(Collision collision)
    {
    }
}

using Engine;

/// <summary>A trigger volume carried by a camera: scenery with an <see cref="ObjectHider"/> hides while inside it.</summary>
public class CameraObjectHider : Component, ITriggerHandler
{
    private readonly List<ObjectHider> m_hiddenObjects = [];

    public IReadOnlyList<ObjectHider> HiddenObjects => m_hiddenObjects;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<ObjectHider>() is { } hider)
        {
            m_hiddenObjects.Add(hider);
            hider.Hide();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        // Only what this volume hid comes back.
        if (other.GetComponent<ObjectHider>() is { } hider && m_hiddenObjects.Remove(hider))
        {
            hider.Show();
        }
    }
}

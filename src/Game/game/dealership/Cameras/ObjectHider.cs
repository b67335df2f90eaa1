using Engine;

/// <summary>On scenery a camera may come too close to: hides and shows the objects listed.</summary>
public class ObjectHider : Component
{
    public SceneObject[] m_objectsToHide = [];

    public void Hide() => ToggleObjects(false);

    public void Show() => ToggleObjects(true);

    public void ToggleObjects(bool show)
    {
        foreach (var o in m_objectsToHide)
        {
            if (o != null && SceneObject.IsAlive(o))
            {
                o.SetActive(show);
            }
        }
    }
}

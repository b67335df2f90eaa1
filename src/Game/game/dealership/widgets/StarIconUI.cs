using Engine;

/// <summary>One star of a rating row: the full or the empty star shows.</summary>
public class StarIconUI : Component
{
    // Set by the template.
    public SceneObject? m_starFull;
    public SceneObject? m_starEmpty;

    public void SetIsFull(bool isFull)
    {
        m_starFull?.SetActive(isFull);
        m_starEmpty?.SetActive(!isFull);
    }
}

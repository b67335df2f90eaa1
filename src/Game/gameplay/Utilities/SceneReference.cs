/// <summary>A serialisable holder of one scene's name, as components keep it.</summary>
[Serializable]
public class SceneReference
{
    public string? m_name;

    public SceneReference()
    {
    }

    public SceneReference(string? name) => m_name = name;

    public string? GetName() => m_name;

    /// <summary>Whether a name is set (neither none nor empty).</summary>
    public bool Exists() => !string.IsNullOrEmpty(m_name);

    public override string ToString() => m_name ?? "";
}

namespace Engine;

/// <summary>SINGLE replaces every loaded scene except kept objects; ADDITIVE adds beside them.</summary>
public enum LoadSceneMode
{
    SINGLE,
    ADDITIVE,
}

namespace Engine;

public enum AnimatorParameterType
{
    FLOAT,
    INT,
    BOOL,

    /// <summary>A bool that a transition using it resets when it fires.</summary>
    TRIGGER,
}

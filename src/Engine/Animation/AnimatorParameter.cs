namespace Engine;

/// <summary>A named value of an <see cref="AnimatorController"/> that transitions test.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter()
    {
    }

    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Name = name;
        Type = type;
        Default = defaultValue;
    }

    public string Name { get; set; } = "";

    public AnimatorParameterType Type { get; set; }

    /// <summary>Initial value (bools and triggers: non-zero is true).</summary>
    public float Default { get; set; }
}

namespace Engine;

/// <summary>
/// A move from the state that owns it (or from any state) to <see cref="To"/>. It fires when every condition
/// holds and, with <see cref="HasExitTime"/>, once the source state's normalised time reached
/// <see cref="ExitTime"/>. A transition without conditions always has an exit time, so it cannot fire at once.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition()
    {
    }

    public AnimatorTransition(string to, float duration = 0f, bool hasExitTime = true, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        To = to;
        Duration = duration;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        Conditions = [.. conditions];
    }

    /// <summary>Name of the destination state on the same layer.</summary>
    public string To { get; set; } = "";

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    public bool HasExitTime { get; set; } = true;

    /// <summary>Normalised time of the source state from which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    public List<AnimatorCondition> Conditions { get; set; } = [];
}

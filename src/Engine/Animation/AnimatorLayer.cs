namespace Engine;

/// <summary>
/// One layer of states. Layers evaluate in order; a later layer overrides the properties it animates, mixed
/// by its <see cref="Weight"/>.
/// </summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer()
    {
    }

    public AnimatorLayer(string name, params AnimatorState[] states)
    {
        Name = name;
        States = [.. states];
    }

    public string Name { get; set; } = "";

    public float Weight { get; set; } = 1f;

    /// <summary>The state the layer starts in; the first state when empty or unknown.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorState> States { get; set; } = [];

    /// <summary>Transitions tested from whatever state is current.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; set; } = [];

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in States)
        {
            if (s.Hash == hash)
            {
                return s;
            }
        }

        return null;
    }

    public AnimatorState? FindState(string name) => States.FirstOrDefault(s => s.Name == name);

    public AnimatorState? GetDefaultState() =>
        (DefaultState != null ? FindState(DefaultState) : null) ?? (States.Count > 0 ? States[0] : null);
}

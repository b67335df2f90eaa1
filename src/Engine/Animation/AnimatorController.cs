namespace Engine;

/// <summary>
/// The shared description an <see cref="Animator"/> plays: parameters and layers of states. Built in code or
/// loaded as a JSON data asset; several animators may share one controller (their playback state is their own).
/// </summary>
public sealed class AnimatorController
{
    private bool m_resolved;

    public AnimatorController()
    {
    }

    public AnimatorController(string name, params AnimatorLayer[] layers)
    {
        Name = name;
        Layers = [.. layers];
    }

    public string Name { get; set; } = "";

    public List<AnimatorParameter> Parameters { get; set; } = [];

    public List<AnimatorLayer> Layers { get; set; } = [];

    /// <summary>A one-layer controller with one state per clip, for simple pop-up and widget animations.</summary>
    public static AnimatorController FromClips(string name, params AnimationClip[] clips)
    {
        var layer = new AnimatorLayer("Base Layer", [.. clips.Select(c => new AnimatorState(c.Name, c))]);
        return new AnimatorController(name, layer);
    }

    public AnimatorController WithParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Loads clips given by path (once); a missing clip is logged and leaves the state without one.</summary>
    internal void Resolve()
    {
        if (m_resolved)
        {
            return;
        }

        m_resolved = true;
        foreach (var layer in Layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Clip == null && !string.IsNullOrEmpty(state.ClipPath))
                {
                    state.Clip = Assets.Load<AnimationClip>(state.ClipPath);
                    if (state.Clip == null)
                    {
                        Log.Error($"Animator controller '{Name}': state '{state.Name}' has no clip ('{state.ClipPath}' did not load); it plays with length 0.");
                    }
                }
            }
        }
    }
}

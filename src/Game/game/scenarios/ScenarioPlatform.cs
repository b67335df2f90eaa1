using Engine;

/// <summary>
/// A platform that is the given one, except for its input: each frame the scenarios, in order, may play the pointer
/// in place of what came before them (a later one over an earlier one), so a scripted run reaches the game through
/// the same input path a player's mouse does.
/// </summary>
public sealed class ScenarioPlatform(IPlatform inner, IReadOnlyList<Scenario> scenarios) : IPlatform, IInputSource
{
    public IPlatform Inner => inner;

    public IReadOnlyList<Scenario> Scenarios => scenarios;

    public IWindow Window => inner.Window;

    public IRenderer Renderer => inner.Renderer;

    public IInputSource Input => this;

    public IAudioDevice Audio => inner.Audio;

    public IFontMetrics Fonts => inner.Fonts;

    public void PollEvents() => inner.PollEvents();

    public InputSnapshot Sample()
    {
        var input = inner.Input.Sample();
        foreach (var scenario in scenarios)
        {
            input = scenario.Input(input);
        }

        return input;
    }

    public void Dispose() => inner.Dispose();
}

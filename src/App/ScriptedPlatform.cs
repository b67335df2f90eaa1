using Engine;

namespace App;

/// <summary>
/// A platform that is the given one, except for its input, which a script of the screenshot run supplies on top of
/// the real input (see <see cref="ScriptedClicks"/> and <see cref="ScriptedHandwriting"/>).
/// </summary>
public abstract class ScriptedPlatform(IPlatform inner) : IPlatform, IInputSource
{
    public IPlatform Inner => inner;

    public IWindow Window => inner.Window;

    public IRenderer Renderer => inner.Renderer;

    public IInputSource Input => this;

    public IAudioDevice Audio => inner.Audio;

    public IFontMetrics Fonts => inner.Fonts;

    public void PollEvents() => inner.PollEvents();

    /// <summary>This frame's input: the real one, or what the script does in its place.</summary>
    public abstract InputSnapshot Sample();

    public void Dispose() => inner.Dispose();
}

namespace Engine;

/// <summary>Everything the engine needs of the machine: window, renderer, input, audio and font metrics.</summary>
public interface IPlatform : IDisposable
{
    IWindow Window { get; }

    IRenderer Renderer { get; }

    IInputSource Input { get; }

    IAudioDevice Audio { get; }

    IFontMetrics Fonts { get; }

    /// <summary>Called once per frame before input is sampled (window events, resize).</summary>
    void PollEvents();
}

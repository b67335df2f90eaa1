namespace Engine;

/// <summary>A platform without a window: records draw lists, takes simulated input, stays silent.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly WindowEventRelay m_relay = new();

    public HeadlessWindow HeadlessWindow { get; } = new();

    public RecordingRenderer Recorder { get; } = new();

    public SimulatedInput SimulatedInput { get; } = new();

    public IWindow Window => HeadlessWindow;

    public IRenderer Renderer => Recorder;

    public IInputSource Input => SimulatedInput;

    public IAudioDevice Audio { get; set; } = new HeadlessAudioDevice();

    public IFontMetrics Fonts { get; set; } = new FixedFontMetrics();

    /// <summary>Window state changes (minimise, focus) become application messages, as on the desktop.</summary>
    public void PollEvents() => m_relay.Poll(HeadlessWindow, GameEngine.Current);

    public void Dispose()
    {
    }
}

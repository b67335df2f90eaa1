namespace Engine;

/// <summary>Keeps a copy of the last frame's draw commands so tests can inspect what would be drawn.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public IReadOnlyList<DrawCommand> LastFrame { get; private set; } = [];

    public int FramesRendered { get; private set; }

    public void Render(DrawList frame)
    {
        LastFrame = [.. frame.Commands];
        FramesRendered++;
    }
}

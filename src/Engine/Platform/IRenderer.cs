namespace Engine;

/// <summary>Presents one frame's draw list. Called on the engine thread at the end of each step.</summary>
public interface IRenderer
{
    void Render(DrawList frame);
}

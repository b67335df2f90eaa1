using Engine;
using ZDCore.Events;

namespace ZDCore.Interface;

// Waiting for its module: the pop-ups and the SDK canvas (this component hands over their templates and canvas).
// Only the canvas is here so far.
public class CoreUIInterface : Component
{
    public Canvas? m_canvas;

    public virtual Canvas? GetCanvas() => IsAlive(m_canvas) ? m_canvas : null;

    public virtual void SetCanvas(Canvas? canvas)
    {
        m_canvas = canvas;
        CoreEvents.SendOnCanvasChangedEvent();
    }

    public virtual void SetCanvasToDontDestroy()
    {
        if (IsAlive(m_canvas))
        {
            SceneObject.DontDestroyOnLoad(m_canvas!.Transform.Parent?.SceneObject ?? m_canvas.SceneObject);
        }
    }
}

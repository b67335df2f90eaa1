using Engine;
using ZDCore.Events;
using ZDCore.UI;

namespace ZDCore.Interface;

/// <summary>
/// The project's core UI interface in the start-up scene: hands the SDK its canvas and the templates of its
/// information, force-connection and advertising-id pop-ups.
/// </summary>
public class CoreUIInterface : Component, CoreUI.IDelegate
{
    // Set by the scene that builds the start-up object.
    public Template? m_infoPopUp;
    public Template? m_forceConnectionPopUp;
    public Canvas? m_canvas;
    public Template? m_idfaPopUp;
    public Template? m_zandorIDFAPopUp;

    public virtual Template? GetInfoPopUp() => m_infoPopUp;

    public virtual Template? GetForceConnectionPopUp() => m_forceConnectionPopUp;

    public virtual Canvas? GetCanvas() => IsAlive(m_canvas) ? m_canvas : null;

    public virtual void SetCanvas(Canvas? canvas)
    {
        m_canvas = canvas;
        CoreEvents.SendOnCanvasChangedEvent();
    }

    public virtual void SetCanvasToDontDestroy()
    {
        if (!IsAlive(m_canvas))
        {
            return;
        }

        var holder = m_canvas!.Transform.Parent?.SceneObject ?? m_canvas.SceneObject;
        SceneObject.DontDestroyOnLoad(holder);
    }

    public virtual Template? GetIDFAPopUp() => m_idfaPopUp;

    public virtual Template? GetZandorIDFAPopUp() => m_zandorIDFAPopUp;
}

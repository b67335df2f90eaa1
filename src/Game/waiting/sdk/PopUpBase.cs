using Engine;

namespace ZDCore.UI;

// Waiting for its module: the pop-up base. A template is shown on the SDK canvas, in front of what is there, and
// closing calls back and destroys it; no animations, counting, analytics or back rule yet.
public abstract class PopUpBase : BaseBehaviour
{
    private Action? m_closedcallback;
    private bool m_closing;

    public static T? ShowPopup<T>(Template? template, Action? closedCallback = null) where T : PopUpBase
    {
        var canvas = Trellion.Core?.GetCanvas();
        if (template == null || !IsAlive(canvas))
        {
            Debugger.Error($"Pop-up {typeof(T).Name} not shown: no template or no SDK canvas.");
            return null;
        }

        var instance = template.Instantiate(canvas!.Transform, false);
        instance.Transform.SetAsLastSibling();
        var popUp = instance.GetComponent<T>();
        if (popUp == null)
        {
            SceneObject.DestroyImmediate(instance);
            Debugger.Error($"Pop-up {typeof(T).Name} not shown: its template has none on its root.");
            return null;
        }

        popUp.m_closedcallback = closedCallback;
        return popUp;
    }

    public void Close()
    {
        if (m_closing)
        {
            return;
        }

        m_closing = true;
        try
        {
            m_closedcallback?.Invoke();
        }
        finally
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}

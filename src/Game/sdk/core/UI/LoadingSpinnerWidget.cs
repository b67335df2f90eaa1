using Engine;

namespace ZDCore.UI;

/// <summary>A spinner shown while requests are pending: it counts them and hides when none is left.</summary>
public sealed class LoadingSpinnerWidget : BaseBehaviour
{
    // Set by the template; switched on and off with the spinner.
    public List<SceneObject> m_turnOnObjects = [];

    private int m_numPendingRequests;

    public int NumPendingRequests => m_numPendingRequests;

    public void AddRequest()
    {
        m_numPendingRequests++;
        ActivateSpinner(true);
    }

    public void RemoveRequest()
    {
        m_numPendingRequests--;
        if (m_numPendingRequests <= 0)
        {
            m_numPendingRequests = 0;
            ActivateSpinner(false);
        }
    }

    public void Clear()
    {
        m_numPendingRequests = 0;
        ActivateSpinner(false);
    }

    public void ActivateSpinner(bool on)
    {
        ActivateTurnOnObjects(on);
        SceneObject.SetActive(on);
    }

    private void ActivateTurnOnObjects(bool on)
    {
        foreach (var o in m_turnOnObjects)
        {
            o.SetActive(on);
        }
    }

    protected override void Awake() => ActivateSpinner(false);
}

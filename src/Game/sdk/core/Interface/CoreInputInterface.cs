using Engine;

namespace ZDCore.Interface;

/// <summary>
/// The project's input settings in the start-up scene, read once by the input controller when it starts: how many
/// fingers it samples, whether ads stop input, and the pop-ups (by their templates) that stop input while open.
/// </summary>
public class CoreInputInterface : Component
{
    // Set by the scene that builds the start-up object.
    public int m_maxFingerCount = 1;
    public bool m_stopInputDuringAds = true;
    public List<Template> m_popUpsToStopInput = [];

    public virtual int GetMaxFingerCount() => m_maxFingerCount;

    public virtual bool GetStopInputDuringAds() => m_stopInputDuringAds;

    public virtual List<Template> GetPopUpsToStopInput() => m_popUpsToStopInput;
}

using Engine;
using ZDAds.Ads;
using ZDCore.Events;
using ZDCore.Interface;
using ZDCore.UI;

namespace ZDCore.Interaction;

/// <summary>
/// Decides whether the game sees a finger. Once per frame, right after the engine samples input and before any
/// game code runs, it copies the pointer buttons 0 .. max fingers - 1 ("down this frame", "held", "up this frame");
/// after LateUpdate the "down" and "up" flags are cleared, "held" stays until the next sampling. Every answer is
/// "no" from the start of an ad until its outcome (when ads stop input) and while a pop-up of a listed type is
/// open. Start-up makes one, on a persistent object; the rest of the system asks through
/// <see cref="Trellion.CoreAccess"/>. Engine thread only.
/// </summary>
public sealed class ZDInputController : Component
{
    private bool[] m_mouseDown = [];
    private bool[] m_mouseDownThisFrame = [];
    private bool[] m_mouseUpThisFrame = [];
    private bool m_interstitialShowing;
    private List<PopUpBase> m_showingPopUps = [];
    private int m_maxFingerCount = 1;
    private bool m_stopInputDuringAds = true;
    private List<Template> m_popUpsToStopInput = [];
    private List<Type> m_blockingTypes = [];
    private Sampler? m_sampler;
    private bool m_subscribed;

    /// <summary>True from the start of an ad until its outcome, or until any pop-up closes.</summary>
    public bool InterstitialShowing => m_interstitialShowing;

    public int MaxFingerCount => m_maxFingerCount;

    /// <summary>
    /// Copies the interface's three settings, makes the flag arrays and starts listening to the ad outcomes and to
    /// pop-ups opening and closing. The listed templates are looked at once here to learn their pop-up types; a
    /// template without a pop-up on its root is reported and ignored.
    /// </summary>
    public void Initialise(CoreInputInterface inputInterface)
    {
        m_maxFingerCount = Math.Max(0, inputInterface.GetMaxFingerCount());
        m_stopInputDuringAds = inputInterface.GetStopInputDuringAds();
        m_popUpsToStopInput = [.. inputInterface.GetPopUpsToStopInput() ?? []];
        m_blockingTypes = [.. m_popUpsToStopInput.Select(PopUpTypeOf).OfType<Type>()];
        m_showingPopUps = [];
        m_mouseDown = new bool[m_maxFingerCount];
        m_mouseDownThisFrame = new bool[m_maxFingerCount];
        m_mouseUpThisFrame = new bool[m_maxFingerCount];

        Subscribe(false);
        Subscribe(true);
        if (m_sampler == null && GameEngine.Current is { } engine)
        {
            m_sampler = new Sampler(this);
            engine.AddSystem(m_sampler);
        }
    }

    public bool GetMouseButtonDown(int fingerIndex) => AllowInput(m_mouseDownThisFrame, fingerIndex);

    public bool GetMouseButtonUp(int fingerIndex) => AllowInput(m_mouseUpThisFrame, fingerIndex);

    public bool GetMouseButton(int fingerIndex) => AllowInput(m_mouseDown, fingerIndex);

    /// <summary>True when the finger is valid, its flag is set, no ad is about to show and no blocking pop-up is open.</summary>
    public bool AllowInput(bool[] flags, int fingerIndex) =>
        fingerIndex >= 0 && fingerIndex < flags.Length && flags[fingerIndex] && !m_interstitialShowing && !ShowingPopUp();

    /// <summary>Whether a pop-up of a listed type is open.</summary>
    public bool ShowingPopUp() => m_showingPopUps.Count > 0;

    protected override void OnDestroy()
    {
        Subscribe(false);
        if (m_sampler != null)
        {
            GameEngine.Current?.RemoveSystem(m_sampler);
            m_sampler = null;
        }
    }

    /// <summary>The type of the pop-up on the template's root, learnt by building it once under an inactive holder.</summary>
    private static Type? PopUpTypeOf(Template? template)
    {
        if (template == null)
        {
            return null;
        }

        // Inactive, so nothing of the probe wakes up, starts or announces itself.
        var holder = new SceneObject("(input controller probe)");
        holder.SetActive(false);
        try
        {
            var type = template.Instantiate(holder.Transform).GetComponent<PopUpBase>()?.GetType();
            if (type == null)
            {
                Debugger.Error($"Input controller: the blocking template '{template.Name}' has no pop-up on its root; ignored.");
            }

            return type;
        }
        catch (Exception e)
        {
            Debugger.Error($"Input controller: the blocking template '{template.Name}' could not be built ({e.Message}); ignored.");
            return null;
        }
        finally
        {
            SceneObject.DestroyImmediate(holder);
        }
    }

    private void Subscribe(bool on)
    {
        if (on == m_subscribed)
        {
            return;
        }

        m_subscribed = on;
        if (on)
        {
            AdEvents.AdStartedShow += AdEvents_AdStartedShow;
            AdEvents.AdShown += AdEvents_AdShown;
            AdEvents.AdFailedShow += AdEvents_AdFailedShow;
            CoreEvents.PopupShown += CoreEvents_PopupShown;
            CoreEvents.PopupClosed += CoreEvents_PopupClosed;
        }
        else
        {
            AdEvents.AdStartedShow -= AdEvents_AdStartedShow;
            AdEvents.AdShown -= AdEvents_AdShown;
            AdEvents.AdFailedShow -= AdEvents_AdFailedShow;
            CoreEvents.PopupShown -= CoreEvents_PopupShown;
            CoreEvents.PopupClosed -= CoreEvents_PopupClosed;
        }
    }

    private void Sample()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        for (var i = 0; i < m_maxFingerCount; i++)
        {
            m_mouseDownThisFrame[i] = Engine.Input.GetMouseButtonDown(i);
            m_mouseDown[i] = Engine.Input.GetMouseButton(i);
            m_mouseUpThisFrame[i] = Engine.Input.GetMouseButtonUp(i);
        }
    }

    private void ClearFrameFlags()
    {
        Array.Clear(m_mouseDownThisFrame);
        Array.Clear(m_mouseUpThisFrame);
    }

    private void AdEvents_AdStartedShow()
    {
        if (m_stopInputDuringAds)
        {
            m_interstitialShowing = true;
        }
    }

    private void AdEvents_AdShown(string location)
    {
        _ = location;

        // The tap that closed the ad must not read as a held button afterwards.
        Engine.Input.ResetInputAxes();
        Array.Clear(m_mouseDown);
        ClearFrameFlags();
        m_interstitialShowing = false;
    }

    private void AdEvents_AdFailedShow() => m_interstitialShowing = false;

    private void CoreEvents_PopupShown(PopUpBase popUp)
    {
        if (popUp == null || m_showingPopUps.Contains(popUp))
        {
            return;
        }

        // Exactly the listed type: a pop-up derived from a listed one does not block.
        var type = popUp.GetType();
        if (m_blockingTypes.Contains(type))
        {
            m_showingPopUps.Add(popUp);
        }
    }

    private void CoreEvents_PopupClosed(PopUpBase popUp)
    {
        m_showingPopUps.Remove(popUp);
        m_interstitialShowing = false;
    }

    /// <summary>Runs the sampling right after the engine's input phase and the clearing right after LateUpdate.</summary>
    private sealed class Sampler(ZDInputController controller) : IEngineSystem
    {
        public int Order => -1000;

        public void AfterInput() => controller.Sample();

        public void AfterLateUpdate() => controller.ClearFrameFlags();
    }
}

/*
 * Turns the static touch and level-complete signals, which it listens to from Awake on, into
 * animations on its own object's animator or into switching that object off.
 */
using DIDavuroda;
using Engine;
using ZDCore.UI;

/// <summary>The first-time hint of a test scene: shown while nothing is held, hidden while holding, gone at level complete.</summary>
public class CPIFTUE : Component
{
    public const string ANIM_CPI_FTUE_IN = "CPI_FTUE_In";
    public const string ANIM_CPI_FTUE_OUT = "CPI_FTUE_Out";

    private UIAnimator? m_uiAnimator;

    protected override void Awake()
    {
        m_uiAnimator = GetComponent<UIAnimator>();
        // Touch signals only drive later changes, so the first showing has to be started here.
        m_uiAnimator?.PlayAnimation(ANIM_CPI_FTUE_IN);
        Subscribe(() => CPICompletedEvent.CPILevelComplete += CPICompletedEvent_CPILevelComplete, () => CPICompletedEvent.CPILevelComplete -= CPICompletedEvent_CPILevelComplete);
        Subscribe(() => TouchArea.Input += TouchArea_Input, () => TouchArea.Input -= TouchArea_Input);
    }

    private void CPICompletedEvent_CPILevelComplete() => SceneObject.SetActive(false);

    /// <summary>
    /// Any press type other than DOWN plays the in animation; without an animator the signal does
    /// nothing.
    /// </summary>
    private void TouchArea_Input(TouchArea.PressType pressType) =>
        m_uiAnimator?.PlayAnimation(pressType == TouchArea.PressType.DOWN ? ANIM_CPI_FTUE_OUT : ANIM_CPI_FTUE_IN);
}

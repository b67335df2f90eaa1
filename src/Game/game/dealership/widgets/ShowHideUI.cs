using DIDavuroda;
using Engine;

/// <summary>
/// A panel that animates in and out: "Show" and "Hide" play on its <see cref="AnimatorHelper"/>, and subclasses
/// hear when each has ended. Without an animation the panel switches at once.
/// </summary>
public class ShowHideUI : Component
{
    // Set by the template.
    public string m_showAnim = "Show";
    public string m_hideAnim = "Hide";

    private AnimatorHelper? m_animatorHelper;

    public bool IsShowing { get; private set; }

    public AnimatorHelper? AnimatorHelper => m_animatorHelper;

    protected override void Awake() => m_animatorHelper = GetComponent<AnimatorHelper>();

    /// <summary>Activates the panel and plays its show animation; <see cref="OnShowFinished"/> follows its end.</summary>
    public virtual void Show()
    {
        SceneObject.SetActive(true);
        IsShowing = true;
        if (IsAlive(m_animatorHelper))
        {
            m_animatorHelper!.Play(m_showAnim, OnShowFinished);
        }
    }

    public virtual void OnShowFinished()
    {
    }

    /// <summary>
    /// Plays the hide animation, then <see cref="OnHideFinished"/> and deactivates the panel. Without an animation
    /// it is deactivated at once: a "hidden" panel left on screen would still show and take touches.
    /// </summary>
    public virtual void Hide()
    {
        IsShowing = false;
        if (!IsAlive(m_animatorHelper))
        {
            SceneObject.SetActive(false);
            return;
        }

        m_animatorHelper!.Play(m_hideAnim, () =>
        {
            OnHideFinished();
            SceneObject.SetActive(false);
        });
    }

    public virtual void OnHideFinished()
    {
    }

    public virtual void HideImmediate()
    {
        IsShowing = false;
        SceneObject.SetActive(false);
    }
}

using System.Collections;
using DIDavuroda;
using Engine;

/// <summary>
/// How far the player is toward the next environment: shows the progress shown last, then after a pause fills
/// to the new progress and lights its effect when the next environment is reached. Hidden once all are unlocked.
/// </summary>
public partial class EnvironmentProgressBar : Component
{
    public const float START_DELAY = 2.5f;
    public const float ANIMATION_LENGTH = 1.0f;

    public Image? m_progressBarFill;
    public Image? m_nextEnvironment;
    public SceneObject? m_nextEnvironmentVFX;

    private float m_targetFill;
    private bool m_unlockedNewEnvironment;

    protected override void Start()
    {
        if (EnvironmentManager.Instance is not { } manager || manager.HasUnlockedAllEnvironments())
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        SetFill(Zandor.GetFloat(EnvironmentManager.LAST_ENVIRONMENT_PROGRESS_KEY, 0f));
        var next = manager.GetNextEnvironment();
        if (m_nextEnvironment != null)
        {
            m_nextEnvironment.Sprite = next.nextEnvironment?.icon;
            m_nextEnvironment.Enabled = next.nextEnvironment?.icon != null;
        }

        m_targetFill = next.progress;
        m_unlockedNewEnvironment = next.progress >= 1f;
        StartRoutine(Fill());
    }

    private IEnumerator Fill()
    {
        yield return new WaitForSeconds(START_DELAY);
        var from = m_progressBarFill?.FillAmount ?? 0f;
        yield return CoroutineUtils.LerpFloat(from, m_targetFill, ANIMATION_LENGTH, SetFill, null, ZDEase.Type.IN_OUT_SINE);
        m_nextEnvironmentVFX?.SetActive(m_unlockedNewEnvironment);
    }

    private void SetFill(float fill)
    {
        if (m_progressBarFill != null)
        {
            m_progressBarFill.FillAmount = fill;
        }
    }
}

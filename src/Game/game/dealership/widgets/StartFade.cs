using DIDavuroda;
using Engine;

/// <summary>
/// The panel that covers the main scene's view while its environment loads: opaque from the start, it fades
/// away once the environment has loaded, then removes itself. Once per main scene.
/// </summary>
public class StartFade : Component
{
    public const float FADE_TIME = 1.0f;

    // Set by the template.
    public CanvasGroup? m_canvasGroup;

    protected override void Awake()
    {
        SetAlpha(1f);
        Subscribe(() => GameplayEvents.EnvironmentLoaded += GameplayEvents_EnvironmentLoaded, () => GameplayEvents.EnvironmentLoaded -= GameplayEvents_EnvironmentLoaded);
    }

    private void GameplayEvents_EnvironmentLoaded()
    {
        if (!IsActiveAndEnabled)
        {
            // No routine can run here; the cover must not stay over the scene.
            SceneObject.Destroy(SceneObject);
            return;
        }

        StartRoutine(CoroutineUtils.LerpFloat(1f, 0f, FADE_TIME, SetAlpha, () => SceneObject.Destroy(SceneObject), ZDEase.Type.IN_SINE));
    }

    private void SetAlpha(float alpha)
    {
        if (IsAlive(m_canvasGroup))
        {
            m_canvasGroup!.Alpha = alpha;
        }
    }
}

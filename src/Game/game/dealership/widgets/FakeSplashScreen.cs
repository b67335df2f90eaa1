using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// A splash that covers the screen with a loading text until a level has been generated (nothing in this game
/// announces that, so it stays until its scene goes).
/// </summary>
public class FakeSplashScreen : Component
{
    public const string LOADING_KEY = "LoadingScreen.Loading";

    // Set by the template.
    public Text? m_loadingText;
    public CanvasGroup? m_canvasGroup;

    protected override void Awake()
    {
        if (m_canvasGroup != null)
        {
            m_canvasGroup.Alpha = 1f;
        }

        Subscribe(() => GameplayEvents.LevelGeneratedEvent += GameplayEvents_LevelGeneratedEvent, () => GameplayEvents.LevelGeneratedEvent -= GameplayEvents_LevelGeneratedEvent);
    }

    protected override void Start()
    {
        if (m_loadingText != null)
        {
            m_loadingText.Content = Zandor.GetLocalisedText(LOADING_KEY);
        }
    }

    private void GameplayEvents_LevelGeneratedEvent() => SceneObject.Destroy(SceneObject);
}

using Engine;
using ZDCore;

namespace ZDGameCore;

/// <summary>
/// The root component of the loading-screen template: shows the localised loading text and, when the template
/// has a bar, fills it with the settings wait's progress. Main thread only.
/// </summary>
public sealed class ZDLoadScreen : Component
{
    public const string LOADING_TEXT_KEY = "LoadingScreen.Loading";

    // Set by the template.
    public Text? m_loadingText;
    public Image? m_progressBar;

    private ZDLoadGameSettings? m_settingsWait;

    protected override void Start()
    {
        var localisation = Trellion.Localisation;
        if (m_loadingText != null && localisation != null)
        {
            m_loadingText.Content = localisation.GetLocalisedString(LOADING_TEXT_KEY);
        }

        m_settingsWait = GetComponent<ZDLoadGameSettings>();
        ShowProgress();
    }

    protected override void Update() => ShowProgress();

    private void ShowProgress()
    {
        if (m_progressBar != null && IsAlive(m_settingsWait))
        {
            m_progressBar.FillAmount = m_settingsWait!.Progress;
        }
    }
}

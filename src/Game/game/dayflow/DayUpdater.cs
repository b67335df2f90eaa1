using System.Globalization;
using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// The day bar: the day's number and how far through its stages the player is. A won stage tweens the bar forward
/// (<c>UpdateBar</c>), screens hide and show it (<c>ShowBar</c>), and the level-complete screen sets it back for
/// the next day (<c>ResetBar</c>). Until the level list is there the bar stands empty and is filled in once it
/// arrives.
/// </summary>
public partial class DayUpdater : Component
{
    public const float FILL_TIME = 1.0f;

    /// <summary>Scene data: the day number.</summary>
    public Text? m_levelNumber;

    /// <summary>Scene data: the bar, filled from 0 to 1.</summary>
    public Image? m_progressBar;

    /// <summary>Scene data: the bar's panel, shown and hidden as a whole.</summary>
    public SceneObject? m_panel;

    private Routine? m_fill;
    private bool m_waitingForLevelList;

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.UpdateBar += GameplayEvents_UpdateBar, () => GameplayEvents.UpdateBar -= GameplayEvents_UpdateBar);
        Subscribe(() => GameplayEvents.ShowBar += GameplayEvents_ShowBar, () => GameplayEvents.ShowBar -= GameplayEvents_ShowBar);
        Subscribe(() => GameplayEvents.ResetBar += GameplayEvents_ResetBar, () => GameplayEvents.ResetBar -= GameplayEvents_ResetBar);
        ShowCurrentStage();
    }

    protected override void Update()
    {
        if (m_waitingForLevelList && StageCount() > 0)
        {
            ShowCurrentStage();
        }
    }

    private static int StageCount() =>
        LevelOrderManager.Exist ? LevelOrderManager.Instance!.GetStageCount(Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0) : 0;

    /// <summary>The fraction of the day's stages before <paramref name="stageNumber"/>; 0 while the day has no stages.</summary>
    private static float Fraction(int stageNumber, int stageCount) => stageCount > 0 ? Math.Clamp((float)stageNumber / stageCount, 0f, 1f) : 0f;

    private void GameplayEvents_ResetBar() => ShowCurrentStage();

    private void GameplayEvents_ShowBar(bool show) => m_panel?.SetActive(show);

    private void GameplayEvents_UpdateBar(int stageNumber)
    {
        if (m_progressBar == null)
        {
            return;
        }

        StopRoutine(m_fill);
        var bar = m_progressBar;
        var target = Fraction(stageNumber, StageCount());
        m_fill = StartRoutine(CoroutineUtils.LerpFloat(bar.FillAmount, target, FILL_TIME, v => bar.FillAmount = v, null, ZDEase.Type.IN_OUT_SINE));
    }

    private void ShowCurrentStage()
    {
        StopRoutine(m_fill);
        var progress = Trellion.GameCore?.ProgressManager;
        var count = StageCount();
        m_waitingForLevelList = count == 0;
        if (m_progressBar != null)
        {
            m_progressBar.FillAmount = Fraction(progress?.GetCurrentStage() ?? 0, count);
        }

        if (m_levelNumber != null)
        {
            m_levelNumber.Content = ((progress?.GetCurrentLevel() ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}

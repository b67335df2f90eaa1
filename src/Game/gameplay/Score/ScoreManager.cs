using ZDCore;

namespace DIDavuroda;

/// <summary>
/// The score of the current run with the best score ever (saved as "best_score" per placement) and the best of
/// this session (in memory) for each named placement, a mode or leaderboard. Main thread only.
/// </summary>
public sealed class ScoreManager : MonoSingleton<ScoreManager>
{
    /// <summary>The default placement, spelled as stored placements already are.</summary>
    public const string DEFAULT = "Detaulf";
    public const string BEST_SCORE_KEY = "best_score";

    public static Action<int>? ScoreChanged;
    public static Action? PlacementChanged;

    private readonly Dictionary<string, int> m_sessionScoreSave = [];

    static ScoreManager() => Engine.StaticsRegistry.Register(typeof(ScoreManager), () =>
    {
        ScoreChanged = null;
        PlacementChanged = null;
    });
    private int m_score;
    private int m_bestScore;
    private int m_bestSessionScore;
    private string m_scorePlacement = DEFAULT;

    public int Score => m_score;

    public int BestScore => m_bestScore;

    public int BestSessionScore => m_bestSessionScore;

    public string Placement => m_scorePlacement;

    public static void SendScoreChangedEvent(int score) => ScoreChanged?.Invoke(score);

    public static void SendPlacementChangedChangedEvent() => PlacementChanged?.Invoke();

    public void AddScore(int n)
    {
        m_score += n;
        SendScoreChangedEvent(m_score);
    }

    public void SetScore(int n)
    {
        if (n == m_score)
        {
            return;
        }

        m_score = n;
        SendScoreChangedEvent(n);
    }

    /// <summary>Ends the run: keeps a new best and a new session best, then starts the score over (silently).</summary>
    public void UpdateScores()
    {
        if (m_score > m_bestScore)
        {
            m_bestScore = m_score;
            Zandor.SetInt(BEST_SCORE_KEY, m_bestScore, m_scorePlacement);
        }

        if (m_score > m_bestSessionScore)
        {
            m_bestSessionScore = m_score;
            m_sessionScoreSave[m_scorePlacement] = m_score;
        }

        m_score = 0;
    }

    /// <summary>Switches to another placement (an empty name is the default one) and reads its records.</summary>
    public void ChangePlacement(string? placement)
    {
        placement = string.IsNullOrEmpty(placement) ? DEFAULT : placement;
        if (placement == m_scorePlacement)
        {
            return;
        }

        m_scorePlacement = placement;
        Initialise();
        SendPlacementChangedChangedEvent();
    }

    /// <summary>The best score of a placement; the current one's when none is named.</summary>
    public int GetBestScore(string? placement = null) =>
        string.IsNullOrEmpty(placement) || placement == m_scorePlacement ? m_bestScore : Zandor.GetInt(BEST_SCORE_KEY, 0, placement);

    protected override void Init() => Initialise();

    private void Initialise()
    {
        m_score = 0;
        m_bestSessionScore = m_sessionScoreSave.GetValueOrDefault(m_scorePlacement);
        m_bestScore = Zandor.GetInt(BEST_SCORE_KEY, 0, m_scorePlacement);
    }
}

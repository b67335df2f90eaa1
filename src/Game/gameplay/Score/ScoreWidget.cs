/*
 * Puts the current score and its records into text fields, in a way chosen by m_where. Start
 * subscribes to ScoreManager's static events and runs SetUp, which reads the manager; enabling the
 * object again later repeats SetUp. On a game-over screen SetUp does more than display: it calls
 * UpdateScores, which stores new records and zeroes the score. Running it twice for the same run
 * would therefore lose the result on screen.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using ZDAudio;
using ZDCore;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>
/// Shows the score records on a start, in-game or game-over screen. In game the score follows each change; at
/// game over a new best shows the best tag and plays the record sound, a new session best the daily-best tag,
/// and the run is recorded. Main thread only.
/// </summary>
public class ScoreWidget : Component
{
    public const string BEST_KEY = "Score.Best";
    public const string SCORE_KEY = "Score.Score";

    public enum TYPE
    {
        START = 0,
        GAME = 1,
        GAMEOVER = 2,
    }

    // Set by the template or the scene.
    public TYPE m_where = TYPE.GAME;
    public Text? m_score;
    public Text? m_bestScore;
    public Text? m_sessionBestScore;
    public string m_suffix = "";
    public bool m_useUpdatedRecords;
    public SceneObject? m_bestTag;
    public SceneObject? m_dailyBestTag;
    public SceneObject[] m_toDisableOnBest = [];
    public SceneObject[] m_toDisableOnSessionBest = [];

    private bool m_started;

    /// <summary>Builds the template's tree on <paramref name="root"/>: a dark pill with the score and the best score.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        // The tree has no tags and no session text, so those fields stay null and are skipped. The
        // widget also keeps the default m_where, GAME, unless the caller changes it before Start.
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(520, 190);
        UIKit.Rounded(rect, ToolkitArt.PILL_COLOUR, 60f).RaycastTarget = false;
        var widget = root.AddComponent<ScoreWidget>();
        var caption = UIKit.Label(rect, "Caption", Zandor.GetLocalisedText(SCORE_KEY), 36, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MIDDLE_CENTER);
        UIKit.Place(caption.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(480, 44));
        widget.m_score = UIKit.Label(rect, "Score", "0", 84, Color.WHITE, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(widget.m_score.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(480, 90));

        var best = UIKit.Child(rect, "Best");
        UIKit.Place(best, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(300, 50));
        var label = UIKit.Label(best, "Label", Zandor.GetLocalisedText(BEST_KEY), 34, ToolkitArt.GOLD, TextAnchor.MIDDLE_RIGHT);
        label.RectTransform.Stretch(0, 0, 160, 0);
        widget.m_bestScore = UIKit.Label(best, "Value", "0", 34, ToolkitArt.GOLD, TextAnchor.MIDDLE_LEFT);
        widget.m_bestScore.RectTransform.Stretch(150, 0, 0, 0);
    }

    protected override void Start()
    {
        // Only the in-game screen follows the running score. UpdateScores zeroes the score without
        // raising this event, so the last number stays visible when the run ends.
        if (m_where == TYPE.GAME)
        {
            Subscribe(() => ScoreManager.ScoreChanged += ScoreManager_ScoreChanged, () => ScoreManager.ScoreChanged -= ScoreManager_ScoreChanged);
        }

        Subscribe(() => ScoreManager.PlacementChanged += ScoreManager_PlacementChanged, () => ScoreManager.PlacementChanged -= ScoreManager_PlacementChanged);
        SetUp();
        m_started = true;
    }

    protected override void OnEnable()
    {
        // Until Start has run, SetUp is left to it. Otherwise a game-over screen could record a
        // score of 120 here and then show 0 from Start.
        if (m_started)
        {
            SetUp();
        }
    }

    private void ScoreManager_ScoreChanged(int score) => SetText(m_score, score);

    /// <summary>
    /// ScoreManager raises this after loading the new placement's records, so SetUp reads the right
    /// ones.
    /// </summary>
    private void ScoreManager_PlacementChanged() => SetUp();

    private void SetUp()
    {
        // With no manager the texts and tags stay as they are.
        if (ScoreManager.Instance is not { } scores)
        {
            return;
        }

        if (m_where != TYPE.GAMEOVER)
        {
            SetText(m_score, 0);
            SetText(m_bestScore, scores.BestScore);
            SetText(m_sessionBestScore, scores.BestSessionScore);
            return;
        }

        // The values are copied first because UpdateScores below resets the score and raises the
        // records they are compared with.
        var s = scores.Score;
        var b = scores.BestScore;
        var d = scores.BestSessionScore;
        // A tie is no record: 100 against a best of 100 shows no tag, nor does a first run of 0.
        var newBest = s > b;
        m_bestTag?.SetActive(newBest);
        if (newBest)
        {
            Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.NewRecord, 0, true, false, null, AudioManager.CHANNEL_SFX, 1f);
        }

        // A score of 80 with a best of 100 and a session best of 60 shows this tag; 120 shows only
        // the best tag.
        m_dailyBestTag?.SetActive(!newBest && s > d);
        foreach (var o in m_toDisableOnBest)
        {
            o?.SetActive(!newBest);
        }

        // This loop runs second, so it decides for an object that is in both lists.
        foreach (var o in m_toDisableOnSessionBest)
        {
            o?.SetActive(s <= d);
        }

        if (m_useUpdatedRecords)
        {
            scores.UpdateScores();
        }

        SetText(m_score, s);
        SetText(m_bestScore, b);
        SetText(m_sessionBestScore, d);
        if (!m_useUpdatedRecords)
        {
            scores.UpdateScores();
        }
    }

    /// <summary>
    /// The suffix follows records as well as the score; a text that isn't set is skipped.
    /// </summary>
    private void SetText(Text? text, int value)
    {
        if (text != null)
        {
            text.Content = value.ToString(CultureInfo.CurrentCulture) + m_suffix;
        }
    }
}

using System.Collections;
using Engine;
using ZDCore;
using ZDCore.UI;
using ZDUserInterface;

namespace ZDRating.UI;

/// <summary>
/// The rating prompt: the player picks one to five stars. Below the review threshold the pop-up offers a feedback
/// mail (its button appears after a short pause, so another star can still be chosen); at or above it, the store
/// page. Stars fill one after another on real time, so the prompt also animates while game time is stopped.
/// </summary>
/// <remarks>
/// After the store page is opened the pop-up keeps its input lock until the application is next paused or
/// resumed, and then closes. On the desktop a browser taking the focus counts as well: regaining focus after the
/// store visit closes it, so the prompt can never stay locked over the game.
/// </remarks>
public sealed partial class RatePopUp : PopUpBase
{
    public const string TEXT_TITLE = LocalisationKeys.RatingWidget_Title;
    public const string TEXT_GAMENAME = LocalisationKeys.Generic_GameName;
    public const string TEXT_PLEASERATE = LocalisationKeys.RatingWidget_PleaseRate;
    public const string TEXT_FEEDBACK = LocalisationKeys.RatingWidget_Feedback;
    public const string RATING_LOW = LocalisationKeys.RatingWidget_Low;
    public const string RATING_HIGH = LocalisationKeys.RatingWidget_HighPrize;
    public const string TEXT_RATE = LocalisationKeys.RatingWidget_Rate;
    public const string RATING_THANKS = LocalisationKeys.RatingWidget_Thanks;
    public const string RATING_DISMISS = LocalisationKeys.RatingWidget_Dismiss;
    public const string EMAIL_RECIPIENT = LocalisationKeys.Feedback_EmailRecipient;
    public const string EMAIL_SUBJECT = LocalisationKeys.Feedback_EmailSubject;
    public const string EMAIL_BODY = LocalisationKeys.Feedback_EmailBody;
    public const string PRIZE_CATEGORY = "beat";
    public const string ANIM_EMPTY = "Empty";
    public const string ANIM_FILLEDIN = "FilledIn";
    public const string ANIM_FILLEDLOOP = "FilledLoop";
    public const string CLOSE_TYPE_NOT_NOW = "Not Now";
    public const string CLOSE_TYPE_LEAVE_FEEDBACK = "Leave Feedback";
    public const float STAR_DELAY = 0.1f;
    public const float SHOW_BUTTON_DELAY = 1.5f;

    // Set by the template.
    public Animator[] m_stars = [];
    public Text? m_title;
    public Text? m_content;
    public Text? m_buttonText;
    public Button? m_button;
    public Button? m_closeButton;
    public SceneObject? m_lockInputLayer;
    public Text? m_closeButtonText;

    private int m_rating;
    private bool m_rated;
    private Routine? m_buttonRoutine;
    private bool m_leftFeedback;
    private bool m_lostFocusSinceStore;

    /// <summary>The stars chosen so far (0 before the first).</summary>
    public int Rating => m_rating;

    public bool Rated => m_rated;

    public bool LeftFeedback => m_leftFeedback;

    public void OnStarPressed(int number)
    {
        if (m_rated)
        {
            return;
        }

        PlayButtonSound();
        m_rating = number;
        for (var i = 0; i < m_stars.Length; i++)
        {
            m_stars[i].Play(ANIM_EMPTY);
            if (i < number)
            {
                StartRoutine(FillStar(i, i * STAR_DELAY));
            }
        }

        if (number < Threshold)
        {
            SetLocalisedText(m_content, RATING_LOW);
            StopRoutine(m_buttonRoutine);
            m_buttonRoutine = StartRoutine(ShowFeedbackButton());
            return;
        }

        SetLocalisedText(m_buttonText, TEXT_RATE);
        SetLocalisedText(m_content, RATING_HIGH);
        m_button?.SceneObject.SetActive(true);
        m_rated = true;
        StopRoutine(m_buttonRoutine);
        m_buttonRoutine = null;
    }

    public void OnNotNowPressed()
    {
        PlayButtonSound();
        GetSchema()?.SetCloseType(CLOSE_TYPE_NOT_NOW);
        Close();
    }

    public void OnConfirmPressed()
    {
        PlayButtonSound();
        if (Trellion.Core?.IsAirplaneMode() ?? false)
        {
            Trellion.Core.ShowPopUpInfo(null);
            return;
        }

        if (m_rating < Threshold)
        {
            LeaveFeedback();
            GetSchema()?.SetCloseType(CLOSE_TYPE_LEAVE_FEEDBACK);
            Close();
            return;
        }

        CreateLockInputLayer();
        OpenReviewPage();
    }

    /// <summary>Opens the store page (https only) and waits for the application to come back before closing.</summary>
    public void OpenReviewPage()
    {
        if (!UrlOpener.Open(AppStoreURL()))
        {
            // Nothing was opened, so nothing will bring the player back: the prompt closes rather than stay locked.
            RemoveLockInputLayer();
            Close();
            return;
        }

        m_leftFeedback = true;
    }

    /// <summary>The store page: the Android address on this platform; none without a links section.</summary>
    public static string? AppStoreURL() => Trellion.GameSettings?.GetGameSettings()?.links?.appstoreAndroidURL;

    /// <summary>Opens the feedback mail: recipient, subject with the game's name, body with the player id.</summary>
    public void LeaveFeedback()
    {
        PlayButtonSound();
        UrlOpener.Open(CreateFeedbackMail(Trellion.Server?.GetPlayerID()), allowMailTo: true);
    }

    /// <summary>"mailto:" + recipient + "?subject=" + subject + "&amp;body=" + body, subject and body escaped.</summary>
    public static string CreateFeedbackMail(string? playerId)
    {
        var game = Localised(TEXT_GAMENAME);
        var recipient = Formatted(EMAIL_RECIPIENT, game);
        var subject = EscapeURL(Formatted(EMAIL_SUBJECT, game));
        var body = EscapeURL(Formatted(EMAIL_BODY, playerId ?? ""));
        return "mailto:" + recipient + "?subject=" + subject + "&body=" + body;
    }

    /// <summary>Form-field escaping with every "+" turned into "%20", which mail programs read as a space.</summary>
    public static string EscapeURL(string? text) => PopUpSettings.MyEscapeURL(text ?? "");

    public void CreateLockInputLayer() => m_lockInputLayer?.SetActive(true);

    public void RemoveLockInputLayer() => m_lockInputLayer?.SetActive(false);

    protected override void Awake() => CreateSchema();

    protected override void Start()
    {
        if (m_title != null)
        {
            m_title.Content = Formatted(TEXT_TITLE, Localised(TEXT_GAMENAME));
        }

        SetLocalisedText(m_content, TEXT_PLEASERATE);
        SetLocalisedText(m_closeButtonText, RATING_DISMISS);
        m_button?.SceneObject.SetActive(false);
        RemoveLockInputLayer();
    }

    protected override void OnApplicationPause(bool paused) => ReturnFromStore();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            m_lostFocusSinceStore = m_leftFeedback;
            return;
        }

        if (m_lostFocusSinceStore)
        {
            ReturnFromStore();
        }
    }

    private static int Threshold => Trellion.GameSettings?.GetGameSettings()?.ratingsSettings?.ratingReviewThreshold ?? 4;

    private void ReturnFromStore()
    {
        if (!m_leftFeedback)
        {
            return;
        }

        m_leftFeedback = false;
        RemoveLockInputLayer();
        Close();
    }

    private IEnumerator FillStar(int index, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        m_stars[index].Play(ANIM_FILLEDIN);
    }

    private IEnumerator ShowFeedbackButton()
    {
        yield return new WaitForSecondsRealtime(SHOW_BUTTON_DELAY);
        SetLocalisedText(m_buttonText, TEXT_FEEDBACK);
        m_button?.SceneObject.SetActive(true);
        m_rated = true;
        m_buttonRoutine = null;
    }

    private static void PlayButtonSound()
    {
        var audio = Trellion.Audio;
        audio?.PlaySFX(audio.AudioSoundList?.ButtonNegative, 0, true, false, null, 2, 1f);
    }

    private static string Localised(string key) => Trellion.Localisation?.GetLocalisedString(key) ?? "";

    private static string Formatted(string key, string value) => Trellion.Localisation?.GetFormattedString(key, value) ?? "";
}

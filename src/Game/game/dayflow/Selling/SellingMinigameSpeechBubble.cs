using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>The selling customer's speech bubble: pops in with a localised text, moves between its two places, closes.</summary>
public class SellingMinigameSpeechBubble : Component
{
    public const string ANIM_SELLINGSPEECHBUBBLEUI_INTRO = "SellingSpeechBubbleUI-Intro";
    public const string ANIM_SELLINGSPEECHBUBBLEUI_CLOSE = "SellingSpeechBubbleUI-Close";
    public const string ANIM_SELLINGCUSTOMERSPEECH_TRANSITIONTOONSCREEN = "SellingCustomerSpeech_TransitionToOnScreen";
    public const string ANIM_SELLINGCUSTOMERSPEECH_TRANSITIONTOOFFSCREEN = "SellingCustomerSpeech_TransitionToOffScreen";

    // Set by the screen's template: the text, and the bubble's layout in each place (its top's distance from the
    // screen's top, its size), both under the day bar.
    public Text? m_text;

    /// <summary>The tail that points at the customer; tucked away it points at nothing and is hidden.</summary>
    public SceneObject? m_tail;
    public (float Top, Vector2 Size) m_onScreen = (450f, new Vector2(940, 260));
    public (float Top, Vector2 Size) m_offScreen = OFF_SCREEN;

    /// <summary>Where the wish stands while the cars are looked at (canvas units from the top), which the cars' price panels keep below.</summary>
    public static readonly (float Top, Vector2 Size) OFF_SCREEN = (290f, new Vector2(940, 170));

    private AnimatorHelper? m_animatorHelper;

    public bool IsShowing { get; private set; }

    public SellingMinigameSpeechOrigin Origin { get; private set; } = SellingMinigameSpeechOrigin.OnScreen;

    public string CurrentText => m_text?.Content ?? "";

    public void ShowText(string key)
    {
        IsShowing = true;
        SceneObject.SetActive(true);
        ResetText(key);
        m_animatorHelper?.Play(ANIM_SELLINGSPEECHBUBBLEUI_INTRO);
    }

    public void ResetText(string key)
    {
        if (m_text != null)
        {
            m_text.Content = Zandor.GetLocalisedText(key);
        }
    }

    /// <summary>Shrinks away, moves to <paramref name="origin"/>'s place and pops back there; then <paramref name="onFinished"/>.</summary>
    public void SetSpeechOrigin(SellingMinigameSpeechOrigin origin, Action? onFinished)
    {
        var clip = origin == SellingMinigameSpeechOrigin.OffScreen ? ANIM_SELLINGCUSTOMERSPEECH_TRANSITIONTOOFFSCREEN : ANIM_SELLINGCUSTOMERSPEECH_TRANSITIONTOONSCREEN;
        void Arrived()
        {
            Origin = origin;
            Place(origin);
            m_tail?.SetActive(origin == SellingMinigameSpeechOrigin.OnScreen);
            onFinished?.Invoke();
            if (IsShowing)
            {
                m_animatorHelper?.Play(ANIM_SELLINGSPEECHBUBBLEUI_INTRO);
            }
        }

        if (m_animatorHelper == null || !SceneObject.ActiveInHierarchy)
        {
            Arrived();
            return;
        }

        m_animatorHelper.Play(clip, Arrived);
    }

    public void Hide()
    {
        IsShowing = false;
        if (m_animatorHelper == null || !SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(false);
            return;
        }

        m_animatorHelper.Play(ANIM_SELLINGSPEECHBUBBLEUI_CLOSE, () =>
        {
            if (!IsShowing)
            {
                SceneObject.SetActive(false);
            }
        });
    }

    public void HideImmediate()
    {
        IsShowing = false;
        SceneObject.SetActive(false);
    }

    protected override void Awake() => m_animatorHelper = GetComponent<AnimatorHelper>();

    private void Place(SellingMinigameSpeechOrigin origin)
    {
        var (top, size) = origin == SellingMinigameSpeechOrigin.OffScreen ? m_offScreen : m_onScreen;
        SceneObject.RectTransform?.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -top), size);
    }
}

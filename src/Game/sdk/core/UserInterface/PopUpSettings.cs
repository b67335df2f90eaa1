using System.Globalization;
using System.Net;
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

namespace ZDUserInterface;

/// <summary>
/// The SDK settings pop-up: switches for sound effects and (where the device supports it) vibration, a support
/// mail and the privacy policy. The switches show the player's settings when it opens and after each press.
/// </summary>
public sealed class PopUpSettings : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpSettings";
    public const string ANIM_SLIDEON = "SlideOn";
    public const string ANIM_SLIDEOFF = "SlideOff";
    public const string ANIM_ON = "On";
    public const string ANIM_OFF = "Off";
    public const string EMAIL_RECIPIENT_KEY = "SettingsScreen.EmailRecipient";
    public const string EMAIL_SUBJECT_KEY = "SettingsScreen.EmailSubject";
    public const string EMAIL_BODY_KEY = "SettingsScreen.EmailBody";
    public const string GAME_NAME_KEY = "Generic.GameName";

    private const float SWITCH_TRAVEL = 42f;
    private const float ROW_SPACING = 36f;

    // Set by the template.
    public UIAnimator? m_soundToggle;
    public SceneObject? m_hapticToggleGroup;
    public UIAnimator? m_hapticToggle;

    private RectTransform? m_panel;
    private RectTransform[] m_column = [];

    /// <summary>
    /// The support mail address: recipient, subject (with the game's name) and body (with the player id) from the
    /// texts, the subject and body escaped as form fields with spaces as "%20".
    /// </summary>
    public static string CreateEmail(string? playerId)
    {
        var recipient = Localised(EMAIL_RECIPIENT_KEY);
        var subject = MyEscapeURL(Format(Localised(EMAIL_SUBJECT_KEY), Localised(GAME_NAME_KEY)));
        var body = MyEscapeURL(Format(Localised(EMAIL_BODY_KEY), playerId ?? ""));
        return "mailto:" + recipient + "?subject=" + subject + "&body=" + body;
    }

    /// <summary>Form-field escaping (UTF-8) with every "+" turned into "%20", which mail programs read as a space.</summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text ?? "").Replace("+", "%20", StringComparison.Ordinal);

    public void OnSoundTogglePressed()
    {
        var audio = Trellion.Audio;
        if (audio == null)
        {
            return;
        }

        audio.SFXEnabled = !audio.SFXEnabled;
        // Written at once: a player's choice must outlast a kill before the next pause save.
        Trellion.Core?.SaveBucketData();
        var on = audio.SFXEnabled;
        m_soundToggle?.PlayAnimation(on ? ANIM_SLIDEON : ANIM_SLIDEOFF);
        PlaySound(on);
    }

    public void OnHapticTogglePressed()
    {
        var haptics = Trellion.Haptics;
        if (haptics == null)
        {
            return;
        }

        haptics.SetEnabled(!haptics.GetEnabled());
        Trellion.Core?.SaveBucketData();
        var on = haptics.GetEnabled();
        m_hapticToggle?.PlayAnimation(on ? ANIM_SLIDEON : ANIM_SLIDEOFF);
        PlaySound(on);
    }

    /// <summary>Opens the support mail when online; offline the information pop-up explains why not.</summary>
    public void OnEmailPressed()
    {
        var online = Trellion.Core is { } core && !core.IsAirplaneMode();
        if (online)
        {
            UrlOpener.Open(CreateEmail(Trellion.Server?.GetPlayerID()), allowMailTo: true);
            PlaySound(true);
            return;
        }

        Trellion.Core?.ShowPopUpInfo(null);
        PlaySound(false);
    }

    /// <summary>Opens the privacy policy named by the remote settings (https only).</summary>
    public void OnPrivacyPolicyPressed() =>
        UrlOpener.Open(Trellion.GameSettings?.GetGameSettings()?.gdpr?.privacyPolicyLink);

    public void OnClosePressed()
    {
        Close();
        PlaySound(false);
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var popUp = root.AddComponent<PopUpSettings>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(860, 1000), "SETTINGS", PopUpKit.HEADER_BLUE);
        PopUpKit.CloseButton(panel, popUp.OnClosePressed);

        var soundRow = Row(panel, "SoundRow", "Sound", popUp.OnSoundTogglePressed, out popUp.m_soundToggle);
        var hapticRow = Row(panel, "HapticsRow", "Vibration", popUp.OnHapticTogglePressed, out popUp.m_hapticToggle);
        popUp.m_hapticToggleGroup = hapticRow.SceneObject;
        var email = UIKit.Button(panel, "EmailButton", "Contact us", PopUpKit.BUTTON_BLUE, popUp.OnEmailPressed).SceneObject.RectTransform!;
        var privacy = UIKit.Button(panel, "PrivacyButton", "Privacy policy", PopUpKit.BUTTON_BLUE, popUp.OnPrivacyPolicyPressed).SceneObject.RectTransform!;
        email.SizeDelta = privacy.SizeDelta = new Vector2(640, 130);
        var version = UIKit.Label(panel, "Version", "Version " + ZDCore.Utils.Application.GetApplicationVersion(), 34, PopUpKit.TEXT_MUTED, TextAnchor.MIDDLE_CENTER).RectTransform;
        version.SizeDelta = new Vector2(640, 50);

        popUp.m_panel = panel;
        popUp.m_column = [soundRow, hapticRow, email, privacy, version];
        popUp.Arrange();
    }

    protected override void Start()
    {
        var audio = Trellion.Audio;
        m_soundToggle?.PlayAnimation(audio is { SFXEnabled: true } ? ANIM_ON : ANIM_OFF);

        var haptics = Trellion.Haptics;
        m_hapticToggleGroup?.SetActive(haptics?.GetSupported() ?? false);
        if (m_hapticToggle != null && m_hapticToggle.SceneObject.ActiveInHierarchy)
        {
            m_hapticToggle.PlayAnimation(haptics?.GetEnabled() == true ? ANIM_ON : ANIM_OFF);
        }

        audio?.PlaySFX(audio.AudioSoundList?.ButtonPositive);

        // Close up the gap a hidden vibration row would leave.
        Arrange();
    }

    private static string Localised(string key) => Trellion.Localisation?.GetLocalisedString(key) ?? "";

    /// <summary>Fills {0}; a text whose placeholders are malformed is used as it is rather than failing the button.</summary>
    private static string Format(string text, string argument)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, argument);
        }
        catch (FormatException)
        {
            Debugger.Error($"Text '{text}' is not a valid format; it is used unformatted.");
            return text;
        }
    }

    private static void PlaySound(bool positive)
    {
        var audio = Trellion.Audio;
        var sounds = audio?.AudioSoundList;
        audio?.PlaySFX(positive ? sounds?.ButtonPositive : sounds?.ButtonNegative);
    }

    /// <summary>A rounded row with a label on the left and a switch on the right.</summary>
    private static RectTransform Row(RectTransform panel, string name, string label, Action onPressed, out UIAnimator toggle)
    {
        var row = UIKit.Child(panel, name);
        row.SizeDelta = new Vector2(760, 150);
        UIKit.Rounded(row, PopUpKit.ROW_COLOUR, 32f).RaycastTarget = false;
        var text = UIKit.Label(row, "Label", label, 56, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_LEFT);
        text.RectTransform.Stretch(48, 0, 260, 0);
        toggle = Switch(row, onPressed);
        return row;
    }

    /// <summary>
    /// A switch: a grey track, a green track that fades in when on and a knob that slides across, driven by the
    /// states "On" and "Off" (poses) and "SlideOn" and "SlideOff" (short slides).
    /// </summary>
    private static UIAnimator Switch(RectTransform row, Action onPressed)
    {
        var track = UIKit.Child(row, "Switch");
        // Pivot in the middle: the knob's animated positions are relative to it.
        track.SetLayout(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-128, 0), new Vector2(176, 92));
        UIKit.Rounded(track, Color.FromBytes(196, 200, 212), 46f);
        track.SceneObject.AddComponent<Button>().OnClick.AddListener(onPressed);

        var onTrack = UIKit.Child(track, "OnTrack");
        onTrack.Stretch();
        onTrack.SceneObject.AddComponent<CanvasGroup>();
        UIKit.Rounded(onTrack, PopUpKit.BUTTON_GREEN, 46f).RaycastTarget = false;

        var knob = UIKit.Child(track, "Knob");
        UIKit.Place(knob, new Vector2(0.5f), Vector2.Zero, new Vector2(76, 76));
        UIKit.Rounded(knob, Color.WHITE, 38f).RaycastTarget = false;

        static AnimationClip Pose(string name, float x, float alpha) =>
            new AnimationClip(name, 0f)
                .With(AnimatedProperty.POSITION, "Knob", new AnimationKeyframe(0f, x))
                .With(AnimatedProperty.ALPHA, "OnTrack", new AnimationKeyframe(0f, alpha));

        static AnimationClip Slide(string name, float fromX, float toX, float fromAlpha, float toAlpha) =>
            new AnimationClip(name, 0.16f)
                .With(AnimatedProperty.POSITION, "Knob", new AnimationKeyframe(0f, fromX, 0f, 0f, KeyInterpolation.SMOOTH), new AnimationKeyframe(0.16f, toX))
                .With(AnimatedProperty.ALPHA, "OnTrack", new AnimationKeyframe(0f, fromAlpha), new AnimationKeyframe(0.16f, toAlpha));

        var animator = track.SceneObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UNSCALED_TIME;
        animator.Controller = AnimatorController.FromClips("Switch",
            Pose(ANIM_OFF, -SWITCH_TRAVEL, 0f),
            Pose(ANIM_ON, SWITCH_TRAVEL, 1f),
            Slide(ANIM_SLIDEON, -SWITCH_TRAVEL, SWITCH_TRAVEL, 0f, 1f),
            Slide(ANIM_SLIDEOFF, SWITCH_TRAVEL, -SWITCH_TRAVEL, 1f, 0f));
        var ui = track.SceneObject.AddComponent<UIAnimator>();
        ui.m_animator = animator;
        foreach (var state in new[] { ANIM_ON, ANIM_OFF, ANIM_SLIDEON, ANIM_SLIDEOFF })
        {
            ui.AddState(state);
        }

        return ui;
    }

    /// <summary>Stacks the visible rows and buttons under the header and fits the panel's height to them.</summary>
    private void Arrange()
    {
        if (m_panel == null)
        {
            return;
        }

        var y = -(PopUpKit.HEADER_HEIGHT + ROW_SPACING * 1.5f);
        foreach (var item in m_column)
        {
            if (!item.SceneObject.ActiveSelf)
            {
                continue;
            }

            UIKit.Place(item, new Vector2(0.5f, 1f), new Vector2(0, y), item.SizeDelta);
            y -= item.SizeDelta.Y + ROW_SPACING;
        }

        m_panel.SizeDelta = m_panel.SizeDelta with { Y = -y + ROW_SPACING * 0.5f };
    }
}

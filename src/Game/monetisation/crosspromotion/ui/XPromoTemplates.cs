/*
 * Builds the call-to-action, skip, close, audio and info controls that a stage lays over its
 * picture or video. Register ties each resource name to a builder; a builder stretches the root
 * over the stage, adds the controller component, creates the visuals and hands them to that
 * controller. The builders only set the starting look and wiring: the countdown, the sound switch
 * and the privacy toggle then run in the controllers. The disc sprite is painted once and shared
 * by the countdown, audio and info controls.
 */
using System.Numerics;
using Engine;
using ZDCore.UI;

namespace ZDXPromo.UI;

/// <summary>
/// The controls an image or video stage puts over its media, as templates under their resource names. Each
/// template's root covers the whole stage (it is placed with zero offsets) and holds its control at a corner, so a
/// stage lays them out by instantiating them in order. Sizes are canvas units of the 1080 x 1920 layout.
/// </summary>
public static class XPromoTemplates
{
    public const string CTA_PREFAB = "CTA_prefab";
    public const string SKIP_BUTTON = "SkipButton";
    public const string CLOSE_BUTTON = "CloseButton";
    public const string AUDIO_BUTTON = "AudioButton";
    public const string INFO_BUTTON = "InfoButton";

    public const string CTA_KEY = "XPromo.CallToAction";
    public const string SKIP_KEY = "XPromo.Skip";
    public const string CLOSE_KEY = "XPromo.Close";
    public const string PRIVACY_KEY = "XPromo.Privacy";

    private const float COUNTDOWN_SIZE = 130f;
    private const float CORNER_INSET = 140f;
    private static readonly Color s_shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color s_ctaColour = PopUpKit.BUTTON_GREEN;
    private static readonly Color s_controlColour = new(0.2f, 0.22f, 0.27f);

    private static Sprite? s_disc;

    /// <summary>
    /// Hands the registry a reset that drops the cached disc, so the next read of Disc paints a new
    /// one instead of returning the old sprite.
    /// </summary>
    static XPromoTemplates() => StaticsRegistry.Register(typeof(XPromoTemplates), () => s_disc = null);

    private static Sprite Disc => s_disc ??= new IconPainter().Fill(IconPainter.Disc(new Vector2(0.5f), 0.48f), Color.WHITE).ToSprite("XPromoDisc");

    /// <summary>
    /// Skip and close share one builder and differ in controller type, corner and label key: skip
    /// sits top left (0, 1), close top right (1, 1).
    /// </summary>
    public static void Register()
    {
        Templates.Register(CTA_PREFAB, BuildCallToAction, ui: true);
        Templates.Register(SKIP_BUTTON, root => BuildCountdown<SkipCounterController>(root, new Vector2(0f, 1f), SKIP_KEY), ui: true);
        Templates.Register(CLOSE_BUTTON, root => BuildCountdown<CloseCounterController>(root, new Vector2(1f, 1f), CLOSE_KEY), ui: true);
        Templates.Register(AUDIO_BUTTON, BuildAudio, ui: true);
        Templates.Register(INFO_BUTTON, BuildInfo, ui: true);
    }

    /// <summary>
    /// Stretches the root over its parent so that the corner anchors used by the builders refer to
    /// the whole stage. The root must have a RectTransform, hence ui: true at each registration.
    /// </summary>
    private static RectTransform Cover(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.Stretch();
        return rect;
    }

    private static void BuildCallToAction(SceneObject root)
    {
        var button = UIKit.Button(Cover(root), "CTA", Zandor.GetLocalisedText(CTA_KEY), s_ctaColour, () => { }, 64f);
        // The stage adds its own click: the template's button only carries the look.
        button.OnClick.RemoveAllListeners();
        UIKit.Place(button.SceneObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(640, 170));
    }

    // A shaded disc that empties as the seconds run down, with the number over it; at 0 the button takes its place.
    private static void BuildCountdown<T>(SceneObject root, Vector2 corner, string labelKey) where T : BaseTimerCount, new()
    {
        var rect = Cover(root);
        var controller = root.AddComponent<T>();
        // Turns the inset towards the middle of the screen: corner X 0 gives (140, -140), corner X
        // 1 gives (-140, -140). The Y offset is always downwards, so this suits top corners only.
        var side = corner.X < 0.5f ? 1f : -1f;
        var position = new Vector2(side * CORNER_INSET, -CORNER_INSET);

        var shade = UIKit.Child(rect, "Countdown");
        UIKit.Place(shade, corner, position, new Vector2(COUNTDOWN_SIZE));
        var back = shade.SceneObject.AddComponent<Image>();
        back.Sprite = Disc;
        back.Color = s_shade;
        back.RaycastTarget = false;

        var fill = UIKit.Child(shade, "Fill").SceneObject.AddComponent<Image>();
        fill.RectTransform.Stretch(12, 12, 12, 12);
        fill.Sprite = Disc;
        fill.Color = new Color(1f, 1f, 1f, 0.35f);
        // The radial fill is what BaseTimerCount drives through FillAmount as remaining / full
        // time: with 2.5 of 10 seconds left, a quarter of the disc is drawn.
        fill.Type = ImageType.FILLED;
        fill.FillMethod = FillMethod.RADIAL_360;
        fill.RaycastTarget = false;

        var text = UIKit.Label(shade, "Seconds", "", 64f, Color.WHITE);
        text.RectTransform.Stretch();

        // Over the disc once the countdown is done; the emptied disc stays behind it.
        var button = UIKit.Button(rect, "Button", Zandor.GetLocalisedText(labelKey), s_controlColour, () => { }, 44f);
        // Clears the placeholder callback. For the skip control, SkipCounterController adds the
        // real listener in its Start.
        button.OnClick.RemoveAllListeners();
        UIKit.Place(button.SceneObject.RectTransform!, corner, position, new Vector2(240, COUNTDOWN_SIZE));
        // Stays hidden until BaseTimerCount reaches 0, which hides the number and activates this
        // button in the same place.
        button.SceneObject.SetActive(false);

        // These three must be set before the controller's Start, which looks up the Image, Text
        // and Button on them once; an object missing then would leave that part of the countdown
        // without effect.
        controller.TimerSprite = fill.SceneObject;
        controller.TimerText = text.SceneObject;
        controller.ButtonObject = button.SceneObject;
    }

    /// <summary>
    /// The speaker button sits bottom left. Both icons lie on the same disc and the controller
    /// shows one at a time.
    /// </summary>
    private static void BuildAudio(SceneObject root)
    {
        var rect = Cover(root);
        var controller = root.AddComponent<AdAudioController>();
        var holder = UIKit.Child(rect, "Audio");
        UIKit.Place(holder, Vector2.Zero, new Vector2(CORNER_INSET, CORNER_INSET), new Vector2(COUNTDOWN_SIZE));
        var back = holder.SceneObject.AddComponent<Image>();
        back.Sprite = Disc;
        back.Color = s_shade;
        holder.SceneObject.AddComponent<Button>().OnClick.AddListener(controller.ToggleAudio);
        controller.AudioOnIcon = Icon(holder, "On", PopUpArt.Speaker);
        controller.AudioOffIcon = Icon(holder, "Off", PopUpArt.SpeakerMuted);
        // Matches AdAudioController's initial enabled state, so the first press swaps to the muted
        // icon.
        controller.AudioOffIcon.SetActive(false);
    }

    private static SceneObject Icon(RectTransform parent, string name, Sprite sprite)
    {
        var icon = UIKit.Child(parent, name).SceneObject.AddComponent<Image>();
        icon.RectTransform.Stretch(18, 18, 18, 18);
        icon.Sprite = sprite;
        // The icon ignores touches, so a press reaches the button on the disc behind it.
        icon.RaycastTarget = false;
        return icon.SceneObject;
    }

    // The "i" shows or hides a link to the privacy page above it.
    private static void BuildInfo(SceneObject root)
    {
        var rect = Cover(root);
        var controller = root.AddComponent<InfoButtonController>();
        var info = UIKit.Child(rect, "Info");
        UIKit.Place(info, new Vector2(1f, 0f), new Vector2(-CORNER_INSET, CORNER_INSET), new Vector2(COUNTDOWN_SIZE));
        var back = info.SceneObject.AddComponent<Image>();
        back.Sprite = Disc;
        back.Color = s_shade;
        info.SceneObject.AddComponent<Button>().OnClick.AddListener(controller.OpenPolicy);
        UIKit.Label(info, "Letter", "i", 70f, Color.WHITE).RectTransform.Stretch();

        // Created with an empty callback that is removed at once: the press is left for the stage
        // to bind.
        var policy = UIKit.Button(rect, "Policy", Zandor.GetLocalisedText(PRIVACY_KEY), s_controlColour, () => { }, 40f);
        policy.OnClick.RemoveAllListeners();
        // Works out to (-270, 270) from the bottom right corner, 130 units further left and up
        // than the info disc at (-140, 140).
        UIKit.Place(policy.SceneObject.RectTransform!, new Vector2(1f, 0f), new Vector2(-CORNER_INSET - 130f, CORNER_INSET + 130f), new Vector2(400, 100));
        // Hidden to agree with the controller's flag, which starts false; otherwise the first
        // press on the info button would leave the link showing.
        policy.SceneObject.SetActive(false);
        controller.PolicyObject = policy.SceneObject;
        // The controller toggles the object but also keeps the button itself, so that
        // GetPolicyClickButton can give it to whoever binds the press.
        controller.SetPolicyClickButton(policy);
    }
}

using Engine;
using ZDCore;
using ZDUserInterface;

/// <summary>
/// Announces a newly unlocked dealership environment during the day flow's hard reset: its icon under the
/// new-environment camera for <see cref="TIME"/> seconds, then the day flow's callback (which replaces this
/// screen). The wait runs on the screen, so it ends with it.
/// </summary>
public partial class NewEnvironmentScreen : ZDUserInterface.Screen
{
    /// <summary>Seconds of game time the screen stays before it calls back.</summary>
    public const float TIME = 2.0f;

    /// <summary>The flash's fade in and out (seconds): a blink to white, then the new lot shows through.</summary>
    public const float FLASH_IN = 0.05f;
    public const float FLASH_OUT = 0.8f;

    // Set by the template.
    public Image? m_environmentIcon;
    public UITextLookup? m_environmentName;
    public UIScreenFadeController? m_flash;

    /// <summary>Called by the day flow right after it put this screen up: icon, camera, and the callback after <see cref="TIME"/>.</summary>
    public void Config(Action callback)
    {
        var environment = EnvironmentManager.Exist ? EnvironmentManager.Instance!.currentEnvironment : null;
        if (m_environmentIcon != null && environment?.icon != null)
        {
            m_environmentIcon.Sprite = environment.icon;
        }

        // The environment's name, when the localisation has one for it.
        if (environment != null)
        {
            m_environmentName?.SetText(NAME_KEY_PREFIX + environment.clientID);
        }

        m_flash?.FadeInOut(FLASH_IN, FLASH_OUT);

        if (CameraManager.Exist)
        {
            CameraManager.Instance!.EnableCamera(CameraManager.CameraType.NEW_ENVIRONMENT_CAMERA);
        }

        StartRoutine(DIDavuroda.CoroutineUtils.Delay(TIME, callback));
    }

    protected override void Start() =>
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.levelCompleteNewArea, channel: ProjectAudioChannels.CHANNEL_ACTION);
}

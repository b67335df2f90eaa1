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

    // Set by the template.
    public Image? m_environmentIcon;
    public Text? m_environmentName;

    /// <summary>Called by the day flow right after it put this screen up: icon, camera, and the callback after <see cref="TIME"/>.</summary>
    public void Config(Action callback)
    {
        var environment = EnvironmentManager.Exist ? EnvironmentManager.Instance!.currentEnvironment : null;
        if (m_environmentIcon != null && environment?.icon != null)
        {
            m_environmentIcon.Sprite = environment.icon;
        }

        // The environment's name, when the localisation has one for it.
        var name = environment == null ? null : Zandor.GetLocalisedText(NAME_KEY_PREFIX + environment.clientID);
        if (m_environmentName != null && name != null && name != ZDLocalisation.TextManager.KEY_NOT_FOUND)
        {
            m_environmentName.Content = name;
        }

        if (CameraManager.Exist)
        {
            CameraManager.Instance!.EnableCamera(CameraManager.CameraType.NEW_ENVIRONMENT_CAMERA);
        }

        StartRoutine(DIDavuroda.CoroutineUtils.Delay(TIME, callback));
    }

    protected override void Start() =>
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.levelCompleteNewArea, channel: ProjectAudioChannels.CHANNEL_ACTION);
}

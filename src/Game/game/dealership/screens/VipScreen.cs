using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;

/// <summary>
/// The VIP screen before a VIP buying stage: a sparkling banner, then the VIP's first line and two buttons, watch
/// a rewarded video to take the deal or turn it down. A video that does not finish changes nothing. A finished
/// video whose start cannot follow (no connection then) is remembered, so the next press starts the stage without
/// another video; the VIP is counted as offered, and the order advanced, only when the stage starts.
/// </summary>
public partial class VipScreen : GameScreen
{
    public const string ANIM_VIPCUSTOMERPOPUP_INTRO = VipSellingScreen.ANIM_VIPCUSTOMERPOPUP_INTRO;
    public const float BANNER_DELAY = 1f;
    public const string TITLE_KEY = VipTitle.TITLE_KEY;

    // Set by the template.
    public AnimatorHelper? m_banner;
    public SceneObject? m_buyingScreen;
    public Text? m_topLineBanner;
    public Text? m_bottomLineBanner;

    private bool m_hasRejected;
    private bool m_videoWatched;
    private bool m_started;

    public void ContinueButtonPressed()
    {
        if (m_started || m_hasRejected)
        {
            return;
        }

        GameplayEvents.SendShowBarEvent(true);
        Zandor.StopSFX(ProjectAudioChannels.CHANNEL_ACTION);
        if (m_videoWatched)
        {
            AdCompleted();
            return;
        }

        Zandor.ShowRewardAd(AdLocations.RewardLocations.VIP_BUYING, AdCompleted);
    }

    public void AdCompleted()
    {
        if (m_started || m_hasRejected)
        {
            return;
        }

        m_videoWatched = true;
        if (!Zandor.CheckCanPlay() || !GameManager.Exist)
        {
            return;
        }

        m_started = true;
        var gameManager = GameManager.Instance!;
        gameManager.StartGame();
        gameManager.SetVipOffered(true);
        gameManager.IncrementVip();
    }

    public void RejectVIPButtonPressed()
    {
        if (m_hasRejected || m_started)
        {
            return;
        }

        m_hasRejected = true;
        VipRejection.Run();
    }

    /// <summary>
    /// The screen opens on the lot's home shot, as it does at a boot. Eased in from where the day before left the
    /// camera (after a parking stage, over a lot that is no longer loaded), its first second would be a view on the way.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (CameraManager.Exist)
        {
            CameraManager.Instance!.CutToCamera(CameraManager.CameraType.HOME_SCREEN);
        }
    }

    protected override void Start()
    {
        GameplayEvents.SendShowBarEvent(false);
        StartRoutine(CoroutineUtils.Delay(BANNER_DELAY, ShowBanner));
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.vipSparkle, looping: true, channel: ProjectAudioChannels.CHANNEL_ACTION);
        var (top, bottom) = VipTitle.Split(Zandor.GetLocalisedText(TITLE_KEY));
        if (m_topLineBanner != null)
        {
            m_topLineBanner.Content = top;
        }

        if (m_bottomLineBanner != null)
        {
            m_bottomLineBanner.Content = bottom;
        }
    }

    private void ShowBanner()
    {
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.sellingNewCustomer, channel: ProjectAudioChannels.CHANNEL_EVENT);
        if (m_banner == null)
        {
            m_buyingScreen?.SetActive(true);
            return;
        }

        m_banner.SceneObject.SetActive(true);
        m_banner.Play(ANIM_VIPCUSTOMERPOPUP_INTRO, () => m_buyingScreen?.SetActive(true));
    }
}

/*
 * Drives playback as a chain of routines. PlayAd stores the callbacks and calls PlayAdInternal,
 * which makes the rotation's ad current and starts one routine: a wait, a video or a still image.
 * The loop counter and saved rotation move on as soon as that routine is started, so the
 * location's index can already point past the ad on screen while its current ad still describes
 * it. When a routine finishes it reports the ad as played, and CheckWhatPlayNext starts the next
 * round in continued play. Initialize has to supply the location before PlayAd can succeed.
 */
using System.Collections;
using System.Globalization;
using Engine;
using ZDAds.Ads;
using ZDCore;
using ZDCrossPromotion.CrossPromotion;

namespace ZDCrossPromotion.UI;

/// <summary>
/// Plays one location's ads: the cached video when there is one (ready within the wait limit), else the still
/// image, for the ad's timer; empty slots hide the view for their timer. In continued play (the ambient view) it
/// goes on with the next ad, playing each ad its loop count plus one times; a one-shot view plays one ad.
/// </summary>
public class CrossPromotion : BaseBehaviour
{
    public const float FADE_TIME = 0.5f;

    /// <summary>Shown for a still image whose ad has no timer and whose settings give no display time.</summary>
    public const long DEFAULT_IMAGE_DISPLAY_MS = 5000;

    /// <summary>An object whose visibility follows the player's: active with <see cref="show"/> when it shows.</summary>
    public record struct VisualDependency(bool show, SceneObject? sceneObject);

    // Set by the template.
    public RawImage? m_image;
    public SceneObject? m_visualContainer;

    private IVideoPlayer? m_videoPlayer;
    /// <summary>
    /// Plays already started of the current ad; 0 means the next play begins a new ad and needs its
    /// image loaded.
    /// </summary>
    private int m_currentLoopCounter;
    private CrossPromotionLocation? m_adLocation;
    private bool m_continuedPlay;
    private Action? m_videoPlayedCallback;
    private Action? m_videoErrorCallback;
    private Texture? m_texture;
    /// <summary>
    /// StartStaticAd waits on this flag, so each way out of LoadImage has to clear it.
    /// </summary>
    private bool m_imageLoading;
    private bool m_muted;
    private List<VisualDependency> m_visualDependencies = [];

    public CrossPromotionLocation? Location => m_adLocation;

    /// <summary>
    /// Without a visual container, Show and Hide switch only the dependencies, so the object's own
    /// active state is the answer.
    /// </summary>
    public bool IsShowing => m_visualContainer == null ? SceneObject.ActiveSelf : m_visualContainer.ActiveSelf;

    /// <summary>The video player of the ad on screen, or none (a still image, or nothing).</summary>
    public IVideoPlayer? VideoPlayer => m_videoPlayer;

    public int CurrentLoopCounter => m_currentLoopCounter;

    public void Initialize(CrossPromotionLocation? location, List<VisualDependency>? dependencies)
    {
        m_adLocation = location;
        m_visualDependencies = dependencies ?? [];
    }

    public bool HasVideosToShow() => m_adLocation?.CanShow() ?? false;

    public string? GetCurrentAdAnalyticName() => m_adLocation?.GetAd()?.name;

    /// <summary>
    /// Plays the location's current ad. When it cannot (no network, no location, nothing to show) the view goes and
    /// only the error callback runs: a failure is never reported as a played ad.
    /// </summary>
    public void PlayAd(Action? played, Action? error, bool continuedPlay)
    {
        if (CrossPromotionDisplay.IsInternetReachable() && HasVideosToShow())
        {
            // Callbacks are stored only once play is possible; a refused call invokes its own
            // error argument and leaves the stored pair untouched.
            m_videoPlayedCallback = played;
            m_videoErrorCallback = error;
            m_continuedPlay = continuedPlay;
            PlayAdInternal(false);
            return;
        }

        if (m_visualContainer != null)
        {
            Hide();
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }

        error?.Invoke();
    }

    public void Show() => SetVisible(true);

    public void Hide() => SetVisible(false);

    public void Mute(bool mute)
    {
        m_muted = mute;
        // The location's own mute setting wins, so Mute(false) after another ad does not give
        // sound to a muted location.
        m_videoPlayer?.SetDirectAudioMute(0, mute || (m_adLocation?.Muted ?? false));
    }

    /// <summary>Opens the current ad's link (https only, through the platform's opener).</summary>
    public void PressedAdd()
    {
        PlayNegativeSound();
        var url = m_adLocation?.GetActionUrl();
        if (!UrlOpener.Open(url))
        {
            Log.Warning($"[CrossPromotion] The link of ad '{GetCurrentAdAnalyticName()}' was not opened.");
        }
    }

    public void TryCacheNextVideo() => m_adLocation?.CacheNext();

    internal static void PlayNegativeSound()
    {
        var audio = Trellion.Audio;
        audio?.PlaySFX(audio.AudioSoundList?.ButtonNegative, 0, true, false, null, 2, 1f);
    }

    protected override void Awake()
    {
        Subscribe(() => AdEvents.AdStartedShow += HandleAdStarted, () => AdEvents.AdStartedShow -= HandleAdStarted);
        Subscribe(() => AdEvents.AdShown += HandleAdShown, () => AdEvents.AdShown -= HandleAdShown);
    }

    /// <summary>
    /// Playback stops here without running either callback. Hiding through the visual container
    /// leaves this object enabled, so the routines keep going.
    /// </summary>
    protected override void OnDisable() => StopAllRoutines();

    private void HandleAdStarted() => Mute(true);

    private void HandleAdShown(string location) => Mute(false);

    private void PlayAdInternal(bool replay)
    {
        var location = m_adLocation!;
        // PlayAd has already checked the index, so this is met in continued play, for example when
        // a list without looping has run past its end. The view hides and no callback runs.
        if (!location.IsIndexInLimits())
        {
            Hide();
            return;
        }

        location.UpdateAd();
        if (location.IsEmptyAd())
        {
            Hide();
            // An empty slot counts as played when its timer ends: WaitTime runs the played
            // callback and goes on to the next ad.
            StartRoutine(WaitTime(location.GetTimer()));
            location.CacheNext();
        }
        else
        {
            // A replay keeps the view up and reuses the texture already loaded. A new ad loads its
            // still image even when a video is cached, so the fallback is at hand if the video is
            // not ready in time.
            if (!replay)
            {
                Hide();
                LoadImage();
                // Has to come before AfterPlayActions: CacheNext looks one past the index, and
                // after a bump it would fetch the ad after the next one.
                location.CacheNext();
            }

            var video = location.GetVideoPath();
            StartRoutine(video != null ? PlayVideo(video) : StartStaticAd());
        }

        AfterPlayActions();
    }

    private void AfterPlayActions()
    {
        // With a loop count of 2 the counter goes 0, 1, 2 and the third play bumps the index and
        // resets it. A negative count never bumps, so the same ad repeats.
        var loops = m_adLocation!.GetLoopCount();
        if (loops < 0 || m_currentLoopCounter < loops)
        {
            m_currentLoopCounter++;
        }
        else
        {
            m_adLocation.BumpIndex();
            m_currentLoopCounter = 0;
        }
    }

    private void LoadImage()
    {
        var address = m_adLocation?.GetImage();
        m_texture = null;
        m_imageLoading = true;
        if (address == null)
        {
            m_imageLoading = false;
            return;
        }

        ImageRequest(address, image =>
        {
            // A result that is not a texture becomes null and takes the same path as a failed
            // load.
            m_texture = image as Texture;
            m_imageLoading = false;
        }, reason =>
        {
            Log.Error($"[CrossPromotion] Location '{m_adLocation?.Name}': the image of ad '{GetCurrentAdAnalyticName()}' could not be loaded ({reason}); the ad is not shown.");
            m_texture = null;
            m_imageLoading = false;
        }, null, "CrossPromotion" + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this).ToString(CultureInfo.InvariantCulture), CrossPromotionManager.MaxWaitTime);
    }

    private IEnumerator StartStaticAd()
    {
        while (m_imageLoading)
        {
            yield return null;
        }

        if (m_texture == null)
        {
            Hide();
            // Both callbacks are cleared before the call, so the error is reported once and a
            // PlayAd made from inside it keeps the callbacks it sets. Continued play also ends
            // here, since CheckWhatPlayNext is not reached.
            var error = m_videoErrorCallback;
            m_videoErrorCallback = null;
            m_videoPlayedCallback = null;
            error?.Invoke();
            yield break;
        }

        Show();
        if (m_image != null)
        {
            m_image.Texture = m_texture;
            m_image.Color = Color.WHITE;
        }

        var ms = m_adLocation?.GetAd()?.timer ?? 0;
        if (ms <= 0)
        {
            ms = Trellion.GameSettings?.GetGameSettings()?.crossPromotionSettings?.ambientImageBackupDisplayTime ?? 0;
        }

        yield return WaitTime(ms > 0 ? ms : DEFAULT_IMAGE_DISPLAY_MS);
    }

    private IEnumerator WaitTime(long ms)
    {
        yield return new WaitForSeconds(ms / 1000f);
        m_videoPlayedCallback?.Invoke();
        CheckWhatPlayNext();
    }

    private IEnumerator PlayVideo(string path)
    {
        if (m_videoPlayer == null)
        {
            var player = VideoPlayers.Create(SceneObject);
            player.PlayOnCreate = false;
            m_videoPlayer = player;
        }

        var muted = m_adLocation?.Muted ?? false;
        m_videoPlayer.EnableAudioTrack(0, !muted);
        m_videoPlayer.SetDirectAudioMute(0, muted || m_muted);
        m_videoPlayer.Url = path;
        m_videoPlayer.Prepare();
        var waited = 0f;
        while (!m_videoPlayer.IsPrepared)
        {
            waited += Time.UnscaledDeltaTime;
            // The limit is in whole seconds. At 0, its value until settings supply one, a video
            // not prepared at the first check gives way to the still image at once.
            if (waited >= CrossPromotionManager.MaxWaitTime)
            {
                // Not ready in time: the still image instead.
                m_videoPlayer.Stop();
                yield return StartStaticAd();
                yield break;
            }

            yield return null;
        }

        Show();
        if (m_image != null)
        {
            // Continued play starts transparent because Fade raises the alpha; a one-shot view
            // never calls Fade and must start opaque.
            m_image.Color = m_continuedPlay ? new Color(1, 1, 1, 0) : Color.WHITE;
            m_image.Texture = m_videoPlayer.Texture;
        }

        m_videoPlayer.Play();
        while (m_videoPlayer.IsPlaying)
        {
            if (m_continuedPlay)
            {
                Fade();
            }

            yield return null;
        }

        m_videoPlayedCallback?.Invoke();
        CheckWhatPlayNext();
    }

    private void Fade()
    {
        if (m_image == null || m_videoPlayer == null)
        {
            return;
        }

        var played = m_videoPlayer.Frame;
        var left = (long)m_videoPlayer.FrameCount - played;
        // Distance in frames to the nearer end of the video, so one formula fades both in and out.
        // With a fixed step of 0.02 s the span is 25: in a 100-frame video, frame 10 gives alpha
        // 0.4, frame 50 gives 1 and frame 95 gives 0.2.
        var n = Math.Min(played, left);
        var span = FADE_TIME / Time.FixedDeltaTime;
        var alpha = span > n ? Math.Clamp(n / span, 0f, 1f) : 1f;
        m_image.Color = new Color(1, 1, 1, alpha);
    }

    private void CheckWhatPlayNext()
    {
        if (!m_continuedPlay)
        {
            return;
        }

        // Clearing the field makes PlayVideo create a fresh player for the next video; a player
        // that is not a component is kept and reused.
        if (m_videoPlayer is Component player)
        {
            SceneObject.Destroy(player);
            m_videoPlayer = null;
        }

        // AfterPlayActions has already run for the finished play, so a counter of 0 means the
        // rotation moved to another ad and anything else is a replay.
        PlayAdInternal(m_currentLoopCounter != 0);
    }

    private void SetVisible(bool show)
    {
        if (m_visualContainer != null)
        {
            m_visualContainer.SetActive(show);
        }

        foreach (var dependency in m_visualDependencies)
        {
            // A dependency with show set to false is inverted: active while the ad is hidden,
            // inactive while it is visible.
            dependency.sceneObject?.SetActive(show ? dependency.show : !dependency.show);
        }
    }
}

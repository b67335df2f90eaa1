/*
 * Plays the part of an ad network without one: game calls change state here at once, while results
 * come back later as events raised from callbacks queued on Scheduler, so nothing progresses
 * unless its clock is advanced. Initialisation has to complete before loads and shows have any
 * effect. A full-screen ad then goes through Load, which fills the format's Ready slot, Show,
 * which empties it and sets CurrentAd, and Finish, which clears CurrentAd and raises the hidden
 * and reward events. The banner has its own path, with a load on each show and a revenue callback
 * that repeats while it is visible.
 */
using Engine;

/// <summary>
/// The desktop's ad-mediation SDK: a simulated network with the fill, latencies, failures, view time, viewer and
/// revenue of its <see cref="SimulatedMediationTuning"/>, on a <see cref="ManualMediationScheduler"/>. It ignores
/// the SDK key and ad unit ids. In the running game <see cref="AttachToEngine"/> adds the overlay that advances its
/// clock, draws the advert that is on screen and the banner strip, and lets the player close or claim.
/// </summary>
public sealed class SimulatedMediationSdk : IMediationSdk
{
    public const string INTERSTITIAL_FORMAT = "INTER";
    public const string REWARDED_FORMAT = "REWARDED";
    public const string BANNER_FORMAT = "BANNER";
    public const int ERROR_CODE_NO_FILL = 204;
    public const int ERROR_CODE_NO_INTERNET = 520;

    /// <summary>
    /// Draws come from one shared sequence, so a given seed repeats the same outcomes only while
    /// loads and shows happen in the same order.
    /// </summary>
    private readonly Random m_random;
    private readonly FormatState m_interstitial;
    private readonly FormatState m_rewarded;
    private bool m_initStarted;
    /// <summary>
    /// Null until CreateBanner; ShowBanner does nothing before then.
    /// </summary>
    private string? m_bannerUnit;
    /// <summary>
    /// The next pending revenue payment, held so that HideBanner can cancel it.
    /// </summary>
    private ScheduledCall? m_bannerRevenue;

    public SimulatedMediationSdk(SimulatedMediationTuning tuning, ManualMediationScheduler? scheduler = null, int seed = 1)
    {
        // Checked corrects the caller's own object and returns it, so Tuning is that same instance
        // and later edits to it take effect here, without being checked again.
        Tuning = tuning.Checked("the simulated SDK's tuning");
        Scheduler = scheduler ?? new ManualMediationScheduler();
        m_random = new Random(seed);
        // The tuning is passed as a delegate, read anew at each load, show and finish, so
        // replacing Tuning.interstitial later is noticed. The event objects already exist here
        // because property initialisers run before the constructor body.
        m_interstitial = new FormatState(INTERSTITIAL_FORMAT, Interstitial, () => Tuning.interstitial);
        m_rewarded = new FormatState(REWARDED_FORMAT, Rewarded, () => Tuning.rewarded);
        Configuration = new MediationSdkConfiguration(Tuning.countryCode);
    }

    public SimulatedMediationTuning Tuning { get; }

    public ManualMediationScheduler Scheduler { get; }

    public MediationSdkConfiguration Configuration { get; }

    public event Action<MediationSdkConfiguration>? Initialized;

    public bool IsInitialized { get; private set; }

    public bool? UserConsent { get; private set; }

    public MediationAdUnitEvents Interstitial { get; } = new();

    public MediationAdUnitEvents Rewarded { get; } = new();

    public MediationAdUnitEvents Banner { get; } = new();

    /// <summary>Every call the game made, in order, for tests ("LoadINTER", "ShowREWARDED vip_buying"...).</summary>
    public List<string> Calls { get; } = [];

    /// <summary>The same calls with the scheduler's time of each.</summary>
    public List<(double At, string Call)> TimedCalls { get; } = [];

    /// <summary>The full-screen ad on screen, or none.</summary>
    public SimulatedAdView? CurrentAd { get; private set; }

    public bool BannerVisible { get; private set; }

    public BannerAnchor BannerPosition { get; private set; } = BannerAnchor.BOTTOM_CENTER;

    public Color BannerColour { get; private set; } = Color.BLACK;

    /// <summary>A simulated SDK with the tuning of the data asset, advanced and drawn by the running engine.</summary>
    public static SimulatedMediationSdk CreateForDesktop()
    {
        var sdk = new SimulatedMediationSdk(SimulatedMediationTuning.Load(), seed: Random.Shared.Next());
        sdk.m_attachOnInit = true;
        return sdk;
    }

    private bool m_attachOnInit;

    /// <summary>Adds the overlay (kept across scenes) that advances the clock each frame and draws the adverts.</summary>
    public SimulatedAdOverlay? AttachToEngine()
    {
        // With no engine there is no overlay to drive the clock, so the caller has to advance
        // Scheduler itself.
        if (GameEngine.Current == null)
        {
            return null;
        }

        var holder = new SceneObject("SimulatedMediationSdk", null, ui: true);
        SceneObject.DontDestroyOnLoad(holder);
        var overlay = holder.AddComponent<SimulatedAdOverlay>();
        overlay.Initialise(this);
        return overlay;
    }

    public void SetSdkKey(string key) => Record("SetSdkKey");

    public void InitializeSdk()
    {
        Record("InitializeSdk");
        // A repeated call is recorded but goes no further; otherwise it would add a second overlay
        // and raise Initialized twice.
        if (m_initStarted)
        {
            return;
        }

        m_initStarted = true;
        if (m_attachOnInit)
        {
            AttachToEngine();
        }

        // IsInitialized stays false and Initialized is not raised, so later loads and shows are
        // recorded and then ignored without a failure event. The overlay is already attached by
        // now.
        if (Tuning.failInit)
        {
            return;
        }

        Scheduler.Schedule(Tuning.initDelaySeconds, () =>
        {
            // Set before the event, so a handler of Initialized can start loading straight away.
            IsInitialized = true;
            Initialized?.Invoke(Configuration);
        });
    }

    public void SetHasUserConsent(bool consented)
    {
        Record("SetHasUserConsent " + consented);
        UserConsent = consented;
    }

    public void LoadInterstitial(string adUnitId) => Load(m_interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsInitialized && m_interstitial.Ready != null;

    public void ShowInterstitial(string adUnitId, string placement) => Show(m_interstitial, adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) => Load(m_rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsInitialized && m_rewarded.Ready != null;

    public void ShowRewardedAd(string adUnitId, string placement) => Show(m_rewarded, adUnitId, placement);

    public void CreateBanner(string adUnitId, BannerAnchor anchor)
    {
        Record("CreateBanner " + anchor);
        m_bannerUnit = adUnitId;
        BannerPosition = anchor;
    }

    public void SetBannerBackgroundColor(string adUnitId, Color colour) => BannerColour = colour;

    public void ShowBanner(string adUnitId)
    {
        Record("ShowBanner");
        if (!IsInitialized || m_bannerUnit == null || BannerVisible)
        {
            return;
        }

        var t = Tuning.banner;
        Scheduler.Schedule(t.loadLatencySeconds, () =>
        {
            // Offline is tested first, so a failure for that reason uses up neither a scripted
            // fill nor a random draw.
            if (Tuning.noInternet || !Fills(t))
            {
                Banner.RaiseLoadFailed(adUnitId, new MediationError(ERROR_CODE_NO_FILL, Tuning.noInternet ? "No internet" : "No fill"));
                return;
            }

            BannerVisible = true;
            var info = Info(BANNER_FORMAT, adUnitId, "", t);
            Banner.RaiseLoaded(adUnitId, info);
            ScheduleBannerRevenue(adUnitId, info);
        });
    }

    /// <summary>
    /// The banner's unit is kept, so ShowBanner works again without CreateBanner, but it goes
    /// through the load latency and the fill decision afresh.
    /// </summary>
    public void HideBanner(string adUnitId)
    {
        Record("HideBanner");
        BannerVisible = false;
        m_bannerRevenue?.Cancel();
        m_bannerRevenue = null;
    }

    public void UpdateBannerPosition(string adUnitId, BannerAnchor anchor)
    {
        Record("UpdateBannerPosition " + anchor);
        BannerPosition = anchor;
    }

    /// <summary>The viewer (or the overlay's button) closes the ad on screen: a rewarded one is earned only after its view time.</summary>
    public void CloseCurrentAd()
    {
        if (CurrentAd is not { } ad || ad.Closed)
        {
            return;
        }

        // With a view time of 5 s and a start at 10, closing at 13 leaves 2 s and earns nothing;
        // closing at 15 leaves 0 and earns the reward. During the display delay Finish ignores the
        // close altogether.
        Finish(ad, earned: ad.Format.Name == REWARDED_FORMAT && ad.Remaining(Scheduler.Now) <= 0);
    }

    /// <summary>The viewer clicks the ad on screen.</summary>
    public void ClickCurrentAd()
    {
        if (CurrentAd is { Closed: false } ad)
        {
            ad.Format.Events.RaiseClicked(ad.Unit, ad.Info);
        }
    }

    /// <summary>
    /// Callers record before their guards, so the lists also hold calls that had no effect.
    /// </summary>
    private void Record(string call)
    {
        Calls.Add(call);
        TimedCalls.Add((Scheduler.Now, call));
    }

    private void ScheduleBannerRevenue(string unit, MediationAdInfo info)
    {
        var every = Tuning.banner.revenuePaidDelaySeconds;
        // A delay of zero turns banner revenue off; the callback below queues itself again, so a
        // zero wait would repeat without time passing.
        if (every <= 0)
        {
            return;
        }

        m_bannerRevenue = Scheduler.Schedule(every, () =>
        {
            // Ends the chain if the banner was hidden meanwhile, for example by a handler of the
            // previous revenue event.
            if (BannerVisible)
            {
                Banner.RaiseRevenuePaid(unit, info);
                ScheduleBannerRevenue(unit, info);
            }
        });
    }

    private void Load(FormatState format, string unit)
    {
        Record("Load" + format.Name);
        // An ignored load raises no event: a load under way will report its own result, and a
        // ready ad has to be shown before another can load.
        if (!IsInitialized || format.Loading || format.Ready != null)
        {
            return;
        }

        format.Loading = true;
        var t = format.Tuning();
        Scheduler.Schedule(t.loadLatencySeconds, () =>
        {
            // Cleared before any event is raised, so a failure handler can request the next load
            // at once.
            format.Loading = false;
            if (Tuning.noInternet)
            {
                format.Events.RaiseLoadFailed(unit, new MediationError(-1009, "No internet"));
                return;
            }

            if (!Fills(t))
            {
                format.Events.RaiseLoadFailed(unit, new MediationError(ERROR_CODE_NO_FILL, "No fill"));
                return;
            }

            format.Ready = Info(format.Name, unit, "", t);
            format.Events.RaiseLoaded(unit, format.Ready);
        });
    }

    private void Show(FormatState format, string unit, string placement)
    {
        Record($"Show{format.Name} {placement}");
        // CurrentAd is shared by both formats, so an interstitial blocks a rewarded ad and the
        // reverse, even during the display delay.
        if (!IsInitialized || format.Ready == null || CurrentAd != null)
        {
            return;
        }

        var t = format.Tuning();
        // The placement is only known now, so it goes into a copy and the info already sent with
        // the loaded event keeps its empty one.
        var info = format.Ready with { Placement = placement ?? "" };
        // The ad is used up even when its display fails below, so the game has to load again after
        // either outcome.
        format.Ready = null;
        // Decided before the connection is looked at, so an offline show still consumes a scripted
        // entry or a random draw.
        var fails = t.scriptedDisplayFails.Count > 0 ? Dequeue(t.scriptedDisplayFails) : m_random.NextDouble() < t.displayFailChance;
        if (Tuning.noInternet || fails)
        {
            var error = Tuning.noInternet && format.Name == REWARDED_FORMAT
                ? new MediationError(ERROR_CODE_NO_INTERNET, "No internet")
                : new MediationError(t.displayFailCode, t.displayFailMessage);
            Scheduler.Schedule(t.displayDelaySeconds, () => format.Events.RaiseDisplayFailed(unit, error, info));
            return;
        }

        var ad = new SimulatedAdView(format, unit, info, t.viewSeconds);
        // Set before the display delay, so that a second show in that gap is refused; Displayed
        // stays false until the delay ends.
        CurrentAd = ad;
        Scheduler.Schedule(t.displayDelaySeconds, () =>
        {
            ad.StartedAt = Scheduler.Now;
            ad.Displayed = true;
            format.Events.RaiseDisplayed(unit, info);
            // Counted from display and not tied to closing: an ad closed before this delay ends
            // still pays.
            Scheduler.Schedule(t.revenuePaidDelaySeconds, () => format.Events.RaiseRevenuePaid(unit, info with { Revenue = t.revenue }));
            // A negative time means no click. Zero or more counts from display, and the click is
            // dropped if the ad has closed by then.
            if (t.clickAtSeconds >= 0)
            {
                Scheduler.Schedule(t.clickAtSeconds, () => { if (!ad.Closed) format.Events.RaiseClicked(unit, info); });
            }

            // MANUAL schedules nothing, so the ad stays until CloseCurrentAd is called.
            switch (t.userAction)
            {
                case SimulatedUserAction.WATCH_TO_END:
                    Scheduler.Schedule(t.viewSeconds, () => Finish(ad, earned: true));
                    break;
                case SimulatedUserAction.CLOSE_AFTER:
                    Scheduler.Schedule(t.closeAfterSeconds, () => Finish(ad, earned: t.closeAfterSeconds >= t.viewSeconds));
                    break;
            }
        });
    }

    private void Finish(SimulatedAdView ad, bool earned)
    {
        // A player's close and a scheduled one can both arrive; the first wins, and the later one
        // must not raise hidden or reward again.
        if (ad.Closed || !ad.Displayed)
        {
            return;
        }

        ad.Closed = true;
        // Cleared before the events, so a handler of hidden can show the next ad at once.
        CurrentAd = null;
        var t = ad.Format.Tuning();
        var rewarded = ad.Format.Name == REWARDED_FORMAT && earned && !t.rewardNever;
        // The offset is the reward's time relative to hidden. At -0.5 the reward comes now and
        // hidden 0.5 s later; at 0.5 hidden comes now and the reward 0.5 s later.
        if (rewarded && t.rewardOffsetSeconds < 0)
        {
            ad.Format.Events.RaiseReceivedReward(ad.Unit, ad.Info);
            Scheduler.Schedule(-t.rewardOffsetSeconds, () => ad.Format.Events.RaiseHidden(ad.Unit, ad.Info));
            return;
        }

        ad.Format.Events.RaiseHidden(ad.Unit, ad.Info);
        if (rewarded)
        {
            Scheduler.Schedule(t.rewardOffsetSeconds, () => ad.Format.Events.RaiseReceivedReward(ad.Unit, ad.Info));
        }
    }

    /// <summary>
    /// Scripted results go first, one per decision, then chance takes over. NextDouble is below 1
    /// and never negative, so a fill of 1 always succeeds and 0 never does.
    /// </summary>
    private bool Fills(SimulatedAdFormatTuning t) =>
        t.scriptedFills.Count > 0 ? Dequeue(t.scriptedFills) : m_random.NextDouble() < t.fill;

    private static bool Dequeue(List<bool> queue)
    {
        var first = queue[0];
        // Removes the entry from the tuning's own list, so a script runs once and the caller sees
        // it shrink.
        queue.RemoveAt(0);
        return first;
    }

    private static MediationAdInfo Info(string format, string unit, string placement, SimulatedAdFormatTuning t) =>
        new(unit, format, t.networkName, t.networkPlacement, placement, t.creativeIdentifier, t.revenue, t.revenuePrecision);

    /// <summary>One format's network state: at most one ad loading and one ready.</summary>
    internal sealed class FormatState(string name, MediationAdUnitEvents events, Func<SimulatedAdFormatTuning> tuning)
    {
        public string Name { get; } = name;

        public MediationAdUnitEvents Events { get; } = events;

        public Func<SimulatedAdFormatTuning> Tuning { get; } = tuning;

        /// <summary>
        /// True from an accepted load until its latency ends, whatever the result.
        /// </summary>
        public bool Loading;

        /// <summary>
        /// Set by a successful load and taken by Show; null means there is nothing to show.
        /// </summary>
        public MediationAdInfo? Ready;
    }
}

using System.Text.Json.Nodes;
using BackendStandIn;
using Engine;
using Game.Tests.Support;
using StbImageSharp;
using ZDAds.Ads;
using ZDCore;
using ZDCrossPromotion.CrossPromotion;
using ZDCrossPromotion.UI;
using ZDServer.Requests;
using static BackendStandIn.LocationXPromoHandler;

namespace Game.Tests.CrossPromotion;

/// <summary>
/// The location cross-promotion against the loopback stand-in: its answers, the rotation and show rules across
/// starts, and the three views with the stand-in's posters (fetched over HTTP and decoded as the web-image cache
/// does).
/// </summary>
public sealed class LocationCrossPromotionTests : IDisposable
{
    private const string POSTER_A = XPromoHandler.INTERSTITIAL_IMAGE;
    private const string POSTER_B = XPromoHandler.REWARD_IMAGE;

    private readonly OnlineGameFixture m_game = new();
    private readonly RecordingUrlOpener m_opener = new();
    /// <summary>
    /// File names without their folder, in the order they were asked for. Tests read the last entry
    /// as the poster now on screen.
    /// </summary>
    private readonly List<string> m_images = [];

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Looked up on each access and not kept in a field, so after a restart a test gets what
    /// Trellion holds for the current run. It can be used once a boot has happened.
    /// </summary>
    private static CrossPromotionManager Manager => Trellion.CrossPromotion!.Manager;

    private static CrossPromotionDisplay Display => Trellion.CrossPromotion!.Display;

    private StandInState State => m_game.Back.State;

    /// <summary>The answer the stand-in gives from now on: one location and its ads (posters by name).</summary>
    private void Serve(string name, JsonObject? settings, bool loopList = false, bool dailyReset = false, params string[] posters)
    {
        // The flag is written into the caller's object, or into a new one for null. Without
        // loopList a null stays null, so a location with no custom settings can be served as well.
        if (loopList)
        {
            settings = settings ?? [];
            settings["loopList"] = true;
        }

        // A poster's position becomes the ad's id, its index and part of its name: [A, B, A] gives
        // ad0, ad1 and ad2, so a poster used twice still makes two distinct ads.
        m_game.Back.Locations.Answer = state => Build(
            state,
            [Location(state, "loc", name, settings, dailyReset: dailyReset)],
            [.. posters.Select((p, i) => Ad(state, "ad" + i, "loc", "ad_" + i + "_" + p, i, p, 2000))]);
    }

    /// <summary>Boots (a new "process" each time after the first) and runs until the answer named the location.</summary>
    private CrossPromotionLocation Start(string location)
    {
        // Both hooks are static and set before the boot, so whatever the start-up loads or opens
        // already goes through this test.
        UrlOpener.Current = m_opener;
        BaseBehaviour.s_imageRequestHandler = LoadImage;
        m_game.Boot();
        // The pattern fails for a missing location and for one without ads, so the wait covers
        // both. A location served with an empty ad list would not end it.
        m_game.RunUntil(() => Manager.GetLocationSettings(location) is { AdsCount: > 0 }, 900);
        return Manager.GetLocationSettings(location)!;
    }

    /// <summary>
    /// Ends the run without booting again; the next Start does that. The argument is the time that
    /// passes between the two runs, which the daily reset depends on.
    /// </summary>
    private void Restart(TimeSpan? later = null) => m_game.Exit(later ?? TimeSpan.FromMinutes(10));

    /// <summary>Fetches the picture from the stand-in and decodes it, as the web-image cache does; records each address.</summary>
    private void LoadImage(string url, Action<object>? done, Action<string>? failed, Action<float>? progress, string? key, float timeout)
    {
        // Noted before the request is made, so a poster that fails to load is listed too.
        m_images.Add(url[(url.LastIndexOf('/') + 1)..]);
        using var http = new HttpClient();
        // The call blocks, so done or failed has already run when this method returns and a test
        // need not wait in real time for a poster.
        using var answer = http.GetAsync(new Uri(url)).GetAwaiter().GetResult();
        if (!answer.IsSuccessStatusCode)
        {
            // This text ends up inside the logged error, as in "could not be loaded (HTTP 404)".
            failed?.Invoke("HTTP " + (int)answer.StatusCode);
            return;
        }

        // Four channels are forced whatever the file holds, because the texture is built from RGBA
        // bytes.
        var image = ImageResult.FromMemory(answer.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult(), ColorComponents.RedGreenBlueAlpha);
        done?.Invoke(Texture2D.FromTopDownRgba(image.Width, image.Height, image.Data, "poster"));
    }

    private static T? Find<T>() where T : class => GameEngine.Current!.FindObjectOfType<T>();

    /// <summary>
    /// An active container is not enough: until the poster's texture is set the player counts as
    /// hidden. A null player gives false, so callers can pass the result of a lookup that found
    /// nothing.
    /// </summary>
    private static bool Showing(ZDCrossPromotion.UI.CrossPromotion? player) => player != null && player.m_visualContainer!.ActiveInHierarchy && player.m_image!.Texture != null;

    [Fact]
    public void TheStandInsLocations_ComeOverHttp_WithTheirSettings()
    {
        var ambient = Start(CrossPromotionTypes.AMBIENT);

        Assert.All(m_game.SentTo("cross-promotion"), q => Assert.Equal("GET", q.Method));
        Assert.Equal(2, ambient.AdsCount);
        Assert.True(ambient.GetBoolParam(CrossPromotionLocation.EXTRAPARAM_LOOPLIST));
        Assert.Equal(3f, Manager.GetLocationSettings(CrossPromotionTypes.INTERSTITIAL)!.GetDelayBeforeClose());
        Assert.All([CrossPromotionTypes.BOOT_INTERS, CrossPromotionTypes.BANNER], n => Assert.True(Manager.CanShowCrossPromotionAtLocation(n)));
        Assert.False(Manager.CanShowCrossPromotionAtLocation(CrossPromotionTypes.FEATURED));
        // Asking with a null name gives null and does not throw.
        Assert.Null(Manager.GetLocationSettings(null));
        Assert.EndsWith("/media/xpromo/" + POSTER_A, ambient.GetImage(), StringComparison.Ordinal);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void TheBootRule_SkipsTwoBoots_ThenShowsEverySecondBoot_AndDecidesOncePerRun()
    {
        // Boots 1 and 2 are used up by bootsBeforeFirst, boot 3 shows, boot 4 is the one boot
        // between, and boot 5 shows again.
        Serve(CrossPromotionTypes.BOOT_INTERS, new JsonObject { ["bootsBeforeFirst"] = 2, ["bootsBetween"] = 1 }, posters: POSTER_A);
        var shown = new List<bool>();
        for (var boot = 1; boot <= 5; boot++)
        {
            var location = Start(CrossPromotionTypes.BOOT_INTERS);
            shown.Add(location.CanShow_BootsBetween());

            // Later asks in the same run repeat the decision and count nothing.
            Assert.Equal(shown[^1], location.CanShow_BootsBetween());
            Restart();
        }

        Assert.Equal([false, false, true, false, true], shown);
    }

    [Fact]
    public void WithoutCustomSettings_TheBootRuleShowsOnEveryBoot_AndTheAdsBetweenRuleAlwaysPasses()
    {
        Serve(CrossPromotionTypes.BANNER, null, posters: POSTER_B);
        for (var boot = 0; boot < 2; boot++)
        {
            var location = Start(CrossPromotionTypes.BANNER);
            Assert.True(location.CanShow_BootsBetween());
            // Three asks in each of two runs, so a counter that built up within a run or across
            // the restart would turn one of them false.
            Assert.All(Enumerable.Range(0, 3), _ => Assert.True(Display.CanShowCrossPromotionBanner()));
            Restart();
        }
    }

    [Fact]
    public void TheAdsBetweenRule_CountsRefusedBanners_BeforeTheFirstAndBetweenShowings()
    {
        // In the first run the first ask is refused (adsBeforeFirst is 1), the second passes, the
        // next two are refused (adsBetween is 2) and the fifth passes.
        Serve(CrossPromotionTypes.BANNER, new JsonObject { ["adsBeforeFirst"] = 1, ["adsBetween"] = 2, ["minimumAdsBeforePerSession"] = 2 }, posters: POSTER_B);
        Start(CrossPromotionTypes.BANNER);
        // Each element is one ask, made as the sequence is read. The ask itself moves the
        // counters, so an extra call anywhere would shift the expected results.
        Assert.Equal([false, true, false, false, true], Enumerable.Range(0, 5).Select(_ => Display.CanShowCrossPromotionBanner()));

        // The saved counter carries over a restart (two counted by the second ask), but each run must count two of its own first.
        Display.CanShowCrossPromotionBanner();
        Restart();
        Start(CrossPromotionTypes.BANNER);
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(_ => Display.CanShowCrossPromotionBanner()));
    }

    /// <summary>
    /// The "?3" ending is a label that the test's Now function produces for the third ad; it
    /// belongs to no address. The rows differ in the fourth entry: a plain list has run out, a
    /// looping one is back at its first poster.
    /// </summary>
    public static TheoryData<bool, string[]> Rotations() => new()
    {
        { false, [POSTER_A, POSTER_B, POSTER_A + "?3", "(hidden)"] },
        { true, [POSTER_A, POSTER_B, POSTER_A + "?3", POSTER_A] },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void TheAmbientView_PlaysThreeAdsInOrderAcrossRuns_ThenStopsOrStartsAgain(bool loopList, string[] expected)
    {
        // The third ad's poster is the first's, told apart by its ad name.
        Serve(CrossPromotionTypes.AMBIENT, null, loopList, posters: [POSTER_A, POSTER_B, POSTER_A]);
        Start(CrossPromotionTypes.AMBIENT);
        var seen = new List<string>();
        // Names what is on screen by the last poster requested, except for the third ad, whose
        // poster alone could not tell it from the first.
        string Now(CrossPromotionLocation l) => Showing(Find<CrossPromotionAmbient>()?.m_crossPromotion)
            ? (l.GetAd()!.adIndex == 2 ? POSTER_A + "?3" : m_images[^1])
            : "(hidden)";

        Assert.True(Display.TryShowCrossPromotionAmbient(Trellion.Core!.GetCanvas()!.Transform));
        // Half a second lets the first poster appear. The further 2 s outlast its display time of
        // 2000, so the second look falls inside the second ad.
        m_game.Engine.AdvanceTime(0.5);
        seen.Add(Now(Manager.GetLocationSettings(CrossPromotionTypes.AMBIENT)!));
        m_game.Engine.AdvanceTime(2);
        seen.Add(Now(Manager.GetLocationSettings(CrossPromotionTypes.AMBIENT)!));

        // The rotation is saved: the next run goes on with the third ad.
        Restart();
        var location = Start(CrossPromotionTypes.AMBIENT);
        // The run ended while the second ad was on screen, and that ad counts as played: the saved
        // place is index 2, the third ad.
        Assert.Equal(2, location.Index);
        Display.TryShowCrossPromotionAmbient(Trellion.Core!.GetCanvas()!.Transform);
        m_game.Engine.AdvanceTime(0.5);
        seen.Add(Now(location));
        m_game.Engine.AdvanceTime(2);
        seen.Add(Now(location));

        Assert.Equal(expected, seen);
        // After the last ad a plain list refuses to show again, while a looping one may go on.
        Assert.Equal(loopList, location.CanShow());
    }

    [Fact]
    public void AChangedAdList_RestartsTheRotation_AndALocationMissingFromALaterAnswerCannotShow()
    {
        Serve(CrossPromotionTypes.AMBIENT, null, posters: [POSTER_A, POSTER_B]);
        var location = Start(CrossPromotionTypes.AMBIENT);
        // Moves the place on without any view, so a later reset to 0 can be told from a place that
        // never moved.
        location.BumpIndex();
        Assert.Equal(1, location.Index);

        // Asked again in the same run (as for a new player): another list starts at its first ad.
        Serve(CrossPromotionTypes.AMBIENT, null, posters: [POSTER_B, POSTER_A]);
        // Both lists use the ids ad0 and ad1; the names and posters differ, and that is enough to
        // make it another list. The request goes through the running manager, with no reboot.
        new CrossPromotionServer(Manager).GetCrossPromotion(0);
        m_game.RunUntil(() => location.GetAd()?.backupImageUrl == POSTER_B && location.Index == 0);

        // The same list again keeps the place.
        location.BumpIndex();
        // Counted before asking, so the wait below can tell the new request from the earlier ones.
        var asked = m_game.SentTo("cross-promotion").Count;
        new CrossPromotionServer(Manager).GetCrossPromotion(0);
        m_game.RunUntil(() => m_game.SentTo("cross-promotion").Count > asked);
        // The wait above ends as soon as the request is seen. Without this extra time the index
        // could be checked before the answer had been applied.
        m_game.Engine.AdvanceTime(0.2);
        Assert.Equal(1, location.Index);

        Serve(CrossPromotionTypes.BANNER, null, posters: POSTER_A);
        new CrossPromotionServer(Manager).GetCrossPromotion(0);
        // The banner's arrival shows that the new answer, which no longer names the ambient
        // location, has been taken in.
        m_game.RunUntil(() => Manager.GetLocationSettings(CrossPromotionTypes.BANNER) != null);
        // The location object is kept and emptied, not replaced, so a reference held from before
        // sees the ad count drop to 0.
        Assert.Same(location, Manager.GetLocationSettings(CrossPromotionTypes.AMBIENT));
        Assert.Equal(0, location.AdsCount);
        Assert.False(Manager.CanShowCrossPromotionAtLocation(CrossPromotionTypes.AMBIENT));
        Assert.False(Display.TryShowCrossPromotionAmbient(Trellion.Core!.GetCanvas()!.Transform));
    }

    [Fact]
    public void TheDailyReset_RestartsTheRotationOnTheFirstCheckOfANewDay_NotOnTheSameDay()
    {
        Serve(CrossPromotionTypes.AMBIENT, null, dailyReset: true, posters: [POSTER_A, POSTER_B]);
        // The place must leave 0 first, or a reset could not be seen.
        Start(CrossPromotionTypes.AMBIENT).BumpIndex();

        Restart(TimeSpan.FromMinutes(1));
        var sameDay = Start(CrossPromotionTypes.AMBIENT);
        Assert.Equal(1, sameDay.Index);

        // Past the next local midnight.
        var now = m_game.Engine.Clock.GetLocalNow();
        // The gap is worked out on the engine's clock: at 14:00 it is 10 h 5 min, which lands at
        // five past midnight of the next day.
        Restart(now.Date.AddDays(1).AddMinutes(5) - now.DateTime);
        Assert.Equal(0, Start(CrossPromotionTypes.AMBIENT).Index);
    }

    [Fact]
    public void AMalformedAnswer_IsLogged_AndOnlyItsUsableAdsCount()
    {
        // One usable ad among three kinds of bad entry: an ad pointing to an unknown location id,
        // an ad of a location with an empty name, and a location put in the ad list.
        m_game.Back.Locations.Answer = state => Build(
            state,
            [Location(state, "loc", CrossPromotionTypes.BANNER, null), Location(state, "nameless", "", null)],
            [
                Ad(state, "good", "loc", "hh_banner", 0, POSTER_B, 2000),
                Ad(state, "lost", "no_such_location", "hh_lost", 1, POSTER_B, 2000),
                Ad(state, "unnamed", "nameless", "hh_unnamed", 2, POSTER_B, 2000),
                Location(state, "stray", "Stray", null),
            ]);
        var banner = Start(CrossPromotionTypes.BANNER);

        Assert.Equal(1, banner.AdsCount);
        Assert.Single(Manager.Locations);
        // The nameless location is not kept, so its ad is reported just like the one with an
        // unknown id; hence two errors.
        Assert.Equal(2, m_game.Errors.Count(e => e.Contains("names no location of the answer", StringComparison.Ordinal)));
        Assert.Contains(m_game.Errors, e => e.Contains("'stray' is not a location ad", StringComparison.Ordinal));
    }

    [Fact]
    public void AnImagePathLeavingTheImageFolder_IsRefused_AndAMissingPoster_IsLogged_AndNothingShows()
    {
        // The interstitial's poster has an acceptable path but no file behind it, while the
        // ambient ad's path climbs out of the folder. The first fails at the server, the second
        // before a request is made.
        m_game.Back.Locations.Answer = state => Build(
            state,
            [Location(state, "loc", CrossPromotionTypes.INTERSTITIAL, null), Location(state, "amb", CrossPromotionTypes.AMBIENT, null)],
            [Ad(state, "gone", "loc", "hh_gone", 0, "harbour_haul_missing.png", 0), Ad(state, "escape", "amb", "hh_escape", 0, "../../users/x.png", 2000)]);
        Start(CrossPromotionTypes.INTERSTITIAL);
        var closed = 0;

        Display.ShowCrossPromotionInterstitial(() => closed++, "level_end");
        m_game.Engine.AdvanceTime(0.5);
        // The close callback runs although nothing was shown, so a game waiting for it goes on.
        Assert.Equal(1, closed);
        Assert.Null(Find<CrossPromotionInterstitialPopup>());
        Assert.Contains(m_game.Errors, e => e.Contains("could not be loaded (HTTP 404)", StringComparison.Ordinal));

        // The call succeeds even so, because the path is refused when the poster is wanted; the
        // view exists but stays hidden.
        Assert.True(Display.TryShowCrossPromotionAmbient(Trellion.Core!.GetCanvas()!.Transform));
        m_game.Engine.AdvanceTime(0.5);
        Assert.False(Showing(Find<CrossPromotionAmbient>()!.m_crossPromotion));
        Assert.DoesNotContain(m_images, i => i.Contains("x.png", StringComparison.Ordinal));
        Assert.Contains(m_game.Errors, e => e.Contains("image path of ad 'hh_escape' is refused", StringComparison.Ordinal));
    }

    [Fact]
    public void TheInterstitial_CountsDownInRealTime_ThenClosesByItsCross_OrOpensTheGameWhenPressed()
    {
        var location = Start(CrossPromotionTypes.INTERSTITIAL);
        var shownEvents = new List<string>();
        // The list's own Add method is the handler, so the list holds the location name of each
        // showing.
        AdEvents.CrossPromotionAdShown += shownEvents.Add;
        var closed = 0;

        // The game is paused: the close delay (3 s) runs on real time all the same.
        Time.TimeScale = 0f;
        Display.ShowCrossPromotionInterstitial(() => closed++, "level_end");
        var popUp = Find<CrossPromotionInterstitialPopup>()!;
        var countdown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // The looks fall at 0.1, 1.1, 2.1 and 3.1 s. The remaining 2.9, 1.9 and 0.9 s are
            // rounded up to 3, 2 and 1, and at 3.1 s the cross has replaced the number.
            m_game.Engine.AdvanceTime(i == 0 ? 0.1 : 1);
            countdown.Add(popUp.m_closeButtonTimerObject!.ActiveSelf ? popUp.m_closeButtonTimerText!.Content : "X");
        }

        Assert.Equal(["3", "2", "1", "X"], countdown);
        Assert.True(popUp.m_closeButtonIconObject!.ActiveSelf);
        Assert.True(Showing(popUp.m_crossPromotion));
        Assert.True(Display.IsCrossPromotionCoolingDown());
        // The button sits on the icon's parent, so the click goes there and not to the icon.
        m_game.Engine.Click(popUp.m_closeButtonIconObject.Transform.Parent!.SceneObject.GetComponent<Button>()!);
        m_game.Engine.AdvanceTime(0.5);
        Assert.Equal(1, closed);
        // Closing by the cross opens no page, and the whole showing raised the event once.
        Assert.Empty(m_opener.Opened);
        Assert.Equal([location.Name], shownEvents);

        // Pressing the poster opens the game's page and closes the pop-up.
        Display.ShowCrossPromotionInterstitial(() => closed++, "level_end");
        m_game.Engine.AdvanceTime(0.5);
        // Looked up again, because the first pop-up has closed and this is a new one.
        popUp = Find<CrossPromotionInterstitialPopup>()!;
        m_game.Engine.Click(popUp.m_crossPromotion!.m_image!);
        m_game.Engine.AdvanceTime(0.5);
        Assert.Equal(2, closed);
        Assert.Equal([new Uri(ACTION_URL)], m_opener.Opened);
        Assert.Equal(2, shownEvents.Count);
        // The time scale is static, so it is put back for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void TheBootInterstitial_IsDecidedOncePerRun_ByTheStartUp()
    {
        Serve(CrossPromotionTypes.BOOT_INTERS, new JsonObject { ["bootsBeforeFirst"] = 5 }, posters: POSTER_A);
        // The default of -1 tells a counter that was never saved from one saved as 0.
        int Counter() => Trellion.Core!.GetInt(CrossPromotionLocation.BOOT_COUNTER_KEY, -1, CrossPromotionTypes.BOOT_INTERS);
        for (var boot = 1; boot <= 2; boot++)
        {
            Start(CrossPromotionTypes.BOOT_INTERS);
            // Read after the start-up has made its decision. The explicit ask below must give the
            // same refusal and leave the counter alone; with five boots to skip, both runs are
            // refused.
            var counted = Counter();
            Assert.False(Display.TryShowBootPromotionInterstitial(null));
            Assert.Equal(counted, Counter());
            Restart();
        }
    }

    [Fact]
    public void AVideoNotReadyInTheWaitLimit_FallsBackToThePoster_AndALoopCountOfTwoPlaysThreeTimes()
    {
        // The cache holds the first ad's clip (1 s long); the second ad's "cached" file has gone.
        var clip = Path.Combine(m_game.DataPath, "clip.mp4");
        // A single byte is enough for the file to exist, as the clip's length is given through
        // ClipSeconds.
        File.WriteAllBytes(clip, [0]);
        DesktopVideoPlayer.ClipSeconds[clip] = 1f;
        m_game.Back.Locations.Answer = state => Build(
            state,
            [Location(state, "loc", CrossPromotionTypes.AMBIENT, new JsonObject { ["loopList"] = true })],
            [
                Ad(state, "looped", "loc", "hh_looped", 0, POSTER_A, 0, loopCount: 2, videoUrl: "https://cdn.example/clip.mp4"),
                Ad(state, "gone", "loc", "hh_gone", 1, POSTER_B, 20000, videoUrl: "https://cdn.example/gone.mp4"),
            ]);
        // Set before the boot so that this run's manager uses it. The second address leads to a
        // path where no file was written.
        CrossPromotionManager.CacheFactory = () => new FixedMediaCache(new() { ["https://cdn.example/clip.mp4"] = clip, ["https://cdn.example/gone.mp4"] = clip + ".gone" });
        var location = Start(CrossPromotionTypes.AMBIENT);

        // The shipped settings give a video 10 s to be ready.
        Assert.Equal(10, CrossPromotionManager.MaxWaitTime);
        Display.TryShowCrossPromotionAmbient(Trellion.Core!.GetCanvas()!.Transform);
        var player = Find<CrossPromotionAmbient>()!.GetComponent<ZDCrossPromotion.UI.CrossPromotion>()!;
        var seen = new List<string>();
        // The looks fall at 0.5, 1.5, 2.5, 3.5, 12.9 and 13.1 s. The clip of 1 s plays three times
        // and ends at about 3 s; the second ad then waits 10 s for its video, so it is still
        // hidden at 12.9 and shows its poster at 13.1.
        foreach (var step in new[] { 0.5, 1, 1, 1, 9.4, 0.2 })
        {
            m_game.Engine.AdvanceTime(step);
            // Hidden is tested first, so "video" needs both a visible player and a running clip;
            // whatever is visible without one counts as the poster.
            seen.Add(location.GetAd()!.name + (!Showing(player) ? " hidden" : player.VideoPlayer is { IsPlaying: true } ? " video" : " poster"));
        }

        Assert.Equal(["hh_looped video", "hh_looped video", "hh_looped video", "hh_gone hidden", "hh_gone hidden", "hh_gone poster"], seen);
        Assert.Equal(POSTER_B, m_images[^1]);
    }

    /// <summary>Video files by address, as a media cache would report them.</summary>
    private sealed class FixedMediaCache(Dictionary<string, string> files) : ICrossPromotionMediaCache
    {
        public void LoadListFromDisk()
        {
        }

        public void CacheVideo(string address)
        {
        }

        /// <summary>
        /// Reports the path without looking at the disk, which lets a test claim a cached file that
        /// is gone. An unknown address gives null.
        /// </summary>
        public string? GetCachedVideo(string address) => files.GetValueOrDefault(address);
    }

    [Fact]
    public void TheBanner_PlaysOnce_IsReplacedByANewRequest_AndOpensTheGameWhenPressed()
    {
        Start(CrossPromotionTypes.BANNER);
        var played = new List<string>();

        Display.ShowCrossPromotionBanner(() => played.Add("first"), () => played.Add("first failed"));
        m_game.Engine.AdvanceTime(0.5);
        var first = Display.Banner!;
        Assert.True(Showing(first.m_crossPromotion));

        Display.ShowCrossPromotionBanner(() => played.Add("second"), () => played.Add("second failed"));
        m_game.Engine.AdvanceTime(0.5);
        // The second request destroys the banner on screen instead of queuing behind it.
        Assert.False(Component.IsAlive(first));
        var second = Display.Banner!;
        m_game.Engine.Click(second.m_crossPromotion!.m_image!);
        Assert.Equal([new Uri(ACTION_URL)], m_opener.Opened);

        // The stand-in's banner ad shows for 8 s, then the banner goes and says it played.
        m_game.Engine.AdvanceTime(8);
        Assert.Null(Display.Banner);
        // The replaced banner called neither of its callbacks, so a replacement is reported
        // neither as played nor as failed.
        Assert.Equal(["second"], played);
    }
}

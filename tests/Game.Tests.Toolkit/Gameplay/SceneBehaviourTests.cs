/*
 * Boots the main scene with one recorder standing in for the analytics, social and link-opening
 * services, then attaches single toolkit components and watches their effects. Most tests follow
 * the same path: prepare settings or fields, add the component, step the engine so its start-up
 * runs, then raise an event or press a button and read the recorder, the scene or the error log.
 * Settings have to be in place before the component that reads them starts, unless the test is
 * about a later recheck. Viewport fitting and banner paths are also checked as plain functions.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.UI;
using ZDGameSettings.GameSettings;
using ZDMarket.Events;

namespace Game.Tests.Gameplay;

/// <summary>The toolkit's scene behaviours and start-up components on a booted game.</summary>
public sealed class SceneBehaviourTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly RecordingSdks m_sdks = new();

    public SceneBehaviourTests()
    {
        // The recorder goes in before the boot, so calls made while booting reach it too.
        AnalyticsSdk.Current = m_sdks;
        SocialSdk.Current = m_sdks;
        UrlOpener.Current = m_sdks;
        // Stores the callback without running it, so no image arrives until a test invokes it.
        BaseBehaviour.s_imageRequestHandler = (url, done, _, _, key, _) => m_sdks.Images.Add((url, key, done));
        m_game.BootToMainScene();
    }

    // The fixture's statics reset puts the seams back.
    public void Dispose() => m_game.Dispose();

    private static GameSettings Settings => Trellion.GameSettings!.GetGameSettings()!;

    [Fact]
    public void TheStartUpBehaviour_Paces60Fps_StartsBothSdks_AndActivatesOnEveryResume()
    {
        // Starts from 30, so the 60 read afterwards must have been set by the component.
        m_game.Engine.Engine.TargetFrameRate = 30;
        new SceneObject("Analytics").AddComponent<DIDavuroda.Analytics>();
        Assert.Equal(60, m_game.Engine.Engine.TargetFrameRate);

        // The dependency check is requested first but answers through a posted callback, while
        // Init calls back at once. That is why "fetch default app" comes after "activate", and why
        // frames have to run.
        m_game.Engine.RunFrames(2);
        Assert.Equal(["check", "init", "activate", "fetch default app"], m_sdks.Calls);

        m_game.Engine.Engine.SendApplicationPause(true);
        m_game.Engine.Engine.SendApplicationPause(false);
        Assert.Equal("activate", m_sdks.Calls[^1]);
        // One activation comes from Init and one from the resume. The pause itself adds none.
        Assert.Equal(2, m_sdks.Calls.Count(c => c == "activate"));
    }

    [Fact]
    public void AFailedDependencyCheck_IsAnErrorNamingTheStatus_AndFetchesNothing()
    {
        m_sdks.DependencyStatus = 3;
        new SceneObject("Analytics").AddComponent<DIDavuroda.Analytics>();
        m_game.Engine.RunFrames(2);

        Assert.DoesNotContain("fetch default app", m_sdks.Calls);
        Assert.Contains(m_game.Errors, e => e.Contains("status 3", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAdCounter_ReportsEveryFifthNetworkAd()
    {
        for (var i = 0; i < 15; i++)
        {
            FirebaseAdsTracker.FirebaseAdWatchedEvent();
        }

        // The other twelve calls report nothing, yet all 15 are counted in the saved value.
        Assert.Equal(["ads_watched_5", "ads_watched_10", "ads_watched_15"], m_sdks.Events);
        Assert.Equal(15, Trellion.Core!.GetInt(FirebaseAdsTracker.SAVE_KEY));
    }

    [Fact]
    public void TheNoAdsButton_ShowsOnlyWithTheSectionAndItsSwitch_AndRechecksOnMarketEvents()
    {
        Settings.gameplaySettings = null;
        var button = new SceneObject("NoAds").AddComponent<NoAdsButton>();
        m_game.Engine.Step();
        Assert.False(button.SceneObject.ActiveSelf, "no gameplay section");

        Settings.gameplaySettings = new GameSettings.GameplaySettings { showNoAds = false };
        // Changing the settings alone does not update the button; a market event makes it look
        // again.
        MarketEvents.SendProductsFetchedEvent();
        Assert.False(button.SceneObject.ActiveSelf, "the switch is off");

        Settings.gameplaySettings.showNoAds = true;
        // The button's object is inactive at this point, so its subscription must outlast being
        // hidden, or it could never come back.
        MarketEvents.SendProductPurchasedEvent();
        Assert.True(button.SceneObject.ActiveSelf);

        // A destroyed button must no longer react, so the event sent below has to pass without an
        // error.
        SceneObject.DestroyImmediate(button.SceneObject);
        Settings.gameplaySettings.showNoAds = false;
        MarketEvents.SendProductsFetchedEvent();
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void PressingNoAdsOffline_ExplainsWithTheInformationPopUp()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        var button = new SceneObject("NoAds").AddComponent<NoAdsButton>();

        button.OnNoAdsPurchasePress();

        Assert.Equal(1, PopUpBase.NumPopupsActive());
        Assert.NotNull(Trellion.Core!.GetCanvas()!.GetComponentInChildren<PopUpInfo>());
    }

    /// <summary>
    /// The banner image is assigned while the object is inactive, so it is there when the button
    /// starts. Set Settings.links before calling this if the button should find a link.
    /// </summary>
    private PublishButton NewPublishButton()
    {
        var obj = new SceneObject("Publish", ui: true);
        obj.SetActive(false);
        var button = obj.AddComponent<PublishButton>();
        button.m_banner = obj.AddComponent<RawImage>();
        obj.SetActive(true);
        return button;
    }

    [Fact]
    public void ThePublishButton_IsHiddenWithoutALink_ShownWithoutAnImageWhenNoBannerIsNamed()
    {
        var hidden = NewPublishButton();
        m_game.Engine.Step();
        Assert.False(hidden.SceneObject.ActiveSelf);

        Settings.links = new Links { publishingLink = "https://publisher.example/games" };
        var shown = NewPublishButton();
        m_game.Engine.Step();
        Assert.True(shown.SceneObject.ActiveSelf);
        // A link without a banner path is enough to show the button, and no image is requested for
        // it.
        Assert.Empty(m_sdks.Images);

        shown.OnPublishPressed();
        Assert.Equal(["https://publisher.example/games"], m_sdks.Opened);
    }

    [Fact]
    public void ThePublishButton_LoadsItsBannerFromTheImageAddress_AndOpensOnlyHttpsLinks()
    {
        // The banner path is acceptable although the link is not, which shows that the two are
        // judged separately: the image loads, and only the press is refused.
        Settings.links = new Links { publishingLink = "file:///etc/passwd", publishingBannerURI = "banners/games.png" };
        var button = NewPublishButton();
        m_game.Engine.Step();

        var (url, key, done) = Assert.Single(m_sdks.Images);
        Assert.Equal(PublishButton.ImageCdnBase + "banners/games.png", url);
        Assert.Equal(PublishButton.CANCEL_KEY, key);
        var texture = new Texture2D(4, 2, "banner");
        // Plays the end of the download, which must put the texture on the button's image.
        done!(texture);
        Assert.Same(texture, button.m_banner!.Texture);

        button.OnPublishPressed();
        Assert.Empty(m_sdks.Opened);
        Assert.Contains(m_game.Errors, e => e.Contains("Refused to open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("banners/games.png", true)]
    [InlineData("a/b/c.jpg", true)]
    [InlineData("", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("//evil.example/x.png", false)]
    [InlineData("https://evil.example/x.png", false)]
    [InlineData("file:///x.png", false)]
    [InlineData("user@evil.example/x.png", false)]
    [InlineData("../../x.png", false)]
    [InlineData("a/./../x.png", false)]
    [InlineData("a\\..\\x.png", false)]
    [InlineData("x.png?redirect=evil", false)]
    public void BannerPaths_MustBePlainRelativePathsUnderTheImageAddress(string path, bool accepted)
    {
        // A rejected path gives null, not an exception. The refused rows cover an empty path, a
        // leading slash, a scheme, a user part, dot segments, backslashes and a query.
        var address = PublishButton.BannerAddress(path);
        Assert.Equal(accepted, address != null);
        if (address != null)
        {
            Assert.StartsWith(PublishButton.ImageCdnBase, address.AbsoluteUri, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The target aspect is about 0.561 wide to 1 high, as the 561 by 1000 row fills the window. At
    /// 1920 by 1080 the window's aspect is 1.778, so the width shrinks to 0.561 / 1.778 = 0.3156
    /// and each side bar takes (1 - 0.3156) / 2 = 0.3422. At 540 by 1200 it is 0.45, so the height
    /// shrinks to 0.45 / 0.561 = 0.802, with bars of 0.0989 above and below.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.00135f, 0f, 0.9973f, 1f)]
    [InlineData(1920, 1080, 0.3422f, 0f, 0.3156f, 1f)]
    [InlineData(540, 1200, 0f, 0.0989f, 1f, 0.8022f)]
    [InlineData(561, 1000, 0f, 0f, 1f, 1f)]
    public void CameraFit_KeepsThePortraitAspectWithBars(int width, int height, float x, float y, float w, float h)
    {
        var rect = CameraAutoFit.FitViewport(width, height);
        Assert.Equal(x, rect.X, 3);
        Assert.Equal(y, rect.Y, 3);
        Assert.Equal(w, rect.Width, 3);
        Assert.Equal(h, rect.Height, 3);
        // Turns the viewport back into pixels: whatever the window's shape, the drawn area must
        // have the target aspect.
        Assert.Equal(CameraAutoFit.TARGET_ASPECT, rect.Width * width / (rect.Height * height), 3);
    }

    [Fact]
    public void CameraFit_FollowsAResizedWindow()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.AddComponent<CameraAutoFit>();
        var window = m_game.Engine.Platform.HeadlessWindow;
        window.Width = 1920;
        window.Height = 1080;
        // The new size is picked up while a frame runs, so each resize needs a step before the
        // viewport is read.
        m_game.Engine.Step();
        Assert.Equal(CameraAutoFit.FitViewport(1920, 1080), camera.Rect);

        window.Width = 1080;
        window.Height = 2400;
        m_game.Engine.Step();
        Assert.Equal(CameraAutoFit.FitViewport(1080, 2400), camera.Rect);
        Assert.True(camera.Rect.Height < 1f, "a taller window gets bars above and below");
    }

    [Fact]
    public void KillMePlease_WithoutOnAwake_DestroysItsObjectTheGivenTimeAfterItStarts()
    {
        var obj = new SceneObject("Doomed");
        obj.SetActive(false);
        obj.AddComponent(new KillMePlease { m_onAwake = false, m_killTime = 2f });
        // This second passes while the object is inactive and must not count. The object is still
        // alive 1.9 seconds after activation, 2.9 after the component was added, and gone at 2.1.
        m_game.Engine.AdvanceTime(1);
        obj.SetActive(true);

        m_game.Engine.AdvanceTime(1.9);
        Assert.True(SceneObject.IsAlive(obj));
        m_game.Engine.AdvanceTime(0.2);
        Assert.False(SceneObject.IsAlive(obj));
    }

    [Fact]
    public void TheSplash_ShowsTheLoadingText_AndGoesWhenALevelIsGenerated()
    {
        var obj = new SceneObject("Splash", ui: true);
        obj.SetActive(false);
        var splash = obj.AddComponent<FakeSplashScreen>();
        splash.m_canvasGroup = obj.AddComponent<CanvasGroup>();
        // Starts transparent, so an alpha of 1 after the step proves that the splash made itself
        // visible.
        splash.m_canvasGroup.Alpha = 0f;
        splash.m_loadingText = new SceneObject("Text", obj.Transform, ui: true).AddComponent<Text>();
        obj.SetActive(true);
        m_game.Engine.Step();
        Assert.Equal(1f, splash.m_canvasGroup.Alpha);
        Assert.Equal("Loading...", splash.m_loadingText.Content);

        GameplayEvents.SendLevelGeneratedEvent();
        m_game.Engine.Step();
        Assert.False(SceneObject.IsAlive(obj));
        // The splash is already destroyed, so a second event must find no listener left behind.
        GameplayEvents.SendLevelGeneratedEvent();
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void TheClickSound_PlaysForPressedControls_ButNotForTaggedOnes()
    {
        var canvasObject = new SceneObject("Canvas", ui: true);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<AudioAutoButton>();
        var plain = UIKit.Button(canvasObject.RectTransform!, "Plain", "Plain", PopUpKit.BUTTON_BLUE, () => { });
        // The two buttons sit at three quarters and one quarter of the canvas height, so a click
        // on one cannot land on the other.
        UIKit.Place(plain.SceneObject.RectTransform!, new(0.5f, 0.75f), default, new(300, 150));
        var tagged = UIKit.Button(canvasObject.RectTransform!, "Tagged", "Tagged", PopUpKit.BUTTON_BLUE, () => { });
        UIKit.Place(tagged.SceneObject.RectTransform!, new(0.5f, 0.25f), default, new(300, 150));
        tagged.SceneObject.Tag = AudioAutoButton.DONT_TRIGGER_AUTO_SOUND_TAG;
        var device = (HeadlessAudioDevice)m_game.Engine.Platform.Audio;
        // Counts afresh on every call, and only plays of this one clip, so other sounds do not
        // disturb the numbers.
        int Clicks() => device.Calls.Count(c => c.Operation == AudioDeviceOperation.PLAY && c.Clip == "Audio/AutoButton");

        m_game.Engine.Click(plain);
        Assert.Equal(1, Clicks());
        m_game.Engine.Click(tagged);
        Assert.Equal(1, Clicks());

        // With sound effects off even the untagged button must stay silent, so the count remains
        // 1.
        Trellion.Audio!.SFXEnabled = false;
        m_game.Engine.Click(plain);
        Assert.Equal(1, Clicks());
    }

    /// <summary>
    /// One object plays all three services, so Calls keeps the order of calls across the analytics
    /// and social sides. Logged events, opened links and image requests have lists of their own and
    /// do not disturb that sequence.
    /// </summary>
    private sealed class RecordingSdks : IAnalyticsSdk, ISocialSdk, IUrlOpener
    {
        public int DependencyStatus { get; set; } = AnalyticsSdk.DEPENDENCY_STATUS_AVAILABLE;

        public List<string> Calls { get; } = [];

        public List<string> Events { get; } = [];

        public List<string> Opened { get; } = [];

        public List<(string Url, string? Key, Action<object>? Done)> Images { get; } = [];

        public bool IsInitialized { get; private set; }

        public void CheckAndFixDependencies(Action<int> completed)
        {
            Calls.Add("check");
            // Posted, not called directly, so the answer comes when the main thread's queue is
            // next run. DependencyStatus is read at that moment.
            GameEngine.Current!.MainThread.Post(() => completed(DependencyStatus));
        }

        public void FetchDefaultApp() => Calls.Add("fetch default app");

        public void LogEvent(string name) => Events.Add(name);

        public void Init(Action initialised)
        {
            Calls.Add("init");
            // Set before the callback runs, so code inside it already sees the service as
            // initialised.
            IsInitialized = true;
            initialised();
        }

        public void ActivateApp() => Calls.Add("activate");

        public void Open(Uri url) => Opened.Add(url.AbsoluteUri);
    }
}

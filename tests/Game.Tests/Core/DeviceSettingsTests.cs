/*
 * Follows device facts from the plug-in up to what the SDK reports, then covers the relay of
 * application messages and the advertising id. Mapping tests put AndroidDeviceSettings over a
 * recording plug-in with set answers; wiring tests boot the game and find its components by object
 * name. Several of the events and overrides are static, so a test subscribes or sets them first
 * and acts afterwards. Answers that come in a later frame need an engine step before they can be
 * checked.
 */
using System.Globalization;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.Device;
using ZDCore.Events;

namespace Game.Tests.Core;

/// <summary>The device service over the plug-in: language codes, keyboards, country, the relay and the advertising id.</summary>
public sealed class DeviceSettingsTests : IDisposable
{
    /// <summary>
    /// Made for each test, though only some boot it. Several advertising-id tests use just its
    /// engine and store.
    /// </summary>
    private readonly GameFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// A script wins over a region: sr-Latn-RS becomes sr_Latn, while en-GB, which has no script,
    /// keeps its region as en_GB. Chinese without a script becomes zh_Hans even for zh-TW. Unknown
    /// languages go through the same steps and are not replaced.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans-CN", "zh_Hans")]
    [InlineData("zh-TW", "zh_Hans")]
    [InlineData("zh-Hant-HK", "zh_Hant")]
    [InlineData("en", "en")]
    [InlineData("pt-BR", "pt_BR")]
    [InlineData("sr-Latn-RS", "sr_Latn")]
    [InlineData("en-GB", "en_GB")]
    [InlineData("xx-Yyyy-ZZ", "xx_Yyyy")]
    [InlineData("qq", "qq")]
    [InlineData("", "")]
    public void LanguageCode_FromTheDeviceLocale(string locale, string expected)
    {
        var device = new AndroidDeviceSettings(new RecordingDeviceLocation { Locale = locale });

        Assert.Equal(expected, device.GetLanguageCode());
    }

    /// <summary>
    /// Unlike the device locale above, this maps onto a set of known codes. Portuguese of Portugal
    /// becomes pt_BR, de-AT loses its region, and zh-TW gives zh_Hant here. Finnish has no code of
    /// its own and falls back to en_GB.
    /// </summary>
    [Theory]
    [InlineData("pt-PT", "pt_BR")]
    [InlineData("de-AT", "de")]
    [InlineData("zh-CN", "zh_Hans")]
    [InlineData("zh-TW", "zh_Hant")]
    [InlineData("zh-Hant-HK", "zh_Hant")]
    [InlineData("fi-FI", "en_GB")]
    [InlineData("", "en_GB")]
    public void TheSystemLanguage_MapsToItsCode_OrToBritishEnglish(string culture, string code) =>
        Assert.Equal(code, DeviceSettings.GetLanguageCodeFromSystemLanguage(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Keyboards_AreNamedByTheirLanguage_SkipUnknownAndEmptyTags_AndAreAskedForOnce()
    {
        var plugin = new RecordingDeviceLocation { Keyboards = ["en_US", "", "fr", "zz-Unknown-Tag-123", "de-DE"] };
        var device = new AndroidDeviceSettings(plugin);

        var first = device.GetKeyboards();
        var second = device.GetKeyboards();

        // The id keeps its region and swaps the underscore for a hyphen, en_US to en-US, while the
        // name is that of the bare language, so de-DE is named like de. The names are looked up
        // because they come from the culture data of the machine running the test.
        Assert.Equal(
            [("en-US", CultureInfo.GetCultureInfo("en").NativeName), ("fr", CultureInfo.GetCultureInfo("fr").NativeName), ("de-DE", CultureInfo.GetCultureInfo("de").NativeName)],
            first.Select(k => (k.languageID, k.languageDisplayName)));
        // The second call returns the very same list, so the plug-in is asked once for the count
        // and once per tag: 5 language calls, not 10.
        Assert.Same(first, second);
        Assert.Equal(1, plugin.KeyboardCountCalls);
        Assert.Equal(5, plugin.KeyboardLanguageCalls);
    }

    [Fact]
    public void CountryAndPermission_ComeFromThePlugin_AndTheProductLocaleIsAnnouncedAtOnce()
    {
        var plugin = new RecordingDeviceLocation { CountryCode = "ZZ", Permission = true };
        var device = new AndroidDeviceSettings(plugin);
        var announced = new List<string>();
        // Subscribed before the request, because the answer is announced inside the call and a
        // later listener would miss it.
        DeviceSettings.RecievedCountryCode += announced.Add;

        device.RequestProductLocale("any");
        device.RequestStoragePermision("title", "body", "ok");

        // A code the consent tables may not know is passed on as it is; they decide.
        Assert.Equal("ZZ", device.GetRegion());
        Assert.Equal(["ZZ"], announced);
        Assert.True(device.HasStoragePermission());
        // One joined string checks the three texts and their order together, and the single entry
        // shows that one request was made.
        Assert.Equal(["title|body|ok"], plugin.PermissionRequests);
    }

    [Fact]
    public void TheNeutralService_AnswersItsDefaults()
    {
        // Built without a plug-in, so it answers from its own defaults: British English, one
        // keyboard, and GB as the country it announces.
        var device = new DeviceSettings();
        var announced = new List<string>();
        DeviceSettings.RecievedCountryCode += announced.Add;

        device.RequestProductLocale("any");

        Assert.Equal("en_GB", device.GetLanguageCode());
        Assert.Equal([("en_GB", "English")], device.GetKeyboards().Select(k => (k.languageID, k.languageDisplayName)));
        Assert.Equal("", device.GetRegion());
        // Joined with "or", so any one of the three answering true fails the line.
        Assert.False(device.HasStoragePermission() || device.IsHardIDFAAvailable() || device.IsSoftIDFAAvailable());
        Assert.Equal(["GB"], announced);
    }

    /// <summary>
    /// A culture that names no region still leads to a country: fr gives FR, just as de-DE gives
    /// DE.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "DE")]
    [InlineData("fr", "FR")]
    [InlineData("", "")]
    public void TheDesktop_TakesItsCountryFromTheCulture_AndKnowsNoneForTheInvariantOne(string culture, string country)
    {
        // The culture belongs to the running thread, so it is put back in the finally block;
        // otherwise a failed assertion would leave it changed for whatever runs there next.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(country, new DesktopDeviceLocation().GetCountry());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The second row is a language without texts: its code is still reported as xx_YY, but the
    /// title falls back to English.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "de_DE", "Keine Verbindung")]
    [InlineData("xx-YY", "xx_YY", "No connection")]
    public void TheDesktopLocale_ReachesTheSdkAndItsTexts(string locale, string code, string title)
    {
        DeviceLocation.Desktop!.LanguageCode = locale;
        // Set apart from the locale. With xx-YY the region reported is still DE, so it comes from
        // here and not from the locale's ending.
        DeviceLocation.Desktop.Country = "DE";

        // Booted only now, so that the SDK starts up with the locale and country set above.
        m_game.Boot();

        Assert.Equal(code, Trellion.Core!.DeviceGetLanguageCode());
        Assert.Equal("DE", Trellion.Core.DeviceGetRegion());
        Assert.Equal(title, Zandor.GetLocalisedText("PopUpForceConnection.Title"));
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void TheRelay_RaisesEachEventFromItsReceiver_AndStartsThePluginAfterAnnouncingItIsReady()
    {
        m_game.Boot();
        var relay = m_game.FindObject("AppDelegateLoudspeaker")!.GetComponent<AppDelegateLoudspeaker>()!;
        // The boot has already started the plug-in once, which is why the relay is reset further
        // down before the order of events is looked at.
        Assert.Equal(1, ApplicationEventRelay.StartCount);

        var heard = new List<string>();
        // Records the started flag at the moment of the event. False there, with true at the end
        // of the test, proves that the announcement comes first.
        AppDelegateLoudspeaker.ApplicationReadyToRecieveMessages += () => heard.Add("ready, started " + ApplicationEventRelay.IsStarted);
        AppDelegateLoudspeaker.RegisteredForRemoteNotifications += t => heard.Add("token " + t);
        AppDelegateLoudspeaker.FailedToRegisterForRemoteNotifications += () => heard.Add("failed");
        AppDelegateLoudspeaker.ReceivedRemoteNotification += p => heard.Add("remote " + p);
        AppDelegateLoudspeaker.ReceivedLocalNotification += () => heard.Add("local");
        AppDelegateLoudspeaker.OpenURL += u => heard.Add("url " + u);
        AppDelegateLoudspeaker.ReceivedMemoryWarning += () => heard.Add("memory");
        AppDelegateLoudspeaker.SignificantTimeChange += () => heard.Add("time");
        AppDelegateLoudspeaker.WillChangeStatusBarFrame += () => heard.Add("frame");
        AppDelegateLoudspeaker.WillChangeStatusBarOrientation += () => heard.Add("orientation");
        AppDelegateLoudspeaker.ApplicationDidFinishLaunching += () => heard.Add("launched");
        AppDelegateLoudspeaker.ApplicationDidBecomeActive += () => heard.Add("active");
        AppDelegateLoudspeaker.ApplicationWillResignActive += () => heard.Add("resign");
        AppDelegateLoudspeaker.ApplicationWillTerminate += () => heard.Add("terminate");
        // Clears the start made by the boot; without it the first entry would read "started True".
        ApplicationEventRelay.Reset();

        // The calls follow the order of the expected list, because the comparison below is by
        // position.
        relay.SetReadyForMessages();
        // Only the token, the remote payload and the address are handed on to listeners; the other
        // events carry no argument, whatever the receiver was given.
        relay._BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification("abc");
        relay._BroadcastUIApplicationDidFailToRegisterForRemoteNotificationsNotification("");
        relay._BroadcastUIApplicationDidReceiveRemoteNotificationNotification("{}");
        relay._BroadcastUIApplicationDidReceiveLocalNotificationNotification("");
        relay._BroadcastUIApplicationDidOpenURL("https://example.org/");
        relay._BroadcastUIApplicationDidReceiveMemoryWarningNotification("");
        relay._BroadcastUIApplicationSignificantTimeChangeNotification("");
        relay._BroadcastUIApplicationWillChangeStatusBarFrameNotification("");
        relay._BroadcastUIApplicationWillChangeStatusBarOrientationNotification("");
        relay._BroadcastUIApplicationDidFinishLaunchingNotification("");
        relay._BroadcastUIApplicationDidBecomeActiveNotification("");
        relay._BroadcastUIApplicationWillResignActiveNotification("");
        relay._BroadcastUIApplicationWillTerminateNotification("");

        Assert.Equal(
            ["ready, started False", "token abc", "failed", "remote {}", "local", "url https://example.org/", "memory", "time", "frame", "orientation", "launched", "active", "resign", "terminate"],
            heard);
        Assert.True(ApplicationEventRelay.IsStarted);
    }

    [Fact]
    public void ReceiversWithoutListeners_DoNothing_AndTheDeviceManagerRelaysTheStoreCountry()
    {
        m_game.Boot();
        var relay = m_game.FindObject("AppDelegateLoudspeaker")!.GetComponent<AppDelegateLoudspeaker>()!;
        // This test has subscribed to neither event, and the payload is null. The empty error list
        // at the end is the proof that nothing went wrong.
        relay._BroadcastUIApplicationDidOpenURL(null!);
        relay._BroadcastUIApplicationDidRegisterForRemoteNotificationsNotification(null!);

        var announced = new List<string>();
        DeviceSettings.RecievedCountryCode += announced.Add;
        // The manager's receiver passes the country to the same static event that the device
        // services announce theirs on.
        m_game.FindObject("DeviceSettingsManager")!.GetComponent<DeviceSettingsManager>()!._OnProductLocaleFetched("SE");

        Assert.Equal(["SE"], announced);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void TheAdvertisingIdManager_AnswersAtOnce_AndIsNeverAnsweredHere()
    {
        m_game.Boot();
        var completed = 0;
        CoreEvents.OnIDFACompleted += () => completed++;
        var manager = new ZDIDFAManager();
        manager.Initialise(null, m_game.FindObject("DeviceSettingsManager")!.GetComponent<DeviceSettingsManager>());
        // Stored as answered and not accepted, which would read as a refusal. The manager still
        // reports neither answered nor rejected, so it does not go by these values.
        Trellion.Core!.SetInt(ZDIDFAManager.IDFA_HARD_ANSWERED, 1);
        Trellion.Core.SetInt(ZDIDFAManager.IDFA_HARD_ACCEPTED, 0);

        var calls = 0;
        // No engine step lies between these calls and the checks, so each callback must run inside
        // its own call.
        manager.TryShowIDFAPopUp(() => calls++);
        manager.TryShowSoftIDFAPopUp(() => calls++);
        manager.TryShowHardIDFAPopUp(() => calls++);
        manager.TryShowUsingTimeDelay(() => calls++);

        // One completion for the whole sequence, although four pop-up requests were made and four
        // callbacks ran.
        Assert.Equal(1, completed);
        Assert.Equal(4, calls);
        Assert.False(manager.IsIDFAAnswered());
        Assert.False(manager.IsIDFARejected());
    }

    [Fact]
    public void TheAdvertisingId_IsRandomPerInstall_KeptAcrossRequests_WithTrackingOn_AndComesInALaterFrame()
    {
        var answers = new List<(string Id, bool Tracking, string Error)>();
        AdvertisingId.Request((id, tracking, error) => answers.Add((id, tracking, error)));
        // The answer must not arrive inside the request, so a caller can rely on its own code
        // finishing first.
        Assert.Empty(answers);

        m_game.Engine.Step();
        // By now an id exists, so this request has to find the kept one and not make another.
        AdvertisingId.Request((id, tracking, error) => answers.Add((id, tracking, error)));
        m_game.Engine.Step();

        Assert.Equal(2, answers.Count);
        Assert.True(Guid.TryParseExact(answers[0].Id, "D", out _));
        Assert.Equal(answers[0], answers[1]);
        Assert.Equal((true, ""), (answers[0].Tracking, answers[0].Error));
        Assert.Equal(answers[0].Id, m_game.Engine.Engine.Store.GetString(AdvertisingId.STORE_KEY));

        // A new install (an empty store) gets an id of its own.
        m_game.Engine.Engine.Store.DeleteAll();
        // Emptying the store stands for a new install: the id lives there, and a fresh one is made
        // when it is missing.
        Assert.NotEqual(answers[0].Id, AdvertisingId.InstallId());
    }

    /// <summary>
    /// The forced value comes back unchanged whatever its form; what depends on the form is the
    /// tracking flag.
    /// </summary>
    [Theory]
    [InlineData(AdvertisingId.ALL_ZERO, false)]
    [InlineData("0000-0000", false)]
    [InlineData("", false)]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", true)]
    public void AForcedAdvertisingId_IsAnsweredAsItIs_WithTrackingOnlyForARealId(string forced, bool tracking)
    {
        AdvertisingId.Override = forced;
        (string Id, bool Tracking)? answer = null;

        AdvertisingId.Request((id, on, _) => answer = (id, on));
        // Forced answers come in a later frame as well. Until then answer is null, and the
        // comparison below would fail.
        m_game.Engine.Step();

        Assert.Equal((forced, tracking), answer);
        // A forced id is not written to the store, so it cannot stay behind as the install's own
        // id once the override is gone.
        Assert.False(m_game.Engine.Engine.Store.HasKey(AdvertisingId.STORE_KEY));
    }

    [Fact]
    public void AnUnreadableStoredAdvertisingId_IsReplacedByANewOne()
    {
        m_game.Engine.Engine.Store.SetString(AdvertisingId.STORE_KEY, "");

        var id = AdvertisingId.InstallId();

        Assert.True(Guid.TryParseExact(id, "D", out _));
        Assert.Equal(id, m_game.Engine.Engine.Store.GetString(AdvertisingId.STORE_KEY));
        // The replacement was stored, so a second call returns it and does not make yet another.
        Assert.Equal(id, AdvertisingId.InstallId());
    }

    /// <summary>
    /// One of the two decline buttons shows in each row. A missing settings section (null) behaves
    /// like the flag being off and shows the real one; only true swaps in the fake.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void TheAdvertisingIdPrePrompt_ShowsARealOrAFakeDecline_AndRecordsHowItClosed(bool? softForceAccept, bool decline, bool fakeDecline)
    {
        m_game.Boot();
        var recorder = new RecordingAnalyticsProvider();
        // Registered before the pop-up is shown, so that the record of its closing reaches this
        // provider.
        Trellion.Analytics!.Manager.RegisterProvider(recorder);
        // The null row removes the whole section instead of setting the flag to false, so both
        // ways of having no forced accept are covered.
        Trellion.GameSettings!.GetGameSettings()!.idfaSettings = softForceAccept is { } force ? new() { softForceAccept = force } : null;
        // A template built in code with just the parts this test looks at. The buttons are bare
        // objects because only their active state is read, not a click.
        Templates.Register("Tests/Popups/IDFA", root =>
        {
            var popUp = root.AddComponent<ZDIDFAPopUp>();
            popUp.m_declineButton = new SceneObject("Decline", root.Transform, ui: true);
            popUp.m_fakeDeclineButton = new SceneObject("FakeDecline", root.Transform, ui: true);
            popUp.m_titleText = new SceneObject("Title", root.Transform, ui: true).AddComponent<Text>();
        }, ui: true);

        var shown = ZDCore.UI.PopUpBase.ShowPopup<ZDIDFAPopUp>("Tests/Popups/IDFA")!;
        shown.Init(false);
        m_game.Engine.Step();
        // Called directly and not through a button, so the row with the hidden decline button runs
        // the same path.
        shown.OnDeclinePressed();
        m_game.Engine.Step();

        Assert.Equal((decline, fakeDecline), (shown.m_declineButton!.ActiveSelf, shown.m_fakeDeclineButton!.ActiveSelf));
        Assert.Equal(Zandor.GetLocalisedText(ZDIDFAPopUp.TITLE_KEY), shown.m_titleText!.Content);
        // Other events may be recorded as well, so the list is filtered first; exactly one pop-up
        // record must remain.
        var record = Assert.Single(recorder.Events, e => (string?)e["event_info_type"] == "player_popup");
        // Pressing decline is recorded as a reject in all three rows, whichever of the two buttons
        // was on show.
        Assert.Equal((ZDIDFAPopUp.CLOSE_TYPE_REJECT, 1), (record["app_action_context"], record["app_action_value"]));
    }

    /// <summary>A device-settings plug-in with set answers that counts the calls it gets.</summary>
    private sealed class RecordingDeviceLocation : IDeviceLocation
    {
        /// <summary>
        /// A plain default, so each test sets only the answers it is about.
        /// </summary>
        public string Locale { get; set; } = "en-GB";

        /// <summary>
        /// The index passed to GetKeyboardLanguage is the position in this list, so its order
        /// decides the order of the keyboards reported.
        /// </summary>
        public List<string> Keyboards { get; set; } = [];

        public string CountryCode { get; set; } = "";

        public bool Permission { get; set; }

        public int KeyboardCountCalls { get; private set; }

        public int KeyboardLanguageCalls { get; private set; }

        public List<string> PermissionRequests { get; } = [];

        public string GetLanguageCode() => Locale;

        public int GetNumKeyboards()
        {
            KeyboardCountCalls++;
            return Keyboards.Count;
        }

        public string GetKeyboardLanguage(int index)
        {
            // Counted before the list is read, so a call with an index out of range would still
            // show in the count before it throws.
            KeyboardLanguageCalls++;
            return Keyboards[index];
        }

        public string GetCountry() => CountryCode;

        public bool CheckWriteExternalPermission() => Permission;

        /// <summary>
        /// Only notes the request and grants nothing: Permission stays as the test set it.
        /// </summary>
        public void RequestWriteExternalStoragePermission(string title, string body, string okay) =>
            PermissionRequests.Add(title + "|" + body + "|" + okay);
    }
}

/*
 * Runs the booted game and checks where the consent rules apply, when the tracking decision is
 * announced, and how the consent pop-up behaves from its appearance to its closing. The
 * constructor hooks the event lists and a recording URL opener; Boot then sets the region, starts
 * the game and adjusts the live consent settings while the splash is still running. ShowPopUp
 * builds on Boot and returns the open pop-up, which tests drive through Click. Resume triggers a
 * re-evaluation as a return from the background would.
 */
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.Device;
using ZDCore.UI;
using ZDCore.Utils;
using ZDGameSettings.Events;
using ZDGameSettings.GameSettings;
using ZDGDPR.GDPR;
using ZDGDPR.UI;

namespace Game.Tests.Services;

/// <summary>Consent in the booted game: the region rules, the announcements and the consent pop-up.</summary>
public sealed class ConsentTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly List<bool> m_canTrack = [];
    private readonly List<bool> m_delayed = [];
    private readonly RecordingUrlOpener m_urls = new();

    /// <summary>
    /// Subscribing here, before a test boots the game, lets the lists catch the decisions made
    /// during boot. The fixture already exists by then, since field initialisers run before this
    /// body.
    /// </summary>
    public ConsentTests()
    {
        UrlOpener.Current = m_urls;
        GDPREvents.GDPRCanTrackEvent += m_canTrack.Add;
        GDPREvents.DelayedGDPRCanTrackEvent += m_delayed.Add;
    }

    /// <summary>
    /// Looks up the settings object on each use, so a change made through it reaches the game
    /// directly. It can be used once the game has booted.
    /// </summary>
    private static GDPR Settings => Trellion.GameSettings!.GetGameSettings()!.gdpr;

    private static string Version => Assets.Load<GDPRData>(GDPRData.PATH)!.version!;

    // The fixture's statics reset puts the URL opener back.
    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// A region that is known but not listed, such as XX, is outside the rules, while an unknown
    /// one is inside. The region's letter case does not matter: de matches the standard list. An
    /// entry's case does: a list holding de in lower case does not match the device region de, so
    /// the last row expects false.
    /// </summary>
    [Theory]
    [InlineData("DE", null, true)]
    [InlineData("de", null, true)]
    [InlineData("GB", null, true)]
    [InlineData("US", null, false)]
    [InlineData("XX", null, false)]
    [InlineData("", null, true)]
    [InlineData("US", new[] { "US", "CA" }, true)]
    [InlineData("DE", new[] { "US", "CA" }, false)]
    [InlineData("de", new[] { "de" }, false)]
    public void TheRules_ApplyInTheSettingsEuCountries_AndWhereTheRegionIsUnknown(string region, string[]? euCountries, bool applies)
    {
        Boot(region);
        // Null keeps the list the settings came with.
        if (euCountries != null)
        {
            // A new list counts from the next settings update; the decision follows at the next re-evaluation.
            Settings.euCountries = euCountries;
            GameSettingsEvents.SendGameSettingsUpdatedEvent();
            Resume();
        }

        Assert.Equal(applies, Trellion.GDPR!.DoesGDPRApply());

        // Nothing is answered yet: tracking is allowed exactly where the rules do not apply.
        Assert.Equal(!applies, m_canTrack[^1]);
        Assert.Equal((!applies, !applies, applies, !applies),
            (EngineAnalyticsService.Enabled, EngineAnalyticsService.DeviceStats, EngineAnalyticsService.LimitUserTracking, EngineAnalyticsService.PerformanceReporting));
        Assert.Empty(m_game.Errors);
    }

    /// <summary>
    /// The running count is the proof: two announcements from the boot, a third from the resume, a
    /// fourth from the advertising-id event and a fifth from reconciling the record. In the US the
    /// decision stays true throughout, so a count that grows shows that unchanged decisions are
    /// announced too.
    /// </summary>
    [Fact]
    public void EveryReEvaluation_AnnouncesTheDecision_ChangedOrNot_AndTwoSecondsLaterAgain()
    {
        Boot("US");

        // Taking the consent asset, then the advertising id's answer.
        Assert.Equal([true, true], m_canTrack);
        Assert.Empty(m_delayed);

        Resume();
        Assert.Equal(3, m_canTrack.Count);

        DeviceSettings.SendIDFAReceivedEvent(true);
        m_game.Engine.Step();
        Assert.Equal(4, m_canTrack.Count);

        // A pause and a settings update without a record re-evaluate nothing.
        m_game.Engine.Engine.SendApplicationPause(true);
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        m_game.Engine.Step();
        Assert.Equal(4, m_canTrack.Count);

        // Reconciling a record (here: none) does.
        Trellion.GDPR!.SetConsentRecord(null);
        Assert.Equal(5, m_canTrack.Count);
        Assert.All(m_canTrack, Assert.True);

        // The delayed copies come 2 s of game time after each decision, not before.
        m_game.Engine.AdvanceTime(GDPRManager.DELAYED_EVENT_SECONDS - 0.2);
        Assert.True(m_delayed.Count < 5);
        m_game.Engine.AdvanceTime(0.4);
        Assert.Equal([true, true, true, true, true], m_delayed);
    }

    /// <summary>
    /// Each failing row breaks one condition and leaves the rest fulfilled, so a false result
    /// points at that condition. The first boot already satisfies a requirement of 1 boot, whereas
    /// a requirement of 1 session is not yet met, which is why the passing value there is 0.
    /// </summary>
    [Theory]
    [InlineData("shown", true)]
    [InlineData("consent switched off", false)]
    [InlineData("outside the EU", false)]
    [InlineData("too few boots", false)]
    [InlineData("too few sessions", false)]
    [InlineData("after the advertising-id prompt", false)]
    public void ThePopUp_ShowsAfterTheSplash_OnlyWhenEveryConditionHolds(string condition, bool shown)
    {
        Boot(condition == "outside the EU" ? "US" : "DE", s =>
        {
            s.enabled = condition != "consent switched off";
            s.bootsRequired = condition == "too few boots" ? 2 : 1;
            s.sessionsRequired = condition == "too few sessions" ? 1 : 0;
            if (condition == "after the advertising-id prompt")
            {
                Trellion.GameSettings!.GetGameSettings()!.idfaSettings = new ZDIDFASettings { enabled = true, delayGDPRshow = true };
            }
        });

        m_game.Engine.RunUntil(() => GameBase.IsInMainScene, 900);
        // The extra frames give a pop-up the chance to appear, so that finding none is a real
        // result and not a check made too early.
        m_game.Engine.RunFrames(10);

        Assert.Equal(shown, PopUp() != null);
        Assert.Equal(shown, PopUpBase.IsTherePopupActive());
    }

    /// <summary>
    /// Follows one pop-up through its two stages. Accepting stores the answer and turns the same
    /// pop-up into the page on withdrawing consent; the decision is announced when that page is
    /// closed.
    /// </summary>
    [Fact]
    public void Agreeing_NeedsTheTick_StoresTheAnswer_ShowsHowToWithdraw_AndDecidesWhenClosed()
    {
        var popUp = ShowPopUp();
        Assert.Equal(Localised("GDPR.Title"), popUp.m_title!.Content);
        Assert.Equal(Localised("GDPR.Body"), popUp.m_body!.Content);
        Assert.Equal(Localised("GDPR.Link"), popUp.m_link!.Content);
        // Kept so that removing the tick can be shown to restore the disabled look.
        var startColour = popUp.m_textOk!.Color;

        // Without the tick the accept button does nothing.
        Click(popUp.m_ok!);
        Assert.False(Trellion.GDPR!.HasAnsweredGDPR());

        // The tick mark is a child of the control that takes the press, so the click goes to its
        // parent.
        Click(popUp.m_tick!.Transform.Parent!.SceneObject.GetComponent<Button>()!);
        Assert.True(popUp.m_tick.ActiveSelf);
        Assert.True(popUp.m_ok!.Interactable);
        Assert.Equal(Color.WHITE, popUp.m_textOk.Color);
        // The handler toggles: this call clears the tick and the one further down sets it again,
        // without which the accept button would stay disabled.
        popUp.OnTickPressed();
        Assert.False(popUp.m_ok.Interactable);
        Assert.Equal(startColour, popUp.m_textOk.Color);
        popUp.OnTickPressed();

        // Taken before accepting, so the later comparisons show that the click itself announces
        // nothing and closing adds exactly one decision.
        var decisions = m_canTrack.Count;
        var now = TimeUtils.GetEpochTimeMills();
        Click(popUp.m_ok);

        Assert.True(Trellion.GDPR.HasAnsweredGDPR());
        Assert.True(Trellion.GDPR.HasGivenConsent());
        // The click may let game time pass, hence a window of one second and not an exact time.
        Assert.InRange(Trellion.Core!.GetLong(GDPRManager.TIME_AGREED_KEY, 0, Version), now, now + 1000);
        Assert.True(SceneObject.IsAlive(popUp.SceneObject));
        Assert.Equal(Localised("GDPR.AndroidRevokeConsent"), popUp.m_body.Content);
        Assert.False(popUp.m_link.SceneObject.ActiveSelf);
        Assert.False(popUp.m_acceptGroup!.ActiveSelf);
        Assert.True(popUp.m_revokeGroup!.ActiveSelf);
        Assert.Equal(decisions, m_canTrack.Count);

        Click(popUp.m_revokeGroup.Transform.Find("CloseButton")!.SceneObject.GetComponent<Button>()!);
        // Half a second lets the closing animation end; the object is destroyed only after it.
        m_game.Engine.AdvanceTime(0.5);

        Assert.False(SceneObject.IsAlive(popUp.SceneObject));
        Assert.Equal(decisions + 1, m_canTrack.Count);
        Assert.True(m_canTrack[^1]);
        Assert.Empty(m_game.Errors);
    }

    /// <summary>
    /// When refusal is not allowed there is no button to press, so the test ends after checking
    /// that it is hidden. When it is allowed, pressing it counts as an answer without consent and
    /// closes the pop-up directly, with no page on withdrawing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoThanks_AndTheFooter_ShowOnlyWhenTheSettingsAllowNoConsent(bool allowNoConsent)
    {
        var popUp = ShowPopUp(s => s.allowNoConsent = allowNoConsent);

        Assert.Equal(allowNoConsent, popUp.m_noThanks!.ActiveSelf);
        Assert.Equal(allowNoConsent, popUp.m_footer!.SceneObject.ActiveSelf);
        if (!allowNoConsent)
        {
            return;
        }

        Click(popUp.m_noThanks.GetComponent<Button>()!);
        m_game.Engine.AdvanceTime(0.5);

        Assert.False(SceneObject.IsAlive(popUp.SceneObject));
        Assert.True(Trellion.GDPR!.HasAnsweredGDPR());
        Assert.False(Trellion.GDPR.HasGivenConsent());
        Assert.False(m_canTrack[^1]);
    }

    /// <summary>
    /// The address in the settings wins over the ones in the asset, and must be absolute and https.
    /// Anything else, including null, opens nothing and logs one refusal per click, so two links
    /// give two errors.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("privacy.html", false)]
    [InlineData(null, false)]
    public void EveryLink_OpensTheSettingsPrivacyPolicy_AndOnlyWhenItIsHttps(string? privacyPolicyLink, bool opened)
    {
        // Two paragraphs, each with a link to somewhere else: the links open the settings' address instead.
        m_game.Assets.Add(GDPRData.PATH + ".json", """
            {"version": "v2", "titleKey": "GDPR.Title", "revokeConsentAndroidKey": "GDPR.AndroidRevokeConsent",
             "bodyLinks": [{"bodyKey": "GDPR.Body", "linkKey": "GDPR.Link", "link": "https://elsewhere.example/a"},
                           {"bodyKey": "GDPR.BodyNoTracking", "linkKey": "GDPR.Link", "link": "file:///b"}]}
            """);
        var popUp = ShowPopUp(s => s.privacyPolicyLink = privacyPolicyLink);
        var links = popUp.AddedTexts.Select(o => o.GetComponent<Button>()).OfType<Button>().ToList();
        Assert.Equal(2, links.Count);
        // Two of the three added texts are links with a Button; the third is plain text.
        Assert.Equal(3, popUp.AddedTexts.Count);

        foreach (var link in links)
        {
            Click(link);
        }

        Assert.Equal(opened ? [new Uri(privacyPolicyLink!), new Uri(privacyPolicyLink!)] : [], m_urls.Opened);
        Assert.Equal(opened ? 0 : 2, m_game.Errors.Count(e => e.Contains("Refused to open", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Closing with Escape leaves no answer stored, so the pop-up would still have a reason to
    /// return. The resume re-evaluates consent, and it must stay away even then.
    /// </summary>
    [Fact]
    public void ThePopUp_ShowsOncePerProcess_EvenWhenClosedUnanswered()
    {
        var popUp = ShowPopUp();
        m_game.Engine.Input.KeyDown(Key.ESCAPE);
        // The key is held over one step so that a frame sees it as pressed.
        m_game.Engine.Step();
        m_game.Engine.Input.KeyUp(Key.ESCAPE);
        m_game.Engine.AdvanceTime(0.5);
        Assert.False(SceneObject.IsAlive(popUp.SceneObject));
        Assert.False(Trellion.GDPR!.HasAnsweredGDPR());

        Resume();
        m_game.Engine.RunFrames(5);

        Assert.Null(PopUp());
    }

    /// <summary>
    /// One asset is valid JSON without a version, the other is not JSON. In both cases there is
    /// nothing to show, so consent counts as given while the setting is on, although
    /// HasAnsweredGDPR stays false. Switching the setting off turns that to false at once, because
    /// it is read at each call.
    /// </summary>
    [Theory]
    [InlineData("""{"titleKey": "GDPR.Title"}""")]
    [InlineData("{ not json")]
    public void ABrokenConsentAsset_DisablesThePopUp_AndCountsAsConsentWhileConsentIsOn(string asset)
    {
        m_game.Assets.Add(GDPRData.PATH + ".json", asset);

        Boot("DE", s => s.enabled = true);
        m_game.Engine.RunUntil(() => GameBase.IsInMainScene, 900);

        Assert.Null(PopUp());
        Assert.True(Trellion.GDPR!.HasGivenConsent());
        Assert.False(Trellion.GDPR.HasAnsweredGDPR());
        Settings.enabled = false;
        Assert.False(Trellion.GDPR.HasGivenConsent());
        // The failed asset is reported once, however often consent was asked about.
        Assert.Single(m_game.Errors);
    }

    private static string Localised(string key) => Trellion.Localisation!.GetLocalisedString(key);

    /// <summary>
    /// Searches the scene anew at each call, and gives null when no pop-up is present, so it also
    /// serves as a wait condition.
    /// </summary>
    private static PopUpGDPR? PopUp() => GameEngine.Current!.FindObjectOfType<PopUpGDPR>();

    /// <summary>Boots with the device in <paramref name="region"/>; <paramref name="settings"/> changes the consent settings before the splash ends.</summary>
    private void Boot(string region, Action<GDPR>? settings = null)
    {
        DeviceLocation.Desktop!.Country = region;
        m_game.Boot();
        // The callback runs after the boot because the settings do not exist earlier. The pop-up's
        // conditions are looked at when the splash is over, so the change is still in time.
        settings?.Invoke(Settings);
    }

    /// <summary>Boots in the EU with consent on and waits for the pop-up and its intro.</summary>
    private PopUpGDPR ShowPopUp(Action<GDPR>? settings = null)
    {
        Boot("DE", s =>
        {
            // Set before the caller's callback, so a test can still override it.
            s.enabled = true;
            settings?.Invoke(s);
        });
        m_game.Engine.RunUntil(() => PopUp() != null, 900);
        m_game.Engine.AdvanceTime(0.5);
        return PopUp()!;
    }

    private void Resume()
    {
        m_game.Engine.Engine.SendApplicationPause(false);
        m_game.Engine.Step();
    }

    private void Click(Component control) => m_game.Engine.Click(control);

    private sealed class RecordingUrlOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri url) => Opened.Add(url);
    }
}

/*
 * Clicks through the rating prompt of a booted game and checks when it opens, which path a star
 * leads to and how it closes. The constructor puts a recording URL opener in place, boots, then
 * sets the thresholds the tests count on: three plays and four stars. Most tests open the prompt
 * with Show, press parts of it with Click and move engine time on so that animations and pauses
 * can run. Results are read from the prompt's own fields, from the recorded addresses and from the
 * saved flag.
 */
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.SaveData;
using ZDCore.UI;
using ZDRating.Rating;
using ZDRating.UI;

namespace Game.Tests.Rating;

/// <summary>The rating prompt in the booted game: when it may appear, and its stars and buttons clicked through the canvas.</summary>
public sealed class RatingPromptTests : IDisposable
{
    private const string STORE = "https://play.google.com/store/apps/details?id=com.quenmoor.mobrel";

    private readonly GameFixture m_game = new(propagateExceptions: false);
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the opener that was in
    /// place before the recorder replaces it.
    /// </summary>
    private readonly IUrlOpener m_previousOpener = UrlOpener.Current;
    private readonly RecordingUrlOpener m_urls = new();

    public RatingPromptTests()
    {
        UrlOpener.Current = m_urls;
        m_game.BootToMainScene();
        // The settings are taken from the booted game, so these changes have to follow the boot.
        var settings = Trellion.GameSettings!.GetGameSettings()!;
        settings.ratingsSettings.enabled = true;
        settings.ratingsSettings.showAfterXGames = 3;
        settings.ratingsSettings.ratingReviewThreshold = 4;
        settings.links!.appstoreAndroidURL = STORE;
    }

    public void Dispose()
    {
        // The opener is static and outlives this test, so it is put back first, even if disposing
        // the game should throw.
        UrlOpener.Current = m_previousOpener;
        m_game.Dispose();
    }

    /// <summary>
    /// ALL_MET is the baseline; each other value breaks just one condition, so a prompt that still
    /// opens points to the check that failed.
    /// </summary>
    public enum Condition
    {
        ALL_MET,
        SWITCHED_OFF,
        ONE_PLAY_SHORT,
        UPDATED_SINCE_INSTALL,
        ALREADY_SHOWN,
    }

    [Theory]
    [InlineData(Condition.ALL_MET, true)]
    [InlineData(Condition.SWITCHED_OFF, false)]
    [InlineData(Condition.ONE_PLAY_SHORT, false)]
    [InlineData(Condition.UPDATED_SINCE_INSTALL, false)]
    [InlineData(Condition.ALREADY_SHOWN, false)]
    public void ShowRateUs_ShowsThePromptOnlyWhenEveryConditionHolds(Condition condition, bool shown)
    {
        var core = Trellion.Core!;
        // The threshold set in the constructor is 3, so exactly 3 plays must be enough and 2 must
        // not.
        core.SetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, condition == Condition.ONE_PLAY_SHORT ? 2 : 3);
        switch (condition)
        {
            case Condition.SWITCHED_OFF:
                Trellion.GameSettings!.GetGameSettings()!.ratingsSettings.enabled = false;
                break;
            case Condition.UPDATED_SINCE_INSTALL:
                // Differs from the version now running, which makes this install count as updated.
                core.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, "0.0.1");
                break;
            case Condition.ALREADY_SHOWN:
                core.SetBool(RatingsManager.RATING_SHOWN, true);
                break;
        }

        Zandor.ShowRateUs();
        m_game.Engine.Step();

        Assert.Equal(shown, Prompt != null);
        // Opening the prompt saves the flag. In ALREADY_SHOWN the test saved it itself; in the
        // other refused cases it must stay false, or a refusal would use up the one showing.
        Assert.Equal(shown || condition == Condition.ALREADY_SHOWN, core.GetBool(RatingsManager.RATING_SHOWN));
    }

    [Fact]
    public void ThePrompt_AppearsOncePerInstall_EvenWhenDeclined()
    {
        var prompt = Show();
        Click(prompt, "Panel/NotNowButton");
        m_game.Engine.AdvanceTime(0.5);
        Assert.Null(Prompt);
        // The close reason is caught by the handler that Show attaches, as the prompt itself is
        // gone by now.
        Assert.Equal(RatePopUp.CLOSE_TYPE_NOT_NOW, LastCloseType);

        Zandor.ShowRateUs();
        m_game.Engine.Step();

        Assert.Null(Prompt);
    }

    [Fact]
    public void ALowRating_ShowsTheFeedbackButtonAfterAPause_AndItOpensTheFeedbackMail()
    {
        var prompt = Show();
        Assert.False(Confirm(prompt).ActiveSelf);

        // Three stars lie below the threshold of 4, so this takes the feedback path. One second
        // later the text has changed but the button is still hidden; after 1.6 seconds in all it
        // is visible.
        Click(prompt, "Panel/Stars/Star3");
        m_game.Engine.AdvanceTime(1.0);
        Assert.Equal(Text(RatePopUp.RATING_LOW), Content(prompt));
        Assert.False(Confirm(prompt).ActiveSelf);
        Assert.Equal([RatePopUp.ANIM_FILLEDIN, RatePopUp.ANIM_FILLEDIN, RatePopUp.ANIM_FILLEDIN, RatePopUp.ANIM_EMPTY, RatePopUp.ANIM_EMPTY], StarStates(prompt));

        m_game.Engine.AdvanceTime(0.6);
        Assert.True(Confirm(prompt).ActiveSelf);
        Assert.Equal(Text(RatePopUp.TEXT_FEEDBACK), ConfirmLabel(prompt));

        Click(prompt, "Panel/ConfirmButton");
        m_game.Engine.AdvanceTime(0.5);

        var mail = Assert.Single(m_urls.Opened);
        Assert.Equal("mailto", mail.Scheme);
        // OriginalString keeps the %20 escape, whereas Uri.ToString would turn it back into a
        // space.
        Assert.Contains("subject=Dealership%20feedback", mail.OriginalString, StringComparison.Ordinal);
        Assert.Null(Prompt);
    }

    [Fact]
    public void AFifthStarWithinThePause_SwitchesToTheStorePath_AfterwardsStarsDoNothing()
    {
        var prompt = Show();
        Click(prompt, "Panel/Stars/Star3");
        // Half a second is still inside the pause before the feedback button, so the next click
        // meets a routine that is still waiting.
        m_game.Engine.AdvanceTime(0.5);

        Click(prompt, "Panel/Stars/Star5");
        m_game.Engine.AdvanceTime(0.2);
        Assert.Equal(Text(RatePopUp.RATING_HIGH), Content(prompt));
        Assert.Equal(Text(RatePopUp.TEXT_RATE), ConfirmLabel(prompt));

        // The cancelled feedback routine must not relabel the button later.
        m_game.Engine.AdvanceTime(2.0);
        Assert.Equal(Text(RatePopUp.TEXT_RATE), ConfirmLabel(prompt));
        // Once a high rating is given the stars are locked: the rating stays 5 and all five stay
        // filled.
        Click(prompt, "Panel/Stars/Star1");
        m_game.Engine.AdvanceTime(0.5);
        Assert.Equal(5, prompt.Rating);
        Assert.All(StarStates(prompt), s => Assert.Equal(RatePopUp.ANIM_FILLEDIN, s));
    }

    [Fact]
    public void AHighRating_OpensTheStorePage_AndThePromptClosesWhenTheGameComesBack()
    {
        var prompt = Show();
        // Four stars equal the threshold, the lowest rating that leads to the store.
        Click(prompt, "Panel/Stars/Star4");
        m_game.Engine.AdvanceTime(0.5);
        Click(prompt, "Panel/ConfirmButton");
        m_game.Engine.Step();

        Assert.Equal([new Uri(STORE)], m_urls.Opened);
        // The prompt stays open behind its input lock while the store is in front; the return of
        // focus is what closes it.
        Assert.True(prompt.m_lockInputLayer!.ActiveSelf);

        // The browser takes the focus, then the player comes back.
        m_game.Engine.Engine.SendApplicationFocus(false);
        m_game.Engine.Engine.SendApplicationFocus(true);
        m_game.Engine.AdvanceTime(0.5);

        Assert.Null(Prompt);
    }

    [Fact]
    public void AStoreAddressThatIsNotHttps_IsRefused_AndThePromptClosesInsteadOfStayingLocked()
    {
        // Replaces the https address from the constructor. A refused address causes no loss of
        // focus, so the prompt can't wait for a return and has to close by itself.
        Trellion.GameSettings!.GetGameSettings()!.links!.appstoreAndroidURL = "market://details?id=com.quenmoor.mobrel";
        var prompt = Show();
        Click(prompt, "Panel/Stars/Star5");
        m_game.Engine.AdvanceTime(0.5);

        Click(prompt, "Panel/ConfirmButton");
        m_game.Engine.AdvanceTime(0.5);

        Assert.Empty(m_urls.Opened);
        Assert.Contains(m_game.Errors, e => e.Contains("Refused to open", StringComparison.Ordinal));
        Assert.Null(Prompt);
    }

    [Fact]
    public void Offline_ConfirmShowsTheInformationPopUp_AndThePromptStays()
    {
        var prompt = Show();
        Click(prompt, "Panel/Stars/Star5");
        m_game.Engine.AdvanceTime(0.5);
        // Set just before the confirm click, the step that has to notice the missing connection.
        Reachability.Override = NetworkReachability.NOT_REACHABLE;

        Click(prompt, "Panel/ConfirmButton");
        m_game.Engine.AdvanceTime(0.5);

        Assert.Empty(m_urls.Opened);
        Assert.NotNull(m_game.Engine.Engine.FindObjectOfType<PopUpInfo>());
        Assert.NotNull(Prompt);
    }

    /// <summary>
    /// Searches the scene anew on each read, so it turns null once the prompt has been destroyed.
    /// </summary>
    private RatePopUp? Prompt => m_game.Engine.Engine.FindObjectOfType<RatePopUp>();

    private string? LastCloseType => m_lastCloseType;

    private string? m_lastCloseType;

    /// <summary>
    /// Opens the prompt with exactly the number of plays needed and lets half a second pass before
    /// handing it out. Fails at once if it didn't open, so callers get a prompt that isn't null.
    /// </summary>
    private RatePopUp Show()
    {
        Trellion.Core!.SetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, 3);
        Zandor.ShowRateUs();
        m_game.Engine.AdvanceTime(0.5);
        var prompt = Prompt ?? throw new Xunit.Sdk.XunitException("The rating prompt did not open.");
        var schema = prompt.GetSchema();
        Assert.NotNull(schema);
        // The schema is captured while the prompt is open, because the close reason is written to
        // it on closing and can be read from there after the prompt is gone.
        ZDCore.Events.CoreEvents.PopupClosed += _ => m_lastCloseType = schema!.GetDataDictionary().GetValueOrDefault("app_action_context") as string;
        return prompt;
    }

    private static SceneObject Confirm(RatePopUp prompt) => prompt.m_button!.SceneObject;

    private static string ConfirmLabel(RatePopUp prompt) => prompt.m_buttonText!.Content;

    private static string Content(RatePopUp prompt) => prompt.m_content!.Content;

    private static string Text(string key) => Trellion.Localisation!.GetLocalisedString(key);

    /// <summary>
    /// Gives each star's animation state by name, in the order of m_stars. First throws if a star
    /// is in neither state, so a test must let enough time pass after a click.
    /// </summary>
    private static string[] StarStates(RatePopUp prompt) =>
        [.. prompt.m_stars.Select(s => new[] { RatePopUp.ANIM_EMPTY, RatePopUp.ANIM_FILLEDIN }.First(n => s.GetCurrentAnimatorStateInfo(0).IsName(n)))];

    /// <summary>
    /// The path is relative to the prompt's transform. A missing or non-rectangular target throws
    /// with its path, instead of a click that hits nothing.
    /// </summary>
    private void Click(RatePopUp prompt, string path) =>
        m_game.Engine.Click(prompt.Transform.Find(path) as RectTransform ?? throw new Xunit.Sdk.XunitException($"No '{path}' in the prompt."));
}

/*
 * Opens the settings pop-up the way a player does and checks what its controls change. Open builds
 * a game canvas with a settings button, clicks it and waits out the intro; Click then presses a
 * control found by its path inside the pop-up. Results are read from the Trellion services, the
 * pop-up's own objects and a recorder that stands in for the URL opener. Service settings a test
 * depends on are changed before Open, so the pop-up meets them from the start.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.UI;
using ZDUserInterface;

namespace Game.Tests.UI;

/// <summary>The settings pop-up in the booted game, clicked through its own buttons.</summary>
public sealed class PopUpSettingsTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly RecordingUrlOpener m_urls = new();

    public PopUpSettingsTests()
    {
        // Replaced before anything can be clicked, so links land in a list and no browser is
        // started.
        UrlOpener.Current = m_urls;
        m_game.BootToMainScene();
    }

    // The fixture's statics reset puts the URL opener back.
    public void Dispose() => m_game.Dispose();

    [Fact]
    public void TheSettingsButton_OpensThePopUpOnTheSdkCanvas_AndItsCloseButtonClosesIt()
    {
        var popUp = Open();
        // The button sits on its own game canvas, yet the pop-up must hang under the SDK canvas.
        Assert.Same(Trellion.Core!.GetCanvas()!.Transform, popUp.Transform.Parent);
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        Click(popUp, "Panel/Header/CloseButton");
        // Closing plays an outro first, so the object is gone only after some time has run.
        m_game.Engine.AdvanceTime(0.5);

        Assert.False(SceneObject.IsAlive(popUp.SceneObject));
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void TheSoundSwitch_ShowsAndFlipsTheSoundEffectsSetting()
    {
        var popUp = Open();
        // The knob's side and the opacity of the "on" track together show the state, so both are
        // compared with the audio setting.
        var knob = popUp.Transform.Find("Panel/SoundRow/Switch/Knob")!;
        var onTrack = popUp.Transform.Find("Panel/SoundRow/Switch/OnTrack")!.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.True(Trellion.Audio!.SFXEnabled);
        Assert.True(knob.LocalPosition.X > 0f, "on: the knob stands right");
        Assert.Equal(1f, onTrack.Alpha);

        Click(popUp, "Panel/SoundRow/Switch");
        // Lets the slide finish; the setting, position and opacity are all read at rest.
        m_game.Engine.AdvanceTime(0.3);
        Assert.False(Trellion.Audio.SFXEnabled);
        Assert.True(knob.LocalPosition.X < 0f, "off: the knob slid left");
        Assert.Equal(0f, onTrack.Alpha);
        Assert.Equal(PopUpSettings.ANIM_SLIDEOFF, popUp.m_soundToggle!.GetCurrentAnim());

        Click(popUp, "Panel/SoundRow/Switch");
        m_game.Engine.AdvanceTime(0.3);
        Assert.True(Trellion.Audio.SFXEnabled);
        Assert.True(knob.LocalPosition.X > 0f);
    }

    [Fact]
    public void WithoutHapticsSupport_TheVibrationRowIsHidden_AndItsSwitchIsNotSet()
    {
        // A machine with little memory has no haptics.
        Trellion.Haptics!.Manager.Initialise(new HapticsDesktop(() => 512));
        Assert.False(Trellion.Haptics.GetSupported());
        var popUp = Open();

        Assert.False(popUp.m_hapticToggleGroup!.ActiveSelf);
        // Empty names for both the current and the incoming animation mean that no on or off state
        // was even requested for the hidden switch.
        Assert.Equal("", popUp.m_hapticToggle!.GetCurrentAnim());
        Assert.Equal("", popUp.m_hapticToggle.IncomingAnim);
    }

    [Fact]
    public void TheSupportMail_IsAMailtoAddressWithAnEscapedSubjectAndBody()
    {
        var mail = PopUpSettings.CreateEmail("player one");

        // Taken from the localisation, so the test follows the text whatever address it holds.
        var recipient = Trellion.Localisation!.GetLocalisedString(PopUpSettings.EMAIL_RECIPIENT_KEY);
        Assert.StartsWith("mailto:" + recipient + "?subject=", mail, StringComparison.Ordinal);
        // Only the part after the address is searched. Mail programs take "+" in a mailto link
        // literally, so a space has to be written as %20.
        var query = mail[mail.IndexOf("?subject=", StringComparison.Ordinal)..];
        Assert.Contains("&body=", query, StringComparison.Ordinal);
        Assert.DoesNotContain("+", query, StringComparison.Ordinal);
        Assert.DoesNotContain(" ", query, StringComparison.Ordinal);
    }

    /// <summary>
    /// A real plus becomes %2B, which keeps it apart from a space, and "ä" becomes its two UTF-8
    /// bytes, %C3%A4.
    /// </summary>
    [Theory]
    [InlineData("Used Car Dealer", "Used%20Car%20Dealer")]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("Player: 42/\u00e4&x=1", "Player%3A%2042%2F%C3%A4%26x%3D1")]
    [InlineData("", "")]
    public void TheMailEscaping_WritesSpacesAsPercent20(string text, string escaped) =>
        Assert.Equal(escaped, PopUpSettings.MyEscapeURL(text));

    /// <summary>
    /// Only the https row may open. Plain http, other schemes and a missing link are refused with a
    /// logged error.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData(null, false)]
    public void ThePrivacyPolicy_OpensOnlyAnHttpsLinkFromTheSettings(string? link, bool opened)
    {
        Trellion.GameSettings!.GetGameSettings()!.gdpr.privacyPolicyLink = link;
        var popUp = Open();

        Click(popUp, "Panel/PrivacyButton");

        // Compares the whole list, so a second opening of the same link would fail too.
        Assert.Equal(opened ? [new Uri(link!)] : [], m_urls.Opened);
        Assert.Equal(!opened, m_game.Errors.Any(e => e.Contains("Refused to open", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheBackKey_ClosesTheLoneSettingsPopUp()
    {
        var popUp = Open();

        // The key stays down across one step, so that a frame sees the press.
        m_game.Engine.Input.KeyDown(Key.ESCAPE);
        m_game.Engine.Step();
        m_game.Engine.Input.KeyUp(Key.ESCAPE);
        m_game.Engine.AdvanceTime(0.5);

        Assert.False(SceneObject.IsAlive(popUp.SceneObject));
    }

    /// <summary>Opens the pop-up through a settings button on a game canvas and lets its intro play.</summary>
    private PopUpSettings Open()
    {
        var canvas = new SceneObject("GameCanvas", ui: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var buttonObject = new SceneObject("Settings", canvas.Transform, ui: true);
        UIKit.Place(buttonObject.RectTransform!, new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(120, 120));
        buttonObject.AddComponent<Image>();
        var settingsButton = buttonObject.AddComponent<SettingsButton>();
        buttonObject.AddComponent<Button>().OnClick.AddListener(settingsButton.OnPress);
        // Gives the new canvas and button a frame to start before the click.
        m_game.Engine.Step();

        m_game.Engine.Click(buttonObject.RectTransform!);
        // Waits out the intro so that later clicks meet a panel at rest.
        m_game.Engine.AdvanceTime(0.5);
        return m_game.Engine.Engine.FindObjectOfType<PopUpSettings>() ?? throw new Xunit.Sdk.XunitException("The settings pop-up did not open.");
    }

    /// <summary>
    /// A wrong path, or an object without a RectTransform, fails with the path in the message.
    /// </summary>
    private void Click(PopUpSettings popUp, string path) =>
        m_game.Engine.Click(popUp.Transform.Find(path) as RectTransform ?? throw new Xunit.Sdk.XunitException($"No '{path}' in the pop-up."));

    private sealed class RecordingUrlOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri url) => Opened.Add(url);
    }
}

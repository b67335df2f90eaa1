/*
 * Runs ZDInputController against real engine frames: a test presses or releases a simulated
 * finger, steps the engine and reads the controller's answers. The constructor boots the main
 * scene and registers the pop-up templates, which have to exist before NewController or
 * PopUpBase.ShowPopup names their paths. Tests mostly build a controller of their own beside the
 * booted one, and drive it with static ad events and with pop-ups that open and close. One-frame
 * answers are gone once a step returns, so InputProbe records them from inside Update.
 */
using Engine;
using Game.Tests.Support;
using ZDAds.Ads;
using ZDCore;
using ZDCore.Interaction;
using ZDCore.Interface;
using ZDCore.UI;

namespace Game.Tests.Core;

/// <summary>The input controller over the booted game: sampling, ad blocking and blocking pop-ups.</summary>
public sealed class InputControllerTests : IDisposable
{
    private const string BASE = "Tests/Popups/Base";
    private const string DERIVED = "Tests/Popups/Derived";
    private const string OTHER = "Tests/Popups/Other";
    private const string NOT_A_POPUP = "Tests/Popups/NotAPopUp";

    private readonly GameFixture m_game = new();

    public InputControllerTests()
    {
        m_game.BootToMainScene();
        Templates.Register(BASE, root => root.AddComponent<BasePopUp>(), ui: true);
        Templates.Register(DERIVED, root => root.AddComponent<DerivedPopUp>(), ui: true);
        Templates.Register(OTHER, root => root.AddComponent<OtherPopUp>(), ui: true);
        // This template carries an Image and no pop-up component, so that a blocking list can hold
        // an entry with no pop-up type to match.
        Templates.Register(NOT_A_POPUP, root => root.AddComponent<Image>(), ui: true);
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>A controller of its own with these settings, beside the booted one.</summary>
    private static ZDInputController NewController(bool stopInputDuringAds = true, int maxFingerCount = 1, params string[] blocking)
    {
        // The settings are filled in completely before Initialise receives them. With no blocking
        // paths the list is empty, so no pop-up blocks this controller.
        var settings = new SceneObject("InputSettings").AddComponent<CoreInputInterface>();
        settings.m_stopInputDuringAds = stopInputDuringAds;
        settings.m_maxFingerCount = maxFingerCount;
        settings.m_popUpsToStopInput = [.. blocking.Select(p => Templates.Load(p)!)];
        var controller = new SceneObject("Controller").AddComponent<ZDInputController>();
        controller.Initialise(settings);
        return controller;
    }

    /// <summary>Records, from inside each frame's Update, what the controller answers for a finger.</summary>
    private static InputProbe Probe(ZDInputController controller, int finger = 0)
    {
        // Both fields are set before the next Step, because Update uses m_controller without a
        // null check.
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        probe.m_controller = controller;
        probe.m_finger = finger;
        return probe;
    }

    /// <summary>
    /// Traces one press through four frames: press and step give "down held", a further step
    /// "held", release and step "up", and the last step "-". In the release frame the finger
    /// already counts as no longer held.
    /// </summary>
    [Fact]
    public void Sampling_DownAndUpLastOneFrame_HeldLastsWhileHeld()
    {
        var controller = NewController();
        var probe = Probe(controller);

        m_game.Engine.Input.Press();
        m_game.Engine.Step();
        m_game.Engine.Step();
        m_game.Engine.Input.Release();
        m_game.Engine.Step();
        m_game.Engine.Step();

        // Only the last four entries are compared, one for each Step above.
        Assert.Equal(["down held", "held", "up", "-"], probe.m_frames.Skip(probe.m_frames.Count - 4));

        // Outside the frame the one-frame answers are over.
        m_game.Engine.Input.Press();
        m_game.Engine.Step();
        Assert.False(controller.GetMouseButtonDown(0));
        Assert.True(controller.GetMouseButton(0));
    }

    /// <summary>
    /// Valid fingers run from 0 to the maximum minus one. With a maximum of 1, finger 1 is refused
    /// although it is pressed; with 2 it is answered. A finger of -1 gives false instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(1, -1, false)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, true)]
    public void OnlyFingersBelowTheMaximumAreAnswered(int maxFingers, int finger, bool answered)
    {
        var controller = NewController(maxFingerCount: maxFingers);
        m_game.Engine.Input.Press(0);
        m_game.Engine.Input.Press(1);
        // Two presses are two events, one frame each.
        m_game.Engine.Step();
        m_game.Engine.Step();

        Assert.Equal(answered, controller.GetMouseButton(finger));
    }

    /// <summary>
    /// The two outcomes differ in what happens to a finger held throughout. A shown ad drops it
    /// even when ads are set not to block (third row), while a failed ad leaves it held, so input
    /// simply carries on.
    /// </summary>
    [Theory]
    [InlineData(true, "shown", true, false)]
    [InlineData(true, "failed", true, true)]
    [InlineData(false, "shown", false, false)]
    [InlineData(false, "failed", false, true)]
    public void AnAd_BlocksFromItsStartToItsOutcome_WhenSetTo_AndAShownAdForgetsTheHeldFinger(bool stopDuringAds, string outcome, bool blockedDuring, bool heldAfter)
    {
        var controller = NewController(stopDuringAds);
        m_game.Engine.Input.Press();
        m_game.Engine.Step();

        AdEvents.SendAdStartedShowEvent();
        m_game.Engine.Step();
        Assert.Equal(!blockedDuring, controller.GetMouseButton(0));

        if (outcome == "shown")
        {
            AdEvents.SendAdShownEvent("level_complete");
        }
        else
        {
            AdEvents.SendAdFailedShowEvent();
        }

        m_game.Engine.Step();
        // No release was sent since the first press, so a false here means the controller dropped
        // the finger, not that the player lifted it.
        Assert.Equal(heldAfter, controller.GetMouseButton(0));

        // The finger that closed the ad counts again once it is lifted and pressed anew.
        m_game.Engine.Input.Release();
        m_game.Engine.Step();
        m_game.Engine.Input.Press();
        m_game.Engine.Step();
        Assert.True(controller.GetMouseButton(0));
    }

    [Fact]
    public void OnlyAPopUpOfExactlyAListedType_Blocks_UntilEveryInstanceHasClosed()
    {
        var controller = NewController(blocking: BASE);
        // The finger goes down before any pop-up opens and stays down, so each later change in the
        // answer comes from the pop-ups alone.
        m_game.Engine.Input.Press();
        m_game.Engine.Step();

        var derived = PopUpBase.ShowPopup<DerivedPopUp>(DERIVED)!;
        var other = PopUpBase.ShowPopup<OtherPopUp>(OTHER)!;
        // DerivedPopUp inherits from the listed BasePopUp and still does not block: the match is
        // on the exact type, not on inheritance.
        Assert.True(controller.GetMouseButton(0));

        var first = PopUpBase.ShowPopup<BasePopUp>(BASE)!;
        var second = PopUpBase.ShowPopup<BasePopUp>(BASE)!;
        Assert.True(controller.ShowingPopUp());
        // No Step lies between showing the pop-ups and this check, so the block has to begin as
        // soon as one is shown.
        Assert.False(controller.GetMouseButton(0));

        first.Close();
        m_game.Engine.Step();
        // Two instances were opened and one has closed, so one remains and the block holds.
        Assert.False(controller.GetMouseButton(0));

        second.Close();
        derived.Close();
        other.Close();
        m_game.Engine.Step();
        Assert.False(controller.ShowingPopUp());
        Assert.True(controller.GetMouseButton(0));
    }

    /// <summary>
    /// The pop-up is not of a listed type and no ad outcome is sent, so its closing alone has to
    /// lift the block. The press is processed while the ad blocks, yet the finger counts as held
    /// afterwards.
    /// </summary>
    [Fact]
    public void ClosingAnyPopUp_EndsTheAdBlock()
    {
        var controller = NewController();
        var popUp = PopUpBase.ShowPopup<OtherPopUp>(OTHER)!;
        m_game.Engine.Input.Press();
        AdEvents.SendAdStartedShowEvent();
        m_game.Engine.Step();
        Assert.True(controller.InterstitialShowing);

        popUp.Close();
        m_game.Engine.Step();

        Assert.False(controller.InterstitialShowing);
        Assert.True(controller.GetMouseButton(0));
    }

    [Fact]
    public void AListedTemplateWithoutAPopUp_IsReportedAndIgnored()
    {
        // The unusable entry comes before BASE, so the check below also proves that the rest of
        // the list is still read after the error.
        var controller = NewController(true, 1, NOT_A_POPUP, BASE);

        Assert.Contains(m_game.Errors, e => e.Contains("NotAPopUp", StringComparison.Ordinal));
        PopUpBase.ShowPopup<BasePopUp>(BASE);
        Assert.True(controller.ShowingPopUp());
    }

    [Fact]
    public void TheGame_SeesNoFingerWhileTheInformationPopUpIsOpen()
    {
        m_game.Engine.Input.Press();
        m_game.Engine.Step();
        Assert.True(Trellion.Core!.GetMouseButton(0));

        Trellion.Core.ShowPopUpInfo(null);
        m_game.Engine.Step();
        Assert.False(Trellion.Core.GetMouseButton(0));

        m_game.Engine.Engine.FindObjectOfType<PopUpInfo>()!.Close();
        // The pop-up gets 30 frames to finish closing. The finger pressed at the start was never
        // lifted and has to be answered again.
        m_game.Engine.RunFrames(30);
        Assert.True(Trellion.Core.GetMouseButton(0));
    }

    [Fact]
    public void ADestroyedController_StopsListening()
    {
        var controller = NewController();
        // DestroyImmediate takes effect at once, so the ad event is sent after the controller is
        // gone. The C# object can still be read, which lets the test see that the event did not
        // change it.
        SceneObject.DestroyImmediate(controller.SceneObject);

        AdEvents.SendAdStartedShowEvent();
        m_game.Engine.Step();

        Assert.False(controller.InterstitialShowing);
        Assert.Empty(m_game.Errors);
    }

    /// <summary>
    /// Left unsealed so that DerivedPopUp can inherit from it, which the exact-type test relies on.
    /// </summary>
    public class BasePopUp : PopUpBase
    {
    }

    public sealed class DerivedPopUp : BasePopUp
    {
    }

    public sealed class OtherPopUp : PopUpBase
    {
    }

    public sealed class InputProbe : Component
    {
        public ZDInputController? m_controller;
        public int m_finger;
        public List<string> m_frames = [];

        /// <summary>
        /// Adds exactly one entry per frame, with the words in a fixed order and "-" when nothing
        /// is answered, so entries can be matched to steps by position.
        /// </summary>
        protected override void Update()
        {
            var c = m_controller!;
            var parts = new List<string>();
            if (c.GetMouseButtonDown(m_finger))
            {
                parts.Add("down");
            }

            if (c.GetMouseButton(m_finger))
            {
                parts.Add("held");
            }

            if (c.GetMouseButtonUp(m_finger))
            {
                parts.Add("up");
            }

            m_frames.Add(parts.Count == 0 ? "-" : string.Join(' ', parts));
        }
    }
}

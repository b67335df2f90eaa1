/*
 * Checks what game code sees through ZDInput when the engine receives a tap, before, during and
 * after an ad. Tap sends the input, and a Probe component in the scene writes one entry per frame
 * from its Update. The ad events switch the blocking on and off.
 */
using Engine;
using Game.Tests.Support;
using ZDAds.Ads;

namespace Game.Tests.Gameplay;

/// <summary>The finger facade goes through the SDK's input controller, so an ad on screen hides touches from game code.</summary>
public sealed class ZDInputTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public ZDInputTests() => m_game.BootToMainScene();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void AFingerDown_IsSeenByGameCode_ButNotWhileAnInterstitialIsShowing()
    {
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        Tap();
        // A tap spans two frames, so it gives exactly two entries.
        Assert.Equal(["down held", "up"], probe.m_frames);

        probe.m_frames.Clear();
        AdEvents.SendAdStartedShowEvent();
        Tap();
        Assert.Equal(["-", "-"], probe.m_frames);

        AdEvents.SendAdShownEvent("level_complete");
        // Lets the end of the ad take effect. This frame also adds a probe entry, so the list is
        // cleared after it.
        m_game.Engine.Step();
        probe.m_frames.Clear();
        Tap();
        Assert.Equal(["down held", "up"], probe.m_frames);
    }

    private void Tap()
    {
        m_game.Engine.Input.Press();
        m_game.Engine.Step();
        m_game.Engine.Input.Release();
        m_game.Engine.Step();
    }

    /// <summary>Writes down, each frame, what game code asking the facade sees of finger 0.</summary>
    private sealed class Probe : Component
    {
        public readonly List<string> m_frames = [];

        protected override void Update()
        {
            var parts = new List<string>();
            if (ZDInput.GetMouseButtonDown(0))
            {
                parts.Add("down");
            }

            if (ZDInput.GetMouseButton(0))
            {
                parts.Add("held");
            }

            if (ZDInput.GetMouseButtonUp(0))
            {
                parts.Add("up");
            }

            // An idle frame is written as "-", which keeps one entry per frame.
            m_frames.Add(parts.Count == 0 ? "-" : string.Join(" ", parts));
        }
    }
}

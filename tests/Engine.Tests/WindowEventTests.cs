/*
 * Drives a headless window and a simulated keyboard through one engine fixture, then checks what
 * reaches a component's application callbacks and the static back event. Input is changed between
 * frames and frames are run before the asserts, because the results are read only after the engine
 * has stepped.
 */
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class WindowEventTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    private sealed class AppMessages : Component
    {
        public readonly List<string> Seen = [];

        protected override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");

        protected override void OnApplicationFocus(bool focused) => Seen.Add($"focus {focused}");
    }

    [Fact]
    public void MinimiseRestoreAndFocus_BecomeApplicationMessages_OncePerChange()
    {
        var messages = new SceneObject("app").AddComponent<AppMessages>();
        var window = m_fx.Platform.HeadlessWindow;
        m_fx.Step();

        window.IsFocused = false;
        // Two frames per change, so a message sent every frame instead of once would appear twice
        // in the list.
        m_fx.RunFrames(2);
        window.IsMinimised = true;
        m_fx.RunFrames(2);
        // Both flags change before a single step, so the expected list also fixes the order within
        // a frame: pause, then focus.
        window.IsMinimised = false;
        window.IsFocused = true;
        m_fx.Step();

        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], messages.Seen);
    }

    [Fact]
    public void Escape_RaisesTheBackEvent_OnlyWhenItGoesDown()
    {
        var backs = 0;
        Input.BackPressed += () => backs++;
        m_fx.Input.KeyDown(Key.ESCAPE);
        // Three held frames add one to the count; the second press, after a release, makes it 2.
        m_fx.RunFrames(3);
        m_fx.Input.KeyUp(Key.ESCAPE);
        m_fx.Step();
        m_fx.Input.KeyDown(Key.ESCAPE);
        m_fx.Step();
        Assert.Equal(2, backs);
    }
}

using System.Numerics;
using Engine;
using Engine.Tests.Support;
using static Engine.Tests.Support.UiBuilderHelpers;

namespace Engine.Tests;

/// <summary>The pointer as a real mouse drives it: clicks inside one frame, several moves a frame, stalls.</summary>
public sealed class InputTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    private sealed class FrameLog : Component
    {
        public readonly List<string> Lines = [];

        protected override void Update()
        {
            var state = Input.GetMouseButtonDown(0) ? "down" : Input.GetMouseButtonUp(0) ? "up" : Input.GetMouseButton(0) ? "held" : "-";
            var path = string.Join(" ", Input.PointerPath.Select(p => $"{p.Position.X}{(p.IsHeld(0) ? "*" : "")}"));
            Lines.Add($"{state} @{Input.MousePosition.X} [{path}]");
        }
    }

    private FrameLog Log() => new SceneObject("log").AddComponent<FrameLog>();

    [Fact]
    public void ClicksInsideOneFrame_ArePressAndReleaseOnConsecutiveFrames_AndEveryOneClicksTheButton()
    {
        var canvas = Canvas();
        var (_, clicks) = Button("ok", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        var log = Log();
        m_fx.Step();
        log.Lines.Clear();

        m_fx.Input.Click(new Vector2(270, 480));
        m_fx.RunFrames(3);
        Assert.Equal(["down @270 [270 270*]", "up @270 [270]", "- @270 [270]"], log.Lines);
        Assert.Single(clicks);

        // A double click between two frames is two clicks, one frame each for every press and release.
        log.Lines.Clear();
        m_fx.Input.Click(new Vector2(271, 480));
        m_fx.Input.Click(new Vector2(271, 480));
        m_fx.RunFrames(5);
        Assert.Equal(["down", "up", "down", "up", "-"], log.Lines.Select(l => l.Split(' ')[0]));
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void EveryMoveBetweenFrames_ReachesTheFrame_AndAReleaseEndsItsFrameWhereItHappened()
    {
        var log = Log();
        m_fx.Input.MoveTo(new Vector2(10, 10));
        m_fx.Input.Press();
        m_fx.Step();
        m_fx.Input.MoveThrough([new Vector2(20, 10), new Vector2(30, 10), new Vector2(40, 10)]);
        m_fx.Step();
        // The last moves and the release in one frame; moves after the release wait for the next frame.
        m_fx.Input.MoveTo(new Vector2(50, 10));
        m_fx.Input.Release();
        m_fx.Input.MoveTo(new Vector2(60, 10));
        m_fx.Step();
        m_fx.Step();
        // A release with no move of its own.
        m_fx.Input.Press();
        m_fx.Step();
        m_fx.Input.Release();
        m_fx.Step();

        Assert.Equal(
        [
            "down @10 [10 10*]",
            "held @40 [20* 30* 40*]",
            "up @50 [50* 50]",
            "- @60 [60]",
            "down @60 [60*]",
            "up @60 [60]",
        ], log.Lines);
    }

    [Fact]
    public void AStallWithThousandsOfMoves_KeepsEveryPressAndRelease_AndTheResetForgetsHeldButtons()
    {
        var log = Log();
        for (var i = 0; i < 3000; i++)
        {
            m_fx.Input.MoveTo(new Vector2(i % 500, 10));
            if (i % 1000 == 500)
            {
                m_fx.Input.Click(new Vector2(i % 500, 10));
            }
        }

        m_fx.RunFrames(12);
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("down", StringComparison.Ordinal)));
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("up", StringComparison.Ordinal)));
        Assert.EndsWith("[499]", log.Lines[^1]);

        // While input is reset a held button reads as up everywhere, its path included, until it is let go.
        log.Lines.Clear();
        m_fx.Input.Press();
        m_fx.Step();
        Input.ResetInputAxes();
        m_fx.Input.MoveThrough([new Vector2(1, 1), new Vector2(2, 1)]);
        m_fx.Step();
        Assert.Equal("- @2 [1 2]", log.Lines[^1]);
    }
}

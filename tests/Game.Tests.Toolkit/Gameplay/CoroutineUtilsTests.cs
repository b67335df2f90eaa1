/*
 * Checks the timing of coroutine tweens and waits: in which frame each value is reported, when the
 * finish callback comes, and what is written to the target at the end. Routines are started on a
 * Host component inside a frame of a chosen length, then advanced with Step or RunFrames.
 * StartRoutine runs a routine up to its first yield, so the first report usually falls in the
 * starting frame. The tween families treat the end differently, and several tests use the same
 * duration and frame time to show it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class CoroutineUtilsTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    private readonly Host m_host;

    public CoroutineUtilsTests() => m_host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// An empty component that exists to run routines.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Starts the routine inside a frame of <paramref name="dt"/> seconds, then runs <paramref name="frames"/> more;
    /// the log gets "|" at the end of every frame, so it reads which frame each report and the finish fell in.
    /// </summary>
    private string Trace(Func<StringBuilder, IEnumerator> build, double dt, int frames = 5)
    {
        var log = new StringBuilder();
        // The first report is written before StartRoutine returns, so it stands in front of the
        // first bar. With five further frames a trace holds six bars.
        m_fx.InFrame(() => m_host.StartRoutine(build(log)), dt);
        log.Append('|');
        for (var i = 0; i < frames; i++)
        {
            m_fx.Step(dt);
            log.Append('|');
        }

        return log.ToString();
    }

    /// <summary>
    /// Three decimals hide float rounding, and the invariant culture keeps the decimal point the
    /// same on every machine.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Time is added before each report, and the tween goes on until a report was made past the
    /// duration. At 0.25 the fourth report is exactly at 1, so 10 comes twice; at 0.3 the fourth is
    /// at 1.2, which gives 10 clamped or 12 unclamped, and the finish follows. A negative duration
    /// finishes without a report. While paused, even zero duration repeats its end value without
    /// finishing, because time does not get past it.
    /// </summary>
    [Theory]
    [InlineData(0.25, 1f, true, 1f, false, "2.5|5|7.5|10|10|F|")]
    [InlineData(0.3, 1f, true, 1f, false, "3|6|9|10|F||")]
    [InlineData(0.3, 1f, false, 1f, false, "3|6|9|12|F||")]
    [InlineData(0.25, 0f, true, 1f, false, "10|F|||||")]
    [InlineData(0.25, 0f, false, 1f, false, "10|F|||||")]
    [InlineData(0.25, -1f, true, 1f, false, "F||||||")]
    [InlineData(0.25, 0f, true, 0f, false, "10|10|10|10|10|10|")]
    [InlineData(0.25, 1f, true, 0f, false, "0|0|0|0|0|0|")]
    [InlineData(0.25, 1f, true, 0f, true, "2.5|5|7.5|10|10|F|")]
    public void LerpFloat_ReportsOncePerFrame_AndFinishesAFrameAfterTheEnd(double dt, float duration, bool clamp, float timeScale, bool unscaled, string expected)
    {
        Time.TimeScale = timeScale;
        var trace = Trace(log => CoroutineUtils.LerpFloat(0f, 10f, duration, v => log.Append(F(v)), () => log.Append('F'), ZDEase.Type.LINEAR, clamp, unscaled), dt);
        Assert.Equal(expected, trace);
    }

    [Fact]
    public void OvershootingEase_StaysWithinStartAndEnd_OnlyWhenClamped()
    {
        // Runs one tween to its end and returns the highest value reported. Thirteen frames of 0.1
        // seconds cover the one-second duration.
        float Max(bool clamp)
        {
            var max = float.MinValue;
            m_fx.InFrame(() => m_host.StartRoutine(CoroutineUtils.LerpFloat(0f, 1f, 1f, v => max = Math.Max(max, v), null, ZDEase.Type.OUT_BACK, clamp)), 0.1);
            m_fx.RunFrames(12, 0.1);
            return max;
        }

        Assert.Equal(1f, Max(true));
        Assert.True(Max(false) > 1.05f);
    }

    [Fact]
    public void CurveForm_ShapesTheProgressByTheCurve()
    {
        // The curve maps full progress to 0.5, so the tween ends at 5 and not at the target 10:
        // the finish does not correct the last value. The first report is 10 * 0.125 = 1.25.
        var half = AnimationCurve.Linear(0f, 0f, 1f, 0.5f);
        var trace = Trace(log => CoroutineUtils.LerpFloat(0f, 10f, 1f, v => log.Append(F(v)), () => log.Append('F'), half), 0.25);
        Assert.Equal("1.25|2.5|3.75|5|5|F|", trace);
    }

    [Fact]
    public void Delay_HoldsWhilePaused_DelayRealtimeDoesNot()
    {
        var scaled = false;
        var real = false;
        Time.TimeScale = 0f;
        m_fx.InFrame(() =>
        {
            m_host.StartRoutine(CoroutineUtils.Delay(2f, () => scaled = true));
            m_host.StartRoutine(CoroutineUtils.DelayRealtime(2f, () => real = true));
        }, 0.25);

        // Quarter-second frames: under the longest delta a frame may count for.
        m_fx.RunFrames(7, 0.25);
        Assert.False(real);
        m_fx.RunFrames(1, 0.25);
        Assert.True(real);
        // Ten real seconds pass here, yet the scaled delay has not moved; it still needs its full
        // eight frames once time runs again.
        m_fx.RunFrames(40, 0.25);
        Assert.False(scaled);

        Time.TimeScale = 1f;
        m_fx.RunFrames(7, 0.25);
        Assert.False(scaled);
        m_fx.RunFrames(1, 0.25);
        Assert.True(scaled);
    }

    [Fact]
    public void WaitFrames_ZeroCallsInsideTheStart_ThreeOnTheThirdFrame_EndOfFrameTheSameFrame()
    {
        var zero = false;
        // With no frames to wait the routine gets to its callback before StartRoutine returns, so
        // the callback cannot rely on anything the caller sets after that line. Negative counts
        // behave the same.
        m_host.StartRoutine(CoroutineUtils.WaitFrames(0, () => zero = true));
        Assert.True(zero);

        var negative = false;
        m_host.StartRoutine(CoroutineUtils.WaitFrames(-2, () => negative = true));
        Assert.True(negative);

        // Minus one is no real frame number, so a callback that did not run cannot pass for one
        // that did.
        var calledAt = -1;
        var endOfFrame = (Frame: -1, Phase: FramePhase.IDLE);
        var startFrame = 0;
        m_fx.InFrame(() =>
        {
            startFrame = Time.FrameCount;
            m_host.StartRoutine(CoroutineUtils.WaitFrames(3, () => calledAt = Time.FrameCount));
            m_host.StartRoutine(CoroutineUtils.WaitForEndOfFrame(() => endOfFrame = (Time.FrameCount, m_fx.Engine.Engine.Phase)));
        });
        m_fx.RunFrames(5);

        Assert.Equal(startFrame + 3, calledAt);
        Assert.Equal((startFrame, FramePhase.END_OF_FRAME), endOfFrame);
    }

    [Fact]
    public void MoveTo_Unclamped_SnapsToTheTargetAFrameAfterOvershooting_LerpVectorKeepsTheOvershoot()
    {
        var mover = new SceneObject("mover").Transform;
        var moves = new List<float>();
        var vectors = new List<float>();
        var finished = 0;
        m_fx.InFrame(() =>
        {
            m_host.StartRoutine(CoroutineUtils.MoveTo(mover, Vector3.Zero, new Vector3(10, 0, 0), 1f, ZDEase.Type.LINEAR, v => moves.Add(v.X), () => finished++, clamp: false));
            m_host.StartRoutine(CoroutineUtils.LerpVector(Vector3.Zero, new Vector3(10, 0, 0), 1f, v => vectors.Add(v.X), ZDEase.Type.LINEAR, () => finished++, clamp: false));
        }, 0.3);
        // The starting frame and three more make 1.2 seconds of a one-second tween, so x is 12 and
        // the finish is still due.
        m_fx.RunFrames(3, 0.3);
        Assert.Equal(12f, mover.Position.X, 1e-4f);
        Assert.Equal(0, finished);

        m_fx.Step(0.3);
        // The finishing step writes the exact target to the transform but does not report it, so
        // the last value the callback saw stays 12. Code that follows the reports instead of the
        // transform keeps the overshoot.
        Assert.Equal(new Vector3(10, 0, 0), mover.Position);
        Assert.Equal(2, finished);
        Assert.Equal(12f, moves[^1], 1e-4f);
        Assert.Equal(12f, vectors[^1], 1e-4f);
    }

    /// <summary>
    /// RotateTo loops only while time is below the duration, so zero skips the loop, and the end
    /// rotation and callback come within the start. MoveTo does one pass first, so its position is
    /// set at once but its callback waits for the next frame.
    /// </summary>
    [Fact]
    public void ZeroDuration_RotateToFinishesInsideTheStart_MoveToReachesFirstAndFinishesNextFrame()
    {
        var body = new SceneObject("body").Transform;
        var rotated = false;
        var moved = false;
        m_fx.InFrame(() =>
        {
            m_host.StartRoutine(CoroutineUtils.RotateTo(body, new Vector3(0, 90, 0), 0f, finishedCallback: () => rotated = true));
            Assert.True(rotated);
            Assert.Equal(90f, body.EulerAngles.Y, 1e-3f);

            m_host.StartRoutine(CoroutineUtils.MoveTo(body, Vector3.Zero, new Vector3(0, 0, 5), 0f, finishedCallback: () => moved = true));
            Assert.Equal(new Vector3(0, 0, 5), body.Position);
            Assert.False(moved);
        });
        m_fx.Step();
        Assert.True(moved);
    }

    /// <summary>
    /// LerpFloat with the same duration and frame time reports its end twice and finishes in frame
    /// start + 5. The rotation stops as soon as time reaches the duration, so it finishes one frame
    /// earlier.
    /// </summary>
    [Fact]
    public void RotateTo_InterpolatesWhileTimeIsBelowTheDuration_ThenSetsTheEnd()
    {
        var body = new SceneObject("body").Transform;
        var yaws = new List<float>();
        var finishedAt = -1;
        var startFrame = 0;
        m_fx.InFrame(() =>
        {
            startFrame = Time.FrameCount;
            m_host.StartRoutine(CoroutineUtils.RotateToLocal(body, new Vector3(0, 90, 0), 1f, ZDEase.Type.LINEAR, e => yaws.Add(e.Y), () => finishedAt = Time.FrameCount));
        }, 0.25);
        m_fx.RunFrames(6, 0.25);

        // Four reports (0.25 .. 1 of the way), then the finish in the next step: no repeated end report.
        Assert.Equal(4, yaws.Count);
        Assert.Equal(45f, yaws[1], 0.01f);
        Assert.Equal(90f, yaws[3], 0.01f);
        Assert.Equal(startFrame + 4, finishedAt);
        // Compares the rotations by the angle between them, since different Euler angles can
        // describe the same rotation.
        Assert.True(Mathx.Angle(Mathx.Euler(0, 90, 0), body.LocalRotation) < 1e-3f);
    }

    /// <summary>
    /// The third argument is a speed, not a duration: 2 means 1 / 2 = 0.5 seconds, which is four
    /// frames of 0.125.
    /// </summary>
    [Fact]
    public void Rotate_ReportsTheStartAtOnce_AndReachesTheEndAfterOneOverSpeedSeconds()
    {
        var body = new SceneObject("body").Transform;
        body.Rotation = Mathx.Euler(0, 10, 0);
        var reports = new List<Vector3>();
        var finishedAt = -1;
        var startFrame = 0;
        m_fx.InFrame(() =>
        {
            startFrame = Time.FrameCount;
            m_host.StartRoutine(CoroutineUtils.Rotate(body, new Vector3(0, 90, 0), 2f, ZDEase.Type.LINEAR, reports.Add, () => finishedAt = Time.FrameCount));
            Assert.Single(reports);
            Assert.Equal(10f, reports[0].Y, 1e-3f);
        }, 0.125);
        m_fx.RunFrames(6, 0.125);

        Assert.Equal(startFrame + 4, finishedAt);
        Assert.Equal(90f, body.EulerAngles.Y, 1e-3f);
        // The first report is the start at 10 degrees, so the third is two frames later, halfway:
        // 10 + 80 * 0.5 = 50.
        Assert.Equal(50f, reports[2].Y, 0.01f);
    }

    /// <summary>
    /// A tween whose target is gone ends silently, without its finish callback, so cleanup that
    /// must happen cannot depend on that callback.
    /// </summary>
    [Fact]
    public void TargetGone_EndsTheTweenWithoutWritingOrFinishing()
    {
        var mover = new SceneObject("mover");
        var colourAlive = true;
        // The third function tells the tween whether its target still exists; a transform needs
        // none because its scene object can be asked.
        var colour = new TweenTarget<Color>(() => Color.WHITE, _ => { }, () => colourAlive);
        var finished = 0;
        var colourReports = 0;
        m_fx.InFrame(() =>
        {
            m_host.StartRoutine(CoroutineUtils.MoveTo(mover.Transform, Vector3.Zero, Vector3.One, 1f, finishedCallback: () => finished++));
            m_host.StartRoutine(CoroutineUtils.LerpGraphicColour(colour, Color.BLACK, Color.WHITE, 1f, onValueChanged: _ => colourReports++, finishedCallback: () => finished++));
        });
        SceneObject.Destroy(mover);
        colourAlive = false;
        // Taken after the first frame, which may already have reported, so that only later reports
        // count as wrong.
        var reportsBefore = colourReports;
        m_fx.RunFrames(120);

        Assert.Equal(0, finished);
        Assert.Equal(reportsBefore, colourReports);
    }

    [Fact]
    public void LerpAlpha_OnATarget_WritesBackTheColourItHadAtTheCall()
    {
        var colour = new Color(0.2f, 0.4f, 0.6f, 1f);
        var target = new TweenTarget<Color>(() => colour, c => colour = c);
        var alphas = new List<float>();
        // The colour is read in this call, before the routine starts. The body of a C# iterator
        // waits for the first MoveNext, so turning LerpAlpha itself into one would read the red
        // set on the next line.
        var routine = CoroutineUtils.LerpAlpha(target, 1f, 0f, 1f, ZDEase.Type.LINEAR, alphas.Add);
        colour = new Color(1f, 0f, 0f, 1f);

        m_fx.InFrame(() => m_host.StartRoutine(routine), 0.25);
        // Red, green and blue come from the captured colour, so changes made to them elsewhere
        // during the tween are overwritten.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), colour);
        m_fx.RunFrames(5, 0.25);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), colour);
        // The last zero comes twice because the fourth frame ends exactly on the duration, which
        // does not yet finish the tween.
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f, 0f], alphas);
    }

    [Fact]
    public void LerpAlpha_OnACanvasGroup_AndTheColourForm()
    {
        var alpha = 1f;
        var group = new TweenTarget<float>(() => alpha, a => alpha = a);
        var colours = new List<Color>();
        m_fx.InFrame(() =>
        {
            m_host.StartRoutine(CoroutineUtils.LerpAlpha(group, 0f, 1f, 0.5f));
            // This form has no target: it reports the given colour with a new alpha, and the
            // caller must apply it. The alpha of the given colour is replaced, not multiplied.
            m_host.StartRoutine(CoroutineUtils.LerpAlpha(Color.RED, 0f, 1f, 0.5f, colours.Add));
        }, 0.25);
        Assert.Equal(0.5f, alpha);
        m_fx.Step(0.25);
        Assert.Equal(1f, alpha);
        Assert.Equal([Color.RED.WithAlpha(0.5f), Color.RED], colours);
    }

    [Fact]
    public void AutoTweens_OutliveTheCaller_AndStopThroughTheirHandle()
    {
        var caller = new SceneObject("caller").AddComponent<Host>();
        var mover = new SceneObject("mover").Transform;
        var lerped = new List<float>();
        var finished = 0;
        Routine? move = null;
        Routine? stopped = null;
        m_fx.InFrame(() =>
        {
            AutoExtensions.AutoLerpTo(0f, 1f, 0.5f, lerped.Add, () => finished++);
            move = mover.AutoMoveTo(Vector3.Zero, new Vector3(4, 0, 0), 0.5f, finishedCallback: () => finished++);
            // Adding 100 makes a wrong finish of the stopped tween stand out from the two expected
            // ones.
            stopped = mover.AutoScaleTo(Vector3.One, Vector3.Zero, 0.5f, finishedCallback: () => finished += 100);
            // The caller goes away in the frame that starts the tweens, so they can only complete
            // if they run on something else.
            SceneObject.Destroy(caller.SceneObject);
        }, 0.25);
        // Stopping through the handle prevents the finish callback too.
        stopped!.Stop();
        m_fx.RunFrames(4, 0.25);

        Assert.Equal(2, finished);
        Assert.True(move!.Completed);
        Assert.Equal(new Vector3(4, 0, 0), mover.Position);
        Assert.Equal([0.5f, 1f, 1f], lerped);
    }
}

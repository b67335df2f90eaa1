using System.Numerics;
using Engine;

/// <summary>
/// Once a writing panel has been shown and has settled, writes the given digits on it with the pointer, stroke by
/// stroke, one pointer position a frame, as a person would (the app's --write-price). The strokes are the ones the
/// tests write too.
/// </summary>
public sealed class HandwritingScenario(string digits) : Scenario
{
    /// <summary>Frames the panel must stay shown first (the camera's move to the windscreen ends within them).</summary>
    public const int SETTLE_FRAMES = 120;

    /// <summary>Frames with the pointer up between strokes.</summary>
    public const int PAUSE_FRAMES = 4;

    private Queue<PointerStep>? m_script;
    private int m_readyFrames;

    public override bool Done => m_script is { Count: 0 };

    /// <summary>A price not written shows as such on the screen; the run goes on.</summary>
    public override string? NotDone => null;

    /// <summary>
    /// The pointer's frames writing <paramref name="digits"/> across the screen rectangle from <paramref name="min"/>
    /// to <paramref name="max"/>, each stroke followed by <paramref name="restFrames"/> frames with the pointer up.
    /// </summary>
    public static IEnumerable<PointerStep> Write(string digits, Vector2 min, Vector2 max, int restFrames = PAUSE_FRAMES) =>
        HandwrittenDigits.Layout(digits, min, max).SelectMany(stroke => PointerStep.Stroke(stroke, restFrames));

    public override InputSnapshot Input(InputSnapshot real)
    {
        if (m_script == null)
        {
            var panel = GameEngine.Current?.FindObjectsOfType<PaintTexture>().FirstOrDefault(p => p.IsActiveAndEnabled);
            if (panel == null || Camera.Main is not { } camera)
            {
                m_readyFrames = 0;
                return real;
            }

            if (++m_readyFrames < SETTLE_FRAMES)
            {
                return real;
            }

            var (min, max) = HandwrittenDigits.ScreenRect(panel.Transform, camera);
            m_script = new Queue<PointerStep>(Write(digits, min, max));
        }

        return m_script.Count == 0 ? real : m_script.Dequeue().Over(real);
    }
}

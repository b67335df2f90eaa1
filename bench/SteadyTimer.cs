using System.Diagnostics;

namespace Bench;

/// <summary>
/// Times a frame once the runtime has optimised its code. Until then (it recompiles hot methods in the
/// background, after their first calls) a batch times first-call code several times too slow, so batches are
/// run until two in a row agree within <see cref="STEADY_SHARE"/>, and only then is the frame measured.
/// </summary>
public static class SteadyTimer
{
    private const int WARM_BATCH = 300;
    private const int MAX_WARM_BATCHES = 40;
    private const double STEADY_SHARE = 0.05;

    /// <summary>Microseconds per call of <paramref name="frame"/>, over <paramref name="frames"/> calls once steady.</summary>
    public static double Measure(Action frame, int frames)
    {
        var previous = Batch(frame, WARM_BATCH);
        for (var i = 0; i < MAX_WARM_BATCHES; i++)
        {
            var next = Batch(frame, WARM_BATCH);
            var steady = Math.Abs(next - previous) <= STEADY_SHARE * Math.Min(next, previous);
            previous = next;
            if (steady)
            {
                break;
            }
        }

        return Batch(frame, frames);
    }

    private static double Batch(Action frame, int frames)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        sw.Stop();
        return sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
    }
}

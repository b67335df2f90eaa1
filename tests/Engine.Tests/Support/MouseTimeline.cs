using System.Numerics;
using Engine;

namespace Engine.Tests.Support;

/// <summary>
/// What a mouse does over time (moves, presses, releases at their moments), played into a headless engine in frames
/// of 20 to 30 ms, as under software rendering: each frame takes everything the mouse did since the last one.
/// </summary>
public sealed class MouseTimeline
{
    private readonly List<(double Time, int Order, Action<SimulatedInput> Act)> m_events = [];

    /// <summary>Seconds from the start to the last thing the mouse does.</summary>
    public double End => m_events.Count == 0 ? 0 : m_events.Max(e => e.Time);

    public void Add(double time, Action<SimulatedInput> act) => m_events.Add((time, m_events.Count, act));

    /// <summary>
    /// A stroke from <paramref name="start"/> s: press at the first point, a report every 1 / <paramref name="hz"/>
    /// s through the others, and the release <paramref name="releaseAfter"/> s after the last (half a report by
    /// default), with no move of its own. Returns when it ends.
    /// </summary>
    public double Stroke(double start, IReadOnlyList<Vector2> points, double hz, double? releaseAfter = null)
    {
        var first = points[0];
        Add(start, input =>
        {
            input.MoveTo(first);
            input.Press();
        });
        var t = start;
        foreach (var p in points.Skip(1))
        {
            t += 1.0 / hz;
            Add(t, input => input.MoveTo(p));
        }

        t += releaseAfter ?? 0.5 / hz;
        Add(t, input => input.Release());
        return t;
    }

    /// <summary>Plays everything, then two more frames so a last release is seen; returns the frames stepped.</summary>
    public int Play(EngineFixture fixture, int seed = 1)
    {
        var random = new Random(seed);
        var events = m_events.OrderBy(e => e.Time).ThenBy(e => e.Order).ToList();
        var now = 0.0;
        var next = 0;
        var frames = 0;
        while (next < events.Count)
        {
            var length = 0.020 + random.NextDouble() * 0.010;
            now += length;
            while (next < events.Count && events[next].Time < now)
            {
                events[next++].Act(fixture.Input);
            }

            fixture.Step(length);
            frames++;
        }

        fixture.Step(0.025);
        fixture.Step(0.025);
        return frames + 2;
    }
}

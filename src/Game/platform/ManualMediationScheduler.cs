/// <summary>
/// The simulated SDK's clock: calls due after a delay run when <see cref="Advance"/> moves time past them, in
/// time order (calls scheduled while advancing run in the same advance when they fall due). Tests advance it by
/// hand; in the running game <see cref="SimulatedAdOverlay"/> advances it by each frame's unscaled time.
/// </summary>
public sealed class ManualMediationScheduler
{
    private readonly List<(double At, long Order, ScheduledCall Call)> m_pending = [];
    private long m_order;

    /// <summary>Seconds since the scheduler was made.</summary>
    public double Now { get; private set; }

    public int PendingCount => m_pending.Count(p => !p.Call.Cancelled);

    /// <summary>Runs <paramref name="action"/> once <paramref name="delaySeconds"/> have passed (a bad delay counts as 0).</summary>
    public ScheduledCall Schedule(double delaySeconds, Action action)
    {
        var call = new ScheduledCall(action);
        var delay = double.IsFinite(delaySeconds) && delaySeconds > 0 ? delaySeconds : 0;
        m_pending.Add((Now + delay, m_order++, call));
        return call;
    }

    /// <summary>Moves time forward and runs every call that falls due, each at its own time.</summary>
    public void Advance(double seconds)
    {
        var end = Now + (double.IsFinite(seconds) && seconds > 0 ? seconds : 0);
        while (true)
        {
            var next = m_pending.Where(p => p.At <= end + 1e-9).OrderBy(p => p.At).ThenBy(p => p.Order).FirstOrDefault();
            if (next.Call == null)
            {
                break;
            }

            m_pending.Remove(next);
            Now = Math.Max(Now, next.At);
            next.Call.Run();
        }

        Now = end;
    }
}

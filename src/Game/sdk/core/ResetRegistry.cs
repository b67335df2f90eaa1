namespace ZDCore;

/// <summary>
/// Actions that forget some statics, run together so a test can start from a fresh process state with one call.
/// Safe to add to from any thread.
/// </summary>
public sealed class ResetRegistry
{
    private readonly List<Action> m_resets = [];

    public void Add(Action reset)
    {
        lock (m_resets)
        {
            m_resets.Add(reset);
        }
    }

    public void ResetAll()
    {
        Action[] resets;
        lock (m_resets)
        {
            resets = [.. m_resets];
        }

        foreach (var r in resets)
        {
            r();
        }
    }
}

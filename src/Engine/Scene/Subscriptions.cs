namespace Engine;

/// <summary>
/// Event subscriptions held together so they end together: each is added with the removal that undoes it, and
/// <see cref="Release"/> runs every removal once, in reverse order. A component holds one for its own life
/// (<see cref="Component.Subscribe"/>); a plain object holds one and releases it when it is let go.
/// </summary>
public sealed class Subscriptions
{
    private readonly List<Action> m_removals = [];

    /// <summary>How many subscriptions are held.</summary>
    public int Count => m_removals.Count;

    /// <summary>Runs <paramref name="add"/> now and keeps <paramref name="remove"/> for <see cref="Release"/>.</summary>
    public void Add(Action add, Action remove)
    {
        add();
        m_removals.Add(remove);
    }

    /// <summary>Removes every subscription held; a second call finds none.</summary>
    public void Release()
    {
        for (var i = m_removals.Count - 1; i >= 0; i--)
        {
            var remove = m_removals[i];
            m_removals.RemoveAt(i);
            remove();
        }
    }
}

using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work posted from any thread, run on the engine thread at the start of the next frame. A drain runs only
/// the items queued before it began, so an item that posts another defers it to the following frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> m_queue = new();

    public int PendingCount => m_queue.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => m_queue.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    internal void Drain()
    {
        var n = m_queue.Count;
        for (var i = 0; i < n && m_queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e) when (!GameEngine.ShouldPropagate)
            {
                Log.Exception(e, "Main-thread work item failed");
            }
        }
    }
}

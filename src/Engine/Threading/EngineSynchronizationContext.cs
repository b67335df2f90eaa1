namespace Engine;

/// <summary>
/// Installed while <see cref="GameEngine.Step"/> runs callbacks, so an <c>await</c> in game code resumes on the
/// engine thread in a later frame (through the main-thread queue), in order.
/// </summary>
public sealed class EngineSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (GameEngine.IsMainThread)
        {
            d(state);
        }
        else
        {
            // Blocking the caller is what Send means; the engine thread is never the one waiting here.
            using var done = new ManualResetEventSlim();
            queue.Post(() =>
            {
                try
                {
                    d(state);
                }
                finally
                {
                    done.Set();
                }
            });
            done.Wait();
        }
    }

    public override SynchronizationContext CreateCopy() => this;
}

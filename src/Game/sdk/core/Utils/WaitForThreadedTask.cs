using Engine;

namespace ZDCore.Utils;

/// <summary>
/// A routine wait that runs work on a new worker thread and resumes the routine once it is done. The work must
/// touch only data nothing else uses until the wait ends. A throwing task is logged and ends the wait; the
/// exception is kept in <see cref="Error"/> for the routine to look at.
/// </summary>
public sealed class WaitForThreadedTask : CustomYieldInstruction
{
    private volatile bool m_isRunning;

    public WaitForThreadedTask(Action task, ThreadPriority priority = ThreadPriority.Normal)
    {
        m_isRunning = true;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                task();
            }
            catch (Exception e)
            {
                Error = e;
                Log.Exception(e, "Worker task failed");
            }
            finally
            {
                m_isRunning = false;
                done.SetResult();
            }
        })
        {
            IsBackground = true,
            Priority = priority,
            Name = "WaitForThreadedTask",
        };
        GameEngine.Current?.TrackBackgroundWork(done.Task);
        thread.Start();
    }

    public bool isRunning => m_isRunning;

    public Exception? Error { get; private set; }

    public override bool KeepWaiting => m_isRunning;
}

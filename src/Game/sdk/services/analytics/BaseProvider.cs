namespace ZDAnalytics.Analytics;

/// <summary>A sink of logged events, registered with the analytics manager. Main thread only.</summary>
public abstract class BaseProvider
{
    public abstract void StartSession();

    /// <summary>Sends or drops whatever the provider still holds (pause, quit).</summary>
    public abstract void FlushSession();

    /// <summary>The application is going to the background (true) or came back (false).</summary>
    public virtual void AppSuspendHasBegun(bool suspend)
    {
    }

    public void LogEvent(BaseSchema schema) => LogEventInternal(schema);

    protected abstract void LogEventInternal(BaseSchema schema);
}

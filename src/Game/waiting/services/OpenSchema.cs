namespace ZDAnalytics.Analytics;

// Waiting for its module: the analytics event model. An event kept open until it is closed or the session flushed.
public abstract class OpenSchema : BaseSchema
{
}

namespace ZDAnalytics.Analytics;

// Waiting for its module: the analytics event model. An event complete when built, logged at once.
public abstract class ClosedSchema : BaseSchema
{
}

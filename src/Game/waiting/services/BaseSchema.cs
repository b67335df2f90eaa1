namespace ZDAnalytics.Analytics;

// Waiting for its module: the analytics event model (parameters, common fields, join ids).
public abstract class BaseSchema
{
}

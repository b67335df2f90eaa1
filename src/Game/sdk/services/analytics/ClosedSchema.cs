namespace ZDAnalytics.Analytics;

/// <summary>An event complete when built; the analytics manager logs it at once.</summary>
public abstract class ClosedSchema : BaseSchema
{
}

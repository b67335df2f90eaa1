using ZDCore;

namespace ZDAnalytics.Analytics;

/// <summary>
/// An event the analytics manager keeps open (under its class or an integer key) until it is closed or the
/// session is flushed. Records of one activity share a join id, made anew each time an event of that activity is
/// added and looked up when the table is read, so an open event carries the latest id of its join key.
/// Main thread only.
/// </summary>
public abstract class OpenSchema : BaseSchema
{
    private static readonly Dictionary<string, string> s_jointKeys = new(StringComparer.Ordinal);

    static OpenSchema() => Engine.StaticsRegistry.Register(typeof(OpenSchema), s_jointKeys.Clear);

    /// <summary>Whether the event carries "event_join_id".</summary>
    public virtual bool RequiresJoinKey() => true;

    /// <summary>The key under which the event's join id is kept; none gives no join id.</summary>
    public abstract string? GetUniqueKeyForJoin();

    /// <summary>Makes a new join id for this event's join key, replacing any earlier one.</summary>
    public void SetAsNewInstance()
    {
        var key = GetUniqueKeyForJoin();
        if (key != null)
        {
            s_jointKeys[key] = Guid.NewGuid().ToString("D");
        }
    }

    protected override void ApplySpecialParams()
    {
        base.ApplySpecialParams();
        var key = GetUniqueKeyForJoin();
        if (RequiresJoinKey() && key != null && s_jointKeys.TryGetValue(key, out var joinId))
        {
            SetDictValue<AnalyticParameterTypes.EventJointID>(joinId);
        }
    }
}

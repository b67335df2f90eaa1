/*
 * Passes analytics events straight on to one AnalyticsManager and keeps no event state of its own.
 * A ClosedSchema goes in as an instant event. An OpenSchema is added as an open event, which later
 * calls fetch or close by its type or by an int key.
 */
using ZDAnalytics.Analytics;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>Analytics events; assumes the analytics manager is registered.</summary>
    public sealed class AnalyticsAccess
    {
        private readonly AnalyticsManager m_analyticsManager;

        internal AnalyticsAccess(AnalyticsManager analyticsManager) => m_analyticsManager = analyticsManager;

        /// <summary>The registered manager (tests add providers to it).</summary>
        internal AnalyticsManager Manager => m_analyticsManager;

        public void AddEvent(ClosedSchema schema) => m_analyticsManager.AddInstantEvent(schema);

        public void AddEvent(OpenSchema schema) => m_analyticsManager.AddOpenEvent(schema);

        public void AddDebugEvent(OpenSchema schema) => m_analyticsManager.AddOpenDebugEvent(schema);

        /// <summary>
        /// The returned key is what GetOrJoinEventWithKey and CloseEventWithKey take, so a caller
        /// that drops it cannot name this event again.
        /// </summary>
        public int AddEventWithKey(OpenSchema schema) => m_analyticsManager.AddOpenEventWithKey(schema);

        public int AddDebugEventWithKey(OpenSchema schema) => m_analyticsManager.AddOpenDebugEventWithKey(schema);

        public T GetOrJoinEvent<T>() where T : OpenSchema, new() => m_analyticsManager.GetOpenOrJoinEvent<T>();

        /// <summary>
        /// The result can be null, unlike that of GetOrJoinEvent, so test it before use.
        /// </summary>
        public T? GetOrJoinEventWithKey<T>(int key) where T : OpenSchema, new() => m_analyticsManager.GetOpenOrJoinEventWithKey<T>(key);

        public void CloseEvent<T>() where T : OpenSchema => m_analyticsManager.CloseOpenEvent<T>();

        public void CloseEventWithKey<T>(int key) where T : OpenSchema => m_analyticsManager.CloseOpenEventWithKey<T>(key);
    }
}

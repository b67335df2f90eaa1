using System.Globalization;
using Engine;

/// <summary>
/// Where the game reaches the local-notification facility. The desktop keeps the scheduled notifications in memory
/// (due times on the engine clock) and writes each schedule and cancel to the log; it shows nothing on the desktop.
/// Tests read <see cref="Desktop"/> or put another facility in <see cref="Current"/>.
/// </summary>
public static class LocalNotifications
{
    public const string LOG_PREFIX = "[LocalNotifications] ";

    private static InMemory s_desktop = new();

    static LocalNotifications() => StaticsRegistry.Register(typeof(LocalNotifications), Reset);

    /// <summary>The facility the game uses.</summary>
    public static ILocalNotifications Current { get; set; } = s_desktop;

    /// <summary>The desktop's own facility, whatever <see cref="Current"/> holds.</summary>
    public static InMemory Desktop => s_desktop;

    /// <summary>Back to a fresh desktop facility (a new process, for tests).</summary>
    public static void Reset()
    {
        s_desktop = new InMemory();
        Current = s_desktop;
    }

    /// <summary>One pending notification of the in-memory facility.</summary>
    public sealed record Scheduled(int Id, int DelaySeconds, DateTimeOffset DueAt, string Title, string Body, Color SmallIconTint);

    /// <summary>The desktop facility: pending notifications in memory, ids counting up from 1.</summary>
    public sealed class InMemory : ILocalNotifications
    {
        private readonly List<Scheduled> m_pending = [];
        private int m_nextId = 1;

        public IReadOnlyList<Scheduled> Pending => m_pending;

        public int Schedule(int delaySeconds, string title, string body, Color smallIconTint)
        {
            var now = GameEngine.Current?.Clock.GetUtcNow() ?? DateTimeOffset.UnixEpoch;
            var id = m_nextId++;
            m_pending.Add(new Scheduled(id, delaySeconds, now.AddSeconds(delaySeconds), title, body, smallIconTint));
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LOG_PREFIX}#{id} in {delaySeconds} s: \"{title}\""));
            return id;
        }

        public void Cancel(int id)
        {
            if (m_pending.RemoveAll(n => n.Id == id) > 0)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LOG_PREFIX}#{id} cancelled"));
            }
        }

        public void CancelAll()
        {
            if (m_pending.Count > 0)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LOG_PREFIX}{m_pending.Count} cancelled"));
            }

            m_pending.Clear();
        }
    }
}

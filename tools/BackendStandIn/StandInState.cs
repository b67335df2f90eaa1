using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>What the stand-in keeps in memory: players and their keys, and a clock for document stamps.</summary>
public sealed class StandInState(TimeProvider clock)
{
    private readonly ConcurrentDictionary<string, StandInPlayer> m_players = new();
    private long m_lastStamp;

    public TimeProvider Clock { get; } = clock;

    public IReadOnlyCollection<StandInPlayer> Players => [.. m_players.Values];

    public long NowMs => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>A time stamp later than every earlier one, so a re-sent document always counts as newer.</summary>
    public long Stamp()
    {
        while (true)
        {
            var last = Interlocked.Read(ref m_lastStamp);
            var next = Math.Max(NowMs, last + 1);
            if (Interlocked.CompareExchange(ref m_lastStamp, next, last) == last)
            {
                return next;
            }
        }
    }

    public StandInPlayer? FindPlayer(string? id) => id != null && m_players.TryGetValue(id, out var p) ? p : null;

    /// <summary>A new player with a URL-safe id and a fresh random signing key.</summary>
    public StandInPlayer CreatePlayer(JsonObject fields)
    {
        var now = Stamp();
        var id = "P" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        var doc = new JsonObject
        {
            ["object_id"] = id,
            ["object_type"] = "player",
            ["created_on"] = now,
            ["updated_on"] = now,
            ["deleted_on"] = 0,
            ["country"] = "GB",
        };
        foreach (var (k, v) in fields)
        {
            doc[k] = v?.DeepClone();
        }

        var player = new StandInPlayer { Id = id, CreationKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), Document = doc };
        m_players[id] = player;
        return player;
    }
}

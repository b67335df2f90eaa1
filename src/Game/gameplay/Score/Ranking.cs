using System.Globalization;
using Engine;
using ZDCore;
using ZDCore.Events;

namespace DIDavuroda;

/// <summary>
/// The process-wide list of <see cref="RankedPlayer"/>s, sorted once per frame (after the frame's other work)
/// when points changed: more points first; on a tie the local player first, then names in descending order of
/// the current culture. Players that tie on all of that keep the order they joined in, so the list never
/// shuffles between frames. Main thread only.
/// </summary>
public sealed class Ranking : MonoSingleton<Ranking>
{
    private static readonly List<RankedPlayer> s_ranking = [];
    private static readonly HubEvent<BasicDelegate> s_rankingChanged = new();
    private static readonly HashSet<RankedPlayer> s_warnedNameless = [];

    private bool m_scoreChanged;

    static Ranking() => StaticsRegistry.Register(typeof(Ranking), () =>
    {
        s_ranking.Clear();
        s_warnedNameless.Clear();
    });

    public delegate void BasicDelegate();

    public static IReadOnlyList<RankedPlayer> RankedPlayers => s_ranking;

    public static event BasicDelegate RankingChanged
    {
        add => s_rankingChanged.Add(value);
        remove => s_rankingChanged.Remove(value);
    }

    public static void SendRankingChangedEvent() => s_rankingChanged.Listeners?.Invoke();

    public static void RegisterElement(RankedPlayer player)
    {
        if (s_ranking.Contains(player))
        {
            return;
        }

        s_ranking.Add(player);
        ScoreChanged();
    }

    public static void DeregisterElement(RankedPlayer player) => s_ranking.Remove(player);

    /// <summary>Marks the ranking for sorting at the end of this frame.</summary>
    public static void ScoreChanged()
    {
        if (Instance is { } ranking)
        {
            ranking.m_scoreChanged = true;
        }
    }

    public static void Clear() => s_ranking.Clear();

    /// <summary>Negative when <paramref name="a"/> ranks before <paramref name="b"/>.</summary>
    public static int Compare(RankedPlayer a, RankedPlayer b)
    {
        if (a.Points != b.Points)
        {
            return b.Points.CompareTo(a.Points);
        }

        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        // Two local players fall through to their names, so the order stays consistent.
        if (a.IsLocalPlayer != b.IsLocalPlayer)
        {
            return a.IsLocalPlayer ? -1 : 1;
        }

        return string.Compare(b.Name, a.Name, CultureInfo.CurrentCulture, CompareOptions.None);
    }

    /// <summary>Sorts now (stable) and announces the new order.</summary>
    public void Sort()
    {
        foreach (var player in s_ranking.Where(p => IsAlive(p) && string.IsNullOrEmpty(p.m_name)))
        {
            if (s_warnedNameless.Add(player))
            {
                Log.Warning($"Ranking: the player on '{player.SceneObject.Name}' has no name; it ranks as an empty name.");
            }
        }

        s_ranking.RemoveAll(p => !IsAlive(p));
        var sorted = s_ranking.Order(Comparer<RankedPlayer>.Create(Compare)).ToList();
        s_ranking.Clear();
        s_ranking.AddRange(sorted);
        m_scoreChanged = false;
        SendRankingChangedEvent();
    }

    protected override void Init()
    {
    }

    protected override void LateUpdate()
    {
        if (m_scoreChanged)
        {
            Sort();
        }
    }
}

using Engine;

namespace DIDavuroda;

/// <summary>
/// A player level reached at the thresholds of an <see cref="ExpData"/> table, with experience kept as a running
/// total (thresholds are totals) or restarted from the remainder at each level. At most one level is gained per
/// grant. A table without entries reaches no level and is logged. Main thread only.
/// </summary>
public class Experience : Component
{
    // Set by the scene.
    public ExpData? m_xpData;
    public bool m_accumulativeXP = true;
    public bool m_resetXPOnLevelUp;
    public bool m_loopLastLevel;

    private bool m_initialized;
    private int m_level;
    private int m_currentXP;
    private int m_currentXPTarget;
    private int m_lastXPTarget;
    private int m_maxLevel;

    public int Level => m_level;

    public int CurrentXP => m_currentXP;

    public int MaxLevel => m_maxLevel;

    /// <summary>
    /// Progress through the current level, 0 to 1. With no span left between the thresholds (past the table's
    /// end, or on the repeated last level) the bar stands full; without a table it stands empty.
    /// </summary>
    public float CurrentXPNormalized
    {
        get
        {
            if (m_maxLevel == 0)
            {
                return 0f;
            }

            float span = m_accumulativeXP ? m_currentXPTarget - m_lastXPTarget : m_currentXPTarget;
            float into = m_accumulativeXP ? m_currentXP - m_lastXPTarget : m_currentXP;
            return span <= 0f ? 1f : into / span;
        }
    }

    /// <summary>Stands at a level with that much experience.</summary>
    public void Init(int level, int currentXP)
    {
        var entries = Entries;
        m_level = level;
        m_currentXP = currentXP;
        m_maxLevel = entries.Length;
        if (entries.Length == 0)
        {
            Log.Error($"Experience on '{SceneObject.Name}': the table has no levels; no level can be reached.");
            m_currentXPTarget = m_lastXPTarget = 0;
        }
        else
        {
            var i = Math.Clamp(level, 0, entries.Length - 1);
            m_currentXPTarget = entries[i].nextLevelXP;
            m_lastXPTarget = i > 0 ? entries[i - 1].nextLevelXP : 0;
        }

        m_initialized = true;
    }

    /// <summary>Adds experience; true when a level was reached (one at most).</summary>
    public bool GiveXP(int xp)
    {
        if (!m_initialized)
        {
            Init(0, 0);
        }

        var entries = Entries;
        if (entries.Length == 0 || (m_level >= m_maxLevel && !m_loopLastLevel))
        {
            return false;
        }

        m_currentXP += xp;
        if (m_currentXP < m_currentXPTarget)
        {
            return false;
        }

        if (!m_accumulativeXP)
        {
            m_currentXP -= m_currentXPTarget;
        }

        if (m_resetXPOnLevelUp)
        {
            m_currentXP = 0;
        }

        m_level++;
        m_lastXPTarget = m_currentXPTarget;
        m_currentXPTarget = entries[Math.Min(m_level, entries.Length - 1)].nextLevelXP;
        return true;
    }

    protected override void Awake()
    {
        if (!m_initialized)
        {
            Init(0, 0);
        }
    }

    private ExpData.LevelData[] Entries => m_xpData?.levelData ?? [];
}

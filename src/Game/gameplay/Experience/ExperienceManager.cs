using ZDCore;

namespace DIDavuroda;

/// <summary>
/// Grants experience to the <see cref="Experience"/> on its object, announces progress and level-ups, and (when
/// set to) keeps level and experience across runs under "current_level" and "current_xp". Main thread only.
/// </summary>
public sealed class ExperienceManager : MonoSingleton<ExperienceManager>
{
    public const string LEVEL_KEY = "current_level";
    public const string XP_KEY = "current_xp";

    /// <summary>Raised with the progress through the level (1 on a level-up).</summary>
    public static Action<float>? XPChanged;

    /// <summary>Raised with the new level.</summary>
    public static Action<int>? LevelUp;

    // Set by the scene.
    public bool m_saveBetweenBoots;

    private Experience? m_xp;

    static ExperienceManager() => Engine.StaticsRegistry.Register(typeof(ExperienceManager), () =>
    {
        XPChanged = null;
        LevelUp = null;
    });

    public int Level => m_xp?.Level ?? 0;

    public int CurrentXP => m_xp?.CurrentXP ?? 0;

    public int MaxLevel => m_xp?.MaxLevel ?? 0;

    public float CurrentXPNormalized => m_xp?.CurrentXPNormalized ?? 0f;

    public static void SendXPChangedEvent(float value) => XPChanged?.Invoke(value);

    public static void SendLevelUpEvent(int level) => LevelUp?.Invoke(level);

    public void GiveXP(int xp)
    {
        if (m_xp == null)
        {
            return;
        }

        if (m_xp.GiveXP(xp))
        {
            SendLevelUpEvent(m_xp.Level);
            if (m_saveBetweenBoots)
            {
                Zandor.SetInt(LEVEL_KEY, m_xp.Level);
            }

            SendXPChangedEvent(1f);
        }
        else
        {
            SendXPChangedEvent(m_xp.CurrentXPNormalized);
        }

        if (m_saveBetweenBoots)
        {
            Zandor.SetInt(XP_KEY, m_xp.CurrentXP);
        }
    }

    protected override void Init()
    {
        m_xp = GetComponent<Experience>() ?? AddComponent<Experience>();
        if (m_saveBetweenBoots)
        {
            m_xp.Init(Zandor.GetInt(LEVEL_KEY, 0), Zandor.GetInt(XP_KEY, 0));
        }
    }
}

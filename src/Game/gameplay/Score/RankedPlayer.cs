using Engine;

namespace DIDavuroda;

/// <summary>One entry of the <see cref="Ranking"/>: a name and points; it joins the ranking while it exists.</summary>
public class RankedPlayer : Component
{
    // Set by the scene or Init.
    public int m_points;
    public string m_name = "";
    public bool m_isLocalPlayer;

    public new string Name => m_name ?? "";

    public int Points => m_points;

    public bool IsLocalPlayer => m_isLocalPlayer;

    public string GetName() => Name;

    public void Init(string? name, bool isLocalPlayer)
    {
        m_name = name ?? "";
        m_isLocalPlayer = isLocalPlayer;
        m_points = 0;
        Ranking.ScoreChanged();
    }

    public void ChangeName(string? name)
    {
        m_name = name ?? "";
        Ranking.ScoreChanged();
    }

    public void AddPoints(int n)
    {
        m_points += n;
        Ranking.ScoreChanged();
    }

    public void SetPoints(int n)
    {
        m_points = n;
        Ranking.ScoreChanged();
    }

    /// <summary>Back to 0 points without re-sorting.</summary>
    public void Reset() => m_points = 0;

    protected override void Awake() => Ranking.RegisterElement(this);

    protected override void OnDestroy() => Ranking.DeregisterElement(this);
}

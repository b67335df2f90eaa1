using Engine;

/// <summary>A rating shown as a row of stars: the first <c>score</c> stars full, the rest empty.</summary>
public class CarAttributeScoreUI : Component
{
    public StarIconUI[] m_stars = [];

    public void SetScore(int score)
    {
        for (var i = 0; i < m_stars.Length; i++)
        {
            m_stars[i].SetIsFull(IsFull(i, score));
        }
    }

    /// <summary>Whether star <paramref name="index"/> (from 0) is full for <paramref name="score"/>.</summary>
    public static bool IsFull(int index, int score) => index <= score - 1;
}

using Engine;

/// <summary>A rating shown as a row of stars: the first <c>score</c> stars full, the rest empty.</summary>
public class CarAttributeScoreUI : Component
{
    public static readonly Color FULL_COLOUR = Color.FromBytes(255, 196, 40);
    public static readonly Color EMPTY_COLOUR = Color.FromBytes(90, 90, 100, 160);

    public Image[] m_stars = [];

    public void SetScore(int score)
    {
        for (var i = 0; i < m_stars.Length; i++)
        {
            m_stars[i].Color = IsFull(i, score) ? FULL_COLOUR : EMPTY_COLOUR;
        }
    }

    /// <summary>Whether star <paramref name="index"/> (from 0) is full for <paramref name="score"/>.</summary>
    public static bool IsFull(int index, int score) => index <= score - 1;
}

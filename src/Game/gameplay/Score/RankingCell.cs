/*
 * Fills one row of a ranking from a player and a place. BuildTemplate creates the row's UI tree
 * and stores its children and colours in the component's fields; Init later copies a player's data
 * into those children. RankingWidget calls Init once on each new cell, while RealTimeRankingWidget
 * calls it again on the same cells after a ranking change, so Init must overwrite what the
 * previous player left behind. A child reference that is null simply drops that part of the row.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>One row of a ranking: position, name and points, with the local player and the podium in their colours.</summary>
public class RankingCell : Component
{
    public const string POINTS_KEY = "Ranking.Points";

    // Set by the template or the scene.
    public string m_pointsFormat = "{0}pts";
    public Graphic? m_background;
    public Graphic? m_icon;
    public Text? m_nameText;
    public Text? m_pointsText;
    public Text? m_positionText;
    public int m_fontSizeChangePerPosition;
    public bool m_colorLocalPlayerDifferent;
    public Color m_otherBackgroundColor = Color.BLACK;
    public Color m_playeBackgroundrColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color m_otherTextColor = Color.BLACK;
    public Color m_playerTextColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool m_colorWinningPositions = true;
    public Color m_firstColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color m_secondColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color m_thirdColor = new(1f, 0f, 1f, 1f);
    public Color m_normalColor = Color.BLACK;

    /// <summary>
    /// The position counts from 0, being the player's index in Ranking.RankedPlayers.
    /// </summary>
    public void Init(RankedPlayer player, int position)
    {
        if (m_nameText != null)
        {
            m_nameText.Content = player.Name;
            // Lower places can get a smaller size limit: with a font size of 48 and a change of 4,
            // position 2 is limited to 40. A change of 0, the default, gives all rows the same
            // limit.
            m_nameText.MaxSize = m_nameText.FontSize - (position * m_fontSizeChangePerPosition);
        }

        if (m_pointsText != null)
        {
            // The field may hold a literal pattern, as its default does, or a text key, as
            // BuildTemplate sets it.
            m_pointsText.Content = Zandor.GetLocalisedText(m_pointsFormat, player.Points);
        }

        // Both outcomes write a colour, so a reused cell loses the highlight once another player
        // moves into it. With the flag off, the existing colours stay.
        if (m_colorLocalPlayerDifferent)
        {
            if (m_background != null)
            {
                m_background.Color = player.IsLocalPlayer ? m_playeBackgroundrColor : m_otherBackgroundColor;
            }

            if (m_nameText != null)
            {
                m_nameText.Color = player.IsLocalPlayer ? m_playerTextColor : m_otherTextColor;
            }
        }

        if (m_positionText != null)
        {
            m_positionText.Content = (position + 1).ToString(CultureInfo.CurrentCulture);
        }

        if (m_colorWinningPositions && m_icon != null)
        {
            // Positions from 3 on take the normal colour, which includes the extra cell under
            // three top cells.
            m_icon.Color = position switch
            {
                0 => m_firstColor,
                1 => m_secondColor,
                2 => m_thirdColor,
                _ => m_normalColor,
            };
        }
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>: a rounded row with a medal, the name and the points.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        // The root must be a UI object; without a RectTransform the next line fails.
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(760, 110);
        var cell = root.AddComponent<RankingCell>();
        cell.m_background = root.AddComponent<Image>();
        cell.m_background.RaycastTarget = false;
        // These assignments fill fields only. The background and name take their colours when Init
        // runs.
        cell.m_colorLocalPlayerDifferent = true;
        cell.m_otherBackgroundColor = PopUpKit.ROW_COLOUR;
        cell.m_playeBackgroundrColor = Color.FromBytes(214, 230, 255);
        cell.m_otherTextColor = PopUpKit.TEXT_DARK;
        cell.m_playerTextColor = PopUpKit.HEADER_BLUE;
        cell.m_firstColor = ToolkitArt.GOLD;
        cell.m_secondColor = Color.FromBytes(192, 198, 210);
        cell.m_thirdColor = Color.FromBytes(205, 127, 50);
        cell.m_normalColor = PopUpKit.TEXT_MUTED;

        var medal = UIKit.Child(rect, "Medal");
        UIKit.Place(medal, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(84, 84));
        // The radius is half the medal's side of 84, which makes it a circle.
        cell.m_icon = UIKit.Rounded(medal, cell.m_normalColor, 42f);
        cell.m_icon.RaycastTarget = false;
        cell.m_positionText = UIKit.Label(medal, "Position", "1", 44, Color.WHITE, TextAnchor.MIDDLE_CENTER);
        cell.m_positionText.RectTransform.Stretch();

        cell.m_nameText = UIKit.Label(rect, "Name", "", 48, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_LEFT);
        cell.m_nameText.RectTransform.Stretch(124, 0, 220, 0);
        cell.m_nameText.BestFit = true;
        cell.m_nameText.MinSize = 24;
        // Init replaces this limit with one based on the label's font size, so to change it for
        // filled rows, change that size.
        cell.m_nameText.MaxSize = 48;
        cell.m_pointsText = UIKit.Label(rect, "Points", "", 44, PopUpKit.TEXT_MUTED, TextAnchor.MIDDLE_RIGHT);
        UIKit.Place(cell.m_pointsText.RectTransform, new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(200, 80));
        cell.m_pointsFormat = POINTS_KEY;
    }
}

using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>
/// The top of the ranking in a fixed set of cells, refreshed whenever the ranking changes, with an extra cell
/// below them for the local player when it is further down.
/// </summary>
public class RealTimeRankingWidget : Component
{
    public const string TITLE_KEY = "Ranking.Title";
    public const int TOP_CELLS = 3;

    // Set by the template or the scene.
    public RankingCell[] m_elements = [];
    public RankingCell? m_extraElement;

    /// <summary>Shows the current order.</summary>
    public void UpdateScore()
    {
        var players = Ranking.RankedPlayers;
        var localShown = false;
        for (var i = 0; i < m_elements.Length; i++)
        {
            var shown = i < players.Count;
            m_elements[i].SceneObject.SetActive(shown);
            if (shown)
            {
                m_elements[i].Init(players[i], i);
                localShown |= players[i].IsLocalPlayer;
            }
        }

        if (m_extraElement == null)
        {
            return;
        }

        if (localShown)
        {
            m_extraElement.SceneObject.SetActive(false);
            return;
        }

        var found = -1;
        for (var i = m_elements.Length; i < players.Count; i++)
        {
            if (players[i].IsLocalPlayer)
            {
                found = i;
            }
        }

        // An empty row helps nobody: with no local player below the top the extra cell stays hidden.
        m_extraElement.SceneObject.SetActive(found >= 0);
        if (found >= 0)
        {
            m_extraElement.Init(players[found], found);
        }
    }

    /// <summary>Builds the template's tree on <paramref name="root"/>: a panel with a title, three cells and the local player's row.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(820, 700);
        UIKit.Rounded(rect, PopUpKit.PANEL_COLOUR, PopUpKit.PANEL_RADIUS).RaycastTarget = false;
        var title = UIKit.Label(rect, "Title", Zandor.GetLocalisedText(TITLE_KEY), 56, PopUpKit.TEXT_DARK, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(760, 90));

        var widget = root.AddComponent<RealTimeRankingWidget>();
        var cells = new List<RankingCell>();
        for (var i = 0; i < TOP_CELLS; i++)
        {
            cells.Add(Cell(rect, "Cell" + i, -130 - (i * 126)));
        }

        var dots = UIKit.Label(rect, "More", "...", 48, PopUpKit.TEXT_MUTED, TextAnchor.MIDDLE_CENTER);
        UIKit.Place(dots.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -520), new Vector2(200, 50));
        widget.m_elements = [.. cells];
        widget.m_extraElement = Cell(rect, "LocalPlayer", -576);
    }

    protected override void Awake()
    {
        Subscribe(() => Ranking.RankingChanged += Ranking_RankingChanged, () => Ranking.RankingChanged -= Ranking_RankingChanged);
        UpdateScore();
    }

    private void Ranking_RankingChanged() => UpdateScore();

    private static RankingCell Cell(RectTransform parent, string name, float y)
    {
        var cell = new SceneObject(name, parent, ui: true);
        RankingCell.BuildTemplate(cell);
        UIKit.Place(cell.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(760, 110));
        return cell.GetComponent<RankingCell>()!;
    }
}

using Engine;

namespace DIDavuroda;

/// <summary>The ranking as it stands when the widget starts: one cell per player, in order, in its layout.</summary>
public class RankingWidget : Component
{
    // Set by the template or the scene.
    public Template? m_cellModel;
    public SimpleGridLayout? m_layout;

    protected override void Start()
    {
        if (m_cellModel == null || m_layout == null)
        {
            Log.Error($"Ranking widget '{SceneObject.Name}': no cell template or layout; nothing is shown.");
            return;
        }

        var players = Ranking.RankedPlayers;
        for (var i = 0; i < players.Count; i++)
        {
            var cell = m_cellModel.Instantiate(m_layout.Transform, false).GetComponent<RankingCell>();
            cell?.Init(players[i], i);
        }

        m_layout.Arrange();
    }
}

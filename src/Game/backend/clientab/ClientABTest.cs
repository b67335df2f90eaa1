namespace ZDServer.ClientAB;

/// <summary>One client A/B test of the tuning asset: the back-end test id and its weighted groups.</summary>
[Serializable]
public class ClientABTest
{
    /// <summary>Whether new players are assigned to this test at all.</summary>
    public bool assignPlayers = true;

    /// <summary>The back-end test id; a test without one is never assigned.</summary>
    public string? brevantID;

    public List<ClientABTestGroup> groups = [];
}

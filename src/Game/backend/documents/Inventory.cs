namespace ZDServer.Requests;

/// <summary>The player's item counts ("base_inventory").</summary>
public class Inventory : ServerObjectDocument
{
    /// <summary>Inventory item code to count.</summary>
    public Dictionary<string, int>? balances;

    public string? playerID;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("balances", nameof(balances));
        AddMapping("player_id", nameof(playerID));
    }
}

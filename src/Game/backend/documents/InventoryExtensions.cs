namespace ZDServer.Requests;

public static class InventoryExtensions
{
    /// <summary>The balance of the item code; 0 when the balances or the code are absent.</summary>
    public static int GetInventoryItemBalance(this Inventory inventory, string code) =>
        inventory?.balances != null && code != null && inventory.balances.TryGetValue(code, out var balance) ? balance : 0;
}

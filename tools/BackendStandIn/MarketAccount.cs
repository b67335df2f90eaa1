using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>One player's economy on the stand-in: balances, item counts, and every transaction it was sent. Guarded by itself.</summary>
public sealed class MarketAccount
{
    /// <summary>Currency code to balance; starts with each currency's registration gift.</summary>
    public Dictionary<string, int> Balances { get; } = new(StringComparer.Ordinal);

    /// <summary>Item code to count.</summary>
    public Dictionary<string, int> Items { get; } = new(StringComparer.Ordinal);

    /// <summary>The highest transaction index applied (0 before the first).</summary>
    public int CurrentMutationIndex { get; set; }

    /// <summary>Every transaction applied, in the order applied (copies of the queue elements, with "result").</summary>
    public List<JsonObject> History { get; } = [];

    /// <summary>How often a transaction already applied came again and was not applied.</summary>
    public int Replays { get; set; }

    public int Balance(string code)
    {
        lock (this)
        {
            return Balances.GetValueOrDefault(code);
        }
    }

    public int Count(string code)
    {
        lock (this)
        {
            return Items.GetValueOrDefault(code);
        }
    }
}

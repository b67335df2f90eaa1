namespace ZDMarket.Market;

// Waiting for its module: the market's transaction history. Only the shape of one transaction exists so far, as the
// partial-online-data request builder sends it.
public sealed class MutationHistoryManager
{
    /// <summary>What a transaction changes.</summary>
    public enum ObjectType
    {
        BANK = 0,
        INVENTORY = 1,
    }

    /// <summary>One market transaction made on the device.</summary>
    public sealed class Mutation
    {
        public int mutationIndex;

        public int amount;

        public string? type;

        public string? description;

        public ObjectType objectType;

        /// <summary>A currency code or an item code.</summary>
        public string? objectKey;
    }
}

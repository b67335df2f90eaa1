using ZDMarket.Market;
using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The market's transaction upload: POST "partial-online-data" with the pending transactions.</summary>
public static class PartialOnlineData
{
    /// <summary>The "object_type" of a currency transaction.</summary>
    public const string BANK_OBJECT = "bank";

    /// <summary>The "object_type" of an inventory transaction.</summary>
    public const string INVENTORY_OBJECT = "base_inventory";

    /// <summary>Queues the upload; the answer's first hit is the back end's <see cref="MutationHistoryData"/>.</summary>
    public static string SendPartialOnlineData(PartialOnlineDataOptions options, Action<ResponseObjectHandler?>? success, Action<Dictionary<string, object?>>? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new Request { method = "POST", endpoint = "partial-online-data" };
        return RequestSender.Queue(null, request, options, error, success);
    }

    /// <summary>Adds "queue" (one table per transaction, in list order) and "returned_object_types" when set.</summary>
    public class PartialOnlineDataOptions : BaseOptions
    {
        public List<MutationHistoryManager.Mutation>? m_data;

        public string[]? m_returnedTypes;

        public PartialOnlineDataOptions(List<MutationHistoryManager.Mutation>? data, string[]? returnedTypes)
        {
            m_data = data;
            m_returnedTypes = returnedTypes;
        }

        /// <summary>One transaction as the back end reads it.</summary>
        public static Dictionary<string, object?> ToTable(MutationHistoryManager.Mutation mutation)
        {
            ArgumentNullException.ThrowIfNull(mutation);
            var isBank = mutation.objectType == MutationHistoryManager.ObjectType.BANK;
            var parameters = new Dictionary<string, object?>
            {
                ["type"] = mutation.type,
                ["amount"] = mutation.amount,
                ["description"] = mutation.description,
                [isBank ? "currency_code" : "item_code"] = mutation.objectKey,
            };
            return new Dictionary<string, object?>
            {
                ["mutation_index"] = mutation.mutationIndex,
                ["object_type"] = isBank ? BANK_OBJECT : INVENTORY_OBJECT,
                ["parameters"] = parameters,
            };
        }

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            var queue = new List<object?>();
            foreach (var mutation in m_data ?? [])
            {
                if (mutation != null)
                {
                    queue.Add(ToTable(mutation));
                }
            }

            args.TryAdd("queue", queue);
            if (m_returnedTypes != null)
            {
                args.TryAdd("returned_object_types", m_returnedTypes.Cast<object?>().ToList());
            }
        }
    }
}

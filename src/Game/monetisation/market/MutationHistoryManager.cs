using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using ZDCore;
using ZDCore.Utils;
using ZDMarket.Events;
using ZDServer.Requests;
using ZDServer.Server;

namespace ZDMarket.Market;

/// <summary>
/// The market's write path: every change to a currency balance or an item count made on the device becomes a
/// numbered transaction, written at once (and saved) to the platform key-value store, counted into the balances
/// the market reports, and sent to the back end in batches with POST "partial-online-data". The back end answers
/// with the highest index it has applied; everything up to it is then deleted here. Transactions made offline wait
/// in the store and go out with the next send, also after a restart. Main thread only.
/// </summary>
/// <remarks>
/// A positive bank amount is merged into the last transaction while that one is still open; a transaction is
/// closed for merging as soon as a send is triggered or any send carries it, so an amount never joins a
/// transaction the back end may already have applied. Acknowledgements only move forward: an older one changes
/// nothing, and one beyond every index given out moves the next index past it, so new transactions can never be
/// taken for ones the back end already has.
/// </remarks>
public sealed class MutationHistoryManager
{
    public const string MUTATION_INDEX = "transhist_transaction_id";
    public const string LAST_MUTATION_INDEX = "last_transhist_transaction_id";
    public const string TRANSACTION = "transhist_transaction_";
    public const int DEFAULT_TIMEOUT = 10000;
    public const int DEFAULT_POSITIVE_MUTATIONS_COUNT = 10;
    public const string TYPE_TRANSACTION = "transaction";
    public const string NO_DESCRIPTION = "none";

    /// <summary>The object types the acknowledgement brings back, so the cached bank and inventory show what was applied.</summary>
    public static readonly string[] RETURNED_OBJECT_TYPES = [PartialOnlineData.BANK_OBJECT, PartialOnlineData.INVENTORY_OBJECT];

    /// <summary>Acknowledged transactions kept this run (never stored) for a document older than the acknowledgement.</summary>
    public const int MAX_ACKNOWLEDGED_KEPT = 256;

    private readonly List<Mutation> m_acknowledged = [];
    private readonly Dictionary<string, List<Mutation>> m_bankMutationTree = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Mutation>> m_inventoryMutationTree = new(StringComparer.Ordinal);
    private Mutation? m_lastMutation;
    private bool m_lastMutationIsValid;
    private readonly Dictionary<string, int> m_bankMutationValue = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_inventoryMutationValue = new(StringComparer.Ordinal);
    private int m_lastMutationIndexSent;
    private int m_currentMutationIndex = 1;
    private long m_timeStamp;
    private bool m_canSendToServer;
    private int m_positiveMutationCount;
    private int m_timeOutMax = DEFAULT_TIMEOUT;
    private int m_mutationCountMax = DEFAULT_POSITIVE_MUTATIONS_COUNT;

    /// <summary>What a transaction changes.</summary>
    public enum ObjectType
    {
        BANK = 0,
        INVENTORY = 1,
    }

    /// <summary>The index the next new transaction gets.</summary>
    public int CurrentMutationIndex => m_currentMutationIndex;

    /// <summary>The highest index the back end has acknowledged.</summary>
    public int LastMutationIndexSent => m_lastMutationIndexSent;

    /// <summary>Milliseconds after the last send that make the next transaction trigger one.</summary>
    public int TimeOutMax => m_timeOutMax;

    /// <summary>New transactions that trigger a send.</summary>
    public int MutationCountMax => m_mutationCountMax;

    private static KeyValueStore? Store => GameEngine.Current?.Store;

    /// <summary>Takes the limits from the settings (they can only be raised), loads the stored queue and sends it once.</summary>
    public void Initialise()
    {
        if (Trellion.GameSettings?.GetGameSettings()?.mutationHistorySettings is { } settings)
        {
            m_timeOutMax = Math.Max(settings.defaultTimeOut, DEFAULT_TIMEOUT);
            m_mutationCountMax = Math.Max(settings.defaultPositiveMutationsCount, DEFAULT_POSITIVE_MUTATIONS_COUNT);
        }

        LoadMutationTreeFromDisk();
        RequestSendToServer(true);
    }

    /// <summary>Queues a currency change; false, with nothing stored, for an amount of 0.</summary>
    public bool DoBankTransaction(string currencyCode, int amount, string? description)
    {
        if (amount == 0 || string.IsNullOrEmpty(currencyCode))
        {
            return false;
        }

        return AddMutation(ObjectType.BANK, TYPE_TRANSACTION, currencyCode, amount, description);
    }

    /// <summary>Queues an item-count change; false, with nothing stored, for an amount of 0.</summary>
    public bool DoInventoryTransaction(string itemCode, int amount)
    {
        if (amount == 0 || string.IsNullOrEmpty(itemCode))
        {
            return false;
        }

        return AddMutation(ObjectType.INVENTORY, TYPE_TRANSACTION, itemCode, amount, null);
    }

    /// <summary>The pending sum of the currency.</summary>
    public int GetBankMutation(string currencyCode) =>
        currencyCode != null && m_bankMutationValue.TryGetValue(currencyCode, out var sum) ? sum : CalculateMutation(currencyCode!, ObjectType.BANK);

    /// <summary>The pending sum of the item.</summary>
    public int GetInventoryMutation(string itemCode) =>
        itemCode != null && m_inventoryMutationValue.TryGetValue(itemCode, out var sum) ? sum : CalculateMutation(itemCode!, ObjectType.INVENTORY);

    /// <summary>
    /// What a bank or inventory document that includes the transactions up to <paramref name="includedIndex"/> lacks
    /// of the key: every transaction after that index, acknowledged or not. With no index (below 0, the back end did
    /// not say) the pending sum, as the document is then taken to include what was acknowledged.
    /// </summary>
    public int GetMutationAfter(string key, ObjectType objectType, int includedIndex)
    {
        if (includedIndex < 0)
        {
            return objectType == ObjectType.BANK ? GetBankMutation(key) : GetInventoryMutation(key);
        }

        if (key == null)
        {
            return 0;
        }

        var pending = TreeOf(objectType).TryGetValue(key, out var list) ? list : [];
        var sum = pending.Concat(m_acknowledged.Where(m => m.objectType == objectType && m.objectKey == key))
            .Where(m => m.mutationIndex > includedIndex)
            .Sum(static m => (long)m.amount);
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>The item's unacknowledged amounts summed afresh; 0 when none.</summary>
    public int GetInventoryItemBalance(string itemCode) => Sum(m_inventoryMutationTree, itemCode);

    /// <summary>Recomputes and keeps the pending sum of one key.</summary>
    public int CalculateMutation(string key, ObjectType objectType)
    {
        if (key == null)
        {
            return 0;
        }

        var sum = Sum(TreeOf(objectType), key);
        (objectType == ObjectType.BANK ? m_bankMutationValue : m_inventoryMutationValue)[key] = sum;
        return sum;
    }

    /// <summary>Every pending transaction, in index order (a copy).</summary>
    public List<Mutation> GetPendingMutations() =>
        [.. m_bankMutationTree.Values.SelectMany(static l => l).Concat(m_inventoryMutationTree.Values.SelectMany(static l => l)).OrderBy(static m => m.mutationIndex)];

    /// <summary>Records one transaction, counts it and, online, lets a triggered send go out.</summary>
    public bool AddMutation(ObjectType objectType, string mutationType, string key, int amount, string? description)
    {
        AddMutationInternal(objectType, mutationType, key, amount, description);
        if (Reachability.IsReachable)
        {
            RequestSendToServer(false);
        }

        CalculateMutation(key, objectType);
        if (objectType == ObjectType.BANK)
        {
            MarketEvents.SendEventCurrencyUpdate();
        }

        return true;
    }

    /// <summary>Sends every unacknowledged transaction when a send was triggered or is forced.</summary>
    public void RequestSendToServer(bool forceSend)
    {
        if (!m_canSendToServer && !forceSend)
        {
            return;
        }

        m_canSendToServer = false;
        if (m_lastMutationIndexSent + 1 >= m_currentMutationIndex)
        {
            return;
        }

        m_timeStamp = TimeUtils.GetEpochTimeMills();
        var queue = GetPendingMutations();
        if (queue.Count == 0)
        {
            return;
        }

        // Whatever goes out now may be applied by the back end: nothing more may join it.
        m_lastMutationIsValid = false;
        var options = new PartialOnlineData.PartialOnlineDataOptions(queue, RETURNED_OBJECT_TYPES) { cacheTimeOut = 0 };
        PartialOnlineData.SendPartialOnlineData(options, SendPartialOnlineDataSuccessCallback, SendPartialOnlineDataErrorCallback);
    }

    /// <summary>The back end's answer: the cache file first (it holds the applied balances), then the queue up to its index.</summary>
    public void SendPartialOnlineDataSuccessCallback(ResponseObjectHandler? answer)
    {
        if (answer?.GetHitFromIndex(0) is not MutationHistoryData history)
        {
            Debugger.Error("The transaction upload's answer carries no mutation history; the queue is kept as it is.");
            return;
        }

        // Uploads can overlap, and their answers arrive in any order: one older than an answer already taken
        // has just put its older balances into the cache, so the bank is asked for again.
        var overtaken = history.currentMutationIndex < m_lastMutationIndexSent;
        Trellion.Server?.WriteOutCache();
        ClearQueue(history.currentMutationIndex);
        if (overtaken)
        {
            Trellion.Market?.Manager.Bank.Refresh();
        }

        RequestSendToServer(false);
    }

    /// <summary>A failed upload changes nothing: the queue goes out with the next send.</summary>
    public void SendPartialOnlineDataErrorCallback(Dictionary<string, object?> error) =>
        Debugger.Warning($"Transaction upload failed ({error?.GetValueOrDefault("code")}); {GetPendingMutations().Count} transactions wait for the next send.", SharedSystems.Systems.MARKET);

    /// <summary>Drops the transactions up to the acknowledged index (never moving the acknowledged index back).</summary>
    public void ClearQueue(int untilMutationIndex)
    {
        if (untilMutationIndex < m_lastMutationIndexSent)
        {
            Debugger.Warning($"An old acknowledgement ({untilMutationIndex}, already at {m_lastMutationIndexSent}) is ignored.", SharedSystems.Systems.MARKET);
            return;
        }

        var store = Store;
        if (untilMutationIndex >= m_currentMutationIndex)
        {
            // The back end has seen indexes this device never gave out (its own store was lost): new transactions
            // must come after them, or they would be deleted unapplied at the next acknowledgement.
            Debugger.Error($"The back end acknowledged transaction {untilMutationIndex}, beyond the {m_currentMutationIndex - 1} made here; new transactions start after it.");
            m_currentMutationIndex = untilMutationIndex + 1;
            store?.SetInt(MUTATION_INDEX, m_currentMutationIndex);
        }

        m_lastMutationIndexSent = untilMutationIndex;
        store?.SetInt(LAST_MUTATION_INDEX, m_lastMutationIndexSent);
        foreach (var (tree, type) in new[] { (m_bankMutationTree, ObjectType.BANK), (m_inventoryMutationTree, ObjectType.INVENTORY) })
        {
            foreach (var (key, list) in tree)
            {
                for (var i = list.Count - 1; i >= 0; i--)
                {
                    if (list[i].mutationIndex <= untilMutationIndex)
                    {
                        store?.DeleteKey(EntryKey(list[i].mutationIndex));
                        m_acknowledged.Add(list[i]);
                        list.RemoveAt(i);
                    }
                }

                CalculateMutation(key, type);
            }
        }

        if (m_acknowledged.Count > MAX_ACKNOWLEDGED_KEPT)
        {
            m_acknowledged.Sort(static (a, b) => a.mutationIndex.CompareTo(b.mutationIndex));
            m_acknowledged.RemoveRange(0, m_acknowledged.Count - MAX_ACKNOWLEDGED_KEPT);
        }

        store?.Save();
    }

    /// <summary>The stored JSON of one transaction: the six fields in declared order, absent texts as "".</summary>
    public static string ToJson(Mutation mutation)
    {
        ArgumentNullException.ThrowIfNull(mutation);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteNumber("mutationIndex", mutation.mutationIndex);
            writer.WriteNumber("amount", mutation.amount);
            writer.WriteString("type", mutation.type ?? "");
            writer.WriteString("description", mutation.description ?? "");
            writer.WriteNumber("objectType", (int)mutation.objectType);
            writer.WriteString("objectKey", mutation.objectKey ?? "");
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A stored transaction, or none (logged) when the text is not one.</summary>
    public static Mutation? FromJson(string? json, string entryName)
    {
        try
        {
            using var document = JsonDocument.Parse(json ?? "");
            var root = document.RootElement;
            var objectType = root.GetProperty("objectType").GetInt32();
            if (objectType is not (0 or 1))
            {
                throw new FormatException($"object type {objectType}");
            }

            return new Mutation
            {
                mutationIndex = root.GetProperty("mutationIndex").GetInt32(),
                amount = root.GetProperty("amount").GetInt32(),
                type = root.GetProperty("type").GetString(),
                description = root.GetProperty("description").GetString(),
                objectType = (ObjectType)objectType,
                objectKey = root.GetProperty("objectKey").GetString(),
            };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Debugger.Error($"Stored transaction '{entryName}' cannot be read ({e.Message}); it is skipped.");
            return null;
        }
    }

    private static string EntryKey(int index) => TRANSACTION + index.ToString(CultureInfo.InvariantCulture);

    private static int Sum(Dictionary<string, List<Mutation>> tree, string key)
    {
        if (key == null || !tree.TryGetValue(key, out var list))
        {
            return 0;
        }

        // Summed wide: the pending sum of a key that overflows 32 bits is held at the limit, never wrapped round.
        var sum = list.Sum(static m => (long)m.amount);
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    private Dictionary<string, List<Mutation>> TreeOf(ObjectType objectType) => objectType == ObjectType.BANK ? m_bankMutationTree : m_inventoryMutationTree;

    private void LoadMutationTreeFromDisk()
    {
        var store = Store;
        m_currentMutationIndex = Math.Max(1, store?.GetInt(MUTATION_INDEX, 1) ?? 1);
        m_lastMutationIndexSent = Math.Max(0, store?.GetInt(LAST_MUTATION_INDEX, 0) ?? 0);
        m_bankMutationTree.Clear();
        m_inventoryMutationTree.Clear();
        m_acknowledged.Clear();
        m_bankMutationValue.Clear();
        m_inventoryMutationValue.Clear();
        if (store == null)
        {
            return;
        }

        for (var n = m_lastMutationIndexSent + 1; n < m_currentMutationIndex; n++)
        {
            var name = EntryKey(n);
            if (!store.HasKey(name))
            {
                continue;
            }

            if (FromJson(store.GetString(name, ""), name) is { } mutation)
            {
                AddMutationToTree(mutation);
            }
        }
    }

    private void AddMutationToTree(Mutation mutation)
    {
        if (string.IsNullOrEmpty(mutation.type) || mutation.objectKey == null)
        {
            return;
        }

        var tree = TreeOf(mutation.objectType);
        if (!tree.TryGetValue(mutation.objectKey, out var list))
        {
            tree[mutation.objectKey] = list = [];
        }

        list.Add(mutation);
    }

    private void AddMutationInternal(ObjectType objectType, string mutationType, string key, int amount, string? description)
    {
        var store = Store;
        if (IsRequiredNewTransaction(objectType, mutationType, key, amount))
        {
            var mutation = new Mutation
            {
                mutationIndex = m_currentMutationIndex,
                amount = amount,
                type = mutationType,
                description = objectType == ObjectType.BANK ? (string.IsNullOrEmpty(description) ? NO_DESCRIPTION : description) : null,
                objectType = objectType,
                objectKey = key,
            };
            AddMutationToTree(mutation);
            store?.SetString(EntryKey(mutation.mutationIndex), ToJson(mutation));
            m_currentMutationIndex++;
            store?.SetInt(MUTATION_INDEX, m_currentMutationIndex);
            m_lastMutation = mutation;
            m_lastMutationIsValid = true;
            m_positiveMutationCount++;
        }
        else
        {
            var last = m_lastMutation!;
            last.amount = (int)Math.Clamp((long)last.amount + amount, int.MinValue, int.MaxValue);
            last.description = last.description + ";" + (string.IsNullOrEmpty(description) ? NO_DESCRIPTION : description);
            store?.SetString(EntryKey(last.mutationIndex), ToJson(last));
        }

        // On disk before anything else happens: a purchase must survive the process dying right after it, so this
        // save waits for the store's writer.
        store?.Save();
        store?.Flush();
        CheckIfNeedsSendToServer(amount);
    }

    private bool IsRequiredNewTransaction(ObjectType objectType, string mutationType, string key, int amount) =>
        objectType == ObjectType.INVENTORY
        || amount < 0
        || !m_lastMutationIsValid
        || m_lastMutation is not { objectType: ObjectType.BANK } last
        || last.objectKey != key
        || last.type != mutationType
        // A merge that would overflow the transaction's 32-bit amount starts a new one instead.
        || (long)last.amount + amount > int.MaxValue;

    private void CheckIfNeedsSendToServer(int amount)
    {
        if (amount < 0 || m_positiveMutationCount >= m_mutationCountMax || TimeUtils.GetEpochTimeMills() - m_timeStamp > m_timeOutMax)
        {
            m_positiveMutationCount = 0;
            m_canSendToServer = true;
            m_lastMutationIsValid = false;
        }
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

using System.Globalization;
using ZDServer.Requests;
using ZDServer.Server;

namespace CacheCrashProbe;

/// <summary>What one generation puts into the object cache, and how a reader checks that a cache holds a whole one.</summary>
public static class CacheGenerations
{
    public const string MARKER_ID = "probe_marker";
    public const string CURRENCY_CODE = "probe";
    public const int DOCUMENTS = 400;

    /// <summary>The generation of the cache's marker, 0 for none.</summary>
    public static int Read(ServerCache cache) =>
        cache.GetObject(MARKER_ID)?.objectData is Bank { balances: { } balances } && balances.TryGetValue(CURRENCY_CODE, out var g) ? g : 0;

    /// <summary>Replaces the probe's documents with those of the generation, all marked for the file.</summary>
    public static void Write(ServerCache cache, int generation)
    {
        var marker = new Bank { objectID = MARKER_ID, objectType = "bank", updatedOn = generation, balances = new() { [CURRENCY_CODE] = generation } };
        Store(cache, MARKER_ID, marker);
        for (var i = 0; i < DOCUMENTS; i++)
        {
            var id = DocumentID(i);
            Store(cache, id, new Currency { objectID = id, objectType = "currency", updatedOn = generation, name = Name(generation, i), giftedAtRegistration = generation });
        }
    }

    /// <summary>The cache's generation when every probe document belongs to it; otherwise none.</summary>
    public static int? ReadWhole(ServerCache cache)
    {
        var generation = Read(cache);
        for (var i = 0; i < DOCUMENTS; i++)
        {
            var currency = cache.GetObject(DocumentID(i))?.objectData as Currency;
            if (generation == 0 ? currency != null : currency?.name != Name(generation, i) || currency.giftedAtRegistration != generation)
            {
                return null;
            }
        }

        return generation;
    }

    private static void Store(ServerCache cache, string id, ServerObjectDocument document)
    {
        document.SetWriteToDisk();
        cache.RemoveObject(id);
        cache.SetObject(id, document);
    }

    private static string DocumentID(int i) => "probe_" + i.ToString(CultureInfo.InvariantCulture);

    // Text that differs per document and generation, so a torn write could not pass for a whole one.
    private static string Name(int generation, int i) =>
        string.Create(CultureInfo.InvariantCulture, $"generation {generation} document {i} ") + new string((char)('a' + (generation + i) % 26), 64);
}

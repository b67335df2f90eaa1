using System.Globalization;
using ZDCore.SaveData;

namespace SaveCrashProbe;

/// <summary>What one generation puts into a bucket, and how a reader checks that a bucket holds a whole one.</summary>
public static class Generations
{
    public const string GENERATION_KEY = "probe_generation";
    public const string PAYLOAD_KEY = "probe_payload";
    public const string LIST_KEY = "probe_list";

    /// <summary>The bucket's generation, 0 for none.</summary>
    public static int Read(BucketBase bucket) =>
        bucket.GetValue(GENERATION_KEY, 0, out _) is int generation ? generation : 0;

    public static void Write(BucketBase bucket, int generation)
    {
        bucket.SetValue(GENERATION_KEY, generation);
        bucket.SetValue(PAYLOAD_KEY, Payload(bucket.GetBucketKey(), generation));
        bucket.SetValue(LIST_KEY, Enumerable.Range(generation, 64).Cast<object?>().ToList());
    }

    /// <summary>The bucket's generation when everything in it belongs to that generation; otherwise none.</summary>
    public static int? ReadWhole(BucketBase bucket)
    {
        var generation = Read(bucket);
        if (generation == 0)
        {
            return bucket.GetData().Count == 0 ? 0 : null;
        }

        var payload = bucket.GetValue(PAYLOAD_KEY, null, out _) as string;
        var list = bucket.GetValue(LIST_KEY, null, out _) as List<object?>;
        var whole = payload == Payload(bucket.GetBucketKey(), generation)
            && list != null && list.SequenceEqual(Enumerable.Range(generation, 64).Cast<object?>());
        return whole ? generation : null;
    }

    // A few kilobytes that differ per bucket and generation, so a torn write could not pass for a whole one.
    private static string Payload(string bucketKey, int generation) =>
        string.Concat(Enumerable.Range(0, 200).Select(i => string.Create(CultureInfo.InvariantCulture, $"{bucketKey}:{generation}:{i};")));
}

using System.Text;
using Game.Tests.Support;
using ZDCore.SaveData;
using ZDCore.Utils;

namespace Game.Tests.SaveData;

public sealed class SaveDataBadInputTests : IDisposable
{
    private readonly SaveDataFixture m_save = new();

    public void Dispose() => m_save.Dispose();

    public static TheoryData<string, string> CorruptEntries() => new()
    {
        { "not JSON", "garbage{" },
        { "a cut-off envelope", "{\"version\": \"1.1.5.2445\", \"compressed\": true, \"data\": \"H4sIAAAA" },
        { "a JSON array", "[1, 2, 3]" },
        { "data that is not Base64", "{\"version\": \"1\", \"compressed\": true, \"data\": \"***\"}" },
        { "Base64 that is not gzip", "{\"version\": \"1\", \"compressed\": true, \"data\": \"" + Convert.ToBase64String(Encoding.UTF8.GetBytes("hello")) + "\"}" },
        { "a payload that is not a table", "{\"version\": \"1\", \"compressed\": true, \"data\": \"" + Compression.CompressStringGZip("[1, 2]") + "\"}" },
        { "a payload that is cut off", "{\"version\": \"1\", \"compressed\": true, \"data\": \"" + Compression.CompressStringGZip("{\"stage_counter\": 1")[..12] + "\"}" },
        { "an envelope without data", "{\"version\": \"1\", \"compressed\": true}" },
    };

    [Theory]
    [MemberData(nameof(CorruptEntries))]
    public void CorruptBucket_ReadsEmpty_IsKeptUntouched_AndCostsNoOtherBucket(string name, string entry)
    {
        _ = name;
        SaveEveryBucket();
        m_save.Store.SetString(BucketGameplay.BUCKET_KEY, entry);
        m_save.Store.Save();
        m_save.Crash();

        AssertCorruptBucketIsolated(() => m_save.Store.GetString(BucketGameplay.BUCKET_KEY) == entry);
    }

    [Fact]
    public void BucketEntryOfAnotherKind_IsTreatedAsCorrupt()
    {
        SaveEveryBucket();
        m_save.Store.SetInt(BucketGameplay.BUCKET_KEY, 7);
        m_save.Store.Save();
        m_save.Crash();

        AssertCorruptBucketIsolated(() => m_save.Store.GetInt(BucketGameplay.BUCKET_KEY) == 7);
    }

    [Fact]
    public void UnknownKeysInABucket_AndEntriesNoBucketOwns_SurviveSaves()
    {
        m_save.Store.SetString(BucketGameplay.BUCKET_KEY, "{\"stage_counter\": 1, \"from_a_newer_build\": \"kept\"}");
        m_save.Store.SetString("BUCKET_FROM_ELSEWHERE", "{\"anything\": 1}");
        m_save.Store.Save();
        var saveData = m_save.NewSaveData();

        saveData.SetInt("stage_counter", null, 2);
        saveData.Save();

        var table = m_save.StoredTable(BucketGameplay.BUCKET_KEY)!;
        Assert.Equal(2, table["stage_counter"]);
        Assert.Equal("kept", table["from_a_newer_build"]);
        Assert.Equal("{\"anything\": 1}", m_save.Store.GetString("BUCKET_FROM_ELSEWHERE"));
        Assert.Empty(m_save.Errors);
    }

    private void SaveEveryBucket()
    {
        var saveData = m_save.NewSaveData();
        saveData.SetInt("stage_counter", null, 5);
        saveData.SetInt("simple_bank_money", null, 900);
        saveData.SetString("vendor_id", null, "id-1");
        saveData.SetLong("stats_install_time", null, 1_700_000_000_000L);
        saveData.Save();
    }

    private void AssertCorruptBucketIsolated(Func<bool> entryUntouched)
    {
        var saveData = m_save.NewSaveData();

        Assert.Single(m_save.Errors, e => e.Contains(BucketGameplay.BUCKET_KEY, StringComparison.Ordinal));
        Assert.True(BucketFormatTests.Bucket(saveData, BucketGameplay.BUCKET_KEY).LoadFailed);
        Assert.Equal(-1, saveData.GetInt("stage_counter", null, -1));
        Assert.Equal(900, saveData.GetInt("simple_bank_money"));
        Assert.Equal("id-1", saveData.GetString("vendor_id"));
        Assert.Equal(1_700_000_000_000L, saveData.GetLong("stats_install_time"));

        // Other buckets save; the unreadable entry stays as it is while nothing in its bucket changes.
        saveData.SetInt("simple_bank_money", null, 950);
        saveData.Save();
        m_save.Crash();
        saveData = m_save.NewSaveData();
        Assert.True(entryUntouched());
        Assert.Equal(950, saveData.GetInt("simple_bank_money"));

        // A write to the bucket replaces the entry with a readable one.
        saveData.SetInt("stage_counter", null, 6);
        saveData.Save();
        m_save.Crash();
        Assert.Equal(6, m_save.NewSaveData().GetInt("stage_counter"));
        Assert.Empty(m_save.Errors);
    }
}

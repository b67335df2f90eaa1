using System.Text;
using Engine;
using Game.Tests.Support;
using Microsoft.Data.Sqlite;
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

        AssertCorruptBucketIsolated(key => m_save.Store.GetString(key) == entry);
    }

    [Fact]
    public void BucketEntryOfAnotherKind_IsTreatedAsCorrupt()
    {
        SaveEveryBucket();
        m_save.Store.SetInt(BucketGameplay.BUCKET_KEY, 7);
        m_save.Store.Save();
        m_save.Crash();

        AssertCorruptBucketIsolated(key => m_save.Store.GetInt(key) == 7);
    }

    /// <summary>
    /// What can happen to the store's file between two runs, whether the file must be set aside, and which of the
    /// saved rows are still readable: "every", "both ends" (the rows before and after a damaged page) or "none".
    /// The file holds the buckets first, then 200 fillers: page 1 is the schema, 2 the table's root, 3 its key index, 4 to 10 its rows.
    /// </summary>
    public static TheoryData<string, Action<string>, bool, string> DamagedStores() => new()
    {
        { "cut to 6,000 bytes", path => Truncate(path, 6000), true, "none" },
        { "a page of rows overwritten with garbage", path => Overwrite(path, 5 * 4096, 4096), true, "both ends" },
        { "its key index overwritten with garbage", path => Overwrite(path, 2 * 4096, 4096), true, "every" },
        { "its header overwritten with garbage", path => Overwrite(path, 0, 100), true, "none" },
        { "a folder in its place", path => { File.Delete(path); Directory.CreateDirectory(Path.Combine(path, "inside")); }, true, "none" },
        { "a table of another layout", path => { File.Delete(path); Sql(path, "CREATE TABLE kv (key TEXT, value BLOB); INSERT INTO kv VALUES ('a', x'00');"); }, true, "none" },
        { "a row whose value is NULL", path => Sql(path, "INSERT INTO kv (key, kind) VALUES ('broken', 3);"), false, "every" },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void DamagedStore_IsLoggedSetAsideAndReplaced_KeepingEveryReadableRow(string name, Action<string> damage, bool setAside, string kept)
    {
        _ = name;
        SaveEveryBucket();
        for (var i = 0; i < 200; i++)
        {
            m_save.Store.SetString("filler_" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), new string('x', 100));
        }

        m_save.Store.Save();
        var path = m_save.Store.Path!;
        m_save.Engine.Dispose();
        var before = Sql(path, null);
        damage(path);

        m_save.Crash();

        var error = Assert.Single(m_save.Errors);
        Assert.Contains(setAside ? "prefs.db" : "'broken'", error, StringComparison.Ordinal);
        var aside = path + ".damaged";
        Assert.Equal(setAside, File.Exists(aside) || Directory.Exists(aside));

        // Every entry the new store holds is one that was saved, with its saved value.
        var keys = m_save.Store.Keys.Order().ToList();
        Assert.All(keys, k => Assert.Equal(before[k], m_save.Store.GetString(k)));
        switch (kept)
        {
            case "every":
                Assert.Equal(before.Keys.Order(), keys);
                Assert.Equal(900, m_save.NewSaveData().GetInt("simple_bank_money"));
                break;
            case "both ends":
                Assert.Contains(BucketGameplay.BUCKET_KEY, keys);
                Assert.Contains("filler_199", keys);
                Assert.True(keys.Count < before.Count);
                break;
            default:
                Assert.Empty(keys);
                break;
        }

        // The store in its place is sound: it saves, and the next start reads it without complaint.
        m_save.Store.SetInt("after", 1);
        m_save.Store.Save();
        keys = m_save.Store.Keys.Order().ToList();
        m_save.Crash();
        Assert.Equal(keys, m_save.Store.Keys.Order());
        Assert.All(m_save.Errors, e => Assert.Contains("'broken'", e, StringComparison.Ordinal));
        Assert.Equal(setAside ? 0 : 1, m_save.Errors.Count());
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

    /// <summary>
    /// One byte of a bucket's key name flipped in the file passes the store's check: the bucket reads empty, which is
    /// logged with both names, and the row under the damaged name is kept as it was through saves and restarts.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(14)]
    public void AFlippedByteInABucketsKeyName_IsLogged_AndTheUnknownRowIsKept(int at)
    {
        SaveEveryBucket();
        var path = m_save.Store.Path!;
        var stored = m_save.Store.GetString(BucketGameplay.BUCKET_KEY);
        m_save.Engine.Dispose();
        var name = Encoding.UTF8.GetBytes(BucketGameplay.BUCKET_KEY);
        name[at] ^= 0x20;
        var damaged = Encoding.UTF8.GetString(name);
        Sql(path, $"UPDATE kv SET key = '{damaged}' WHERE key = '{BucketGameplay.BUCKET_KEY}';");

        m_save.Crash();
        var saveData = m_save.NewSaveData();

        var error = Assert.Single(m_save.Errors);
        Assert.StartsWith("Save data: " + BucketGameplay.BUCKET_KEY + " has no entry", error, StringComparison.Ordinal);
        Assert.Contains("'" + damaged + "'", error, StringComparison.Ordinal);
        Assert.Equal(-1, saveData.GetInt("stage_counter", null, -1));
        saveData.SetInt("stage_counter", null, 1);
        saveData.Save();
        m_save.Crash();
        Assert.Equal(stored, m_save.Store.GetString(damaged));
        Assert.Equal(1, m_save.NewSaveData().GetInt("stage_counter"));
    }

    [Fact]
    public void AWholeNumberOf16OrMoreDigits_IsLogged_AsItReadsBackAsAFloat()
    {
        var saveData = m_save.NewSaveData();

        saveData.SetValue("stage_counter", null, 999_999_999_999_999L);
        Assert.Empty(m_save.Errors);
        saveData.SetValue("stage_counter", null, 1_234_567_890_123_456L);
        saveData.SetValue(BucketGameplay.LAST_BOUGHT_CAR, null, new List<object?> { 1, -98_765_432_109_876_543L });

        Assert.Collection(
            m_save.Errors,
            e => Assert.Contains("'stage_counter' in BUCKET_GAMEPLAY holds the whole number 1234567890123456, of 16 or more digits", e, StringComparison.Ordinal),
            e => Assert.Contains("-98765432109876543", e, StringComparison.Ordinal));
    }

    /// <summary>A value changed behind the setters (a list handed out and filled with a number the codec cannot write) is logged and dropped; the rest of its bucket is saved, then and later.</summary>
    [Fact]
    public void AValueChangedBehindItsSetter_IsLoggedAndDropped_AndTheBucketStillSaves()
    {
        var saveData = m_save.NewSaveData();
        saveData.SetInt("stage_counter", null, 3);
        BucketFormatTests.Bucket(saveData, BucketGameplay.BUCKET_KEY).GetData()[BucketGameplay.LAST_BOUGHT_CAR] = new List<object?> { double.NaN };

        saveData.Save();
        Assert.Contains(m_save.Errors, e => e.Contains("'" + BucketGameplay.LAST_BOUGHT_CAR + "' in BUCKET_GAMEPLAY was changed behind its setter", StringComparison.Ordinal));
        saveData.SetInt("stage_counter", null, 4);
        saveData.Save();
        m_save.Crash();

        saveData = m_save.NewSaveData();
        Assert.Equal(4, saveData.GetInt("stage_counter"));
        Assert.Null(saveData.GetString(BucketGameplay.LAST_BOUGHT_CAR));
    }

    private static void Truncate(string path, int length)
    {
        using var file = File.Open(path, FileMode.Open);
        Assert.True(file.Length > length);
        file.SetLength(length);
    }

    private static void Overwrite(string path, int offset, int length)
    {
        using var file = File.Open(path, FileMode.Open);
        Assert.True(file.Length >= offset + length);
        file.Position = offset;
        file.Write(Enumerable.Range(0, length).Select(i => (byte)(i * 37 + 11)).ToArray());
    }

    /// <summary>Runs the statement on the file (none: only reads it); every text entry it holds, by key.</summary>
    private static Dictionary<string, string> Sql(string path, string? statement)
    {
        var rows = new Dictionary<string, string>();
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = statement ?? "SELECT key, svalue FROM kv WHERE kind = 3;";
            using var r = cmd.ExecuteReader();
            while (statement == null && r.Read())
            {
                rows[r.GetString(0)] = r.GetString(1);
            }
        }

        return rows;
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

    /// <summary><paramref name="holdsTheEntry"/> tells whether a key holds the unreadable entry as it was stored.</summary>
    private void AssertCorruptBucketIsolated(Func<string, bool> holdsTheEntry)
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
        Assert.True(holdsTheEntry(BucketGameplay.BUCKET_KEY));
        Assert.Equal(950, saveData.GetInt("simple_bank_money"));

        // A write to the bucket replaces the entry with a readable one, and the old entry is kept under the backup key.
        saveData.SetInt("stage_counter", null, 6);
        saveData.Save();
        m_save.Crash();
        Assert.Equal(6, m_save.NewSaveData().GetInt("stage_counter"));
        Assert.Empty(m_save.Errors);
        var backup = BucketGameplay.BUCKET_KEY + BucketBase.BACKUP_SUFFIX;
        Assert.True(holdsTheEntry(backup));

        // A second unreadable entry never replaces the first copy.
        m_save.Store.SetString(BucketGameplay.BUCKET_KEY, "second{");
        m_save.Store.Save();
        m_save.Crash();
        saveData = m_save.NewSaveData();
        saveData.SetInt("stage_counter", null, 7);
        saveData.Save();
        Assert.True(holdsTheEntry(backup));
        Assert.Equal("second{", m_save.Store.GetString(backup + "_2"));
    }
}

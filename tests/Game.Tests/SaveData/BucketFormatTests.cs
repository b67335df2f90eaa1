/*
 * Tests how save-data buckets turn into stored entries and back: the compressed envelope, the
 * plain JSON form, when a bucket is rewritten, deletion, and merging of server data. Most tests
 * take a SaveDataManager from the fixture, set values through it, save, and then inspect either
 * the raw store or a second manager built after a simulated crash. Building that second manager
 * matters, because reading from the first would only show what is still in memory. The merge test
 * works on bare buckets and needs no store.
 */
using Game.Tests.Support;
using ZDCore.SaveData;
using ZDCore.Utils;

namespace Game.Tests.SaveData;

public sealed class BucketFormatTests : IDisposable
{
    /// <summary>
    /// Mixes characters that JSON must escape (quote, backslash, newline, tab) with accented
    /// letters and an emoji outside the 16-bit range, so a loss in either the escaping or the text
    /// encoding changes the string.
    /// </summary>
    private const string UNICODE_TEXT = "Ünïcode \"quoted\" \\ back\nslash / tab\t car 🚗";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees entries stored by
    /// another.
    /// </summary>
    private readonly SaveDataFixture m_save = new();

    public void Dispose() => m_save.Dispose();

    [Fact]
    public void RoundTrip_ThroughTheEnvelope_KeepsEveryValueKind()
    {
        var saveData = m_save.NewSaveData();
        saveData.SetInt("stage_counter", null, 42);
        saveData.SetInt("bought_for", null, -7);
        saveData.SetFloat("target_earnings", null, 0.1f);
        // A float without a fraction is the special case: it comes back in the table as the int 3,
        // and GetFloat still has to return 3f.
        saveData.SetFloat("sold_for", null, 3f);
        saveData.SetBool("vip_offered", null, true);
        saveData.SetString("vendor_id", null, UNICODE_TEXT);
        // A stored null differs from a missing key: the read after the reload passes a default and
        // must still get null.
        saveData.SetString("last_bought_car", null, null);
        // Far above int.MaxValue (2,147,483,647), so it fails if any step narrows it to an int.
        saveData.SetLong("stats_install_time", null, 1_768_478_400_000L);
        // The second argument is part of the key: after the reload, the same first part with
        // another second part reads 0.
        saveData.SetInt("agreed_", "device_constent", 1);
        saveData.SetValue("current_vip", null, true);
        saveData.SetValue("unlocked_environments", null, new List<object?> { 1, "two", 3.5f, null });
        saveData.SetValue("current_parking_environment", null, new Dictionary<string, object?> { ["lot"] = 2, ["name"] = "north" });
        saveData.SetList("unlocked_items", null, new List<string> { "spoiler", "rims" });
        saveData.SetDictionary("upgrade_purchased", null, new Dictionary<string, int> { ["paint"] = 1, ["lights"] = 3 });
        saveData.Save();

        // The entry is the envelope: exactly version, compressed and the Base64 gzip of the table's JSON.
        var entry = (Dictionary<string, object?>)JsonSerializer.JsonDecode(m_save.Store.GetString(BucketGameplay.BUCKET_KEY))!;
        // Sorted before comparing because dictionary order is not guaranteed; an extra or missing
        // field fails the test.
        Assert.Equal(["compressed", "data", "version"], entry.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(Application.GetApplicationVersion(), entry["version"]);
        Assert.Equal(true, entry["compressed"]);
        // Unpacks the payload without the bucket code, so a matching mistake in its writer and
        // reader could not hide a format change.
        var payload = Compression.DecompressStringGZip((string)entry["data"]!);
        Assert.Equal(42, ((Dictionary<string, object?>)JsonSerializer.JsonDecode(payload)!)["stage_counter"]);

        m_save.Crash();
        var loaded = m_save.NewSaveData();

        Assert.Equal(42, loaded.GetInt("stage_counter"));
        Assert.Equal(-7, loaded.GetInt("bought_for"));
        Assert.Equal(0.1f, loaded.GetFloat("target_earnings"));
        Assert.Equal(3f, loaded.GetFloat("sold_for"));
        Assert.True(loaded.GetBool("vip_offered"));
        Assert.Equal(UNICODE_TEXT, loaded.GetString("vendor_id"));
        Assert.Null(loaded.GetString("last_bought_car", null, "default"));
        Assert.Equal(1_768_478_400_000L, loaded.GetLong("stats_install_time"));
        Assert.Equal(1, loaded.GetInt("agreed_", "device_constent"));
        Assert.Equal(0, loaded.GetInt("agreed_", "other_version"));
        Assert.Equal(["spoiler", "rims"], loaded.GetList<string>("unlocked_items", null));
        Assert.Equal(new Dictionary<string, int> { ["paint"] = 1, ["lights"] = 3 }, loaded.GetDictionary<string, int>("upgrade_purchased", null));

        // Kinds come back as the codec reads them: whole numbers as int, fractions as float.
        var table = Bucket(loaded, BucketGameplay.BUCKET_KEY).GetData();
        Assert.IsType<int>(table["stage_counter"]);
        Assert.IsType<float>(table["target_earnings"]);
        Assert.IsType<int>(table["sold_for"]);
        Assert.IsType<bool>(table["current_vip"]);
        Assert.Equal(new List<object?> { 1, "two", 3.5f, null }, table["unlocked_environments"]);
        Assert.Equal(new Dictionary<string, object?> { ["lot"] = 2, ["name"] = "north" }, table["current_parking_environment"]);
        Assert.Empty(m_save.Errors);
    }

    [Fact]
    public void PlainJsonEntry_LoadsAsTheTable()
    {
        // Without the envelope fields, the object itself is taken as the bucket's table.
        m_save.Store.SetString(BucketGameplay.BUCKET_KEY, "{\"stage_counter\": 5, \"target_earnings\": 2.5, \"last_bought_car\": \"coupe\"}");
        m_save.Store.Save();

        var saveData = m_save.NewSaveData();

        Assert.Equal(5, saveData.GetInt("stage_counter"));
        Assert.Equal(2.5f, saveData.GetFloat("target_earnings"));
        Assert.Equal("coupe", saveData.GetString("last_bought_car"));
        // Loading the plain form does not mark the bucket as changed, so reading alone causes no
        // rewrite into the envelope.
        Assert.False(Bucket(saveData, BucketGameplay.BUCKET_KEY).NeedsSaveToDisk);
        Assert.Empty(m_save.Errors);
    }

    [Fact]
    public void CleanBucket_IsNotWrittenAgain_AndDeletingAMissingKeyKeepsAPendingSave()
    {
        var saveData = m_save.NewSaveData();
        saveData.SetInt("stage_counter", null, 1);
        saveData.Save();
        // Mark the stored text so a rewrite would show.
        const string MARKED = "{\"stage_counter\": 1, \"marker\": true}";
        // Written past the manager, whose table knows no marker; any rewrite of the bucket would
        // therefore lose it.
        m_save.Store.SetString(BucketGameplay.BUCKET_KEY, MARKED);
        m_save.Store.Save();

        saveData.Save();
        Assert.Equal(MARKED, m_save.Store.GetString(BucketGameplay.BUCKET_KEY));
        Assert.False(m_save.Store.HasUnsavedChanges);

        // The key was never set, so deleting it must not mark the bucket as changed.
        saveData.DeleteKey("bought_for", null);
        saveData.Save();
        Assert.Equal(MARKED, m_save.Store.GetString(BucketGameplay.BUCKET_KEY));

        saveData.SetInt("stage_counter", null, 2);
        // Here a change is already pending. If this delete reset the changed state, the save would
        // be skipped and the stored counter would stay 1 instead of 2.
        saveData.DeleteKey("bought_for", null);
        saveData.Save();
        Assert.Equal(2, m_save.StoredTable(BucketGameplay.BUCKET_KEY)!["stage_counter"]);
    }

    [Fact]
    public void DeleteAll_RemovesEveryEntryAtOnce_AndALaterSaveWritesNothingUntilAValueChanges()
    {
        var saveData = m_save.NewSaveData();
        saveData.SetInt("stage_counter", null, 3);
        saveData.SetString("vendor_id", null, "id");
        saveData.Save();

        saveData.DeleteAll();

        // Checked before any further Save: DeleteAll itself removes the entries from the store.
        Assert.False(m_save.Store.HasKey(BucketGameplay.BUCKET_KEY));
        Assert.False(m_save.Store.HasKey(BucketDevice.BUCKET_KEY));
        // The default comes back, so the table in memory was emptied too.
        Assert.Equal(-1, saveData.GetInt("stage_counter", null, -1));
        saveData.Save();
        Assert.False(m_save.Store.HasKey(BucketGameplay.BUCKET_KEY));

        saveData.SetInt("stage_counter", null, 4);
        saveData.Save();
        m_save.Crash();
        Assert.Equal(4, m_save.NewSaveData().GetInt("stage_counter"));
        // Only the bucket that received a value is written again; the others stay absent.
        Assert.False(m_save.Store.HasKey(BucketDevice.BUCKET_KEY));
    }

    [Fact]
    public void KeyOfANeverCreatedBucket_IsNeverStored()
    {
        var saveData = m_save.NewSaveData();

        // No bucket in the manager takes these keys, so the values are dropped without an error
        // and the reads below return false and 0.
        saveData.SetBool("COLOR_BLIND_ON", null, true);
        saveData.SetInt("bank_currency_ammount", null, 500);
        saveData.Save();

        Assert.False(saveData.GetBool("COLOR_BLIND_ON"));
        Assert.Equal(0, saveData.GetInt("bank_currency_ammount"));
        Assert.DoesNotContain(m_save.Store.Keys, k => k is BucketPalette.BUCKET_KEY or BucketBank.BUCKET_KEY or "COLOR_BLIND_ON");
        Assert.Empty(m_save.Errors);
    }

    [Fact]
    public void ServerMerge_FillsOnlyMissingKeys_FromEitherStoredForm_AndGreaterCountersWin()
    {
        var bucket = new BucketGameplay();
        bucket.SetValue("stage_counter", 2);
        bucket.SetValue("force_shop_counter", 5);
        var envelope = new BucketGameplay();
        envelope.SetValue("stage_counter", 9);
        envelope.SetValue("bought_for", 800);

        // First the envelope form, then a plain table. stage_counter stays 2 against both 9 and 1,
        // while the missing bought_for (800) and sold_for (950) are added.
        bucket.HandleServerData(envelope.GetCompressedData());
        bucket.HandleServerData(new Dictionary<string, object?> { ["sold_for"] = 950, ["stage_counter"] = 1 });
        // The prefix and suffix pick the counter to compare: force_shop_counter rises from 5 to 7.
        // The next call offers 1 for stage_counter, which is below 2 and changes nothing.
        bucket.CompareKeysGreater(new Dictionary<string, object?> { ["force_shop_counter"] = 7, ["stage_counter"] = 1 }, "force_shop", "_counter");
        bucket.CompareKeysGreater(new Dictionary<string, object?> { ["stage_counter"] = 1 }, "stage", "_counter");

        Assert.Equal(new Dictionary<string, object?> { ["stage_counter"] = 2, ["force_shop_counter"] = 7, ["bought_for"] = 800, ["sold_for"] = 950 }, bucket.GetData());
    }

    /// <summary>
    /// Single throws when no bucket or more than one has the key, so a wrong key fails at once.
    /// SaveDataBadInputTests uses this lookup too.
    /// </summary>
    internal static BucketBase Bucket(SaveDataManager saveData, string storageKey) =>
        saveData.Buckets.Single(b => b.GetBucketKey() == storageKey);
}

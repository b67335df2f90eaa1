/*
 * Checks how SaveDataManager reads, refuses, saves and reloads keyed values, with a fixture that
 * supplies the store, the logged errors and a simulated crash. A value key leads to one bucket,
 * and Save writes that bucket's table to the store under the bucket's storage key. Tests of
 * durability save or pause, call Crash, then build a second manager, since only flushed data
 * survives the crash. Hook and ExtraBucket let a test choose the project buckets itself.
 */
using Engine;
using Game.Tests.Support;
using ZDCore.SaveData;

namespace Game.Tests.SaveData;

public sealed class SaveDataManagerTests : IDisposable
{
    private readonly SaveDataFixture m_save = new();

    public void Dispose() => m_save.Dispose();

    /// <summary>
    /// Raw entries are stored directly under the value key, outside any bucket. Their lookup leaves
    /// the sub key out, so the single agreed_ entry answers for device_constent and another_version
    /// alike.
    /// </summary>
    [Fact]
    public void MissingStoredKey_FallsBackToTheRawEntryOfTheValueKey_WhateverTheSubKey()
    {
        m_save.Store.SetInt("agreed_", 1);
        m_save.Store.SetFloat("target_earnings", 12.5f);
        m_save.Store.SetString("vendor_id", "legacy-id");
        m_save.Store.SetString("stats_install_time", "123");
        m_save.Store.SetString("stage_counter", "not an int");
        var saveData = m_save.NewSaveData();

        Assert.Equal(1, saveData.GetInt("agreed_", "device_constent"));
        Assert.True(saveData.GetBool("agreed_", "another_version"));
        Assert.Equal(12.5f, saveData.GetFloat("target_earnings"));
        Assert.Equal("legacy-id", saveData.GetString("vendor_id"));
        // Longs have no legacy form, and a raw entry of another kind answers the default.
        Assert.Equal(9, saveData.GetLong("stats_install_time", null, 9));
        Assert.Equal(-1, saveData.GetInt("stage_counter", null, -1));

        // Once the bucket holds the stored key, the raw entry no longer answers.
        saveData.SetInt("agreed_", "device_constent", 0);
        // The stored 0 must win over the raw 1: the fallback depends on whether the key is
        // present, not on whether its value is zero. Only this sub key is covered, so
        // another_version still reads the raw 1.
        Assert.Equal(0, saveData.GetInt("agreed_", "device_constent"));
        Assert.Equal(1, saveData.GetInt("agreed_", "another_version"));
    }

    [Theory]
    [InlineData(5_000_000_000L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(-1L)]
    public void Long_BeyondThe32BitRange_SurvivesASaveAndReload(long value)
    {
        var saveData = m_save.NewSaveData();
        saveData.SetLong("stats_session_finished_time_stamp", null, value);
        saveData.Save();
        m_save.Crash();

        var loaded = m_save.NewSaveData();

        Assert.Equal(value, loaded.GetLong("stats_session_finished_time_stamp"));
        // A long is kept in the bucket as text, which is why GetLong treats a stored int as the
        // wrong kind.
        Assert.IsType<string>(BucketFormatTests.Bucket(loaded, BucketUseStats.BUCKET_KEY).GetData()["stats_session_finished_time_stamp"]);
    }

    /// <summary>Reads of values as they are stored: defaults, bools, conversions and kinds that do not match.</summary>
    public static TheoryData<string, Action<SaveDataManager>, Func<SaveDataManager, object?>, object?, bool> ReadCases() => new()
    {
        { "missing long answers the default", _ => { }, s => s.GetLong("accumulative_session_time", null, 77), 77L, false },
        { "long text that is no number reads 0", s => s.SetString("accumulative_session_time", null, "12a"), s => s.GetLong("accumulative_session_time", null, 77), 0L, true },
        { "missing bool answers a true default", _ => { }, s => s.GetBool("haptic_enabled", null, true), true, false },
        { "a stored 2 is not true", s => s.SetInt("haptic_enabled", null, 2), s => s.GetBool("haptic_enabled", null, true), false, false },
        { "an int reads as a float", s => s.SetInt("target_earnings", null, 4), s => s.GetFloat("target_earnings"), 4f, false },
        { "a stored none reads as float 0", s => s.SetValue("target_earnings", null, null), s => s.GetFloat("target_earnings", null, 5f), 0f, false },
        { "text read as an int answers the default", s => s.SetString("stage_counter", null, "3"), s => s.GetInt("stage_counter", null, -1), -1, true },
        { "a fraction read as an int answers the default", s => s.SetFloat("stage_counter", null, 2.5f), s => s.GetInt("stage_counter", null, -1), -1, true },
        { "an int read as text answers the default", s => s.SetInt("last_bought_car", null, 3), s => s.GetString("last_bought_car", null, "none"), "none", true },
        { "an int read as a long answers the default", s => s.SetInt("stats_install_time", null, 3), s => s.GetLong("stats_install_time", null, 8), 8L, true },
        { "text read as a float answers the default", s => s.SetString("target_earnings", null, "1.5"), s => s.GetFloat("target_earnings", null, 6f), 6f, true },
    };

    /// <summary>
    /// A missing key answers the caller's default and logs nothing, while a value of the wrong kind
    /// answers the default and logs an error. A value of a usable kind is converted even if the
    /// result looks empty: a stored 2 reads as false although the default is true, a stored none
    /// reads as 0 rather than 5, and the text 12a reads as 0 rather than 77, with an error.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadCases))]
    public void Read_AnswersAsStoredOrTheDefault(string name, Action<SaveDataManager> arrange, Func<SaveDataManager, object?> read, object? expected, bool logsAnError)
    {
        _ = name;
        var saveData = m_save.NewSaveData();
        arrange(saveData);

        Assert.Equal(expected, read(saveData));
        Assert.Equal(logsAnError, m_save.Errors.Any());
    }

    /// <summary>
    /// A refused set must leave the earlier 1.25 in place and must not stop the later save of
    /// stage_counter. The value arrives by four routes: SetFloat, SetValue as a double, a typed
    /// list and an untyped list.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloat_IsRefusedAndTheBucketStaysWritable(float value)
    {
        var saveData = m_save.NewSaveData();
        saveData.SetFloat("target_earnings", null, 1.25f);
        saveData.Save();

        saveData.SetFloat("target_earnings", null, value);
        saveData.SetValue("target_earnings", null, (double)value);
        saveData.SetList("unlocked_environments", null, new List<float> { 1f, value });
        saveData.SetValue("current_vip", null, new List<object?> { value });
        saveData.SetInt("stage_counter", null, 6);
        saveData.Save();
        m_save.Crash();

        var loaded = m_save.NewSaveData();
        Assert.Equal(1.25f, loaded.GetFloat("target_earnings"));
        // One non-finite element refuses the whole list, so the finite 1 is not kept either.
        Assert.Empty(loaded.GetList<float>("unlocked_environments", null));
        Assert.Equal(0, loaded.GetInt("current_vip"));
        Assert.Equal(6, loaded.GetInt("stage_counter"));
    }

    /// <summary>Values the codec would write but not read back: each is refused at its setter, so the bucket stays readable.</summary>
    public static TheoryData<string, Action<SaveDataManager>> UnreadableValues() => new()
    {
        { "text with half of a surrogate pair", d => d.SetString("last_bought_car", null, "Car \ud83d") },
        { "text with a lone low surrogate", d => d.SetString("last_bought_car", null, "\ude00 Car") },
        { "half a pair inside a list", d => d.SetValue("current_vip", null, new List<object?> { "a\ud83d" }) },
        { "half a pair as a key of a table", d => d.SetValue("current_vip", null, new Dictionary<string, object?> { ["\ud83d"] = 1 }) },
        { "a double beyond a float's range", d => d.SetValue("target_earnings", null, 1e300) },
        { "such a double inside a list", d => d.SetValue("current_vip", null, new List<object?> { -1e300 }) },
    };

    /// <summary>
    /// Each case makes one bad set between two saves. Exactly one error is due at the set itself,
    /// the values already held stay as they were, and the second save must still load. For scale,
    /// 1e300 is far over float.MaxValue, about 3.4e38.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void ValueThatWouldNotReadBack_IsRefusedAtTheSetter_AndTheDaysProgressSurvives(string name, Action<SaveDataManager> set)
    {
        _ = name;
        var saveData = m_save.NewSaveData();
        saveData.SetString("last_bought_car", null, "Car A");
        saveData.SetFloat("target_earnings", null, 1.25f);
        saveData.Save();

        set(saveData);
        Assert.Single(m_save.Errors);
        saveData.SetInt("stage_counter", null, 6);
        saveData.Save();
        m_save.Crash();

        var loaded = m_save.NewSaveData();
        // The error from the refused set is gone after the crash, so an empty list here means that
        // reloading logged nothing.
        Assert.Empty(m_save.Errors);
        Assert.Equal(("Car A", 1.25f, 6, 0), (loaded.GetString("last_bought_car"), loaded.GetFloat("target_earnings"), loaded.GetInt("stage_counter"), loaded.GetInt("current_vip")));
    }

    /// <summary>
    /// Refusal here depends on the type: a bare object, an array, and a dictionary whose keys are
    /// not strings. Each logs one error and leaves the key out of the table, rather than storing a
    /// null.
    /// </summary>
    [Fact]
    public void ValueTheCodecCannotWrite_IsRefused()
    {
        var saveData = m_save.NewSaveData();

        saveData.SetValue("current_vip", null, new object());
        saveData.SetValue("current_vip", null, new int[] { 1, 2 });
        saveData.SetValue("current_vip", null, new Dictionary<int, int> { [1] = 2 });

        Assert.False(BucketFormatTests.Bucket(saveData, BucketGameplay.BUCKET_KEY).GetData().ContainsKey("current_vip"));
        Assert.Equal(3, m_save.Errors.Count());
    }

    [Fact]
    public void ListsAndDictionaries_ReadEmptyWhenMissingOrBroken_AndAMalformedDictionaryKeepsItsFirstPairs()
    {
        var saveData = m_save.NewSaveData();
        Assert.Empty(saveData.GetList<int>("unlocked_items", null));
        Assert.Empty(saveData.GetDictionary<string, int>("upgrade_purchased", null));

        // A list is held as text with its items under savedList. One item of the wrong kind
        // empties the whole result, so the valid 1 before it is not returned.
        saveData.SetString("unlocked_items", null, "{\"savedList\": [1, \"two\"]}");
        Assert.Empty(saveData.GetList<int>("unlocked_items", null));
        // A dictionary is held as two parallel arrays matched by position. Reading stops at the
        // first bad pair: the second a ends it, so a keeps 1, b keeps 2, and c with 4 is not
        // reached.
        saveData.SetString("upgrade_purchased", null, "{\"key\": [\"a\", \"b\", \"a\", \"c\"], \"value\": [1, 2, 3, 4]}");
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, saveData.GetDictionary<string, int>("upgrade_purchased", null));
        saveData.SetString("upgrade_purchased", null, "{\"key\": [\"a\", \"b\"], \"value\": [1]}");
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, saveData.GetDictionary<string, int>("upgrade_purchased", null));
        // One error for each of the three broken texts; the two reads of missing keys at the top
        // logged none.
        Assert.Equal(3, m_save.Errors.Count());

        saveData.SetList("skipped_items", null, new List<int> { 3, 1, 2 });
        Assert.Equal("{\"savedList\":[3,1,2]}", saveData.GetString("skipped_items"));
        Assert.Equal([3, 1, 2], saveData.GetList<int>("skipped_items", null));
    }

    [Fact]
    public void ResumingWritesNothing_PausingWritesAndFlushes()
    {
        var saveData = m_save.NewSaveData();
        saveData.SetInt("stage_counter", null, 8);

        saveData.DoOnApplicationPause(false);
        Assert.False(m_save.Store.HasKey(BucketGameplay.BUCKET_KEY));

        saveData.DoOnApplicationPause(true);
        // No Save call comes before the crash, so the 8 can only come from what the pause wrote
        // and flushed.
        m_save.Crash();
        Assert.Equal(8, m_save.NewSaveData().GetInt("stage_counter"));
    }

    [Fact]
    public void SecondBucketWithATakenStorageKey_IsIgnoredWithItsKeys_AndATakenValueKeyStaysWithItsFirstBucket()
    {
        var saveData = new SaveDataManager();
        saveData.Initialise(new Hook(list =>
        {
            list.Add(new BucketGameplay());
            // Shares the storage key of the bucket before it, so the whole bucket is dropped and
            // extra_key has no home: the set below has no effect and the read answers 0.
            list.Add(new ExtraBucket(BucketGameplay.BUCKET_KEY, "extra_key"));
            // Has a storage key of its own but claims stage_counter, which BucketGameplay
            // registered first. It loses only that key and still stores other_key.
            list.Add(new ExtraBucket("BUCKET_EXTRA", "stage_counter", "other_key"));
        }));

        saveData.SetInt("extra_key", null, 1);
        saveData.SetInt("stage_counter", null, 2);
        saveData.SetInt("other_key", null, 3);
        saveData.Save();

        Assert.Equal(0, saveData.GetInt("extra_key"));
        Assert.Equal(new Dictionary<string, object?> { ["stage_counter"] = 2 }, m_save.StoredTable(BucketGameplay.BUCKET_KEY));
        Assert.Equal(new Dictionary<string, object?> { ["other_key"] = 3 }, m_save.StoredTable("BUCKET_EXTRA"));
        Assert.Single(m_save.Errors, e => e.Contains("'stage_counter'", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingProjectHook_LeavesTheSdkBucketsWorking()
    {
        var saveData = new SaveDataManager();
        saveData.Initialise(new Hook(list =>
        {
            // Added before the throw, so the later use of stage_counter shows that buckets already
            // on the list are kept when the hook fails.
            list.Add(new BucketGameplay());
            throw new InvalidOperationException("hook broke");
        }));

        saveData.SetString("vendor_id", null, "id");
        saveData.SetInt("stage_counter", null, 2);

        Assert.Equal("id", saveData.GetString("vendor_id"));
        Assert.Equal(2, saveData.GetInt("stage_counter"));
        Assert.Single(m_save.Errors, e => e.Contains("hook broke", StringComparison.Ordinal));
    }

    [Fact]
    public void OlderProgressCounter_IsCarriedIntoTheSdkCounterAndItsKeysAreDeleted_RawEntriesIncluded()
    {
        // The old counter is split over both forms: level 4 sits in the bucket's stored text,
        // stage 2 is a raw entry. simple_bank_money shares the bucket and must come through
        // untouched.
        m_save.Store.SetString(BucketGameplaySubmodule.BUCKET_KEY, "{\"progress_manager_level\": 4, \"simple_bank_money\": 250}");
        m_save.Store.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, 2);
        // Puts the old data on disk, so the raw stage entry would return after the crash below if
        // its deletion were not flushed too.
        m_save.Store.Save();

        var saveData = m_save.NewSaveData();

        Assert.Equal(4, saveData.GetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX));
        Assert.Equal(2, saveData.GetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX));
        // Reading -1 rules out both places at once, as a raw entry left behind would answer
        // through the fallback.
        Assert.Equal(-1, saveData.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, null, -1));
        Assert.Equal(-1, saveData.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, null, -1));
        Assert.Equal(250, saveData.GetInt("simple_bank_money"));

        // The player moves on; the next start must not put them back where the old counter stood.
        saveData.SetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, null, 0);
        saveData.Save();
        m_save.Crash();
        var next = m_save.NewSaveData();
        Assert.Equal(4, next.GetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX));
        Assert.Equal(0, next.GetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX));
        Assert.False(m_save.Store.HasKey(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE));
    }

    [Fact]
    public void WithoutAnEngine_ValuesLiveInMemoryAndSavingDoesNothing()
    {
        // With the engine gone there is no store to reach. The null delegate adds no project
        // buckets, so haptic_enabled has to belong to one the manager adds itself.
        m_save.Engine.Dispose();
        var saveData = new SaveDataManager();
        saveData.Initialise(null);

        saveData.SetInt("haptic_enabled", null, 1);
        saveData.Save();

        Assert.True(saveData.GetBool("haptic_enabled"));
        Assert.Null(GameEngine.Current);
    }

    private sealed class Hook(Action<List<BucketBase>> create) : SaveDataManager.IDelegate
    {
        public void CreateProjectBuckets(List<BucketBase> bucketsToAdd) => create(bucketsToAdd);
    }

    /// <summary>
    /// A bucket whose storage key and value keys the test picks, so that it can clash with another.
    /// RegisterKeys enters the value keys in the dictionary that leads from key to bucket.
    /// </summary>
    private sealed class ExtraBucket(string storageKey, params string[] keys) : BucketBase
    {
        public override string GetBucketKey() => storageKey;

        public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) => RegisterKeys(keyBucketDict, keys);
    }
}

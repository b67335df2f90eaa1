/*
 * Checks how the game's save keys reach their buckets and survive a restart. The tests share a
 * fixture whose store outlives one save-data object: a restart is played as Save, then Exit, then
 * a second NewSaveData. The key test is fed by reflection over the bucket classes, while the
 * others cover default values, the carried-over progress counter and a bucket that cannot be
 * parsed.
 */
using System.Reflection;
using Game.Tests.Support;
using ZDCore;
using ZDCore.SaveData;

namespace Game.Tests.Dayflow;

/// <summary>The game's two buckets: every key stored in its own, the defaults a fresh player reads, and the old progress keys.</summary>
public sealed class GameBucketTests : IDisposable
{
    private readonly SaveDataFixture m_save = new();

    public void Dispose() => m_save.Dispose();

    /// <summary>Every key constant of both game buckets, with the bucket that must store it.</summary>
    public static TheoryData<string, string> Keys()
    {
        var data = new TheoryData<string, string>();
        foreach (var bucket in new[] { typeof(BucketGameplay), typeof(BucketGameplaySubmodule) })
        {
            var bucketKey = (string)bucket.GetField("BUCKET_KEY")!.GetRawConstantValue()!;
            // Only constants pass IsLiteral, which GetRawConstantValue needs. BUCKET_KEY is left
            // out because it names the bucket rather than an entry in it. A key constant added
            // later becomes a test case without any change here.
            foreach (var f in bucket.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.Name != "BUCKET_KEY"))
            {
                data.Add(bucketKey, (string)f.GetRawConstantValue()!);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void EveryKey_IsStoredInItsOwnBucket_AndReadBackAfterARestart(string bucketKey, string key)
    {
        var saveData = m_save.NewSaveData();
        // The bucket's key is not used for writing, only for finding the stored table below, so
        // the save data itself must route the key to the right bucket.
        saveData.SetInt(key, null, 7);
        saveData.Save();
        m_save.Exit();

        Assert.Equal(7, m_save.StoredTable(bucketKey)![key]);

        // The older progress counter's keys are deleted at every start once carried over.
        var migrated = key is BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL or BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE;
        // The fallback of -1 differs from the stored 7, so a lost key cannot pass as a kept one,
        // and it is the expected answer for the two migrated keys.
        Assert.Equal(migrated ? -1 : 7, m_save.NewSaveData().GetInt(key, null, -1));
        Assert.Empty(m_save.Errors);
    }

    [Fact]
    public void AFreshPlayer_ReadsTheDefaults_AndTheHandOverCarriesNothing()
    {
        m_save.Boot();
        var handOver = HandOverManager.Instance!;

        Assert.Equal((0, 0, 0, ""), (handOver.boughtFor, handOver.soldFor, handOver.targetEarnings, handOver.buyingFlavour));
        Assert.Equal((0, 0, false, ""), (Zandor.GetInt(BucketGameplay.STAGE_COUNTER, 0), Zandor.GetInt(BucketGameplay.CURRENT_VIP, 0),
            Zandor.GetBool(BucketGameplay.VIP_OFFERED, false), Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, "")));
        Assert.Null(handOver.currentCarData);
        Assert.Null(handOver.currentCharacter);

        // The hand-over object was fetched before these writes, so the new values show that it
        // reads the save data at each access instead of keeping what it saw at boot.
        Zandor.SetInt(BucketGameplay.BOUGHT_FOR, 1200);
        Zandor.SetInt(BucketGameplay.TARGET_EARNINGS, 3000);
        Assert.Equal((1200, 3000), (handOver.boughtFor, handOver.targetEarnings));
    }

    [Fact]
    public void WithoutOldProgressKeys_TheSdkCounterKeepsItsOwnValues()
    {
        // Only the newer counter's keys are written, so the next start has nothing to carry over
        // and must not replace 3 and 1 with defaults.
        var saveData = m_save.NewSaveData();
        saveData.SetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, null, 3);
        saveData.SetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, null, 1);
        saveData.Save();
        m_save.Exit();

        var next = m_save.NewSaveData();

        Assert.Equal((3, 1), (next.GetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX), next.GetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX)));
    }

    [Fact]
    public void ABrokenGameBucket_IsKeptOnDiskUntouched_AndReadsAsEmpty()
    {
        // The JSON stops after a comma with its object still open, so parsing it fails.
        const string BROKEN = "{\"stage_counter\": 2,";
        m_save.Store.SetString(BucketGameplaySubmodule.BUCKET_KEY, BROKEN);
        m_save.Store.Save();

        var saveData = m_save.NewSaveData();
        // This save is the step that could overwrite the unreadable text with an empty bucket; the
        // stored string is compared afterwards to show that it did not.
        saveData.Save();

        Assert.Equal(0L, saveData.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY));
        Assert.Equal(BROKEN, m_save.Store.GetString(BucketGameplaySubmodule.BUCKET_KEY));
        Assert.True(saveData.Buckets.Single(b => b.GetBucketKey() == BucketGameplaySubmodule.BUCKET_KEY).LoadFailed);
        Assert.Contains(m_save.Errors, e => e.Contains(BucketGameplaySubmodule.BUCKET_KEY, StringComparison.Ordinal));
    }
}

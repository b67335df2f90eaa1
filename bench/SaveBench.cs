using System.Diagnostics;
using System.Globalization;
using Engine;
using ZDCore.SaveData;

namespace Bench;

/// <summary>
/// Saving every bucket (each changed, so each is encoded, compressed and written in one store transaction) and
/// loading them all at start (opening the store and creating and decoding every bucket), against an empty save.
/// </summary>
public static class SaveBench
{
    private const int SAVES = 50;
    private const int LOADS = 20;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "save-" + Guid.NewGuid().ToString("N"));
        var emptyDir = dir + "-empty";
        try
        {
            var (save, encode, bytes, buckets, first, p95, onDisk) = MeasureSaves(dir);
            var (load, loadFirst, loadP95) = MeasureLoads(dir);
            var (loadEmpty, _, _) = MeasureLoads(emptyDir);
            Print("save.buckets", buckets, "F0");
            Print("save.stored_kb", bytes / 1024.0, "F1");
            Print("save.all_ms", save, "F3");
            Print("save.encode_ms", encode, "F3");
            Print("save.commit_ms", save - encode, "F3");
            Print("save.first_ms", first, "F3");
            Print("save.p95_ms", p95, "F3");
            Print("save.to_disk_ms", onDisk, "F3");
            Print("save.load_ms", load, "F3");
            Print("save.load_first_ms", loadFirst, "F3");
            Print("save.load_p95_ms", loadP95, "F3");
            Print("save.load_empty_ms", loadEmpty, "F3");
            Print("save.load_ratio", load / Math.Max(loadEmpty, 0.001), "F2");
        }
        finally
        {
            foreach (var d in new[] { dir, emptyDir })
            {
                if (Directory.Exists(d))
                {
                    Directory.Delete(d, true);
                }
            }
        }
    }

    /// <summary>
    /// Mean time of a whole save on the engine thread and of its encoding part, the stored size and the number of
    /// buckets; the process's first save, the p95, and the mean time until a save is on disk (the store writes on
    /// a thread of its own).
    /// </summary>
    private static (double Save, double Encode, long Bytes, int Buckets, double First, double P95, double OnDisk) MeasureSaves(string dir)
    {
        using var platform = new HeadlessPlatform();
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 });
        var saveData = NewSaveData();
        Fill(saveData);
        var cold = Stopwatch.StartNew();
        saveData.Save();
        var first = cold.Elapsed.TotalMilliseconds;
        engine.Store.Flush();

        var save = 0.0;
        var encode = 0.0;
        var onDisk = 0.0;
        var each = new List<double>();
        for (var i = 0; i < SAVES; i++)
        {
            foreach (var bucket in saveData.Buckets)
            {
                bucket.SetValue("bench_generation", i);
            }

            var sw = Stopwatch.StartNew();
            saveData.SaveToDisk();
            encode += sw.Elapsed.TotalMilliseconds;
            engine.Store.Save();
            save += sw.Elapsed.TotalMilliseconds;
            each.Add(sw.Elapsed.TotalMilliseconds);
            engine.Store.Flush();
            onDisk += sw.Elapsed.TotalMilliseconds;
        }

        each.Sort();

        var bytes = saveData.Buckets.Sum(b => (long)engine.Store.GetString(b.GetBucketKey()).Length);
        return (save / SAVES, encode / SAVES, bytes, saveData.Buckets.Count, first, each[(int)(each.Count * 0.95)], onDisk / SAVES);
    }

    /// <summary>A start's load of the save: the warm rounds' mean, the process's first (cold code), and the warm rounds' p95.</summary>
    private static (double Mean, double First, double P95) MeasureLoads(string dir)
    {
        var each = new List<double>();
        var first = 0.0;
        for (var i = 0; i < LOADS + 1; i++)
        {
            var sw = Stopwatch.StartNew();
            using var platform = new HeadlessPlatform();
            using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 });
            NewSaveData();
            if (i == 0)
            {
                first = sw.Elapsed.TotalMilliseconds;
            }
            else
            {
                each.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        each.Sort();
        return (each.Average(), first, each[(int)(each.Count * 0.95)]);
    }

    private static SaveDataManager NewSaveData()
    {
        var saveData = new SaveDataManager();
        saveData.Initialise(new SceneObject("SaveData").AddComponent<ProjectSaveDataInterface>());
        return saveData;
    }

    /// <summary>A well-played save: every registered key set, a long unlock list and a page of waiting analytics events.</summary>
    private static void Fill(SaveDataManager saveData)
    {
        var keys = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        foreach (var bucket in saveData.Buckets)
        {
            bucket.AddKeys(keys);
        }

        var n = 0;
        foreach (var key in keys.Keys)
        {
            switch (n++ % 4)
            {
                case 0:
                    saveData.SetInt(key, null, n * 37);
                    break;
                case 1:
                    saveData.SetLong(key, null, 1_768_478_400_000L + n);
                    break;
                case 2:
                    saveData.SetFloat(key, null, n * 0.75f);
                    break;
                default:
                    saveData.SetString(key, null, "value-" + n.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }

        saveData.SetList("unlocked_items", null, Enumerable.Range(0, 200).Select(i => "item_" + i.ToString(CultureInfo.InvariantCulture)).ToList());
        var events = string.Concat(Enumerable.Range(0, 100).Select(i => string.Create(CultureInfo.InvariantCulture,
            $"{{\"event_info_type\":\"game_level_progress\",\"event_info_created\":{1_768_478_400_000L + i},\"game_level_value\":{i},\"app_session_id\":\"9f86d081884c7d659a2feaa0c55ad015\"}}")));
        saveData.SetString("item_json", null, events);
        saveData.SetInt("item_count", null, 100);
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(name + "=" + value.ToString(format, CultureInfo.InvariantCulture));
}

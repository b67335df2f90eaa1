/*
 * Checks that saved values and loaded assets come back as they should, against real files in a
 * temp folder and against an in-memory asset store. The key-value tests write through one store,
 * close it, then open a second on the same path, so what they read has been through the disk. The
 * asset tests first build an EngineFixture around their own store and then go through the static
 * Assets calls, which read from it. Expected failures are looked for in the fixture's captured
 * error lines.
 */
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class StorageAndAssetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one its own folder. The
    /// field only names it; a test or the store it opens has to create it.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "dealership-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that keep their assets in memory never create the folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(m_dir))
        {
            Directory.Delete(m_dir, true);
        }
    }

    [Fact]
    public void KeyValueStore_KindsSurviveReopen_AndWrongKindReadsDefault()
    {
        var path = Path.Combine(m_dir, "prefs.db");
        using (var s = KeyValueStore.Open(path))
        {
            s.SetInt("i", 42);
            s.SetFloat("f", 1.5f);
            s.SetString("s", "héllo");
            s.SetString("gone", "x");
            s.Save();
            // Deletes a key that is already in the first save, so the second save must take it off
            // the disk and not just add to it.
            s.DeleteKey("gone");
            s.SetInt("unsaved", 1);
            s.Save();
            // Set after the last Save: closing the store must drop it, which HasKey("lost") checks
            // below.
            s.SetInt("lost", 9);
        }

        using var r = KeyValueStore.Open(path);
        Assert.Equal(42, r.GetInt("i"));
        Assert.Equal(1.5f, r.GetFloat("f"));
        Assert.Equal("héllo", r.GetString("s"));
        Assert.Equal(ValueKind.INT, r.KindOf("i"));
        Assert.Equal(ValueKind.FLOAT, r.KindOf("f"));
        Assert.False(r.HasKey("gone"));
        Assert.True(r.HasKey("unsaved"));
        Assert.False(r.HasKey("lost"));
        // Another kind reads as the caller's default, never a converted value.
        Assert.Equal("dflt", r.GetString("i", "dflt"));
        Assert.Equal(-1, r.GetInt("f", -1));
        Assert.Equal(0f, r.GetFloat("s"));

        r.DeleteAll();
        r.Save();
        // The write happens on the store's own thread; a second reader of the file waits for it.
        r.Flush();
        using var again = KeyValueStore.Open(path);
        Assert.Empty(again.Keys);
    }

    /// <summary>
    /// Saves 200 times without waiting, deleting in every third pass the key that the next pass
    /// writes. Pass 198 deletes k3 and pass 199 sets it to v199, so writes landing out of order
    /// would leave a missing key or an older value.
    /// </summary>
    [Fact]
    public void KeyValueStore_SavesMadeQuickly_ReachTheDiskInOrder()
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kv-order-" + Guid.NewGuid().ToString("N"), "store.db");
        using (var s = KeyValueStore.Open(path))
        {
            for (var i = 0; i < 200; i++)
            {
                s.SetInt("n", i);
                s.SetString("k" + (i % 7), "v" + i);
                if (i % 3 == 0)
                {
                    s.DeleteKey("k" + ((i + 1) % 7));
                }

                s.Save();
            }

            // No Flush comes before this: the flag is down as soon as the last Save returns.
            Assert.False(s.HasUnsavedChanges);
        }

        using var r = KeyValueStore.Open(path);
        Assert.Equal(199, r.GetInt("n"));
        // Each key holds what the last save that touched it gave it, as the in-memory store did.
        var expected = new Dictionary<string, string>();
        // Replays the same sets and deletes on a plain dictionary. It ends with all seven keys, k4
        // to k6 at v193 to v195 and k0 to k3 at v196 to v199.
        for (var i = 0; i < 200; i++)
        {
            expected["k" + (i % 7)] = "v" + i;
            if (i % 3 == 0)
            {
                expected.Remove("k" + ((i + 1) % 7));
            }
        }

        Assert.Equal(expected.OrderBy(e => e.Key), r.Keys.Where(k => k != "n").Order().Select(k => KeyValuePair.Create(k, r.GetString(k))));
    }

    [Fact]
    public async Task AnEngineGivenAStoreOpenedOnAWorker_SavesIntoIt_AndClosesItWithItself()
    {
        // As the app opens the data folder's store while its window opens.
        var opened = await Task.Run(() => KeyValueStore.Open(GameEngine.StorePath(m_dir)));
        // Stacked usings are disposed in reverse, so the engine goes, and the store with it,
        // before the platform.
        using (var platform = new HeadlessPlatform())
        using (var engine = new GameEngine(platform, new EngineOptions { DataPath = m_dir, Store = opened }))
        {
            Assert.Same(opened, engine.Store);
            engine.Store.SetInt("placed", 7);
            engine.Store.Save();
        }

        // Disposed with the engine, its last save on disk: the file opens again with it.
        using var reopened = KeyValueStore.Open(GameEngine.StorePath(m_dir));
        Assert.Equal(7, reopened.GetInt("placed"));
    }

    /// <summary>
    /// Filled from JSON with lower-case names, so loading has to match "lives" to the public field
    /// Lives.
    /// </summary>
    public sealed class Tuning
    {
        public int Lives;
        public string Name = "";
        public List<float> Speeds = [];
    }

    [Fact]
    public void DataAssets_LoadJson_CacheUntilReleased_AndBadOnesNameThePath()
    {
        var store = new MemoryAssetStore();
        store.Add("Configs/Tuning.json", """{ "lives": 3, "name": "x", "speeds": [1.5, 2] }""");
        store.Add("Configs/Broken.json", "{ \"lives\": ");
        // Starts with a byte order mark, which must not show up in the loaded text.
        store.Add("Texts/Hello.txt", "\uFEFFhi");
        using var fx = new EngineFixture(assets: store);

        var t = Assets.Load<Tuning>("Configs/Tuning")!;
        Assert.Equal(3, t.Lives);
        Assert.Equal([1.5f, 2f], t.Speeds);
        Assert.Same(t, Assets.Load<Tuning>("Configs/Tuning"));
        // The local t still holds the object, yet the next load gives a new one: a C# reference
        // does not keep an asset in the cache.
        Assets.ReleaseUnreferenced();
        Assert.NotSame(t, Assets.Load<Tuning>("Configs/Tuning"));
        Assert.Equal(1, Assets.ReleaseCount);

        Assert.Equal("hi", Assets.Load<TextAsset>("Texts/Hello")!.Text);
        Assert.Null(Assets.Load<Tuning>("Configs/Broken"));
        Assert.Null(Assets.Load<Tuning>("Configs/Missing"));
        Assert.Contains(fx.Errors, e => e.Contains("'Configs/Broken'") && e.Contains("malformed"));
        Assert.Contains(fx.Errors, e => e.Contains("'Configs/Missing'"));
        // Load logs an error and returns null for a missing asset; LoadRequired throws instead.
        Assert.Throws<FileNotFoundException>(() => Assets.LoadRequired<Tuning>("Configs/Missing"));
    }

    [Fact]
    public void LoadAhead_OnAWorker_IsWhatTheNextLoadTakes_WithoutReadingAgain_AndLeavesFailuresToThatLoad()
    {
        var store = new MemoryAssetStore();
        store.Add("Configs/Tuning.json", """{ "lives": 3 }""");
        store.Add("Configs/Broken.json", "{ \"lives\": ");
        using var fx = new EngineFixture(assets: store);

        Assert.True(OnWorker(() => Assets.LoadAhead<Tuning>("Configs/Tuning")));
        Assert.False(OnWorker(() => Assets.LoadAhead<Tuning>("Configs/Broken")));
        Assert.False(OnWorker(() => Assets.LoadAhead<Tuning>("Configs/Missing")));
        // A failed read ahead answers false and logs nothing, so the error is reported once the
        // real load asks for it.
        Assert.Empty(fx.Errors);

        // Read ahead, so the file is not needed any more; the load's own errors still come when it loads.
        store.Add("Configs/Tuning.json", """{ "lives": 9 }""");
        var t = Assets.Load<Tuning>("Configs/Tuning")!;
        Assert.Equal(3, t.Lives);
        Assert.Same(t, Assets.Load<Tuning>("Configs/Tuning"));
        Assert.Null(Assets.Load<Tuning>("Configs/Broken"));
        Assert.Contains(fx.Errors, e => e.Contains("'Configs/Broken'") && e.Contains("malformed"));

        // Released, what was read ahead goes too: the next load reads the file as it is now.
        Assert.True(Assets.LoadAhead<Tuning>("Configs/Tuning"));
        Assets.ReleaseUnreferenced();
        Assert.Equal(9, Assets.Load<Tuning>("Configs/Tuning")!.Lives);
    }

    /// <summary>
    /// Runs the work on a thread of its own, never the test's, and hands back its answer. Join
    /// waits for the end and makes the write to the captured variable visible here. The work must
    /// report failure through its answer, as an exception on that thread does not reach the caller.
    /// </summary>
    private static bool OnWorker(Func<bool> work)
    {
        var answer = false;
        var worker = new Thread(() => answer = work());
        worker.Start();
        worker.Join();
        return answer;
    }

    [Fact]
    public void FileAssetStore_RefusesPathsOutsideItsFolder()
    {
        Directory.CreateDirectory(Path.Combine(m_dir, "assets"));
        // The file really exists one level above the store's root, so a null comes from refusing
        // the path and not from finding nothing.
        File.WriteAllText(Path.Combine(m_dir, "secret.txt"), "no");
        var store = new FileAssetStore(Path.Combine(m_dir, "assets"));
        Assert.Null(store.Read("../secret.txt"));
    }
}

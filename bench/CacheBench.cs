using System.Diagnostics;
using System.Globalization;
using Engine;
using ZDServer.Server;

namespace Bench;

/// <summary>
/// Writing and reading the back-end cache file when it holds the baked cache (what the first start writes): the
/// process's first write and read (cold when this bench runs first), then the warm rounds' mean and p95.
/// </summary>
public static class CacheBench
{
    private const int ROUNDS = 200;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", Guid.NewGuid().ToString("N"));
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        using (var platform = new HeadlessPlatform())
        using (var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, InMemoryStore = true, Seed = 1 }))
        {
            var server = new Server(new MemorySecretStore());
            // The game's own server interface, so the baked level list is read and written too.
            server.Initialise(new GameServerInterface());
            var documents = server.GetServerCache()!.ObjectCount;
            var file = ServerCache.GetCacheFilePath(ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1");

            // The process's first write and read (cold code, as a first start meets them), then warm rounds one by one.
            var firstWrite = Time(() => server.WriteOutCache(false));
            var firstRead = Time(() => new ServerCache(server).LoadCache());
            for (var i = 0; i < 10; i++)
            {
                server.WriteOutCache(false);
            }

            var writes = Enumerable.Range(0, ROUNDS).Select(_ => Time(() => server.WriteOutCache(false))).Order().ToArray();
            var bytes = new FileInfo(file).Length;
            var inflated = ServerCache.ReadGzLayout(file).Length;

            // Reading as a start does: the newest generation inflated, checked and read into fresh caches.
            var reads = Enumerable.Range(0, ROUNDS).Select(_ => Time(() => new ServerCache(server).LoadCache())).Order().ToArray();
            Print("cache.documents", documents, "F0");
            Print("cache.file_bytes", bytes, "F0");
            Print("cache.inflated_bytes", inflated, "F0");
            Print("cache.write_us", writes.Average(), "F1");
            Print("cache.write_first_us", firstWrite, "F1");
            Print("cache.write_p95_us", writes[(int)(writes.Length * 0.95)], "F1");
            Print("cache.read_us", reads.Average(), "F1");
            Print("cache.read_first_us", firstRead, "F1");
            Print("cache.read_p95_us", reads[(int)(reads.Length * 0.95)], "F1");
        }

        Reachability.Reset();
        Directory.Delete(dir, true);
    }

    private static double Time(Action call)
    {
        var sw = Stopwatch.StartNew();
        call();
        return sw.Elapsed.TotalMilliseconds * 1000.0;
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value.ToString(format, CultureInfo.InvariantCulture)}"));
}

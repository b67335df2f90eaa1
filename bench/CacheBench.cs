using System.Diagnostics;
using System.Globalization;
using Engine;
using ZDServer.Server;

namespace Bench;

/// <summary>Writing and reading the back-end cache file when it holds the baked cache (what the first start writes).</summary>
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

            for (var i = 0; i < 10; i++)
            {
                server.WriteOutCache(false);
            }

            var sw = Stopwatch.StartNew();
            for (var i = 0; i < ROUNDS; i++)
            {
                server.WriteOutCache(false);
            }

            var writeUs = sw.Elapsed.TotalMilliseconds * 1000.0 / ROUNDS;
            var file = ServerCache.GetCacheFilePath(ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1");
            var bytes = new FileInfo(file).Length;
            var inflated = ServerCache.ReadGzLayout(file).Length;

            // Reading as a start does: the newest generation inflated, checked and read into fresh caches.
            sw.Restart();
            for (var i = 0; i < ROUNDS; i++)
            {
                new ServerCache(server).LoadCache();
            }

            var readUs = sw.Elapsed.TotalMilliseconds * 1000.0 / ROUNDS;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cache.documents={documents}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cache.file_bytes={bytes}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cache.inflated_bytes={inflated}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cache.write_us={writeUs:F1}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cache.read_us={readUs:F1}"));
        }

        Reachability.Reset();
        Directory.Delete(dir, true);
    }
}

using System.Globalization;
using CacheCrashProbe;
using Engine;
using ZDServer.Server;

// Opens the back-end caches in the given folder and writes the cache file over and over, each write one generation
// further, printing "written N" once generation N is on disk. A test kills it at a random moment and checks what
// the next start can read.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: CacheCrashProbe <data folder> [writes]");
    return 2;
}

var writes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;
using var platform = new HeadlessPlatform();
using var engine = new GameEngine(platform, new EngineOptions { DataPath = args[0], Seed = 1 });

// Offline: nothing here may reach a network.
Reachability.Override = NetworkReachability.NOT_REACHABLE;
var server = new Server(new MemorySecretStore());
server.Initialise(null);
var cache = server.GetServerCache()!;
var generation = CacheGenerations.Read(cache);
for (var i = 0; i < writes; i++)
{
    generation++;
    CacheGenerations.Write(cache, generation);
    server.WriteOutCache(false);
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"written {generation}"));
    Console.Out.Flush();
}

return 0;

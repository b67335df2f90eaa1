using System.Globalization;
using CacheCrashProbe;
using Engine;
using ToolSupport;
using ZDServer.Server;

// Opens the back-end caches in the given folder and writes the cache file over and over, each write one generation
// further, printing "written N" once generation N is on disk. A test kills it at a random moment and checks what
// the next start can read.
const string USAGE = "usage: CacheCrashProbe <data folder> [writes]\n\nWrites the back-end cache file in the folder over and over (or [writes] times), printing \"written N\" as\neach generation reaches the disk. The crash tests kill it and check what the next start can read.";
if (CommandLine.Check(args, USAGE) is { } exit)
{
    return exit;
}

if (args.Length is < 1 or > 2)
{
    return CommandLine.Fail(USAGE.Split('\n')[0]);
}

int writes;
try
{
    writes = args.Length > 1 ? CommandLine.Int(args[1], "[writes]") : int.MaxValue;
}
catch (UsageException e)
{
    return CommandLine.Fail(e.Message);
}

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

using System.Globalization;
using Engine;
using SaveCrashProbe;
using ToolSupport;
using ZDCore.SaveData;

// Opens the save data in the given folder and saves every bucket over and over, each save one generation further,
// printing "saved N" once generation N is on disk. A test kills it at a random moment and checks what survives.
const string USAGE = "usage: SaveCrashProbe <data folder> [saves]\n\nOpens the save data in the folder and saves every bucket over and over (or [saves] times), printing\n\"saved N\" as each generation reaches the disk. The crash tests kill it and check what survives.";
if (CommandLine.Check(args, USAGE) is { } exit)
{
    return exit;
}

if (args.Length is < 1 or > 2)
{
    return CommandLine.Fail(USAGE.Split('\n')[0]);
}

int saves;
try
{
    saves = args.Length > 1 ? CommandLine.Int(args[1], "[saves]") : int.MaxValue;
}
catch (UsageException e)
{
    return CommandLine.Fail(e.Message);
}

using var platform = new HeadlessPlatform();
using var engine = new GameEngine(platform, new EngineOptions { DataPath = args[0], Seed = 1 });
var saveData = new SaveDataManager();
saveData.Initialise(new SceneObject("SaveData").AddComponent<ProjectSaveDataInterface>());
var buckets = saveData.Buckets;
var generation = Generations.Read(buckets[0]);
for (var i = 0; i < saves; i++)
{
    generation++;
    foreach (var bucket in buckets)
    {
        Generations.Write(bucket, generation);
    }

    saveData.Save();
    // The store writes on a thread of its own; "saved" is said once the generation is on disk.
    engine.Store.Flush();
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {generation}"));
    Console.Out.Flush();
}

return 0;

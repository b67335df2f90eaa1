using System.Globalization;
using Engine;
using SaveCrashProbe;
using ZDCore.SaveData;

// Opens the save data in the given folder and saves every bucket over and over, each save one generation further,
// printing "saved N" once generation N is on disk. A test kills it at a random moment and checks what survives.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SaveCrashProbe <data folder> [saves]");
    return 2;
}

var saves = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;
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
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {generation}"));
    Console.Out.Flush();
}

return 0;

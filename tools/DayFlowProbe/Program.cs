using System.Globalization;
using DayFlowStandIns;
using Engine;
using ToolSupport;
using ZDServer.Server;

// Boots the game on the given data folder (offline, headless, stand-in minigames) and plays day after day, winning
// every stage a few frames after it starts, printing "saved N" once a won stage is saved, N being the player's place
// after it. Given a number of stages, it wins that many, prints "idle N" and goes on running the game without
// playing. A test kills it and checks that the next start resumes where the save says.
const string USAGE = "usage: DayFlowProbe <data folder> [stages]\n\nBoots the game headless and offline on the folder with stand-in minigames and wins stage after stage (or\n[stages] of them, then idles), printing \"saved N\" as each won stage is saved. The day-flow crash tests kill it\nand check that the next start resumes where the save says.";
if (CommandLine.Check(args, USAGE) is { } exit)
{
    return exit;
}

if (args.Length is < 1 or > 2)
{
    return CommandLine.Fail(USAGE.Split('\n')[0]);
}

const double FRAME = 1.0 / 60.0;
const int FRAMES_BEFORE_WIN = 3;
const int MAX_FRAMES_PER_STAGE = 2000;

int stages;
try
{
    stages = args.Length > 1 ? CommandLine.Int(args[1], "[stages]") : int.MaxValue;
}
catch (UsageException e)
{
    return CommandLine.Fail(e.Message);
}

using var platform = new HeadlessPlatform();
using var engine = new GameEngine(platform, new EngineOptions { DataPath = args[0], Seed = 1 });

// Offline: nothing here may reach a network.
Reachability.Override = NetworkReachability.NOT_REACHABLE;
GameBase.Start(engine);
TestStages.Register();

for (var won = 0; won < stages; won++)
{
    var frames = 0;
    while (!DayFlowDriver.ReadyToWin(FRAMES_BEFORE_WIN))
    {
        engine.Step(FRAME);
        if (++frames > MAX_FRAMES_PER_STAGE)
        {
            Console.Error.WriteLine($"no stage to win after {frames} frames ({DayFlowDriver.Describe()})");
            return 1;
        }
    }

    var place = DayFlowDriver.WinCurrent();
    // The store writes on a thread of its own; "saved" is said once the win is on disk.
    engine.Store.Flush();
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {place}"));
    Console.Out.Flush();
}

// The next stage loads and waits; the process stays up until it is killed.
for (var frame = 0; frame < 30; frame++)
{
    engine.Step(FRAME);
}

Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle {DayFlowDriver.Place()}"));
Console.Out.Flush();
while (true)
{
    engine.Step(FRAME);
}

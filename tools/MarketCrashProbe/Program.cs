using System.Globalization;
using Engine;
using ToolSupport;
using ZDCore;
using ZDServer.Server;

// Boots the whole game headless on the given data folder against the given loopback back end, buys the gold number
// plates with gems once the bank is known, prints "bought" and then "step N" while it keeps running. A test kills it
// at one of those lines and checks what the next start makes of the purchase.
const string USAGE = "usage: MarketCrashProbe <data folder> <back-end url>\n\nBoots the game headless on the folder against the loopback back end, buys the gold number plates with gems,\nprints \"bought\" and then \"step N\" while it runs. The market's crash tests kill it and check the purchase.";
if (CommandLine.Check(args, USAGE) is { } exit)
{
    return exit;
}

if (args.Length != 2)
{
    return CommandLine.Fail(USAGE.Split('\n')[0]);
}

if (!ServerSettings.TrySetBackendOverride(args[1], out var error))
{
    Console.Error.WriteLine(error);
    return 2;
}

using var platform = new HeadlessPlatform();
using var engine = new GameEngine(platform, new EngineOptions { DataPath = args[0], Seed = 1 });

// The back end is on this machine, whatever the machine's own network looks like.
Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
GameBase.Start(engine);

const string PRODUCT = "gold_plates";
var bought = false;
for (var frame = 0; frame < 100000; frame++)
{
    Task.WaitAll(engine.PendingBackgroundWork(), TimeSpan.FromSeconds(30));
    engine.Step(1.0 / 60);
    var market = Trellion.Market;
    if (!bought && market?.GetProductWithCode(PRODUCT) is { } product && market.Manager.Bank.HasBank && market.CanAffordProduct(product))
    {
        market.BuyProduct(product, (_, result) => Console.Out.WriteLine("bought " + result));
        Console.Out.Flush();
        bought = true;
    }
    else if (bought && frame % 10 == 0)
    {
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"step {frame}"));
        Console.Out.Flush();
    }
}

return 1;

using App;
using Engine;
using Engine.Desktop;
using ZDServer.Server;

AppOptions options;
try
{
    options = AppOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// The back-end client reads its base addresses when it starts; plain http is refused except on this machine.
if (options.Backend != null && !ServerSettings.TrySetBackendOverride(options.Backend, out var backendError))
{
    Console.Error.WriteLine("--backend: " + backendError);
    return 2;
}

var dataDir = options.DataDir ?? EngineOptions.DefaultDataPath();
if (options.Reset && Directory.Exists(dataDir))
{
    Directory.Delete(dataDir, recursive: true);
}

Directory.CreateDirectory(dataDir);
using var fileLog = new FileLogSink(Path.Combine(dataDir, "game.log"));
Log.AddSink(fileLog);
Log.AddSink(new ConsoleLogSink(LogLevel.WARNING));

using var platform = AppHost.CreatePlatform(options);
if (platform == null)
{
    return 1;
}

using var engine = new GameEngine(platform, new EngineOptions { DataPath = dataDir });
GameBase.Start(engine);
// The splash's two seconds compile the game's code, so the switch to the main scene does not freeze a frame.
_ = CodeWarmup.Start(typeof(GameBase).Assembly, typeof(GameEngine).Assembly);
return AppHost.Run(engine, platform, options);

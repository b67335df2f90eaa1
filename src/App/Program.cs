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

if (options.Help)
{
    Console.Out.WriteLine(AppOptions.USAGE);
    return 0;
}

// What needs neither the engine nor the window starts now, on workers: the display's checks, then the boot's own.
if (!options.Headless)
{
    DesktopPlatform.ProbeAhead();
}

GameBase.PrepareAhead();

// The back-end client reads its base addresses when it starts; plain http is refused except on this machine.
if (options.Backend != null && !ServerSettings.TrySetBackendOverride(options.Backend, out var backendError))
{
    Console.Error.WriteLine("--backend: " + backendError);
    return 2;
}

// A folder that cannot hold the save is one clear line, before anything is written there.
var dataDir = options.DataDir ?? EngineOptions.DefaultDataPath();
if (DataFolder.Check(dataDir) is { } folderError)
{
    Console.Error.WriteLine(folderError);
    return 1;
}

if (options.Reset)
{
    DataFolder.Reset(dataDir, Console.Error);
}

using var fileLog = DataFolder.OpenLog(dataDir, Console.Error);
if (fileLog != null)
{
    Log.AddSink(fileLog);
}

// With a log file, the terminal shows only what a person should act on or know, such as playing offline.
Log.AddSink(new ConsoleLogSink(fileLog != null ? LogLevel.NOTICE : LogLevel.INFO));

// The save opens on a worker while the window opens: the window's place from the last start is kept in it.
var storeOpening = Task.Run(() => KeyValueStore.Open(GameEngine.StorePath(dataDir)));

// The window shows the splash's first frame as soon as it is open, before the game's own start-up.
using var platform = AppHost.CreatePlatform(options, new WindowStart(GameBase.FirstFrameColour, options.Frames == null ? SavedPlacement : null));
if (platform == null)
{
    return 1;
}

GameEngine engine;
try
{
    engine = new GameEngine(platform, new EngineOptions { DataPath = dataDir, Store = storeOpening.GetAwaiter().GetResult() });
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"--data-dir: the folder '{dataDir}' cannot be used: {e.Message}");
    return 1;
}

using (engine)
{
    if (fileLog != null)
    {
        // Game time beside wall time: what a line says about a frame, a stage or a wait reads off the game's clock.
        fileLog.GameClock = () => Time.UnscaledTimeAsDouble;
    }

    // The desktop's ad network: simulated adverts, drawn over the game and marked as such.
    MediationSdk.Current = SimulatedMediationSdk.CreateForDesktop();
    CloseSignals.Listen();
    GameBase.Start(engine);
    // The splash's two seconds compile the game's code, so the switch to the main scene does not freeze a frame.
    _ = CodeWarmup.Start(typeof(GameBase).Assembly, typeof(GameEngine).Assembly, typeof(CodeWarmup).Assembly);
    // Stopped before the window closes, which can unload the renderer's libraries.
    using var codeRelease = IdleCodeRelease.Start();

    return AppHost.Run(engine, platform, options);
}

// A player's window opens where it was left; runs of N frames keep the default size, so screenshots compare. A store
// that cannot be opened has no place to give; the engine's start reports it.
WindowPlacement? SavedPlacement()
{
    try
    {
        return WindowPlacementStore.Read(storeOpening.GetAwaiter().GetResult());
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        return null;
    }
}

using System.IO.Compression;
using System.Text;
using BackendStandIn;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDServer.Server;

namespace Game.Tests.Backend;

/// <summary>
/// A back-end client over a data folder that outlives its "process": a test can end it (cleanly, or with nothing
/// more written) and start a fresh one on the same files, with the SDK's statics wiped as a new process would
/// have them and the clock carrying on. The secret store lives on too; the built-in assets can be overlaid.
/// With <c>standIn</c> a loopback back end follows the current process's clock.
/// </summary>
public sealed class CacheFixture : IDisposable
{
    private readonly bool m_registerGameTypes;
    private bool m_stopped;

    public CacheFixture(bool standIn = false, bool registerGameTypes = true, bool initialise = true)
    {
        m_registerGameTypes = registerGameTypes;
        DataPath = Path.Combine(Path.GetTempPath(), "dealership-tests", "cache-" + Guid.NewGuid().ToString("N"));
        Engine = Start(null);
        if (standIn)
        {
            StandIn = BackendFixture.StartStandIn(new CurrentClock(this));
        }

        Server = NewServer(initialise);
    }

    public string DataPath { get; }

    /// <summary>Built-in assets: the assets folder with these files laid over it.</summary>
    public MemoryAssetStore Assets { get; } = new(FileAssetStore.Default());

    public MemorySecretStore Secrets { get; } = new();

    /// <summary>A player from an earlier run: its id in the key-value store (saved), its signing key in the secret store.</summary>
    public void StorePlayer(string id)
    {
        Store.SetString(AuthDetails.AUTH_PLAYER_ID, id);
        Store.Save();
        Secrets.Set(AuthDetails.AUTH_CREATION_KEY, "signing-key-of-" + id);
    }

    public EngineFixture Engine { get; private set; }

    public Server Server { get; private set; }

    public BackendStandInServer? StandIn { get; }

    public ServerCache Cache => Server.GetServerCache()!;

    public KeyValueStore Store => Engine.Engine.Store;

    public IEnumerable<string> Errors => Engine.Errors;

    public string FilePath(string name) => Path.Combine(DataPath, name);

    public static string Gz(int generation) => ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + generation;

    /// <summary>The graph text inside a file of the gz layout.</summary>
    public string GraphText(string name)
    {
        var bytes = ServerCache.ReadGzLayout(FilePath(name));
        var end = Array.IndexOf(bytes, (byte)0);
        return Encoding.UTF8.GetString(bytes, 0, end < 0 ? bytes.Length : end);
    }

    /// <summary>Writes a file of the gz layout around any bytes (a valid frame around a graph of our choosing).</summary>
    public void WriteGz(string name, byte[] graph, int? declaredLength = null)
    {
        using var file = File.Create(FilePath(name));
        file.Write(BitConverter.GetBytes(declaredLength ?? graph.Length));
        using var gzip = new GZipStream(file, CompressionLevel.Fastest);
        gzip.Write(graph);
    }

    public void WriteGz(string name, string graph) => WriteGz(name, Encoding.UTF8.GetBytes(graph));

    /// <summary>Creates a player on the stand-in and stores its id and key.</summary>
    public string CreatePlayer(bool cacheToDisk = false)
    {
        var done = false;
        var request = new Request { method = "POST", endpoint = "users", forceDoRequest = true, cacheToDisk = cacheToDisk };
        Server.QueueRequest(request, "", e => throw new Xunit.Sdk.XunitException($"create failed: {e["code"]}"), answer =>
        {
            Server.SaveNewPlayerCreatedAuthDetails(answer!);
            done = true;
        });
        RunUntil(() => done);
        return Server.AuthDetails.authPlayerId;
    }

    public void RunUntil(Func<bool> condition, int maxFrames = 600) => Engine.RunUntil(condition, maxFrames);

    /// <summary>Ends the process as closing the window does (the client's pause and quit hooks), then starts a fresh one.</summary>
    public void Exit(bool initialise = true)
    {
        Server.DoOnApplicationPause(true);
        Server.DoOnApplicationQuit();
        Restart(initialise);
    }

    /// <summary>Ends the process (the key-value store saved, nothing else written), then starts a fresh one on the same folder.</summary>
    public void Restart(bool initialise = true)
    {
        var now = Engine.Clock.GetUtcNow();
        if (!m_stopped)
        {
            Engine.Engine.Store.Save();
            Engine.Dispose();
        }

        m_stopped = false;
        Engine = Start(now);
        Server = NewServer(initialise);
    }

    /// <summary>Ends the process and leaves the folder to someone else (a child process) until <see cref="Restart"/>.</summary>
    public void Stop()
    {
        Engine.Engine.Store.Save();
        Engine.Dispose();
        m_stopped = true;
    }

    public void Dispose()
    {
        BackendFixture.Stop(StandIn);
        Engine.Dispose();
        GameFixture.ResetSdkStatics();
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }

    private EngineFixture Start(DateTimeOffset? now)
    {
        GameFixture.ResetSdkStatics();
        var engine = new EngineFixture(assets: Assets, dataPath: DataPath);
        if (now is { } t && t > engine.Clock.GetUtcNow())
        {
            engine.Clock.SetUtcNow(t);
        }

        return engine;
    }

    private Server NewServer(bool initialise)
    {
        if (StandIn != null)
        {
            Assert.True(ServerSettings.TrySetBackendOverride(StandIn.BaseUrl, out var error), error);
        }
        else
        {
            // Without a stand-in nothing may leave for a real address.
            Reachability.Override = NetworkReachability.NOT_REACHABLE;
        }

        var server = new Server(Secrets);
        if (initialise)
        {
            server.Initialise(new GameDelegate(m_registerGameTypes));
        }

        return server;
    }

    /// <summary>The game's hooks as far as the caches need them: its level document types.</summary>
    private sealed class GameDelegate(bool register) : Server.IDelegate
    {
        public void RegisterServerObjects()
        {
            if (register)
            {
                Docs.RegisterGameTypes();
            }
        }

        public Template? GetForceUpgradePopUp() => null;

        public Template? GetForceABModePopUp() => null;
    }

    /// <summary>The clock of whichever process is current, for the stand-in's stamps and checks.</summary>
    private sealed class CurrentClock(CacheFixture fixture) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => fixture.Engine.Clock.GetUtcNow();
    }
}

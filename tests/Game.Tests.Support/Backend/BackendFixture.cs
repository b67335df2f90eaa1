using BackendStandIn;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDServer.Server;

namespace Game.Tests.Backend;

/// <summary>
/// A headless engine, a loopback stand-in back end on a free port (sharing the engine's fake clock), and a back-end
/// client pointed at it with an in-memory secret store. Everything is synchronous so the test stays on the engine
/// thread; frames wait for tracked background work (HTTP transfers, decoding) so the order of events is fixed.
/// </summary>
public sealed class BackendFixture : IDisposable
{
    public BackendFixture(bool initialise = true, bool startStandIn = true)
    {
        ResetStatics();
        Engine = new EngineFixture();
        if (startStandIn)
        {
            StandIn = StartStandIn(Engine.Clock);
        }

        Server = new Server(Secrets);
        if (initialise)
        {
            Server.Initialise(Delegate);
        }
    }

    public EngineFixture Engine { get; }

    public BackendStandInServer? StandIn { get; }

    public BackendStandInServer Back => StandIn ?? throw new InvalidOperationException("No stand-in in this fixture.");

    public MemorySecretStore Secrets { get; } = new();

    public RecordingDelegate Delegate { get; } = new();

    public Server Server { get; }

    public KeyValueStore Store => Engine.Engine.Store;

    /// <summary>Back-end requests the stand-in saw (control requests excluded).</summary>
    public IReadOnlyList<RecordedRequest> Sent => Back.Requests;

    public static void ResetStatics() => GameFixture.ResetSdkStatics();

    /// <summary>Starts a stand-in on a free loopback port and points the back-end client's settings at it.</summary>
    public static BackendStandInServer StartStandIn(TimeProvider clock)
    {
        var standIn = BackendStandInServer.StartAsync(0, clock).GetAwaiter().GetResult();
        Assert.True(ServerSettings.TrySetBackendOverride(standIn.BaseUrl, out var error), error);
        return standIn;
    }

    public static void Stop(BackendStandInServer? standIn) => standIn?.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Runs frames for that many seconds of engine time, waiting for background work before each.</summary>
    public void RunSeconds(double seconds, double dt = EngineFixture.DT)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            Engine.WaitForBackgroundWork();
            Engine.Step(dt);
        }
    }

    /// <summary>Blocks (on an event, not a poll) until the stand-in has received that many requests, without stepping frames.</summary>
    public void WaitForArrivals(int count)
    {
        if (!Back.WaitForRequestsAsync(count, TimeSpan.FromSeconds(20)).Wait(TimeSpan.FromSeconds(30)))
        {
            throw new Xunit.Sdk.XunitException($"The stand-in did not receive {count} requests.");
        }
    }

    /// <summary>Runs until the stand-in has seen <paramref name="count"/> requests; the engine real time then.</summary>
    public double RunUntilSent(int count, double maxSeconds = 120, double dt = 0.05)
    {
        RunUntil(() => Back.Requests.Count >= count, (int)Math.Ceiling(maxSeconds / dt), dt);
        return Time.UnscaledTimeAsDouble;
    }

    public int RunUntil(Func<bool> condition, int maxFrames = 600, double dt = EngineFixture.DT) => Engine.RunUntil(condition, maxFrames, dt);

    /// <summary>Creates a player on the stand-in the way the player account does, and stores its id and key.</summary>
    public string CreatePlayer()
    {
        var done = false;
        var request = new Request { method = "POST", endpoint = "users", forceDoRequest = true };
        request.requestData.args["locale"] = "en";
        Server.QueueRequest(request, "", e => throw new Xunit.Sdk.XunitException($"create failed: {e["code"]} {e.GetValueOrDefault("status")}"), answer =>
        {
            Server.SaveNewPlayerCreatedAuthDetails(answer!);
            done = true;
        });
        RunUntil(() => done);
        return Server.AuthDetails.authPlayerId;
    }

    /// <summary>A GET of the player's own document: signed, and answered by the stand-in when all is well.</summary>
    public static Request GetPlayer(string playerId)
    {
        var request = new Request { method = "GET", endpoint = "users", uriObject = playerId, ignoreFrozenRequestsFlag = true };
        request.requestData.args["player_ids"] = new List<object?> { playerId };
        return request;
    }

    public void Dispose()
    {
        Stop(StandIn);
        Engine.Dispose();
        ResetStatics();
    }

    /// <summary>Records what the client asks of its project hooks.</summary>
    public sealed class RecordingDelegate : Server.IDelegate
    {
        public int Registrations { get; private set; }

        public int ForceUpgradeRequests { get; private set; }

        public Template? ForceUpgradeTemplate { get; set; }

        public void RegisterServerObjects() => Registrations++;

        public Template? GetForceUpgradePopUp()
        {
            ForceUpgradeRequests++;
            return ForceUpgradeTemplate;
        }

        public Template? GetForceABModePopUp() => null;
    }
}

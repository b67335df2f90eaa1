using BackendStandIn;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Backend;
using ZDCore;
using ZDServer.Server;

namespace Game.Tests.Support;

/// <summary>
/// The whole game booted as the app boots it, over a data folder that outlives its "process", against one
/// loopback stand-in that lives across restarts and follows the current process's clock. Built-in assets can be
/// overlaid per test. Frames wait for background work, so what the stand-in sees is in a fixed order.
/// </summary>
public sealed class OnlineGameFixture : IDisposable
{
    private readonly SaveDataFixture m_save;

    public OnlineGameFixture(bool standIn = true)
    {
        m_save = new SaveDataFixture(Assets);
        if (standIn)
        {
            StandIn = BackendFixture.StartStandIn(new CurrentClock(this));
        }
    }

    /// <summary>Built-in assets: the assets folder with these files laid over it.</summary>
    public MemoryAssetStore Assets { get; } = new(FileAssetStore.Default());

    public BackendStandInServer? StandIn { get; }

    public BackendStandInServer Back => StandIn ?? throw new InvalidOperationException("No stand-in in this fixture.");

    public EngineFixture Engine => m_save.Engine;

    public string DataPath => m_save.DataPath;

    public KeyValueStore Store => m_save.Store;

    public IEnumerable<string> Errors => m_save.Errors;

    /// <summary>The requests the stand-in saw on one path ("users", "games-settings"...), in order.</summary>
    public List<RecordedRequest> SentTo(string path) => [.. Back.Requests.Where(r => r.Path == path || r.Path.StartsWith(path + "/", StringComparison.Ordinal))];

    /// <summary>Boots the game and runs its first frame, talking to the stand-in.</summary>
    public void Boot()
    {
        if (StandIn != null)
        {
            Assert.True(ServerSettings.TrySetBackendOverride(StandIn.BaseUrl, out var error), error);
        }

        m_save.Boot();
    }

    /// <summary>Runs until the player account holds a player id (created or stored).</summary>
    public void RunUntilPlayer(int maxFrames = 600) => Engine.RunUntil(() => Trellion.Server?.GetHasAuthPlayer() == true, maxFrames);

    public int RunUntil(Func<bool> condition, int maxFrames = 600) => Engine.RunUntil(condition, maxFrames);

    /// <summary>Ends the process as closing the window does, then starts a fresh one on the same folder (not yet booted).</summary>
    public void Exit(TimeSpan? later = null) => m_save.Exit(later);

    /// <summary>Ends the process with nothing more written, then starts a fresh one on the same folder (not yet booted).</summary>
    public void Crash() => m_save.Crash();

    public void Dispose()
    {
        BackendFixture.Stop(StandIn);
        m_save.Dispose();
    }

    /// <summary>The clock of whichever process is current.</summary>
    private sealed class CurrentClock(OnlineGameFixture fixture) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => fixture.Engine.Clock.GetUtcNow();
    }
}

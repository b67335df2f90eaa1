using BackendStandIn;
using Engine.Tests.Support;
using Game.Tests.Backend;
using Game.Tests.Support;
using ZDServer.Server;

namespace Game.Tests.Web;

/// <summary>
/// A headless engine on a data folder that outlives its "process" (nothing of the game booted), and a loopback
/// stand-in whose content delivery serves the files; downloads travel over real HTTP.
/// </summary>
public sealed class WebCacheFixture : IDisposable
{
    private readonly SaveDataFixture m_save = new();

    public WebCacheFixture()
    {
        StandIn = BackendFixture.StartStandIn(TimeProvider.System);
    }

    public BackendStandInServer StandIn { get; }

    public EngineFixture Engine => m_save.Engine;

    public string DataPath => m_save.DataPath;

    public IEnumerable<string> Errors => m_save.Errors;

    /// <summary>The address of a file under the stand-in's "cdn/" folder.</summary>
    public string Address(string path) => StandIn.BaseUrl + CdnFiles.PREFIX + path;

    /// <summary>How many times the stand-in was asked for the file at a path under "cdn/".</summary>
    public int Downloads(string path) => StandIn.Requests.Count(r => r.Path == CdnFiles.PREFIX + path);

    public int RunUntil(Func<bool> condition, int maxFrames = 300) => Engine.RunUntil(condition, maxFrames);

    /// <summary>Runs frames until every download has landed and the disk writes behind it are done.</summary>
    public void Settle(int frames = 6)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.WaitForBackgroundWork();
            Engine.Step();
        }
    }

    /// <summary>Ends the process with nothing more written and starts a fresh one on the same folder, later on the clock.</summary>
    public void Restart(TimeSpan? later = null)
    {
        m_save.Crash(later);
        Assert.True(ServerSettings.TrySetBackendOverride(StandIn.BaseUrl, out var error), error);
    }

    public void Dispose()
    {
        BackendFixture.Stop(StandIn);
        m_save.Dispose();
    }
}

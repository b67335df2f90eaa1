/*
 * Boots, makes an id, crashes and boots again, so it passes only if InstallId reaches lasting
 * storage by itself, without an orderly shutdown.
 */
using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class AdvertisingIdRestartTests : IDisposable
{
    private readonly SaveDataFixture m_process = new();

    public void Dispose() => m_process.Dispose();

    [Fact]
    public void TheDesktopAdvertisingId_SurvivesACrashRightAfterItWasMade()
    {
        m_process.Boot();
        var first = AdvertisingId.InstallId();

        m_process.Crash();
        m_process.Boot();

        Assert.Equal(first, AdvertisingId.InstallId());
    }
}

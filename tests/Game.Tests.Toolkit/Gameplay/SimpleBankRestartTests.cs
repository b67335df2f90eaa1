/*
 * Boots the game twice over the same save data to check that the balance outlives a process: 1234
 * earned less 34 spent must load as 1200.
 */
using DIDavuroda;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class SimpleBankRestartTests : IDisposable
{
    private readonly SaveDataFixture m_process = new();

    public void Dispose() => m_process.Dispose();

    [Fact]
    public void TheBalance_IsLoadedAgainInTheNextProcess()
    {
        m_process.Boot();
        SimpleBank.Instance!.AddMoney(1234, "level_complete");
        SimpleBank.Instance.Purchase(34);

        m_process.Exit();
        m_process.Boot();

        Assert.Equal(1200, SimpleBank.Instance!.Money);
    }
}

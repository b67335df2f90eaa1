using Engine;
using Game.Tests.Support;

namespace Game.Tests.Dealership;

/// <summary>
/// The worker that runs while the splash shows reads every built-in data file with the reader its scene uses and
/// paints each environment's icon once; the main scene and the environment scene then show that icon, painting
/// nothing more.
/// </summary>
public sealed class MainSceneWarmupTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void TheWarmUp_ReadsEveryDataFile_AndPaintsEachEnvironmentsIconOnce_WhichBothScenesShow()
    {
        var (read, failed) = MainSceneWarmup.Run(FileAssetStore.Default());
        Assert.Equal(0, failed);
        Assert.True(read >= MainScene.CAR_IDS.Length + 2, $"only {read} data files were read");
        Assert.Equal(2, EnvironmentScriptable.PaintedIconCount);
        Assert.Equal((read, 0), MainSceneWarmup.Run(FileAssetStore.Default()));
        Assert.Equal(2, EnvironmentScriptable.PaintedIconCount);

        m_game.BootToMainScene();
        m_game.Engine.RunUntil(() => m_game.Engine.Engine.FindObjectsOfType<EnvironmentController>().Any(), 200);
        Assert.Equal(2, EnvironmentScriptable.PaintedIconCount);
        var listed = EnvironmentManager.Instance!.m_environments;
        var themed = m_game.Engine.Engine.FindObjectOfType<EnvironmentController>()!.m_environmentObjects.Select(o => o.environmentScriptable!);
        Assert.Equal(2, listed.Length);
        Assert.All(listed, e => Assert.Same(e.icon, themed.Single(t => t.clientID == e!.clientID).icon));
        Assert.Empty(m_game.Errors);
    }
}

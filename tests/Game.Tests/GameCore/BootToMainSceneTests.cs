using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.Events;
using ZDCore.UI;
using ZDGameCore;
using ZDGameCore.Events;

namespace Game.Tests.GameCore;

/// <summary>The whole start-up as the app runs it, offline on a fresh data folder: window to main scene, twice.</summary>
public sealed class BootToMainSceneTests : IDisposable
{
    private readonly SaveDataFixture m_save = new();

    public void Dispose() => m_save.Dispose();

    [Fact]
    public void AFreshInstall_BootsOfflineToTheMainScene_WithinTheFirstBootsWait_AndTheNextBootWithinTheSplash()
    {
        // First boot: the 2.5 s settings wait is the longest part (150 frames), the splash (2 s) ends inside it.
        var (frames, order) = BootToMainScene();
        Assert.InRange(frames, 150, 160);
        Assert.Equal(["SplashCompleted True", "LoadScreenClosed"], order);

        // Later boots wait 1 s for settings, so the 2 s splash is what the player waits for.
        m_save.Exit(TimeSpan.FromMinutes(5));
        (frames, order) = BootToMainScene();
        Assert.InRange(frames, 121, 130);
        Assert.Equal(["SplashCompleted True", "LoadScreenClosed"], order);
        Assert.Equal(2, Trellion.Core!.GetUseStats()!.GetNumberOfBoots());
    }

    /// <summary>Boots offline and runs until the splash reports the hand-over; checks what is left and answers the frame count.</summary>
    private (int Frames, List<string> Order) BootToMainScene()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        var order = new List<string>();
        ZDLoadEvents.LoadScreenClosedEvent += () => order.Add("LoadScreenClosed");
        CoreEvents.OnSplashScreenCompleted += fromSplash => order.Add("SplashCompleted " + fromSplash);

        m_save.Boot();
        // The splash lets go first; the loading screen stays until the dealership's lot is in.
        var frames = 1 + m_save.Engine.RunUntil(() => order.Contains("LoadScreenClosed"), maxFrames: 400);
        m_save.Engine.Step();

        Assert.Equal(MainScene.NAME, SceneManager.GetActiveScene().Name);
        Assert.True(GameBase.IsInMainScene);
        Assert.Null(m_save.Engine.Engine.FindObjectOfType<ZDLoadScreen>(includeInactive: true));
        Assert.Null(m_save.Engine.Engine.FindObjectOfType<SplashScreenUI>(includeInactive: true));

        // Built over several frames behind the loading screen, the lot is whole when the player first sees it.
        var lot = m_save.Engine.Engine.AllRootObjects().Single(o => o.Name == "Dealership").Transform;
        Assert.NotNull(lot.Find(DealershipUpgrades.ROOT_NAME));
        Assert.NotNull(lot.Find(LotMascots.ROOT_NAME));
        Assert.False(PopUpBase.IsTherePopupActive());

        // Pop-ups now go on the main scene's SDK canvas.
        Assert.Equal(MainScene.NAME, Trellion.Core!.GetCanvas()!.SceneObject.Scene.Name);
        Assert.Empty(m_save.Errors);
        return (frames, order);
    }
}

using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;
using ZDUserInterface;
using Screen = ZDUserInterface.Screen;

namespace Game.Tests.Dealership;

/// <summary>
/// The seam between two days as a player meets it, clicked through the canvas only, over processes that are
/// killed and started again on one data folder: the unpaid end of day 1 comes back at start-up, collecting pays
/// the wallet and brings the start screen of day 2, a kill after the payout neither loses nor repeats it, and
/// play starts day 2's buying stage.
/// </summary>
public sealed class DayEndPlaythroughTests : IDisposable
{
    private const int BOOT_FRAMES = 900;

    private readonly SaveDataFixture m_process = new(new MemoryAssetStore(FileAssetStore.Default()));

    public void Dispose() => m_process.Dispose();

    private EngineFixture Engine => m_process.Engine;

    private static long Wallet => Zandor.GetLong(DIDavuroda.SimpleBank.SAVE_KEY, 0);

    private static Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    [Fact]
    public void TheEndOfDayOne_PaysOnce_AndDayTwoStartsFromTheStartScreen_AcrossKills()
    {
        // What a process killed right after day 1's selling stage leaves: progress on day 2, the day's money keys, the unpaid day.
        Boot();
        Trellion.GameCore!.ProgressManager.OverrideLevel(1);
        Zandor.SetInt(BucketGameplay.BOUGHT_FOR, 1200);
        Zandor.SetInt(BucketGameplay.SOLD_FOR, 2600);
        Zandor.SetInt(BucketGameplay.TARGET_EARNINGS, 1800);
        Zandor.SetBool(BucketGameplay.LEVEL_COMPLETE_PENDING, true);
        Zandor.Save();
        var wallet = Wallet;
        m_process.Crash();

        Boot();
        Assert.True(Engine.RunUntil(() => Top is LevelCompleteScreen, BOOT_FRAMES) < BOOT_FRAMES);
        var screen = Top!;
        Engine.AdvanceTime(2.5);
        ClickButton(screen, LevelCompleteScreen.QTE_COLLECT_BUTTON);
        Assert.True(Engine.RunUntil(() => Top is StartScreen, 900) < 900);
        Assert.Equal(wallet + 1800, Wallet);
        Assert.Equal(1, Trellion.GameCore!.ProgressManager.GetCurrentLevel());

        // Killed on day 2's start screen: the payout is kept and not offered again.
        m_process.Crash();
        Boot();
        Assert.True(Engine.RunUntil(() => Top is StartScreen, BOOT_FRAMES) < BOOT_FRAMES);
        Engine.RunFrames(30);
        Assert.IsType<StartScreen>(Top);
        Assert.Equal(wallet + 1800, Wallet);

        ClickButton(Top!, StartScreen.PLAY_BUTTON);
        Assert.True(Engine.RunUntil(() => Top is BuyingGameScreen, 900) < 900);
        Assert.Equal((1, 0), (Trellion.GameCore!.ProgressManager.GetCurrentLevel(), Trellion.GameCore.ProgressManager.GetCurrentStage()));
        Assert.Empty(Engine.Errors);
    }

    private void Boot()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        m_process.Boot();
        Engine.RunUntil(() => Trellion.GameCore != null && Trellion.Core != null, 120);
    }

    private void ClickButton(Screen screen, string name)
    {
        var button = screen.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name);
        Engine.Click(button);
        Engine.RunFrames(2);
    }
}

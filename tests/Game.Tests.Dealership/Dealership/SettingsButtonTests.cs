using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;
using ZDCore.UI;
using ZDUserInterface;

namespace Game.Tests.Dealership;

/// <summary>
/// The start screen's settings button, clicked through the canvas: it opens the settings pop-up, and the sound
/// switched there stays as the player left it through a closed window or a killed process.
/// </summary>
public sealed class SettingsButtonTests : IDisposable
{
    private readonly DayFlowFixture m_day = new() { RealContent = DayScreenTemplates.Register };

    public void Dispose() => m_day.Dispose();

    private EngineFixture Engine => m_day.Engine;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStartScreensSettingsButton_SwitchesSoundOffAndOn_KeptAcrossStarts(bool killed)
    {
        m_day.StartAt(1, 0);
        Assert.True(Trellion.Audio!.SFXEnabled);

        SwitchSound();
        Assert.False(Trellion.Audio!.SFXEnabled);
        NextStart(killed);
        Assert.False(Trellion.Audio!.SFXEnabled);

        SwitchSound();
        Assert.True(Trellion.Audio!.SFXEnabled);
        NextStart(killed);
        Assert.True(Trellion.Audio!.SFXEnabled);
        Assert.Empty(m_day.Errors);
    }

    private void NextStart(bool killed)
    {
        if (killed)
        {
            m_day.CrashAndRestart();
        }
        else
        {
            m_day.Restart();
        }
    }

    /// <summary>Settings on the start screen, the sound switch, then the pop-up's close button.</summary>
    private void SwitchSound()
    {
        var start = Assert.IsType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
        Engine.RunFrames(10);
        var settings = start.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == StartScreen.SETTINGS_BUTTON);
        Assert.NotNull(settings.GetComponent<SettingsButton>());
        Engine.Click(settings);
        Engine.RunFrames(30);
        var popUp = Engine.Engine.FindObjectOfType<PopUpSettings>();
        Assert.NotNull(popUp);
        Engine.Click(popUp.Transform.Find("Panel/SoundRow/Switch")!.SceneObject.GetComponent<Button>()!);
        Engine.RunFrames(20);
        Engine.Click(popUp.Transform.Find("Panel/Header/CloseButton")!.SceneObject.GetComponent<Button>()!);
        Engine.AdvanceTime(0.5);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }
}

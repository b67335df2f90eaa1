/*
 * Runs the booted game up to its main scene, then reads the last frame's render commands to see
 * that the lot is drawn, and clicks the repaint button to see the car's colour and the counter
 * text change.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests;

public sealed class StarterLotTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void MainScene_ShowsTheLotThroughACamera_AndItsButtonRepaintsTheCar()
    {
        m_game.Boot();
        m_game.Engine.RunUntil(() => SceneManager.GetActiveScene().Name == MainScene.NAME, maxFrames: 400);
        // One more frame after the scene turns active, so LastFrame holds commands drawn with that
        // scene in place.
        m_game.Engine.Step();
        Assert.Single(m_game.Engine.LastFrame.OfType<CameraPassCommand>());
        Assert.Contains(m_game.Engine.LastFrame.OfType<MeshCommand>(), m => m.ObjectName == "Wheel");

        var body = m_game.Engine.Engine.FindObjectsOfType<MeshRenderer>().First(r => r.Name == "Body" && r.Transform.Parent!.Name == "Car");
        var before = body.Material.Color;
        var button = m_game.Engine.Engine.FindObjectsOfType<Button>().Single(b => b.Name == StarterLot.BUTTON_NAME);
        m_game.Engine.Click(button);

        Assert.NotEqual(before, body.Material.Color);
        var counter = m_game.Engine.Engine.FindObjectsOfType<Text>().Single(t => t.Name == StarterLot.COUNTER_NAME);
        Assert.Equal("Repainted once", counter.Content);
        Assert.Empty(m_game.Errors);
    }
}

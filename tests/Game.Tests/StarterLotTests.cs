using Engine;
using Engine.Tests.Support;

namespace Game.Tests;

public sealed class StarterLotTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    [Fact]
    public void FirstScene_ShowsTheLotThroughACamera_AndItsButtonRepaintsTheCar()
    {
        GameBase.Start(m_fx.Engine);
        m_fx.Step();
        Assert.Single(m_fx.LastFrame.OfType<CameraPassCommand>());
        Assert.Contains(m_fx.LastFrame.OfType<MeshCommand>(), m => m.ObjectName == "Wheel");

        var body = m_fx.Engine.FindObjectsOfType<MeshRenderer>().First(r => r.Name == "Body" && r.Transform.Parent!.Name == "Car");
        var before = body.Material.Color;
        var button = m_fx.Engine.FindObjectsOfType<Button>().Single(b => b.Name == StarterLot.BUTTON_NAME);
        m_fx.Click(button);

        Assert.NotEqual(before, body.Material.Color);
        var counter = m_fx.Engine.FindObjectsOfType<Text>().Single(t => t.Name == StarterLot.COUNTER_NAME);
        Assert.Equal("Repainted once", counter.Content);
        Assert.Empty(m_fx.Errors);
    }
}

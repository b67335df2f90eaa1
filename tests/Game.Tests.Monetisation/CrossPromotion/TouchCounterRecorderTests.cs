/*
 * Checks the press counters of TouchCounterRecorder, a grid of 50 bytes over the screen, and their
 * base64 export. The constructor starts the recording, so tests begin with a running, empty map.
 * Presses arrive directly through RecordPress, or through the engine's input with a step after
 * each change.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.CrossPromotion;

public sealed class TouchCounterRecorderTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    private readonly TouchCounterRecorder m_recorder;

    public TouchCounterRecorderTests()
    {
        m_recorder = new SceneObject("Heat map").AddComponent<TouchCounterRecorder>();
        m_recorder.StartHeatMap(false);
    }

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// The cases fit 5 columns of 216 by 10 rows of 192, counted from the top while y grows
    /// upwards: (540, 960) is column 2, row 5, so 5 * 5 + 2 = 27. At y = 0 the row would be 10, off
    /// the grid.
    /// </summary>
    [Theory]
    [InlineData(0f, 1919f, 0)]
    [InlineData(1079f, 1f, 49)]
    [InlineData(540f, 960f, 27)]
    [InlineData(0f, 0f, -1)]
    [InlineData(1079f, 0f, -1)]
    [InlineData(1080f, 960f, -1)]
    public void APress_CountsInTheCellUnderIt_OrNowhereOffTheGrid(float x, float y, int expected)
    {
        m_recorder.RecordPress(new Vector2(x, y), 1080, 1920);

        for (int i = 0; i < 50; i++)
            Assert.Equal(i == expected ? 1 : 0, m_recorder.Counters[i]);
    }

    [Theory]
    [InlineData(256, 0)]
    [InlineData(257, 1)]
    public void ACounter_WrapsAt256(int presses, int expected)
    {
        for (int i = 0; i < presses; i++)
            m_recorder.RecordPress(new Vector2(540, 960), 1080, 1920);
        Assert.Equal(expected, m_recorder.Counters[27]);
    }

    [Fact]
    public void TheExport_IsBase64OfTheGrid_AndAResetClearsIt()
    {
        string zeros = m_recorder.GetBase64();
        // 50 bytes make 17 groups of three, the last one padded, at 4 characters each: 68.
        Assert.Equal(68, zeros.Length);
        Assert.Equal(Convert.ToBase64String(new byte[50]), zeros);

        m_recorder.ResetHeatMap();
        Assert.Equal("", m_recorder.LastBase64);
    }

    [Fact]
    public void PressesThroughTheEngine_AreCounted_ButNotForAnHtmlPage()
    {
        var input = m_fx.Engine.Input;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        input.MoveTo(centre);
        input.Press();
        m_fx.Step();
        input.Release();
        m_fx.Step();
        Assert.Equal(1, m_recorder.Counters.Sum(b => b));
        Assert.Equal(m_recorder.GetBase64(), m_recorder.LastBase64);

        m_recorder.StartHeatMap(true);
        input.Press();
        m_fx.Step();
        // The press counted earlier is gone too, so starting again clears the grid.
        Assert.Equal(0, m_recorder.Counters.Sum(b => b));

        m_recorder.StartHeatMap(false);
        m_recorder.StopHeatMap();
        // Released first, so that the next press is a new one.
        input.Release();
        m_fx.Step();
        input.Press();
        m_fx.Step();
        Assert.Equal(0, m_recorder.Counters.Sum(b => b));
    }
}

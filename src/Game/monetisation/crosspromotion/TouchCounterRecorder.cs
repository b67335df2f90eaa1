using System.Numerics;
using Engine;

/// <summary>
/// Counts where the player presses while a cross-promotion image or video stage is shown. The screen is cut into a
/// coarse grid, one wrapping byte per cell, row by row from the top; the grid leaves as Base64 for "ad_touches".
/// </summary>
public sealed class TouchCounterRecorder : Component
{
    private const int DEFAULT_COLUMNS = 5;
    private const int DEFAULT_ROWS = 10;

    private (int X, int Y) m_recordGridSize = (DEFAULT_COLUMNS, DEFAULT_ROWS);
    private string m_base64 = "";
    private byte[] m_gridCounterData = [];
    private bool m_startedHeatMap;
    private bool m_isHTML;

    public (int X, int Y) RecordGridSize
    {
        get => m_recordGridSize;
        set
        {
            m_recordGridSize = (Math.Max(1, value.X), Math.Max(1, value.Y));
            m_gridCounterData = NewGrid();
        }
    }

    public bool IsRecording => m_startedHeatMap;

    public IReadOnlyList<byte> Counters => m_gridCounterData;

    public void StartHeatMap(bool isHTML)
    {
        m_isHTML = isHTML;
        m_gridCounterData = NewGrid();
        m_startedHeatMap = true;
    }

    public void ResetHeatMap()
    {
        m_gridCounterData = NewGrid();
        m_startedHeatMap = true;
        m_base64 = "";
    }

    public void StopHeatMap() => m_startedHeatMap = false;

    public string GetBase64()
    {
        m_base64 = Convert.ToBase64String(m_gridCounterData);
        return m_base64;
    }

    /// <summary>The last exported text; empty after a reset.</summary>
    public string LastBase64 => m_base64;

    /// <summary>Counts a press at a pixel position (origin bottom-left); a press outside the grid is ignored.</summary>
    public void RecordPress(Vector2 position, int screenWidth, int screenHeight)
    {
        int columns = m_recordGridSize.X;
        int rows = m_recordGridSize.Y;
        if (m_gridCounterData.Length != columns * rows || screenWidth <= 0 || screenHeight <= 0)
            return;
        // Rows count from the top; the bottom pixel row lands on row == rows and falls outside the grid.
        double column = Math.Floor(position.X * (double)columns / screenWidth);
        double row = Math.Floor((screenHeight - position.Y) * (double)rows / screenHeight);
        if (column < 0 || row < 0 || column >= columns)
            return;
        double index = columns * row + column;
        if (index < 0 || index >= m_gridCounterData.Length)
            return;
        m_gridCounterData[(int)index] = unchecked((byte)(m_gridCounterData[(int)index] + 1));
    }

    protected override void Update()
    {
        if (!m_startedHeatMap || m_isHTML)
            return;
        // The engine's own pointer state: presses count even where the game's input gate ignores touches.
        if (!Input.GetMouseButtonDown(0))
            return;
        RecordPress(Input.MousePosition, Screen.Width, Screen.Height);
        GetBase64();
    }

    private byte[] NewGrid() => new byte[m_recordGridSize.X * m_recordGridSize.Y];
}

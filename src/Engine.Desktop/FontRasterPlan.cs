namespace Engine.Desktop;

/// <summary>
/// Which pixel sizes of the font are rasterised, frame by frame. A size is rasterised once text has asked for it
/// on a few frames in a row, so a text that grows or shrinks in an animation (a size a frame) borrows the nearest
/// raster meanwhile instead of leaving an atlas behind for every size it passed through; a raster no text asked
/// for in a while is released. Each raster is a size and a glyph set: the common glyphs, or all of them.
/// </summary>
internal sealed class FontRasterPlan(int steadyFrames = FontRasterPlan.STEADY_FRAMES, int idleFrames = FontRasterPlan.IDLE_FRAMES)
{
    /// <summary>Frames in a row a size must be asked for before it gets a raster of its own.</summary>
    public const int STEADY_FRAMES = 6;

    /// <summary>Frames without a request after which a raster is released.</summary>
    public const int IDLE_FRAMES = 900;

    private readonly Dictionary<(int Size, bool Full), (int First, int Last)> m_asked = [];
    private readonly HashSet<(int Size, bool Full)> m_kept = [];
    private readonly List<(int Size, bool Full)> m_scratch = [];
    private readonly List<(int Size, bool Full)> m_make = [];
    private readonly List<(int Size, bool Full)> m_release = [];
    private int m_frame;

    /// <summary>The rasters that exist (those made on the plan's word and those kept for good).</summary>
    public IReadOnlyCollection<(int Size, bool Full)> Loaded => m_loaded;

    private readonly HashSet<(int Size, bool Full)> m_loaded = [];

    /// <summary>A raster made outside the plan that is never released (the one text is measured with).</summary>
    public void Keep(int size, bool full)
    {
        m_kept.Add((size, full));
        m_loaded.Add((size, full));
    }

    /// <summary>Text in this frame asks for the size with the common glyphs or with all of them.</summary>
    public void Ask(int size, bool full)
    {
        var key = (size, full);
        if (!m_asked.TryGetValue(key, out var run))
        {
            m_asked[key] = (m_frame, m_frame);
        }
        else if (run.Last < m_frame)
        {
            m_asked[key] = run.Last == m_frame - 1 ? (run.First, m_frame) : (m_frame, m_frame);
        }
    }

    /// <summary>
    /// Ends the frame's requests: the rasters to make now (asked for on enough frames in a row) and those to
    /// release (not asked for in a while). The caller makes and releases them; <see cref="Loaded"/> already
    /// counts them so. The two lists are the plan's own, good until the next call: a frame allocates nothing.
    /// </summary>
    public (IReadOnlyList<(int Size, bool Full)> Make, IReadOnlyList<(int Size, bool Full)> Release) EndFrame()
    {
        var make = m_make;
        var release = m_release;
        make.Clear();
        release.Clear();
        m_scratch.Clear();
        foreach (var (key, run) in m_asked)
        {
            if (run.Last == m_frame && run.Last - run.First + 1 >= steadyFrames && !m_loaded.Contains(key))
            {
                make.Add(key);
            }
            else if (m_frame - run.Last > idleFrames)
            {
                m_scratch.Add(key);
            }
        }

        foreach (var key in m_scratch)
        {
            m_asked.Remove(key);
            if (!m_kept.Contains(key) && m_loaded.Remove(key))
            {
                release.Add(key);
            }
        }

        foreach (var key in make)
        {
            m_loaded.Add(key);
        }

        m_frame++;
        return (make, release);
    }

    /// <summary>
    /// The raster to draw a size with: its own, or the all-glyph one of that size, or else the closest that has
    /// the glyphs (the smallest larger one, which scales down cleanly, before the largest smaller one). Null when
    /// there is none.
    /// </summary>
    public (int Size, bool Full)? Pick(int size, bool full)
    {
        if (m_loaded.Contains((size, full)))
        {
            return (size, full);
        }

        if (m_loaded.Contains((size, true)))
        {
            return (size, true);
        }

        (int Size, bool Full)? above = null, below = null;
        foreach (var key in m_loaded)
        {
            if (full && !key.Full)
            {
                continue;
            }

            if (key.Size >= size && (above == null || key.Size < above.Value.Size))
            {
                above = key;
            }
            else if (key.Size < size && (below == null || key.Size > below.Value.Size))
            {
                below = key;
            }
        }

        return above ?? below;
    }
}

/*
 * Drives GhostManager and GhostPlayer through a whole recording cycle. RecordRun steps the engine
 * while feeding positions and returns the bytes of the file written, Ship registers such bytes as
 * a built-in asset, and BuildFileNamesForLevel then loads what was shipped for a level. A
 * recording that was only written to disk is not loaded by these tests until it is shipped.
 * Playback goes to a DrivenCar, which just notes what it is told.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Toolkit;

/// <summary>Ghosts: recording at a fixed rate, the file written and read back as a built-in recording, playback, ordering and bad files.</summary>
public sealed class GhostTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Read anew at each use, so a test never holds on to a manager from an earlier test's game.
    /// </summary>
    private static GhostManager Ghosts => GhostManager.Instance!;

    /// <summary>Records a straight run along x at 3 units a second for <paramref name="seconds"/>, stepping at 60 frames a second.</summary>
    private byte[] RecordRun(string level, double seconds, Action<int>? perFrame = null)
    {
        Ghosts.StartRecording(Vector3.Zero, Quaternion.Identity);
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 1; i <= frames; i++)
        {
            m_game.Engine.Step();
            // Runs before Record, so events and metadata added for frame i are already waiting
            // when that frame's position is handed over.
            perFrame?.Invoke(i);
            Ghosts.Record(new Vector3(3f * i / 60f, 0f, 0f), Quaternion.Identity);
        }

        var path = Ghosts.FinishRecording(level)!;
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// The level and number in the asset name decide where a recording is found, not the name
    /// stored inside the bytes. That lets a test ship a run recorded as "x" under level "5".
    /// </summary>
    private void Ship(string level, int n, byte[] bytes) => m_game.Assets.Add($"GhostData/{GhostManager.TrackName(level, n)}.bytes", bytes);

    [Fact]
    public void ARecording_RoundTripsThroughItsFile_AndPlaysBackWithItsEvents()
    {
        var bytes = RecordRun("7", 2.0, i =>
        {
            if (i == 30)
            {
                Ghosts.RecordEvent(3);
                // Events are kept as bits of one number, so event 3 appears as 1 << 3 = 8. Event
                // 35 leaves no bit of its own, and playback must report 3 exactly once.
                Ghosts.RecordEvent(35);
                Ghosts.AddMetadata(9, 1.5f);
            }
        });

        // 0xEF would be the first byte of a UTF-8 byte order mark, which the file must not start
        // with.
        Assert.NotEqual(0xEF, bytes[0]);
        var written = GhostFile.Read(GhostFile.ToText(bytes), out var error)!;
        Assert.Null(error);
        Assert.Equal("Track_l7_g0", written.m_fileName);
        Assert.InRange(written.m_frames.Count, 59, 61); // frame 0, then one each 1/30 s
        var withEvent = written.m_frames.Single(f => f.events != 0);
        Assert.Equal(1 << 3, withEvent.events);
        Assert.Equal(1.5f, withEvent.metadata!.Single().floatValue);

        Ship("7", 0, bytes);
        Assert.Equal(1, Ghosts.BuildFileNamesForLevel("7", GhostManager.CompareType.TIME));
        var driven = new DrivenCar();
        var ghost = new SceneObject("Ghost").AddComponent<GhostPlayer>();
        ghost.m_fixedUpdate = false;
        ghost.m_lerpTime = 1f;
        ghost.RegisterAIController(driven);
        // Taking the data out also empties the list, hence the count of 0 and the null for index 0
        // further down.
        ghost.StartPlayback(Ghosts.GetAndRemoveGhostData(0));
        m_game.Engine.Step();
        m_game.Engine.RunUntil(() => driven.Finished, 400);

        Assert.Equal([3], driven.Events);
        Assert.Equal(0, Ghosts.GetNumLoadedRecordings());
        Assert.InRange(driven.Positions[29].X, 0.7f, 0.8f); // half of 1.5: pulled towards the start during the first second
        Assert.InRange(driven.Positions[^1].X, 5.5f, 6.01f);
        Assert.Null(Ghosts.GetGhostData(0));
    }

    [Fact]
    public void ANewRecording_TakesTheFirstNumberWithNoBuiltInRecording()
    {
        RecordRun("3", 0.2);
        // Still number 0: the first run exists only as a written file, and only built-in
        // recordings take up a number. Once number 0 is shipped, the third run becomes g1.
        var second = RecordRun("3", 0.2);
        Assert.Contains("Track_l3_g0", GhostFile.ToText(second), StringComparison.Ordinal);

        Ship("3", 0, second);
        var third = RecordRun("3", 0.2);
        Assert.Contains("Track_l3_g1", GhostFile.ToText(third), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(GhostManager.CompareType.TIME, new[] { 0.5, 1.0, 1.5 })]
    [InlineData(GhostManager.CompareType.FRAMES, new[] { 1.5, 1.0, 0.5 })]
    public void LoadedRecordings_AreOrderedShortestFirstByTime_LongestFirstByFrames(GhostManager.CompareType order, double[] expected)
    {
        // Shipped as 1.0, 1.5, 0.5 seconds, which matches neither expected order, so a list left
        // unsorted fails both cases.
        Ship("5", 0, RecordRun("x", 1.0));
        Ship("5", 1, RecordRun("x", 1.5));
        Ship("5", 2, RecordRun("x", 0.5));

        Assert.Equal(3, Ghosts.BuildFileNamesForLevel("5", order));

        var times = Enumerable.Range(0, 3).Select(i => Math.Round(Ghosts.GetGhostData(i)!.m_recordingTime, 1)).ToArray();
        Assert.Equal(expected, times);
    }

    [Fact]
    public void TruncatedFilesAndOtherVersions_AreLoggedAndSkipped_TheRestStillLoads()
    {
        var good = RecordRun("9", 0.5);
        var text = GhostFile.ToText(good);
        Ship("9", 0, good[..(good.Length / 2)]);
        // Relies on the writer putting no space after the colon. If the text did not match, the
        // replacement would change nothing, this file would load, and the counts below would fail.
        Ship("9", 1, System.Text.Encoding.UTF8.GetBytes(text.Replace("\"m_version\":1", "\"m_version\":2", StringComparison.Ordinal)));
        Ship("9", 2, System.Text.Encoding.UTF8.GetBytes("{\"m_fileName\":\"x\",\"m_recordingTime\":1,\"m_frameRate\":0,\"m_frames\":[]}"));
        // The good file comes last on purpose: the scan has to go on past three bad numbers to
        // reach it.
        Ship("9", 3, good);

        Assert.Equal(1, Ghosts.BuildFileNamesForLevel("9", GhostManager.CompareType.FRAMES));
        Assert.Equal(3, m_game.Errors.Count(e => e.Contains("Cannot read the recording", StringComparison.Ordinal)));
        Assert.Contains(m_game.Errors, e => e.Contains("version 2", StringComparison.Ordinal));
        Assert.Null(Ghosts.LoadGhostData("Track_l9_g99"));
        Assert.Contains(m_game.Errors, e => e.Contains("GhostData/Track_l9_g99\n Cannot open file.", StringComparison.Ordinal));
    }

    private sealed class DrivenCar : IGhostPlayer
    {
        public List<Vector3> Positions { get; } = [];

        public List<int> Events { get; } = [];

        public bool Finished { get; private set; }

        public void SetRecordData(Vector3 position, Quaternion rotation, List<GhostManager.Metadata>? metadata) => Positions.Add(position);

        public void TriggerEvent(int eventNumber, List<GhostManager.Metadata>? metadata) => Events.Add(eventNumber);

        public void Finish() => Finished = true;

        public bool IsMoving() => true;

        public float RubberbandingValue() => 1f;
    }
}

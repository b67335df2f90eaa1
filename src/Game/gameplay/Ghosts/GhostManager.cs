using System.Numerics;
using Engine;
using ZDCore;

namespace DIDavuroda;

/// <summary>
/// Records a moving object's pose at a fixed rate with numbered events and keyed metadata, saves each recording
/// as a ghost file under the data folder's "Resources/GhostData/", and loads the built-in recordings of a level
/// ("GhostData/Track_l{level}_g{n}") for <see cref="GhostPlayer"/>s. Recording is a development step: shipped
/// recordings are copied into the built-in assets. Main thread only.
/// </summary>
public sealed class GhostManager : MonoSingleton<GhostManager>
{
    public const string FILE_EXTENSION = ".bytes";
    public const string STORE_PATH = "GhostData/";
    public const string FOLDER = "Resources/GhostData/";

    // Set by the scene.
    public float m_frameRate = 30f;
    public bool m_useRubberBandingOnPlay;

    private readonly List<int> m_pendingEvents = [];
    private readonly List<Metadata> m_pendingMetadata = [];
    private List<Frame> m_ghostDataList = [];
    private List<GhostData> m_loadedGhostFiles = [];
    private bool m_record;
    private float m_nextFrameTime;
    private float m_frameDuration;
    private float m_finishingTime = -1f;
    private float m_recordingStartTime;
    private bool m_paused;

    public enum CompareType
    {
        TIME = 0,
        FRAMES = 1,
        RANDOM = 2,
    }

    public static bool RubberBandingOnPlay => Instance?.m_useRubberBandingOnPlay ?? false;

    public bool IsRecording => m_record;

    /// <summary>Frames of the running recording.</summary>
    public IReadOnlyList<Frame> RecordedFrames => m_ghostDataList;

    /// <summary>Shortest recording first.</summary>
    public static int CompareByTime(GhostData x, GhostData y) => x.m_recordingTime.CompareTo(y.m_recordingTime);

    /// <summary>Most frames first.</summary>
    public static int CompareByFrames(GhostData x, GhostData y) => y.m_frames.Count.CompareTo(x.m_frames.Count);

    /// <summary>The built-in name of recording <paramref name="n"/> of a level.</summary>
    public static string TrackName(string levelId, int n) => "Track_l" + levelId + "_g" + n;

    public void StartRecording(Vector3 position, Quaternion rotation)
    {
        m_ghostDataList = [];
        m_pendingEvents.Clear();
        m_pendingMetadata.Clear();
        m_frameDuration = m_frameRate > 0f && float.IsFinite(m_frameRate) ? 1f / m_frameRate : 1f / 30f;
        WriteFrame(position, rotation, 0);
        m_record = true;
        m_paused = false;
        m_nextFrameTime = m_frameDuration;
        m_recordingStartTime = Time.TimeSinceLevelLoad;
    }

    /// <summary>Called every frame while recording: writes one frame when the next one is due (a slow frame catches up later).</summary>
    public void Record(Vector3 position, Quaternion rotation)
    {
        if (!m_record || m_paused)
        {
            return;
        }

        var t = Time.TimeSinceLevelLoad - m_recordingStartTime;
        if (m_nextFrameTime < t)
        {
            WriteFrame(position, rotation, EncodeEvents());
            m_nextFrameTime += m_frameDuration;
        }
    }

    public void RecordEvent(int eventNumber)
    {
        if (m_record)
        {
            m_pendingEvents.Add(eventNumber);
        }
    }

    public void AddMetadata(int key, Vector3 value) => Queue(new Metadata(key, value));

    public void AddMetadata(int key, float value) => Queue(new Metadata(key, value));

    public void AddMetadata(int key, int value) => Queue(new Metadata(key, value));

    public void PauseRecording() => m_paused = true;

    public void ResumeRecording() => m_paused = false;

    /// <summary>Ends the recording and saves it as the level's first free track; the file's path, or none when it could not be written.</summary>
    public string? FinishRecording(string levelId)
    {
        if (!m_record)
        {
            return null;
        }

        m_finishingTime = Time.TimeSinceLevelLoad - m_recordingStartTime;
        m_record = false;
        return Save(levelId);
    }

    /// <summary>The first n from 0 with no built-in recording of that number.</summary>
    public int FileCount(string levelId)
    {
        var n = 0;
        while (true)
        {
            var path = STORE_PATH + TrackName(levelId, n);
            Log.Info("Ghost: probing " + path);
            if (!Assets.Exists<TextAsset>(path))
            {
                return n;
            }

            n++;
        }
    }

    /// <summary>Loads and orders the level's built-in recordings; the number loaded.</summary>
    public int BuildFileNamesForLevel(string levelId, CompareType compareType)
    {
        var n = FileCount(levelId);
        m_loadedGhostFiles = [];
        for (var i = 0; i < n; i++)
        {
            if (LoadGhostData(TrackName(levelId, i)) is { } data)
            {
                m_loadedGhostFiles.Add(data);
            }
        }

        switch (compareType)
        {
            case CompareType.TIME:
                m_loadedGhostFiles.Sort(CompareByTime);
                break;
            case CompareType.FRAMES:
                m_loadedGhostFiles.Sort(CompareByFrames);
                break;
            case CompareType.RANDOM:
                for (var k = m_loadedGhostFiles.Count; k > 1;)
                {
                    var j = ToolkitRandom.Range(0, k);
                    k--;
                    (m_loadedGhostFiles[k], m_loadedGhostFiles[j]) = (m_loadedGhostFiles[j], m_loadedGhostFiles[k]);
                }

                break;
        }

        return m_loadedGhostFiles.Count;
    }

    public int GetNumLoadedRecordings() => m_loadedGhostFiles.Count;

    public GhostData? GetGhostData(int index) => index >= 0 && index < m_loadedGhostFiles.Count ? m_loadedGhostFiles[index] : null;

    public GhostData? GetAndRemoveGhostData(int index)
    {
        var data = GetGhostData(index);
        if (data != null)
        {
            m_loadedGhostFiles.RemoveAt(index);
        }

        return data;
    }

    /// <summary>Reads one built-in recording; none (logged) when it is missing, unreadable or of another version.</summary>
    public GhostData? LoadGhostData(string fileName)
    {
        var path = STORE_PATH + fileName;
        if (!Assets.Exists<TextAsset>(path) || Assets.Load<TextAsset>(path) is not { } asset)
        {
            Log.Error(path + "\n Cannot open file.");
            return null;
        }

        var data = GhostFile.Read(asset.Text, out var error);
        if (data == null)
        {
            Log.Error($"{path}\n Cannot read the recording: {error}.");
        }

        return data;
    }

    protected override void Init() => m_record = false;

    private void Queue(Metadata entry)
    {
        if (m_record)
        {
            m_pendingMetadata.Add(entry);
        }
    }

    private int EncodeEvents()
    {
        var mask = 0;
        foreach (var e in m_pendingEvents)
        {
            mask |= 1 << (e & 31);
        }

        m_pendingEvents.Clear();
        return mask;
    }

    private void WriteFrame(Vector3 position, Quaternion rotation, int events)
    {
        var frame = new Frame(position, rotation, events);
        foreach (var m in m_pendingMetadata)
        {
            frame.AddMetadata(m);
        }

        m_pendingMetadata.Clear();
        m_ghostDataList.Add(frame);
    }

    private string? Save(string levelId)
    {
        var name = TrackName(levelId, FileCount(levelId));
        Log.Info("Ghost: saving " + name);
        var data = new GhostData
        {
            m_fileName = name,
            m_recordingTime = m_finishingTime,
            m_frameRate = m_frameRate,
            m_frames = m_ghostDataList,
        };
        var folder = Path.Combine(GameEngine.RequireCurrent().DataPath, FOLDER);
        var path = Path.Combine(folder, name + FILE_EXTENSION);
        Log.Info("Ghost: writing " + path);
        byte[] bytes;
        try
        {
            bytes = GhostFile.Write(data);
        }
        catch (ArgumentException e)
        {
            // A pose that is not a finite number has no JSON form.
            Log.Error(e.Message + "\n Cannot write to file.");
            return null;
        }

        FileStream stream;
        try
        {
            Directory.CreateDirectory(folder);
            stream = File.Create(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message + "\n Cannot create file.");
            return null;
        }

        try
        {
            using (stream)
            {
                stream.Write(bytes);
            }
        }
        catch (IOException e)
        {
            Log.Error(e.Message + "\n Cannot write to file.");
            return null;
        }

        return path;
    }

    /// <summary>One sample of a recording: the pose and the events (bit k = event k) since the previous one.</summary>
    public struct Frame
    {
        public Vector3 position;
        public Quaternion rotation;
        public int events;
        public List<Metadata>? metadata;

        public Frame(Vector3 position, Quaternion rotation, int events)
        {
            this.position = position;
            this.rotation = rotation;
            this.events = events;
            metadata = null;
        }

        public void Initialise() => metadata ??= [];

        public void AddMetadata(Metadata entry)
        {
            Initialise();
            metadata!.Add(entry);
        }
    }

    /// <summary>A keyed value recorded with a frame.</summary>
    public struct Metadata
    {
        public int key;
        public Vector3 vector3Value;
        public int integerValue;
        public float floatValue;

        public Metadata(int key, Vector3 value)
            : this(key, 0, 0f, value)
        {
        }

        public Metadata(int key, float value)
            : this(key, 0, value, Vector3.Zero)
        {
        }

        public Metadata(int key, int value)
            : this(key, value, 0f, Vector3.Zero)
        {
        }

        public Metadata(int key, int integerValue, float floatValue, Vector3 vector3Value)
        {
            this.key = key;
            this.integerValue = integerValue;
            this.floatValue = floatValue;
            this.vector3Value = vector3Value;
        }
    }

    /// <summary>One recording.</summary>
    public sealed class GhostData
    {
        public string m_fileName = "";
        public float m_recordingTime;
        public float m_frameRate;
        public List<Frame> m_frames = [];
    }
}

using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// Plays one recording through an <see cref="IGhostPlayer"/>: the pose between the two frames around the playback
/// time, the events of every frame passed, optional rubber-banding of the speed, and, for the first seconds, a
/// blend from where the object stood. Frame 0's events never fire. Main thread only.
/// </summary>
public class GhostPlayer : Component
{
    /// <summary>Restarts every player from its object's current position.</summary>
    public static Action? GhostReset;

    // Set by the scene.
    public float m_lerpTime = 3f;
    public bool m_fixedUpdate = true;

    private IGhostPlayer? m_aiController;

    static GhostPlayer() => StaticsRegistry.Register(typeof(GhostPlayer), () => GhostReset = null);
    private GhostManager.GhostData? m_ghostData;
    private Vector3 m_initialPos;
    private float m_rubberBandSpeedControl = 1f;
    private float m_time;
    private int m_lastFrame;
    private float m_topSpeedModifier = 1f;
    private bool m_doRubberBanding;

    public float LerpTime => m_lerpTime;

    public bool IsPlaying => m_ghostData != null;

    public float PlaybackTime => m_time;

    public static void SendGhostResetEvent() => GhostReset?.Invoke();

    public void RegisterAIController(IGhostPlayer controller) => m_aiController = controller;

    public void StartPlayback(GhostManager.GhostData? data) => m_ghostData = data is { m_frames.Count: > 0 } ? data : null;

    /// <summary>Steps the playback back; events already fired do not fire again.</summary>
    public void Rewind(float seconds) => m_time = MathF.Max(0f, m_time - seconds);

    /// <summary>Multiplies the playback speed; a value that is not a positive finite number restores 1.</summary>
    public void SetSpeedModifier(float modifier) => m_topSpeedModifier = float.IsFinite(modifier) && modifier > 0f ? modifier : 1f;

    protected override void Awake() => Subscribe(() => GhostReset += ResetPlayback, () => GhostReset -= ResetPlayback);

    protected override void Start() => ResetPlayback();

    protected override void FixedUpdate()
    {
        if (m_fixedUpdate)
        {
            Step(Time.FixedDeltaTime);
        }
    }

    protected override void LateUpdate()
    {
        if (!m_fixedUpdate)
        {
            Step(Time.DeltaTime);
        }
    }

    private void ResetPlayback()
    {
        m_time = 0f;
        m_lastFrame = 0;
        m_initialPos = Transform.Position;
        m_doRubberBanding = GhostManager.RubberBandingOnPlay;
    }

    private void Step(float dt)
    {
        if (m_ghostData == null || m_aiController == null || !m_aiController.IsMoving())
        {
            return;
        }

        var speed = m_doRubberBanding ? m_aiController.RubberbandingValue() : 1f;
        speed *= m_topSpeedModifier;
        m_rubberBandSpeedControl = speed;
        m_time += speed * dt;

        var frames = m_ghostData.m_frames;
        var p = m_time * m_ghostData.m_frameRate;
        var b = (int)MathF.Min(p, int.MaxValue);
        if (b >= frames.Count - 1)
        {
            m_ghostData = null;
            m_aiController.Finish();
            return;
        }

        List<GhostManager.Metadata>? metadata = null;
        if (m_lastFrame < b)
        {
            for (var j = m_lastFrame + 1; j <= b; j++)
            {
                var mask = frames[j].events;
                for (var k = 0; k < 32; k++)
                {
                    if ((mask & (1 << k)) != 0)
                    {
                        m_aiController.TriggerEvent(k, frames[j].metadata);
                    }
                }
            }

            m_lastFrame = b;
            metadata = frames[b].metadata;
        }

        var f = p - b;
        var position = Vector3.Lerp(frames[b].position, frames[b + 1].position, f);
        var rotation = Quaternion.Normalize(Quaternion.Lerp(frames[b].rotation, frames[b + 1].rotation, f));
        if (m_time < m_lerpTime)
        {
            position = Vector3.Lerp(m_initialPos, position, m_time / m_lerpTime);
        }

        m_aiController.SetRecordData(position, rotation, metadata);
    }
}

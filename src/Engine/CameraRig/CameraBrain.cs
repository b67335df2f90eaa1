using System.Numerics;

namespace Engine;

/// <summary>
/// Put on the main camera's object: each frame (after LateUpdate, by the <see cref="CameraRigSystem"/>) it makes
/// the highest-priority enabled <see cref="VirtualCamera"/> live and moves its own transform to that camera's pose,
/// blending position, rotation and <see cref="FieldOfView"/> when the live camera changes. The blend comes from
/// <see cref="CustomBlends"/> looked up by the two cameras' object names, else <see cref="DefaultBlend"/>. A
/// change during a blend blends on from the pose reached so far. <see cref="CameraActivated"/> is raised on the
/// engine thread when a camera goes live, before the pose of that frame is written.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? m_live;
    private Blend? m_blend;
    private bool m_registered;
    private bool m_cutPending;

    /// <summary>Raised as (incoming, outgoing) when the live camera changes; outgoing is null for the first one.</summary>
    public event Action<VirtualCamera, VirtualCamera?>? CameraActivated;

    public CameraBlendDefinition DefaultBlend { get; set; } = new(CameraBlendStyle.EASE_IN_OUT, 2f);

    public CameraBlendTable CustomBlends { get; set; } = new();

    /// <summary>Blend on unscaled time (cameras keep moving while the game is paused).</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The live camera, or null when no virtual camera is enabled.</summary>
    public VirtualCamera? ActiveVirtualCamera => m_live;

    public bool IsBlending => m_blend != null;

    /// <summary>The blend in progress, or null.</summary>
    public CameraBlendInfo? ActiveBlend => m_blend is { } b ? new CameraBlendInfo(b.FromCamera, b.To, b.Definition, b.Elapsed) : null;

    /// <summary>Vertical field of view in degrees of the blended view; a camera component may copy it.</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>
    /// The next pose written is the live camera's own: a blend in progress ends there, and a change of live camera
    /// made before then cuts instead of blending. For a view that must open on its shot whatever was shown before.
    /// </summary>
    public void Cut() => m_cutPending = true;

    /// <summary>The blend the brain would use from <paramref name="from"/> to <paramref name="to"/> (by object name).</summary>
    public CameraBlendDefinition LookUpBlend(string? from, string? to) => CustomBlends.Find(from, to) ?? DefaultBlend;

    /// <summary>Chooses the live camera and writes the pose for <paramref name="dt"/> seconds (the rig calls it each frame).</summary>
    public void ManualUpdate(float dt, IReadOnlyList<VirtualCamera> cameras)
    {
        var best = Choose(cameras);
        if (best != m_live)
        {
            var outgoing = m_live;
            m_live = best;
            if (best == null)
            {
                m_blend = null;
            }
            else if (outgoing == null)
            {
                m_blend = null;
            }
            else
            {
                var definition = LookUpBlend(outgoing.Name, best.Name);
                m_blend = definition.Duration <= 0f
                    ? null
                    : m_blend != null
                        ? new Blend(null, Transform.Position, Transform.Rotation, FieldOfView, best, definition)
                        : new Blend(outgoing, outgoing.Transform.Position, outgoing.Transform.Rotation, outgoing.FieldOfView, best, definition);
            }

            if (best != null)
            {
                try
                {
                    CameraActivated?.Invoke(best, outgoing);
                }
                catch (Exception e) when (!GameEngine.ShouldPropagate)
                {
                    Log.Exception(e, "CameraActivated listener");
                }
            }
        }
        else if (m_blend != null)
        {
            m_blend.Elapsed += Math.Max(0f, dt);
        }

        if (m_live == null || !Component.IsAlive(m_live))
        {
            return;
        }

        if (m_cutPending)
        {
            m_cutPending = false;
            m_blend = null;
        }

        var target = m_live.Transform;
        if (m_blend is { } blend)
        {
            if (blend.FromCamera != null && Component.IsAlive(blend.FromCamera))
            {
                // The outgoing camera keeps following its targets while it fades out.
                blend.FromPosition = blend.FromCamera.Transform.Position;
                blend.FromRotation = blend.FromCamera.Transform.Rotation;
                blend.FromFov = blend.FromCamera.FieldOfView;
            }

            if (blend.Elapsed >= blend.Definition.Duration)
            {
                m_blend = null;
            }
            else
            {
                var w = blend.Definition.Evaluate(blend.Elapsed / blend.Definition.Duration);
                Transform.Position = Vector3.Lerp(blend.FromPosition, target.Position, w);
                Transform.Rotation = Quaternion.Slerp(blend.FromRotation, target.Rotation, w);
                SetFieldOfView(blend.FromFov + (m_live.FieldOfView - blend.FromFov) * w);
                return;
            }
        }

        Transform.SetPositionAndRotation(target.Position, target.Rotation);
        SetFieldOfView(m_live.FieldOfView);
    }

    /// <summary>The brain drives the lens of the camera it sits on, so a blend also blends the view angle.</summary>
    private void SetFieldOfView(float fov)
    {
        FieldOfView = fov;
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = fov;
        }
    }

    protected override void OnEnable()
    {
        if (!m_registered && GameEngine.Current is { } engine)
        {
            engine.GetOrAddSystem<CameraRigSystem>().Register(this);
            m_registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (m_registered)
        {
            GameEngine.Current?.GetSystem<CameraRigSystem>()?.Unregister(this);
            m_registered = false;
        }
    }

    private static VirtualCamera? Choose(IReadOnlyList<VirtualCamera> cameras)
    {
        VirtualCamera? best = null;
        foreach (var c in cameras)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder))
            {
                best = c;
            }
        }

        return best;
    }

    private sealed class Blend(VirtualCamera? fromCamera, Vector3 fromPosition, Quaternion fromRotation, float fromFov, VirtualCamera to, CameraBlendDefinition definition)
    {
        public VirtualCamera? FromCamera { get; } = fromCamera;

        public Vector3 FromPosition { get; set; } = fromPosition;

        public Quaternion FromRotation { get; set; } = fromRotation;

        public float FromFov { get; set; } = fromFov;

        public VirtualCamera To { get; } = to;

        public CameraBlendDefinition Definition { get; } = definition;

        public float Elapsed { get; set; }
    }
}

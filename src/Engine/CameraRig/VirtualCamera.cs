using System.Numerics;

namespace Engine;

/// <summary>
/// A candidate view for a <see cref="CameraBrain"/>: its own transform is the pose it offers. While enabled on an
/// active object it competes by <see cref="Priority"/> (ties go to the one enabled most recently). With a
/// <see cref="Follow"/> target it moves to the target's position plus <see cref="FollowOffset"/>; with a
/// <see cref="LookAt"/> target it turns to face it. Both are applied by the <see cref="CameraRigSystem"/> after
/// LateUpdate, before the brains.
/// </summary>
public sealed class VirtualCamera : Component
{
    static VirtualCamera() => StaticsRegistry.Register(typeof(VirtualCamera), () => s_activationCounter = 0);

    private static long s_activationCounter;
    private int m_priority = 10;
    private bool m_registered;

    public int Priority
    {
        get => m_priority;
        set => m_priority = value;
    }

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Added to the follow target's position (in the target's rotated space when <see cref="OffsetInTargetSpace"/>).</summary>
    public Vector3 FollowOffset { get; set; }

    public bool OffsetInTargetSpace { get; set; }

    /// <summary>Added to the look-at target's position, in world space.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees this camera asks for.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Order of the last enable; larger is more recent (breaks priority ties).</summary>
    public long ActivationOrder { get; private set; }

    /// <summary>True while some brain shows this camera, as its live camera or as the camera a blend is leaving.</summary>
    public bool IsLive => GameEngine.Current?.GetSystem<CameraRigSystem>()?.IsLive(this) ?? false;

    /// <summary>Moves the camera to a pose now (it is overridden on the next update if it follows a target).</summary>
    public void ForceCameraPosition(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);

    /// <summary>Applies follow and look-at now (also done by the rig every frame).</summary>
    public void UpdateCameraState()
    {
        if (Follow != null && Component.IsAlive(Follow))
        {
            var offset = OffsetInTargetSpace ? Vector3.Transform(FollowOffset, Follow.Rotation) : FollowOffset;
            Transform.Position = Follow.Position + offset;
        }

        if (LookAt != null && Component.IsAlive(LookAt))
        {
            var dir = LookAt.Position + LookAtOffset - Transform.Position;
            if (dir.LengthSquared() > 1e-10f)
            {
                Transform.Rotation = Mathx.LookRotation(dir);
            }
        }
    }

    protected override void OnEnable()
    {
        ActivationOrder = ++s_activationCounter;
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
}

namespace Engine;

/// <summary>
/// After LateUpdate each frame: virtual cameras apply their follow and look-at targets, then every
/// <see cref="CameraBrain"/> picks its live camera and moves. Added by the first camera or brain enabled.
/// </summary>
public sealed class CameraRigSystem : IEngineSystem
{
    private readonly List<VirtualCamera> m_cameras = [];
    private readonly List<CameraBrain> m_brains = [];

    public int Order => 100;

    public IReadOnlyList<VirtualCamera> Cameras => m_cameras;

    public IReadOnlyList<CameraBrain> Brains => m_brains;

    public void AfterLateUpdate()
    {
        if (m_brains.Count == 0 && m_cameras.Count == 0)
        {
            return;
        }

        var cameras = m_cameras.ToArray();
        foreach (var c in cameras)
        {
            if (c.IsActiveAndEnabled)
            {
                c.UpdateCameraState();
            }
        }

        foreach (var b in m_brains.ToArray())
        {
            if (b.IsActiveAndEnabled)
            {
                b.ManualUpdate(b.IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime, cameras);
            }
        }
    }

    internal bool IsLive(VirtualCamera camera)
    {
        foreach (var b in m_brains)
        {
            if (b.ActiveVirtualCamera == camera || b.ActiveBlend?.From == camera)
            {
                return true;
            }
        }

        return false;
    }

    internal void Register(VirtualCamera camera) => m_cameras.Add(camera);

    internal void Unregister(VirtualCamera camera) => m_cameras.Remove(camera);

    internal void Register(CameraBrain brain) => m_brains.Add(brain);

    internal void Unregister(CameraBrain brain) => m_brains.Remove(brain);
}

using Engine;

/// <summary>Each time it is enabled, its own transform becomes the follow target of one managed camera.</summary>
public class CameraSetter : Component
{
    public CameraManager.CameraType m_camera;

    protected override void OnEnable()
    {
        if (CameraManager.Instance?.GetCamera(m_camera) is { } camera)
        {
            camera.Follow = Transform;
        }
    }
}

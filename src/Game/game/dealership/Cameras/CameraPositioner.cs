using Engine;

/// <summary>On a car: aims one managed camera through the car's windscreen point.</summary>
public class CameraPositioner : Component
{
    public Transform? m_windShieldCameraPosition;
    public CameraManager.CameraType m_cameraType = CameraManager.CameraType.PRICING_CAMERA;

    /// <summary>Makes the windscreen point the camera's follow target; without a point the camera keeps its own.</summary>
    public void SetCameraPosition()
    {
        if (m_windShieldCameraPosition != null && CameraManager.Instance?.GetCamera(m_cameraType) is { } camera)
        {
            camera.Follow = m_windShieldCameraPosition;
        }
    }
}
